using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>The per-frame hooks: each runs over the list of components that override it.</summary>
public sealed partial class World
{
    private readonly HookList _physics = new(nameof(Behaviour.OnPhysicsStep), static b => ref b.PhysicsStepPlace);
    private readonly HookList _update = new(nameof(Behaviour.OnUpdate), static b => ref b.UpdatePlace);
    private readonly HookList _late = new(nameof(Behaviour.OnLateUpdate), static b => ref b.LateUpdatePlace);
    private readonly HookList _gui = new(nameof(Behaviour.OnGui), static b => ref b.GuiPlace);

    public void RunPhysicsStep() => _physics.Run(static b => b.OnPhysicsStep());

    public void RunUpdate() => _update.Run(static b => b.OnUpdate());

    public void RunLateUpdate() => _late.Run(static b => b.OnLateUpdate());

    /// <summary>The GUI pass; <paramref name="beforeEach"/> runs before every component's own pass.</summary>
    public void RunGui(Action? beforeEach = null) => _gui.Run(static b => b.OnGui(), beforeEach);

    public void RunApplicationQuit()
    {
        foreach (var obj in _objects.Items.ToArray())
        {
            foreach (var component in obj.Components.ToArray())
            {
                if (component is Behaviour behaviour && behaviour.IsAlive && behaviour.CreatedFlag)
                {
                    Guard(behaviour, static b => b.OnApplicationQuit());
                }
            }
        }
    }

    internal static void Guard(Behaviour behaviour, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception ex)
        {
            // One faulty component must not stop the frame for everyone else.
            Log.Error($"{behaviour.GetType().Name} on '{(behaviour.IsAttached ? behaviour.SceneObject.Name : "?")}': {ex}");
        }
    }
}

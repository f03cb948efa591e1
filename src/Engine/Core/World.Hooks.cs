using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>The per-frame hooks: each runs over the list of components that override it.</summary>
public sealed partial class World
{
    // The lifecycle hooks as delegates made with the world's type, not on the first call of each
    // (the first destroy of a run would otherwise make two in the middle of play).
    private static readonly Action<Behaviour> CallOnCreate = static b => b.OnCreate();
    private static readonly Action<Behaviour> CallOnEnable = static b => b.OnEnable();
    private static readonly Action<Behaviour> CallOnStart = static b => b.OnStart();
    private static readonly Action<Behaviour> CallOnDisable = static b => b.OnDisable();
    private static readonly Action<Behaviour> CallOnDestroy = static b => b.OnDestroy();

    private readonly HookList _physics = new(HookList.Slot.PhysicsStep, static b => ref b.PhysicsStepPlace);
    private readonly HookList _update = new(HookList.Slot.Update, static b => ref b.UpdatePlace);
    private readonly HookList _late = new(HookList.Slot.LateUpdate, static b => ref b.LateUpdatePlace);
    private readonly HookList _gui = new(HookList.Slot.Gui, static b => ref b.GuiPlace);

    public void RunPhysicsStep() => _physics.Run();

    public void RunUpdate() => _update.Run();

    public void RunLateUpdate() => _late.Run();

    /// <summary>The GUI pass; <paramref name="beforeEach"/> runs before every component's own pass.</summary>
    public void RunGui(Action? beforeEach = null) => _gui.Run(beforeEach);

    /// <summary>The behaviour's frame step has nothing to do until it wakes: the pass skips it unread.</summary>
    internal void SetUpdateAsleep(Behaviour behaviour, bool asleep) => _update.SetAsleep(behaviour, asleep);

    /// <summary>The behaviour's physics-step hook has nothing to do until it wakes: the pass skips it unread.</summary>
    internal void SetPhysicsStepAsleep(Behaviour behaviour, bool asleep) => _physics.SetAsleep(behaviour, asleep);

    /// <summary>The behaviour's GUI pass has nothing to draw until it wakes: the pass skips it unread.</summary>
    internal void SetGuiAsleep(Behaviour behaviour, bool asleep) => _gui.SetAsleep(behaviour, asleep);

    /// <summary>Behaviours whose GUI pass the last pass called.</summary>
    internal int GuisCalledLastPass => _gui.CalledLastPass;

    /// <summary>Behaviours whose physics-step hook the last pass called.</summary>
    internal int PhysicsStepsCalledLastStep => _physics.CalledLastPass;

    /// <summary>Behaviours whose frame step the last pass called.</summary>
    internal int UpdatesCalledLastFrame => _update.CalledLastPass;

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
            ReportFault(behaviour, ex);
        }
    }

    internal static void ReportFault(Behaviour behaviour, Exception ex) =>
        Log.Error($"{behaviour.GetType().Name} on '{(behaviour.IsAttached ? behaviour.SceneObject.Name : "?")}': {ex}");
}

namespace DuskRampart.Engine;

/// <summary>
/// Base of every scripted component. The host calls these hooks, in this order within a frame
/// (docs/architecture.md has the full frame table):
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first active in a live world, after
/// the scene loader or <c>Instantiate</c> has set every field. Inactive objects are created on
/// their first activation. Runs even while the component itself is disabled.</item>
/// <item><see cref="OnEnable"/>: after creation and whenever the component or its object becomes
/// enabled and active again.</item>
/// <item><see cref="OnStart"/>: once, in the next start batch after the component is first
/// enabled and active, so always before its first physics step and frame step. Objects created
/// during a frame start at the next batch.</item>
/// <item><see cref="OnPhysicsStep"/>: every fixed physics step of 0.02 scaled seconds (none while
/// the time scale is 0); then the physics world steps and the contact hooks arrive (declared with
/// the physics, Behaviour.Contacts.cs).</item>
/// <item><see cref="OnUpdate"/>: once per frame; then timed steps resume; then <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnGui"/>: the immediate-mode GUI pass, once per frame, after late update.</item>
/// <item><see cref="OnDisable"/> when switched off, <see cref="OnDestroy"/> when destruction takes
/// effect at the end of the frame; <see cref="OnApplicationQuit"/> when the application quits.</item>
/// </list>
/// Inactive objects and disabled components get no per-frame, physics or GUI callbacks. Timed
/// steps (Behaviour.TimedSteps.cs, with the scheduler) belong to their component and die with it
/// and when its object is switched off.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World?.OnBehaviourEnabledChanged(this, value);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && SceneObject.ActiveInHierarchy;

    internal World? World => OwnerWorld;

    internal bool CreatedFlag { get; set; }

    internal bool StartedFlag { get; set; }

    internal bool EnabledCallbackDone { get; set; }

    internal bool StartQueued { get; set; }

    // Places in the world's per-hook lists, so a destroyed component leaves them at once.
    internal int PhysicsStepPlace = -1;
    internal int UpdatePlace = -1;
    internal int LateUpdatePlace = -1;
    internal int GuiPlace = -1;

    /// <summary>
    /// Whether the frame step has nothing to do for now: while asleep the pass skips this component
    /// without reading it. Only a component whose <see cref="OnUpdate"/> would do nothing
    /// meanwhile may sleep; a new life wakes it.
    /// </summary>
    protected void SetFrameStepAsleep(bool asleep) => World?.SetUpdateAsleep(this, asleep);

    /// <summary>As <see cref="SetFrameStepAsleep"/>, for <see cref="OnPhysicsStep"/>.</summary>
    protected void SetPhysicsStepAsleep(bool asleep) => World?.SetPhysicsStepAsleep(this, asleep);

    /// <summary>As <see cref="SetFrameStepAsleep"/>, for <see cref="OnGui"/>.</summary>
    protected void SetGuiPassAsleep(bool asleep) => World?.SetGuiAsleep(this, asleep);

    /// <summary>Called once when the object first becomes active in a live world.</summary>
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnGui()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}

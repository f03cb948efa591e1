using System.Collections;
using DuskRampart.Engine.Coroutines;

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
/// the time scale is 0); then the physics world steps and <see cref="OnCollisionEnter"/> and
/// <see cref="OnTriggerEnter"/> arrive.</item>
/// <item><see cref="OnUpdate"/>: once per frame; then timed steps resume; then <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnGui"/>: the immediate-mode GUI pass, once per frame, after late update.</item>
/// <item><see cref="OnDisable"/> when switched off, <see cref="OnDestroy"/> when destruction takes
/// effect at the end of the frame; <see cref="OnApplicationQuit"/> when the application quits.</item>
/// </list>
/// Inactive objects and disabled components get no per-frame, physics or GUI callbacks. Timed
/// steps belong to their component and die with it and when its object is switched off.
/// </summary>
public abstract class Behaviour : Component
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

    internal World? World => IsAttached ? SceneObject.World : null;

    internal bool CreatedFlag { get; set; }

    internal bool StartedFlag { get; set; }

    internal bool EnabledCallbackDone { get; set; }

    internal bool StartQueued { get; set; }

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

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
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

    // ----- timed steps -----

    /// <summary>Starts a timed step; its first part runs now, up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => RequireWorld().Coroutines.Start(this, routine, null);

    /// <summary>Starts the timed step method of this component named <paramref name="method"/>, with an optional argument.</summary>
    public Coroutine StartCoroutine(string method, object? argument = null)
    {
        var routine = Messaging.MethodCache.InvokeRoutine(this, method, argument);
        return RequireWorld().Coroutines.Start(this, routine, method);
    }

    public void StopCoroutine(string method) => World?.Coroutines.StopByName(this, method);

    public void StopCoroutine(Coroutine routine) => World?.Coroutines.Stop(routine);

    public void StopAllCoroutines() => World?.Coroutines.StopAll(this);

    public bool IsCoroutineRunning(string method) => World?.Coroutines.IsRunning(this, method) ?? false;

    /// <summary>Calls the method named <paramref name="method"/> after <paramref name="delaySeconds"/> scaled seconds.</summary>
    public void Invoke(string method, float delaySeconds) => RequireWorld().Coroutines.Invoke(this, method, delaySeconds, -1f);

    /// <summary>Calls <paramref name="method"/> after the delay and then every <paramref name="repeatSeconds"/> scaled seconds.</summary>
    public void InvokeRepeating(string method, float delaySeconds, float repeatSeconds) =>
        RequireWorld().Coroutines.Invoke(this, method, delaySeconds, repeatSeconds);

    public void CancelInvoke(string method) => World?.Coroutines.CancelInvoke(this, method);

    public void CancelInvoke() => World?.Coroutines.CancelInvoke(this, null);

    public bool IsInvoking(string method) => World?.Coroutines.IsInvoking(this, method) ?? false;

    private World RequireWorld() =>
        World ?? throw new InvalidOperationException($"{GetType().Name} is not in a live world; timed steps need one.");
}

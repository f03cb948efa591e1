using System.Collections;

namespace DuskRampart.Engine;

/// <summary>A component's timed steps and delayed calls by name; the world's scheduler runs them.</summary>
public abstract partial class Behaviour
{
    // Whether the scheduler may hold a timed step or a delayed call of this component: a component
    // that never started one (most of them) is passed by when it is switched off or destroyed and
    // when it asks, instead of a walk over every step of the world.
    internal bool MayHaveTimedSteps;
    internal bool MayHaveDelayedCalls;

    /// <summary>Starts a timed step; its first part runs now, up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => RequireWorld().Coroutines.Start(this, routine, null);

    /// <summary>Starts the timed step method of this component named <paramref name="method"/>, with an optional argument.</summary>
    public Coroutine StartCoroutine(string method, object? argument = null)
    {
        var routine = MethodCache.InvokeRoutine(this, method, argument);
        return RequireWorld().Coroutines.Start(this, routine, method);
    }

    /// <summary>
    /// Starts a timed step this component keeps (see <see cref="TimedStep"/>); its first part runs
    /// now. No handle comes back: the step itself tells whether it is running, and the record of
    /// this run serves the next one.
    /// </summary>
    public void StartTimedStep(TimedStep step) => RequireWorld().Coroutines.Start(this, step);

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

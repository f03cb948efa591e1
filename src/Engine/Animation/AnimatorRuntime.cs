using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>
/// The live side of one <see cref="Animator"/>: its graph with names resolved, clips bound,
/// transitions listed per state (those from "Any" first), parameters and playback.
/// </summary>
internal sealed class AnimatorRuntime
{
    private readonly RuntimeState[] _states;
    private readonly RuntimeState? _default;
    private readonly ClipBinder _binder;
    private int _entries;

    // The state whose transitions were last found closed, and the parameters' version then: while
    // both stay and no way out waits on time, asking again would find them closed again.
    private RuntimeState? _closedState;
    private int _closedVersion;

    public AnimatorRuntime(Animator owner, World world)
    {
        Owner = owner;
        Life = owner.Generation;
        Parameters = new AnimatorParameters(owner.Parameters ?? []);
        Playback = new ClipPlayback(owner.SceneObject);
        var binder = _binder = new ClipBinder(owner.SceneObject);
        var where = $"Animator on '{owner.SceneObject.Name}'";

        var states = new List<RuntimeState>();
        var byName = new Dictionary<string, RuntimeState>(StringComparer.Ordinal);
        foreach (var data in owner.States ?? [])
        {
            if (data is null || data.Name.Length == 0 || byName.ContainsKey(data.Name))
            {
                Log.Error($"{where}: a state has no name or a name used twice; it is ignored.");
                continue;
            }

            var clip = data.InlineClip ?? ResolveClip(owner, data, world);
            var binding = binder.Bind(clip);
            var state = new RuntimeState(data, binding, data.Loop || binding.Clip.Loop, Animator.PathHash(Animator.RootMachine + "/" + data.Name));
            states.Add(state);
            byName[data.Name] = state;
        }

        _states = [.. states];
        if (owner.DefaultState.Length > 0 && !byName.TryGetValue(owner.DefaultState, out _default))
        {
            Log.Error($"{where}: no default state '{owner.DefaultState}'; the first state is used.");
        }

        _default ??= _states.Length > 0 ? _states[0] : null;
        Link(owner.Transitions ?? [], byName, where);
        Parameters.KeepStart();
    }

    public Animator Owner { get; }

    /// <summary>The owner's life this runtime serves; a pooled copy's next life renews it.</summary>
    public int Life { get; private set; }

    /// <summary>
    /// Back to what a new runtime of the owner would be: parameters at their start values, no
    /// state entered, each state's clip bound with its start poses taken again now. The graph is
    /// the same, as the copy's fields are reset to the template's.
    /// </summary>
    public AnimatorRuntime Renew()
    {
        Life = Owner.Generation;
        Parameters.Restart();
        Current = null;
        Started = false;
        Playback.Stop();
        _binder.ForgetPoses();
        foreach (var state in _states)
        {
            _binder.Repose(state.Binding);
        }

        return this;
    }

    public AnimatorParameters Parameters { get; }

    public ClipPlayback Playback { get; }

    public RuntimeState? Current { get; private set; }

    public bool Started { get; private set; }

    /// <summary>
    /// The state's clip has run out and every way out was found closed at the parameters as they
    /// are: until a parameter changes or a state is played, a step only counts the time on.
    /// </summary>
    public bool AtRest => Current is { } current && current == _closedState && Parameters.Version == _closedVersion && Playback.Finished;

    /// <summary>Enters the default state as the start of the root machine; once.</summary>
    public void Start()
    {
        if (Started)
        {
            return;
        }

        Started = true;
        if (_default is not null)
        {
            Enter(_default, machineEntry: true);
        }
    }

    /// <summary>Takes at most one transition, then advances the clip by <paramref name="delta"/> seconds times the state's speed.</summary>
    public void Step(float delta)
    {
        var current = Current;
        if (current is null)
        {
            return;
        }

        if (current != _closedState || Parameters.Version != _closedVersion)
        {
            _closedState = current.WaitsOnTime ? null : current;
            _closedVersion = Parameters.Version;
            foreach (var transition in current.Outgoing)
            {
                if (transition.FromAny && transition.To == current)
                {
                    continue;
                }

                if (transition.Holds(Playback.NormalizedTime))
                {
                    _closedState = null;
                    transition.ConsumeTriggers();
                    Enter(transition.To ?? _default!, machineEntry: transition.To is null);
                    break;
                }
            }
        }

        Playback.Advance(delta * MathF.Max(0f, Current!.Data.Speed));
    }

    public bool Play(string name)
    {
        foreach (var state in _states)
        {
            if (state.Data.Name == name)
            {
                Started = true;
                Enter(state, machineEntry: false);
                return true;
            }
        }

        Log.Warning($"Animator on '{Owner.SceneObject.Name}' has no state '{name}'.");
        return false;
    }

    private static AnimationClip ResolveClip(Animator owner, GraphState data, World world)
    {
        if (data.Clip.Length > 0 && (ClipLookup.Find(owner.Clips, data.Clip) ?? AnimationLibrary.Of(world).Get(data.Clip)) is { } clip)
        {
            return clip;
        }

        // A state without a clip holds the pose; one second long so exit times read as seconds.
        return new AnimationClip { Name = data.Name, Length = 1f };
    }

    private void Link(GraphTransition[] transitions, Dictionary<string, RuntimeState> byName, string where)
    {
        var fromAny = new List<RuntimeTransition>();
        var outgoing = new Dictionary<RuntimeState, List<RuntimeTransition>>();
        foreach (var data in transitions)
        {
            if (data is null)
            {
                continue;
            }

            RuntimeState? to = null;
            if (data.To != Animator.ExitState && !byName.TryGetValue(data.To, out to))
            {
                Log.Error($"{where}: transition from '{data.From}' to unknown state '{data.To}' is ignored.");
                continue;
            }

            var isAny = data.From == Animator.AnyState;
            RuntimeState? from = null;
            if (!isAny && !byName.TryGetValue(data.From, out from))
            {
                Log.Error($"{where}: transition from unknown state '{data.From}' is ignored.");
                continue;
            }

            var conditions = new RuntimeCondition[data.Conditions?.Count ?? 0];
            for (var i = 0; i < conditions.Length; i++)
            {
                var c = data.Conditions![i];
                var kind = c.Mode is ConditionMode.If or ConditionMode.IfNot ? ParameterKind.Bool : ParameterKind.Float;
                conditions[i] = new RuntimeCondition(Parameters.GetOrAdd(c.Parameter, kind), c.Mode, c.Threshold);
            }

            var transition = new RuntimeTransition(to, isAny, conditions, data.HasExitTime, data.ExitTime);
            if (isAny)
            {
                fromAny.Add(transition);
            }
            else
            {
                if (!outgoing.TryGetValue(from!, out var list))
                {
                    outgoing[from!] = list = [];
                }

                list.Add(transition);
            }
        }

        foreach (var state in _states)
        {
            state.Outgoing = [.. fromAny, .. outgoing.GetValueOrDefault(state) ?? []];
        }
    }

    /// <summary>
    /// Starts the state's clip, then tells the hooks (machine entries first, the animator's hooks
    /// before the state's), then fires the clip's events at 0. A hook that switches state ends this entry.
    /// </summary>
    private void Enter(RuntimeState state, bool machineEntry)
    {
        var entry = ++_entries;
        Current = state;
        Playback.Begin(state.Binding, state.Loop, Owner.Relative);
        var rootHooks = Owner.Hooks ?? [];
        var stateHooks = state.Data.Hooks ?? [];
        if ((machineEntry && !Notify(rootHooks, entry, static (h, a, _) => h.OnStateMachineEnter(a, RootHash)))
            || (state.Data.SubMachineEntry && !Notify(stateHooks, entry, static (h, a, s) => h.OnStateMachineEnter(a, s.MachineHash)))
            || !Notify(rootHooks, entry, static (h, a, s) => h.OnStateEnter(a, s.Data.Name))
            || !Notify(stateHooks, entry, static (h, a, s) => h.OnStateEnter(a, s.Data.Name)))
        {
            return;
        }

        Playback.FireStartEvents();
    }

    private static readonly int RootHash = Animator.PathHash(Animator.RootMachine);

    /// <summary>Calls each hook; false once one of them has moved the animator to another entry.</summary>
    private bool Notify(List<AnimatorStateHook> hooks, int entry, Action<AnimatorStateHook, Animator, RuntimeState> call)
    {
        for (var i = 0; i < hooks.Count; i++)
        {
            var hook = hooks[i];
            if (hook is null)
            {
                continue;
            }

            try
            {
                call(hook, Owner, Current!);
            }
            catch (Exception ex)
            {
                Log.Error($"{hook.GetType().Name} on the animator of '{Owner.SceneObject.Name}': {ex}");
            }

            if (entry != _entries || !Owner.SceneObject.IsAlive)
            {
                return false;
            }
        }

        return true;
    }
}

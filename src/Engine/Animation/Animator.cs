namespace DuskRampart.Engine;

/// <summary>
/// A small state graph that plays clips: parameters set by game code, states with a clip each,
/// and transitions taken when their conditions hold. Transitions are instant (no blending);
/// at most one is taken per frame, before the frame's playback. Everything runs on scaled frame
/// time: with the time scale at 0 no transition is taken and no clip moves.
/// </summary>
/// <remarks>
/// <para>Start: in its start step the animator enters <see cref="DefaultState"/> (the first state
/// when empty) and so enters the root state machine. A transition to <see cref="ExitState"/>
/// enters the root machine again at the default state; a state marked SubMachineEntry stands for
/// a nested machine and counts as one being entered whenever it is.</para>
/// <para>A trigger stays set until a transition uses it or it is reset. Transitions from "Any"
/// are tried before the current state's own, in list order, and never re-enter the current state.</para>
/// <para>Clip events reach the components of this object as with <see cref="ClipPlayer"/>, and
/// <see cref="Relative"/> means the same there.</para>
/// </remarks>
public sealed class Animator : Behaviour, IReadiedAhead
{
    public const string AnyState = "Any";
    public const string ExitState = "Exit";

    /// <summary>Path of the graph's own state machine; nested ones are "Root/StateName".</summary>
    public const string RootMachine = "Root";

    /// <summary>Clips that states name; a name not found here is read from the animation files.</summary>
    public AnimationClip[] Clips = [];

    public AnimatorParameterDeclaration[] Parameters = [];

    public GraphState[] States = [];

    public GraphTransition[] Transitions = [];

    public string DefaultState = "";

    /// <summary>Hooks of the root machine: told of its entries and of every state entered.</summary>
    public List<AnimatorStateHook> Hooks = [];

    /// <summary>Playback speed of every state; 0 or less holds the clip (transitions still run).</summary>
    public float Speed = 1f;

    public bool Relative = true;

    // A pooled copy keeps it into its next life, where it starts again as a new one would.
    [KeptOnReuse]
    private AnimatorRuntime? _runtime;

    /// <summary>
    /// Elapsed time in the current state over its clip length; keeps growing past 1, except while
    /// the animator sleeps on a played-out clip with its ways out closed, when it holds.
    /// </summary>
    public float NormalizedTime => Runtime.Playback.NormalizedTime;

    private AnimatorRuntime Runtime =>
        _runtime is { } r && r.Owner == this ? (r.Life == Generation ? r : r.Renew()) : _runtime = new AnimatorRuntime(this, World!);

    /// <summary>A stable hash of a state machine path, as hooks receive it.</summary>
    public static int PathHash(string path)
    {
        var hash = 2166136261u;
        foreach (var c in path)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)hash);
    }

    public void SetTrigger(string name) => Wake().Parameters.Set(name, ParameterKind.Trigger, 1);

    public void ResetTrigger(string name) => Wake().Parameters.Set(name, ParameterKind.Trigger, 0);

    public void SetBool(string name, bool value) => Wake().Parameters.Set(name, ParameterKind.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Runtime.Parameters.Get(name) != 0;

    public void SetInteger(string name, int value) => Wake().Parameters.Set(name, ParameterKind.Int, value);

    public int GetInteger(string name) => (int)Runtime.Parameters.Get(name);

    public void SetFloat(string name, float value) => Wake().Parameters.Set(name, ParameterKind.Float, value);

    public float GetFloat(string name) => (float)Runtime.Parameters.Get(name);

    /// <summary>Name of the state playing, or empty before the animator has started.</summary>
    public string GetCurrentStateName() => Runtime.Current?.Data.Name ?? "";

    public bool IsInState(string name) => Runtime.Current is { } state && state.Data.Name == name;

    /// <summary>Jumps straight to a state, starting it from its beginning; false when there is none of that name.</summary>
    public bool Play(string state) => Wake().Play(state);

    protected internal override void OnStart() => Runtime.Start();

    /// <summary>Builds the graph of a copy made ahead of need, so its first life builds none.</summary>
    void IReadiedAhead.ReadyAhead(World world) => _runtime ??= new AnimatorRuntime(this, world);

    protected internal override void OnUpdate()
    {
        var delta = World!.Time.DeltaTime;
        if (!(delta > 0f) || Runtime is not { Started: true } runtime)
        {
            return;
        }

        runtime.Step(delta * MathF.Max(0f, Speed));

        // Most vehicles of a battle sit in a state whose clip has played out: such an animator
        // sleeps in the frame step until a parameter is set or a state is played.
        if (runtime.AtRest)
        {
            _resting = true;
            SetFrameStepAsleep(true);
        }
    }

    // Whether it last put itself to sleep in the frame step; a parameter or a play wakes it.
    private bool _resting;

    private AnimatorRuntime Wake()
    {
        if (_resting)
        {
            _resting = false;
            SetFrameStepAsleep(false);
        }

        return Runtime;
    }
}

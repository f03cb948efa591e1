namespace DuskRampart.Engine;

/// <summary>
/// Plays one clip at a time on its object: from <see cref="Clips"/>, or by name from the shared
/// animation files. Playback runs on scaled frame time, so a time scale of 0 freezes it; a clip
/// that does not loop stops on its last pose.
/// </summary>
/// <remarks>
/// With <see cref="Relative"/> on (the default), clips play around the pose each animated
/// transform had when this player first bound it: positions are offsets in that start frame,
/// rotations turn from the start rotation and scales multiply the start scale. One clip can
/// then drive many instances placed and turned anywhere in a scene. With it off, keys are the
/// local values themselves.
/// </remarks>
public sealed class ClipPlayer : Behaviour, IReadiedAhead
{
    public AnimationClip[] Clips = [];

    /// <summary>The clip <see cref="Play()"/> starts: a name from <see cref="Clips"/> or an animation file; empty takes the first of <see cref="Clips"/>.</summary>
    public string DefaultClip = "";

    public bool PlayOnStart = true;

    /// <summary>Multiplies the scaled frame time; 0 or less holds the clip.</summary>
    public float Speed = 1f;

    public bool Relative = true;

    // A pooled copy keeps it into its next life, where it starts again as a new one would.
    [KeptOnReuse]
    private PlayerState? _state;

    public bool IsPlaying => Live is { } s && s.Playback.IsActive;

    /// <summary>Name of the clip started last, or empty.</summary>
    public string CurrentClip => State.Playback.Binding?.Clip.Name ?? "";

    /// <summary>Elapsed time over the clip length (past 1 once a looping clip has wrapped). Setting it jumps there without firing events.</summary>
    public float NormalizedTime
    {
        get => State.Playback.NormalizedTime;
        set => State.Playback.Seek((double)value * State.Playback.Length);
    }

    /// <summary>The state of this player in this life, if it has one yet.</summary>
    private PlayerState? Live => _state is { } s && s.Owner == this && s.Life == Generation ? s : null;

    private PlayerState State => Live ?? (_state = _state is { } s && s.Owner == this ? s.Renew() : new PlayerState(this));

    /// <summary>Starts <see cref="DefaultClip"/>, or the first of <see cref="Clips"/>.</summary>
    public bool Play()
    {
        if (DefaultClip.Length > 0)
        {
            return Play(DefaultClip);
        }

        foreach (var clip in Clips)
        {
            if (clip is not null)
            {
                Play(clip);
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts the named clip from its beginning; false (and logged) when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = ClipLookup.Find(Clips, name) ?? AnimationLibrary.Of(World!).Get(name);
        if (clip is null)
        {
            return false;
        }

        Play(clip);
        return true;
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning: posed at 0, its events at 0 fired.</summary>
    public void Play(AnimationClip clip)
    {
        var state = State;
        state.Played = true;
        var binding = state.Binder.Bind(clip);
        state.Playback.Begin(binding, binding.Clip.Loop, Relative);
        state.Playback.FireStartEvents();
    }

    /// <summary>Stops where it is; the object keeps its current pose.</summary>
    public void Stop() => State.Playback.Stop();

    /// <summary>Binds the clips of a copy made ahead of need, so its first life binds none.</summary>
    void IReadiedAhead.ReadyAhead(World world)
    {
        var state = _state ??= new PlayerState(this);
        foreach (var clip in Clips)
        {
            if (clip is not null)
            {
                _ = state.Binder.Bind(clip);
            }
        }

        if (DefaultClip.Length > 0 && (ClipLookup.Find(Clips, DefaultClip) ?? AnimationLibrary.Of(world).Get(DefaultClip)) is { } named)
        {
            _ = state.Binder.Bind(named);
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart && !State.Played)
        {
            Play();
        }
    }

    protected internal override void OnUpdate()
    {
        if (Live is { } s && s.Playback.IsActive)
        {
            s.Playback.Advance(World!.Time.DeltaTime * Speed);
        }
    }

    /// <summary>
    /// Runtime data, made on first use. It remembers its owner because copying an object
    /// copies private fields too; a copy then makes its own instead of sharing this one. It
    /// remembers the owner's life too: a pooled copy's next life renews it.
    /// </summary>
    private sealed class PlayerState(ClipPlayer owner)
    {
        public ClipPlayer Owner { get; } = owner;

        public int Life { get; private set; } = owner.Generation;

        public ClipBinder Binder { get; } = new(owner.SceneObject);

        public ClipPlayback Playback { get; } = new(owner.SceneObject);

        public bool Played { get; set; }

        /// <summary>As a new state would be: nothing played, poses taken afresh.</summary>
        public PlayerState Renew()
        {
            Life = Owner.Generation;
            Played = false;
            Playback.Stop();
            Binder.ForgetPoses();
            return this;
        }
    }
}

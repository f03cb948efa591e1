namespace DuskRampart.Engine;

/// <summary>
/// The simple clip component of guns and props (barrel recoil, hatches): named
/// <see cref="AnimationClip"/>s played one at a time by <see cref="Play(string)"/> and halted by
/// <see cref="Stop"/>. Unlike <see cref="ClipPlayer"/>, playing the clip that is already running
/// goes on without rewinding, which is what firing in turn from several barrels relies on (a barrel
/// is stopped before it may start again). Playback is in scaled time and a clip that does not
/// loop stops on its last pose.
/// </summary>
public sealed class LegacyAnimation : Behaviour
{
    public AnimationClip[] Clips = [];

    /// <summary>The clip <see cref="Play()"/> starts; empty takes the first one.</summary>
    public string DefaultClip = "";

    public bool PlayAutomatically;

    /// <summary>Keys are offsets from each transform's first pose (on) or the local values themselves (off).</summary>
    public bool Relative = true;

    // A pooled copy keeps it into its next life, where it starts again as a new one would.
    [KeptOnReuse]
    private State? _state;

    public bool IsPlaying => Live is { } s && s.Playback.IsActive;

    /// <summary>Name of the clip playing, or empty.</summary>
    public string CurrentClip => IsPlaying ? _state!.Playback.Binding!.Clip.Name : "";

    /// <summary>The state of this component in this life, if it has one yet.</summary>
    private State? Live => _state is { } s && s.Owner == this && s.Life == Generation ? s : null;

    private State Runtime => Live ?? (_state = _state is { } s && s.Owner == this ? s.Renew() : new State(this));

    public bool Play() => DefaultClip.Length > 0 ? Play(DefaultClip) : Clips.Length > 0 && Clips[0] is not null && Play(Clips[0].Name);

    /// <summary>Starts the named clip from its start unless it is already playing; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = ClipLookup.Find(Clips, name);
        if (clip is null)
        {
            return false;
        }

        var state = Runtime;
        var binding = state.Binder.Bind(clip);
        if (state.Playback.IsActive && state.Playback.Binding == binding)
        {
            return true;
        }

        state.Playback.Begin(binding, binding.Clip.Loop, Relative);
        state.Playback.FireStartEvents();
        return true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        if (Live is { } s)
        {
            s.Playback.Stop();
        }
    }

    public bool IsPlayingClip(string name) => CurrentClip == name && name.Length > 0;

    protected internal override void OnStart()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    protected internal override void OnUpdate() => Advance(World!.Time.DeltaTime);

    /// <summary>Moves the playing clip on by <paramref name="seconds"/> of game time.</summary>
    public void Advance(float seconds)
    {
        if (Live is { } s && s.Playback.IsActive)
        {
            s.Playback.Advance(seconds);
        }
    }

    /// <summary>
    /// Made on first use; it knows its owner because object copies copy private fields too, and
    /// the owner's life, as a pooled copy's next life renews it.
    /// </summary>
    private sealed class State(LegacyAnimation owner)
    {
        public LegacyAnimation Owner { get; } = owner;

        public int Life { get; private set; } = owner.Generation;

        public ClipBinder Binder { get; } = new(owner.SceneObject);

        public ClipPlayback Playback { get; } = new(owner.SceneObject);

        /// <summary>As a new state would be: nothing playing, poses taken afresh.</summary>
        public State Renew()
        {
            Life = Owner.Generation;
            Playback.Stop();
            Binder.ForgetPoses();
            return this;
        }
    }
}

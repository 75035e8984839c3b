namespace Offroad.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on its object: each track bound to an object of the
/// scene, each clip's behaviour called as the playhead enters, crosses and leaves it. The
/// playhead follows game time (or real time); setting <see cref="time"/> jumps it, and a jump
/// forward still plays every clip it passes over, so jumping to the end leaves every track in
/// its end state. Switching the object off stops the director.
/// </summary>
/// <remarks>
/// In one evaluation, clips that start are told first, then clips that stop, then every clip
/// under the playhead processes its frame, then each track's mixer; so where one clip hands
/// over to the next, the one that goes on has the last word.
/// </remarks>
public sealed class PlayableDirector : Component
{
    public TimelineAsset? playableAsset;
    /// <summary>Starts playing whenever it is enabled.</summary>
    public bool playOnEnable = true;
    public DirectorWrapMode extrapolationMode = DirectorWrapMode.None;
    public DirectorUpdateMode timeUpdateMode = DirectorUpdateMode.GameTime;
    /// <summary>Where the playhead starts (seconds).</summary>
    public double initialTime;
    /// <summary>Tracks bound by name, as content declares them; <see cref="SetGenericBinding"/> binds in code.</summary>
    public List<TrackBinding> bindings = new();
    /// <summary>The playhead reached the end (every time round when looping).</summary>
    public Notification reachedEnd = new();
    /// <summary>The director stopped: at the end without wrap, by <see cref="Stop"/>, or with its object.</summary>
    public Notification stopped = new();

    sealed class ClipState
    {
        public required TrackState Track;
        public required TimelineClip Clip;
        public required PlayableBehaviour Behaviour;
        public bool Playing;
    }

    sealed class TrackState
    {
        public required TrackAsset Track;
        public TrackMixer? Mixer;
        public int Active;
    }

    [NotCopied] ClipState[]? _clips;
    [NotCopied] TrackState[]? _tracks;
    [NotCopied] Dictionary<TrackAsset, object?>? _bound;
    [NotCopied] double _time;
    /// <summary>Where the last evaluation left the playhead; NaN before the first one of a graph.</summary>
    [NotCopied] double _evaluated = double.NaN;

    public PlayState state { get; private set; }

    /// <summary>Length of the timeline in seconds (0 without one).</summary>
    public double duration => playableAsset?.Duration ?? 0;

    /// <summary>The playhead in seconds. Setting it while a graph exists evaluates the new time at once.</summary>
    public double time
    {
        get => _time;
        set
        {
            _time = double.IsFinite(value) ? Math.Max(0, value) : 0;
            if (_clips != null) EvaluateAt(_time);
        }
    }

    /// <summary>What the track is bound to in this director: a binding set in code, else the first of <see cref="bindings"/> naming it.</summary>
    public object? GetGenericBinding(TrackAsset track)
    {
        if (_bound != null && _bound.TryGetValue(track, out var bound)) return bound;
        foreach (var b in bindings)
            if (b.track == track.Name && FirstTrackNamed(track.Name) == track) return b.target;
        return null;
    }

    /// <summary>Binds a track to an object for this director; a graph already playing is made again with it, at the same time.</summary>
    public void SetGenericBinding(TrackAsset track, object? value)
    {
        (_bound ??= new())[track] = value;
        if (_clips == null || playableAsset == null) return;
        PauseAll(_clips, _tracks!, _time);
        BuildGraph(playableAsset);
        if (state == PlayState.Playing) EvaluateAt(_time);
    }

    TrackAsset? FirstTrackNamed(string name)
    {
        var tracks = playableAsset?.Tracks;
        if (tracks == null) return null;
        foreach (var t in tracks) if (t.Name == name) return t;
        return null;
    }

    public void Play()
    {
        if (playableAsset == null) return;
        if (_clips == null)
        {
            BuildGraph(playableAsset);
            _time = initialTime;
        }
        state = PlayState.Playing;
        EvaluateAt(_time);
    }

    /// <summary>Holds the playhead; the clips under it stop until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (state != PlayState.Playing) return;
        state = PlayState.Paused;
        if (_clips != null) PauseAll(_clips, _tracks!, _time);
    }

    /// <summary>Stops: every clip stops, every track takes its end state, the playhead goes back to the start.</summary>
    public void Stop()
    {
        var clips = _clips;
        var tracks = _tracks!;
        if (clips == null) return;
        double at = _time;
        // Forget the graph first: a behaviour that switches this object off must not stop it twice.
        _clips = null;
        _tracks = null;
        _evaluated = double.NaN;
        _time = initialTime;
        state = PlayState.Stopped;
        PauseAll(clips, tracks, at);
        foreach (var t in tracks) t.Mixer?.OnGraphStop();
        stopped.Invoke();
    }

    public override void OnEnabled()
    {
        if (playOnEnable) Play();
    }

    public override void OnDisabled() => Stop();

    public override void OnFrame()
    {
        if (state != PlayState.Playing || _clips == null) return;
        float dt = timeUpdateMode == DirectorUpdateMode.GameTime ? Time.Delta : Time.RealDelta;
        if (dt <= 0f) return;
        _time += dt;
        EvaluateAt(_time);
    }

    void BuildGraph(TimelineAsset asset)
    {
        var clips = new List<ClipState>();
        var tracks = new List<TrackState>();
        foreach (var track in asset.Tracks)
        {
            if (track.Muted) continue;
            var state = new TrackState { Track = track, Mixer = track.CreateTrackMixer(this, GetGenericBinding(track)) };
            tracks.Add(state);
            foreach (var clip in track.Clips)
                clips.Add(new ClipState { Track = state, Clip = clip, Behaviour = track.CreateClipPlayable(this, clip) });
        }
        _clips = clips.ToArray();
        _tracks = tracks.ToArray();
        _evaluated = double.NaN;
        foreach (var t in _tracks) t.Mixer?.OnGraphStart();
        foreach (var c in _clips) c.Behaviour.OnGraphStart(new Playable(0, c.Clip.Duration));
    }

    void EvaluateAt(double t)
    {
        double end = duration;
        if (t >= end)
        {
            switch (extrapolationMode)
            {
                case DirectorWrapMode.Hold:
                    bool arrived = !(_evaluated >= end);
                    _time = end;
                    Advance(end, holdingEnd: true);
                    if (arrived) reachedEnd.Invoke();
                    return;
                case DirectorWrapMode.None:
                    _time = end;
                    Advance(end, holdingEnd: false);
                    reachedEnd.Invoke();
                    if (_clips != null) Stop();
                    return;
                case DirectorWrapMode.Loop when end > 0:
                    Advance(end, holdingEnd: false);
                    reachedEnd.Invoke();
                    if (_clips == null) return;
                    t %= end;
                    _time = t;
                    _evaluated = double.NaN;
                    break;
            }
        }
        Advance(t, holdingEnd: false);
    }

    /// <summary>Moves the playhead from where it was evaluated last to <paramref name="t"/>.</summary>
    void Advance(double t, bool holdingEnd)
    {
        // Locals: a behaviour may stop this director (switch its object off) in the middle.
        var clips = _clips!;
        var tracks = _tracks!;
        double from = _evaluated;
        bool playing = state == PlayState.Playing;
        foreach (var ts in tracks) ts.Active = 0;

        // Starts first: a clip that takes over from another is told before the other one stops.
        for (int i = 0; i < clips.Length; i++)
        {
            var c = clips[i];
            if (!c.Playing && Under(c.Clip, t, holdingEnd) && playing)
            {
                c.Playing = true;
                c.Behaviour.OnBehaviourPlay(Local(c.Clip, t));
            }
        }
        for (int i = 0; i < clips.Length; i++)
        {
            var c = clips[i];
            if (Under(c.Clip, t, holdingEnd)) continue;
            if (c.Playing)
            {
                c.Playing = false;
                c.Behaviour.OnBehaviourPause(Local(c.Clip, t));
            }
            else if (playing && PassedOver(c.Clip, from, t))
            {
                // The playhead jumped over the whole clip: it still plays, in an instant.
                var whole = new Playable(c.Clip.Duration, c.Clip.Duration);
                c.Behaviour.OnBehaviourPlay(new Playable(0, c.Clip.Duration));
                c.Behaviour.ProcessFrame(whole);
                c.Behaviour.OnBehaviourPause(whole);
            }
        }
        for (int i = 0; i < clips.Length; i++)
        {
            var c = clips[i];
            if (!c.Playing) continue;
            c.Behaviour.ProcessFrame(Local(c.Clip, t));
            c.Track.Active++;
        }
        foreach (var ts in tracks) ts.Mixer?.Mix(ts.Active);
        if (_clips == clips) _evaluated = t;
    }

    static void PauseAll(ClipState[] clips, TrackState[] tracks, double t)
    {
        foreach (var ts in tracks) ts.Active = 0;
        foreach (var c in clips)
        {
            if (!c.Playing) continue;
            c.Playing = false;
            c.Behaviour.OnBehaviourPause(Local(c.Clip, t));
        }
    }

    /// <summary>The playhead is inside the clip; a clip that reaches the end of a held timeline stays on its last frame.</summary>
    static bool Under(TimelineClip clip, double t, bool holdingEnd) =>
        t >= clip.Start && (t < clip.End || (holdingEnd && t <= clip.End));

    static bool PassedOver(TimelineClip clip, double from, double to) =>
        to >= clip.End && (double.IsNaN(from) ? clip.Start <= to : from < clip.Start);

    static Playable Local(TimelineClip clip, double t) => new(Math.Clamp(t - clip.Start, 0, clip.Duration), clip.Duration);
}

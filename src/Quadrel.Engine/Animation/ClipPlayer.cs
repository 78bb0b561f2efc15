namespace Quadrel.Engine;

/// <summary>
/// Plays clips by name on this node's tree, one at a time. Clips are registered with <see cref="AddClip"/>
/// (one clip may be registered under several names) and may be built or edited at run time. A clip plays
/// once and then stops, holding its last pose, unless it loops (<see cref="AnimationClip.Loop"/>).
/// <see cref="Play(string)"/> applies the clip's first pose at once; playback advances in
/// <see cref="Component.LateTick"/>, in game or real time per <see cref="UpdateMode"/>.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly ClipSampler _sampler = new();
    private AnimationClip? _playing;
    private string? _playingName;
    private float _time;

    /// <summary>The default clip, played by <see cref="Play()"/>: the first clip added unless set.</summary>
    public AnimationClip? Clip { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public float Speed { get; set; } = 1f;

    public int ClipCount => _clips.Count;

    public bool IsPlaying => _playing is not null;

    /// <summary>The name the playing clip was started by, or null.</summary>
    public string? PlayingName => _playingName;

    /// <summary>Seconds into the playing clip.</summary>
    public float Time => _time;

    /// <summary>Registers <paramref name="clip"/> under <paramref name="name"/>, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        _clips[name] = clip;
        Clip ??= clip;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public void RemoveClip(string name)
    {
        if (_clips.Remove(name, out var clip) && _playingName == name) Stop();
        if (Clip == clip && clip is not null) Clip = null;
    }

    public bool IsPlayingClip(string name) => _playing is not null && _playingName == name;

    /// <summary>Starts the default clip from its beginning; false when there is none.</summary>
    public bool Play()
    {
        if (Clip is null) return false;
        Start(Clip, Clip.Name);
        return true;
    }

    /// <summary>Starts the clip registered as <paramref name="name"/> from its beginning; false when there is none.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) return false;
        Start(clip, name);
        return true;
    }

    /// <summary>Stops playback; the nodes keep the pose they have.</summary>
    public void Stop()
    {
        _playing = null;
        _playingName = null;
        _time = 0f;
    }

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds now (the late tick does this every frame).</summary>
    public void Advance(float deltaTime)
    {
        var clip = _playing;
        if (clip is null) return;
        var from = _time;
        _time += deltaTime * Speed;
        _sampler.Advance(from, _time, clip.Loop);
        if (_playing == clip && !clip.Loop && _time >= clip.Length) Stop();
    }

    protected internal override void LateTick() =>
        Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    private void Start(AnimationClip clip, string name)
    {
        _playing = clip;
        _playingName = name;
        _time = 0f;
        _sampler.Bind(clip, Node);
        _sampler.Start();
    }
}

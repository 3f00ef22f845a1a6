namespace Sunstone.Engine;

/// <summary>
/// A sound in memory: 16-bit samples, interleaved when stereo. The samples are made on first use by the
/// source given (the game synthesises its sounds), so a clip costs nothing until it plays.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    public readonly int channels;
    private short[]? _samples;
    private readonly Func<short[]?>? _source;
    private float _length = -1;

    /// <summary>Set by the host: its playable form of this clip.</summary>
    public object? hostHandle;

    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        this.name = name; _samples = samples; this.sampleRate = sampleRate; this.channels = Math.Max(1, channels);
    }

    public AudioClip(string name, int sampleRate, int channels, Func<short[]?> source, float knownLength = -1)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = Math.Max(1, channels); _source = source; _length = knownLength;
    }

    public short[] samples
    {
        get
        {
            if (_samples != null) return _samples;
            short[]? made = null;
            try { made = _source?.Invoke(); }
            catch (Exception e) { Log.Error($"sound {name} could not be made: {e.Message}"); }
            _samples = made ?? Array.Empty<short>();
            _length = -1;
            return _samples;
        }
    }

    /// <summary>Length in seconds.</summary>
    public float length
    {
        get
        {
            if (_length < 0) _length = sampleRate <= 0 ? 0 : samples.Length / (float)(channels * sampleRate);
            return _length;
        }
    }
}

/// <summary>
/// A voice that plays one clip at a time. It keeps its own play state on real time, so the game reads the
/// same answers with or without a sound device; the host only mirrors it to the speakers.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    private float _volume = 1f;
    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    private bool _playing;
    private double _startedAt;
    /// <summary>Changes every time playback starts from the beginning; the host restarts its voice then.</summary>
    public int playId { get; private set; }

    private static readonly List<AudioSource> _all = new();
    /// <summary>Every source that exists now (the host walks them each frame).</summary>
    public static IReadOnlyList<AudioSource> all => _all;

    protected override void Awake() => _all.Add(this);
    protected override void OnDestroy() => _all.Remove(this);
    internal static void ForgetAll() => _all.Clear();

    public void Play()
    {
        if (clip == null) { _playing = false; return; }
        _playing = true;
        _startedAt = World.current.clock.unscaledTimeD;
        playId++;
    }

    public void Stop() => _playing = false;

    public bool isPlaying
    {
        get
        {
            if (!_playing) return false;
            if (loop || clip == null) return _playing && clip != null;
            if (time >= clip.length) _playing = false;
            return _playing;
        }
    }

    /// <summary>Seconds since playback started (within the clip when looping).</summary>
    public float time
    {
        get
        {
            if (!_playing || clip == null) return 0;
            float t = (float)(World.current.clock.unscaledTimeD - _startedAt);
            float len = clip.length;
            return loop && len > 0 ? t % len : t;
        }
    }
}

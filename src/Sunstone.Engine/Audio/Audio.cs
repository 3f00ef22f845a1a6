namespace Sunstone.Engine;

/// <summary>
/// Interleaved 16-bit samples made as they are played. A looping stream never ends; one that ends returns
/// fewer samples than asked for, then 0. Read by one thread at a time.
/// </summary>
public interface IPcmStream
{
    int channels { get; }
    int Read(Span<short> dst);
}

/// <summary>
/// A sound: either 16-bit samples in memory, interleaved when stereo, made on first use by the source given
/// (the game synthesises its sounds), so a clip costs nothing until it plays; or a streamed clip (music),
/// whose samples are made block by block while it plays and never held whole.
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

    private readonly Func<IPcmStream?>? _open;
    private readonly Func<float>? _streamLength;

    /// <summary>A streamed clip: open gives a new stream from the start, length its length in seconds (asked when needed).</summary>
    public AudioClip(string name, int sampleRate, int channels, Func<IPcmStream?> open, Func<float> length)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = Math.Max(1, channels); _open = open; _streamLength = length;
    }

    public bool isStreamed => _open != null;

    /// <summary>A new stream of a streamed clip from its start; null for a clip in memory or when it cannot be made (logged).</summary>
    public IPcmStream? OpenStream()
    {
        if (_open == null) return null;
        try { return _open(); }
        catch (Exception e)
        {
            Log.Error($"sound {name} could not be played: {e.Message}");
            return null;
        }
    }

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
            if (_open != null) return _samples = Array.Empty<short>();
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
            if (_length >= 0) return _length;
            if (_streamLength != null)
            {
                try { _length = Math.Max(0f, _streamLength()); }
                catch (Exception e) { Log.Error($"sound {name} could not be measured: {e.Message}"); _length = 0; }
            }
            else _length = sampleRate <= 0 ? 0 : samples.Length / (float)(channels * sampleRate);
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

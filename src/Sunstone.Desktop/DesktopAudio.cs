using Microsoft.Xna.Framework.Audio;
using Sunstone.Engine;

namespace Sunstone.Desktop;

/// <summary>Whether this machine can play sound. Probed once at start; without a device the game runs silent.</summary>
internal static class DesktopAudio
{
    /// <summary>True once the probe found a working sound device.</summary>
    public static bool available { get; private set; }
    private static bool _probed;

    public static void Probe()
    {
        if (_probed) return;
        _probed = true;
        try
        {
            // Opening a voice makes the audio system open its device; a machine without one answers here.
            _ = SoundEffect.MasterVolume;
            using var voice = new DynamicSoundEffectInstance(22050, AudioChannels.Mono);
            available = true;
            Log.Info("audio: sound device ready");
        }
        catch (Exception)
        {
            // NoAudioHardwareException, or a missing or broken sound library: either way, no sound.
            available = false;
            Log.Info("audio: no sound device, the game runs silent");
        }
    }

    private sealed class Voice
    {
        public SoundEffectInstance? instance;
        public MusicFeed? feed;
        public int playId = -1;
        public bool seen;

        public void Release()
        {
            instance?.Stop();
            instance?.Dispose();
            instance = null;
            if (feed != null) MusicFeeder.Remove(feed);
            feed = null;
        }
    }

    private static readonly Dictionary<AudioSource, Voice> _voices = new();
    private static readonly List<AudioSource> _gone = new();
    private static bool _failedOnce;

    /// <summary>
    /// Brings the speakers in line with the game's sources: a source that started again restarts its voice,
    /// volumes follow, stopped or finished sources fall silent. Called once per frame after the game stepped.
    /// </summary>
    public static void Mirror()
    {
        if (!available) return;
        try
        {
            foreach (var v in _voices.Values) v.seen = false;
            var all = AudioSource.all;
            for (int i = 0; i < all.Count; i++)
            {
                var src = all[i];
                if (!_voices.TryGetValue(src, out var voice)) _voices[src] = voice = new Voice();
                voice.seen = true;
                bool play = src.isPlaying && src.clip != null;
                if (!play)
                {
                    if (voice.feed != null) voice.Release();
                    else if (voice.instance != null && voice.instance.State != SoundState.Stopped) voice.instance.Stop();
                    continue;
                }
                if (src.clip!.isStreamed)
                {
                    if (voice.playId != src.playId)
                    {
                        voice.Release();
                        voice.playId = src.playId;
                        // the stream is opened on the feeder thread: a track not ready yet never holds up the frame
                        var dyn = new DynamicSoundEffectInstance(src.clip.sampleRate, src.clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
                        voice.instance = dyn;
                        voice.feed = MusicFeeder.Add(src.clip);
                    }
                    if (voice.instance == null) continue;
                    voice.instance.Volume = src.volume;
                    Feed((DynamicSoundEffectInstance)voice.instance, voice.feed!);
                    continue;
                }
                if (voice.playId != src.playId || voice.instance == null)
                {
                    voice.Release();
                    var effect = EffectOf(src.clip!);
                    if (effect == null) { voice.playId = src.playId; continue; }
                    voice.instance = effect.CreateInstance();
                    voice.instance.IsLooped = src.loop;
                    voice.instance.Volume = src.volume;
                    voice.instance.Play();
                    voice.playId = src.playId;
                    continue;
                }
                voice.instance.Volume = src.volume;
            }
            _gone.Clear();
            foreach (var kv in _voices) if (!kv.Value.seen) _gone.Add(kv.Key);
            foreach (var src in _gone)
            {
                _voices[src].Release();
                _voices.Remove(src);
            }
        }
        catch (Exception e)
        {
            if (!_failedOnce) Log.Error($"audio: playback failed, the game goes on silent: {e.Message}");
            _failedOnce = true;
            available = false;
        }
    }

    /// <summary>Hands the device the blocks the feeder has made, keeping a few queued; starts the voice once it has some.</summary>
    private static void Feed(DynamicSoundEffectInstance dyn, MusicFeed feed)
    {
        while (dyn.PendingBufferCount < MusicFeed.queued && feed.TryTake(out var block, out int bytes))
        {
            dyn.SubmitBuffer(block, 0, bytes);
            feed.Return(block);
        }
        if (dyn.State != SoundState.Playing && dyn.PendingBufferCount > 0) dyn.Play();
    }

    private static SoundEffect? EffectOf(AudioClip clip)
    {
        if (clip.hostHandle is SoundEffect made) return made;
        var samples = clip.samples;
        if (samples.Length == 0 || clip.sampleRate <= 0) return null;
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
        var effect = new SoundEffect(bytes, clip.sampleRate, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        clip.hostHandle = effect;
        return effect;
    }
}

/// <summary>One music voice's blocks: the feeder thread fills free blocks from the stream, the game thread submits the ready ones.</summary>
internal sealed class MusicFeed
{
    /// <summary>Blocks kept queued on the device: 4 × 4096 frames, about 0.37 s.</summary>
    public const int queued = 4;
    public const int frames = 4096;

    private readonly AudioClip _clip;
    private IPcmStream? _stream;
    private readonly Queue<(byte[] block, int bytes)> _ready = new();
    private readonly Stack<byte[]> _free = new();
    private readonly short[] _pcm;
    public bool ended;

    public MusicFeed(AudioClip clip)
    {
        _clip = clip;
        _pcm = new short[frames * clip.channels];
        for (int i = 0; i < queued + 1; i++) _free.Push(new byte[_pcm.Length * 2]);
    }

    public bool TryTake(out byte[] block, out int bytes)
    {
        lock (this)
        {
            if (_ready.Count == 0) { block = Array.Empty<byte>(); bytes = 0; return false; }
            (block, bytes) = _ready.Dequeue();
            return true;
        }
    }

    public void Return(byte[] block)
    {
        lock (this) _free.Push(block);
    }

    /// <summary>Fills every free block (feeder thread); false when nothing was left to do.</summary>
    public bool Fill()
    {
        bool did = false;
        if (_stream == null && !ended)
        {
            _stream = _clip.OpenStream();
            if (_stream == null || _stream.channels != _clip.channels) ended = true;
        }
        while (!ended)
        {
            byte[] block;
            lock (this)
            {
                if (_free.Count == 0) break;
                block = _free.Pop();
            }
            int n = _stream!.Read(_pcm);
            if (n < _pcm.Length) ended = true;
            if (n > 0)
            {
                Buffer.BlockCopy(_pcm, 0, block, 0, n * 2);
                if (!BitConverter.IsLittleEndian)
                    for (int i = 0; i < n * 2; i += 2) (block[i], block[i + 1]) = (block[i + 1], block[i]);
            }
            lock (this)
            {
                if (n > 0) _ready.Enqueue((block, n * 2));
                else _free.Push(block);
            }
            did = true;
        }
        return did;
    }
}

/// <summary>The thread that makes the music blocks ahead of the device, so mixing never runs in the frame loop.</summary>
internal static class MusicFeeder
{
    private static readonly List<MusicFeed> _feeds = new();
    private static readonly AutoResetEvent _wake = new(false);
    private static Thread? _thread;

    public static MusicFeed Add(AudioClip clip)
    {
        var feed = new MusicFeed(clip);
        lock (_feeds)
        {
            _feeds.Add(feed);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "music", Priority = ThreadPriority.AboveNormal };
                _thread.Start();
            }
        }
        _wake.Set();
        return feed;
    }

    public static void Remove(MusicFeed feed)
    {
        lock (_feeds) _feeds.Remove(feed);
    }

    private static void Run()
    {
        var work = new List<MusicFeed>();
        while (true)
        {
            work.Clear();
            lock (_feeds) work.AddRange(_feeds);
            foreach (var f in work)
            {
                try { f.Fill(); }
                catch (Exception e)
                {
                    Log.Error($"audio: a music stream failed and stops: {e.Message}");
                    f.ended = true;
                }
            }
            // a block lasts about 93 ms; looking every 15 ms keeps the queue full
            _wake.WaitOne(15);
        }
    }
}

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
        public int playId = -1;
        public bool seen;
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
                    if (voice.instance != null && voice.instance.State != SoundState.Stopped) voice.instance.Stop();
                    continue;
                }
                if (voice.playId != src.playId || voice.instance == null)
                {
                    voice.instance?.Stop();
                    voice.instance?.Dispose();
                    voice.instance = null;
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
                _voices[src].instance?.Dispose();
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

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
}

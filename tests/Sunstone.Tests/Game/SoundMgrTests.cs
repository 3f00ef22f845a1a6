/*
 * Checks how SoundMgr fades between two music sources, remembers a track while music is off, and
 * starts or restarts effects. The constructor builds a small manager by hand, with two tracks and
 * two effects, and sets the music volume to 0.8, the level that fades must reach. Tests call the
 * static methods, let time pass with Seconds and compare volumes, playing flags and playId, which
 * changes when a source is started.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;

namespace Sunstone.Tests.Game;

[Collection("Statics")]
public class SoundMgrTests
{
    private readonly World world;
    private readonly SoundMgr mgr;

    /// <summary>
    /// Silent mono samples; only the length matters, since it decides when a clip has finished.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(22050 * seconds)], 22050, 1);

    public SoundMgrTests()
    {
        world = TestGame.Fresh();
        var go = new GameObject("sound");
        using (world.BuildScope())
        {
            mgr = go.AddComponent<SoundMgr>();
            mgr._bgm[0] = new GameObject("bgm0", go.transform).AddComponent<AudioSource>();
            mgr._bgm[1] = new GameObject("bgm1", go.transform).AddComponent<AudioSource>();
            mgr._bgmlist.AddRange(new[] { Clip("field", 30), Clip("planet", 30) });
            foreach (var n in new[] { "getdon", "alarm" })
            {
                var s = new GameObject(n, go.transform).AddComponent<AudioSource>();
                s.clip = Clip(n, 0.5f);
                mgr._sound.Add(s);
            }
        }
        // Init comes after the sources and clips are in place, and the switches and volumes after
        // Init, so that each test starts from the same settings whatever was stored.
        SoundMgr.Init();
        SoundMgr.EnableBgm(true);
        SoundMgr.EnableSound(true);
        SoundMgr.SetBgmVol(0.8f);
        SoundMgr.SetSoundVol(1);
    }

    /// <summary>
    /// Turns a duration into whole frames of 0.02 s; rounding avoids losing or adding one to float
    /// error, as in 1.1 / 0.02.
    /// </summary>
    private void Seconds(float s) { for (int i = 0; i < Math.Round(s / 0.02f); i++) world.RunFrame(0.02f); }

    [Fact]
    public void Cross_fade_ends_with_the_new_track_at_the_music_volume()
    {
        SoundMgr.PlayBgm("field", true);
        var old = mgr._mainbgm!;
        // Mode 0 fades both tracks at once over 2 s. After 1 s each is at half of 0.8, which is
        // 0.4; after 2.1 s the old source has stopped.
        SoundMgr.ChangeBgm("planet", 0, 2, 0);
        var fresh = mgr._mainbgm!;
        Assert.NotSame(old, fresh);
        Seconds(1);
        Assert.Equal(0.4f, fresh.volume, 1);
        Assert.Equal(0.4f, old.volume, 1);
        Seconds(1.1f);
        Assert.Equal(0.8f, fresh.volume, 3);
        Assert.False(old.isPlaying);
        Assert.True(fresh.isPlaying && fresh.clip!.name == "planet");
    }

    [Fact]
    public void Out_then_in_also_without_fade_in_time()
    {
        SoundMgr.PlayBgm("field", true);
        var old = mgr._mainbgm!;
        // Mode 1 fades out for 2 s and only then in for 2 s. Just after the first 2 s the new
        // track is therefore still near silence.
        SoundMgr.ChangeBgm("planet", 1, 2, 2);
        Seconds(2.05f);
        Assert.False(old.isPlaying);
        Assert.InRange(mgr._mainbgm!.volume, 0f, 0.1f);
        Seconds(2.05f);
        Assert.Equal(0.8f, mgr._mainbgm.volume, 3);

        SoundMgr.ChangeBgm("field", 1, 0.1f, 0); // no fade-in: the track still ends up audible
        Seconds(0.3f);
        Assert.Equal(0.8f, mgr._mainbgm.volume, 3);
    }

    /// <summary>
    /// With music off, ChangeBgm still sets clip and source but starts nothing, so EnableBgm has a
    /// track to start.
    /// </summary>
    [Fact]
    public void Music_off_remembers_the_track_and_starts_it_when_switched_on()
    {
        SoundMgr.EnableBgm(false);
        SoundMgr.ChangeBgm("planet", 0, 2, 0);
        Assert.False(mgr._mainbgm!.isPlaying);
        SoundMgr.EnableBgm(true);
        Assert.True(mgr._mainbgm.isPlaying);
        Assert.True(mgr._mainbgm.loop);
        Assert.Equal("planet", mgr._mainbgm.clip!.name);
        int id = mgr._mainbgm.playId;
        SoundMgr.PlayBgm("planet", true); // the same name does nothing
        Assert.Equal(id, mgr._mainbgm.playId);
    }

    /// <summary>
    /// A plain effect starts again on a second call, seen by playId going up by one, while a
    /// looping one that is already running is left alone.
    /// </summary>
    [Fact]
    public void Effects_restart_once_loops_do_not()
    {
        SoundMgr.PlaySound("getdon");
        var s = SoundMgr.Sound("getdon")!;
        int first = s.playId;
        SoundMgr.PlaySound("getdon");
        Assert.Equal(first + 1, s.playId);
        Assert.True(SoundMgr.IsSoundPlaying("getdon"));
        // The clip lasts 0.5 s, so it has ended by now.
        Seconds(0.6f);
        Assert.False(SoundMgr.IsSoundPlaying("getdon")); // finished

        SoundMgr.PlaySound("alarm", true);
        var a = SoundMgr.Sound("alarm")!;
        int loopId = a.playId;
        SoundMgr.PlaySound("alarm", true);
        Assert.Equal(loopId, a.playId);
        Assert.False(SoundMgr.IsSoundPlaying("alarm")); // looping effects do not count
        SoundMgr.EnableSound(false);
        Assert.False(a.isPlaying);
        // An unknown name must pass without an exception.
        SoundMgr.PlaySound("nosuchsound");
    }
}

/*
 * Checks the options and version number kept in the settings: first-run defaults, the step to a
 * new version, and the way to SoundMgr and back. GameData.SaveOptionData takes the sound state
 * from SoundMgr into SaveData, and LoadOptionData applies it again. The restart test does this
 * over a real file with two worlds booted one after the other.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;

namespace Sunstone.Tests.Game;

[Collection("Statics")]
public class SaveDataTests
{
    [Fact]
    public void First_run_defaults()
    {
        TestGame.Fresh(language: -1);
        Assert.True(SaveData.opt_bgm);
        Assert.True(SaveData.opt_sound);
        Assert.Equal(1f, SaveData.opt_bgmvol);
        Assert.Equal(0, SaveData.opt_autobut);
        Assert.Equal(1, SaveData.opt_odbut);
        Assert.Equal(10, SaveData.review_planets);
        Assert.False(SaveData.opt_gpgs);
        // SaveData gives the raw stored value, here -1 for not chosen; it does not pick a language
        // from the system.
        Assert.Equal(-1, SaveData.language);
    }

    /// <summary>
    /// The number after the last dot is the version. In these cases a higher number puts the
    /// threshold back to 10 if the stored one was below 572: 571 to 572 and 0 to 7 do, 600 to 601
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(571, "1.0.572", 10, 572)]
    [InlineData(572, "1.0.572", 25, 572)]  // no update: the threshold stays
    [InlineData(600, "1.0.601", 25, 601)]  // later builds keep it too
    [InlineData(3, "1.0.beta", 25, 0)]     // not a number: 0, threshold left alone
    [InlineData(0, "7", 10, 7)]            // a text without a dot is read whole
    public void Version_update(int stored, string version, int threshold, int newver)
    {
        TestGame.Fresh();
        SaveData.version = stored;
        // Differs from the default of 10, so a reset can be told from a kept value.
        SaveData.review_planets = 25;
        SaveData.SetVersion(version);
        Assert.Equal(threshold, SaveData.review_planets);
        Assert.Equal(newver, SaveData.version);
    }

    [Fact]
    public void Sound_options_go_through_the_sound_manager_and_back()
    {
        var world = TestGame.Boot();
        for (int i = 0; i < 4; i++) world.RunFrame(0.02f);
        SoundMgr.SetSoundVol(0.4f);
        SoundMgr.EnableBgm(false);
        GameData.SaveOptionData();
        Assert.Equal(0.4f, SaveData.opt_soundvol);
        Assert.False(SaveData.opt_bgm);
        GameData.LoadOptionData();
        Assert.False(SoundMgr._bgmenable);
        Assert.Equal(0.4f, SoundMgr._soundvol);
    }

    [Fact]
    public void Options_survive_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sunstone-opts-" + Guid.NewGuid().ToString("N"));
        try
        {
            TestGame.Fresh();
            // The file store has to be in place before Boot, so that the world reads its options
            // from it.
            Prefs.store = new SettingsStore(Path.Combine(dir, "settings.json"));
            var world = GameApp.Boot();
            for (int i = 0; i < 5; i++) world.RunFrame(0.02f);
            SoundMgr.EnableBgm(false);
            SoundMgr.SetSoundVol(0.25f);
            GameData.SaveOptionData();
            // Set after SaveOptionData on purpose of the check below: language and opt_odbut reach
            // the file without that call.
            SystemRoot._language = 2;
            SaveData.opt_odbut = 2;

            // a new run: a fresh world reading the same file
            TestGame.Fresh(language: -1);
            // A new store object on the same path, so the values below can come only from the
            // file.
            Prefs.store = new SettingsStore(Path.Combine(dir, "settings.json"));
            world = GameApp.Boot();
            for (int i = 0; i < 5; i++) world.RunFrame(0.02f);
            Assert.False(SoundMgr._bgmenable);
            Assert.Equal(0.25f, SoundMgr._soundvol);
            Assert.Equal(2, SystemRoot._language);
            Assert.Equal(2, SaveData.opt_odbut);
            Assert.True(SaveData.opt_sound);
        }
        finally
        {
            Prefs.store = SettingsStore.InMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

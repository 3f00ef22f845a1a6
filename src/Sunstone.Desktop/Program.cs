using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Desktop;

public static class Program
{
    /// <summary>
    /// Starts the game window. Arguments, for developers and the windowed tests:
    ///   --data DIR            use DIR as the data folder (settings, saves, log.txt) instead of the user's own
    ///   --screenshot FILE     with --until-page: write the first frame drawn on that page to FILE (PNG), log
    ///                         "screenshot: FILE" and exit with 0 (1 when the file could not be written)
    ///   --play NAME           play the sound effect NAME once the loading page shows
    ///   --goto NAME           switch to page NAME as soon as loading is done and the title shows
    ///   --until-page NAME     wait for the page NAME (GameApp.IsCurrentPage); without --screenshot just exit 0
    ///   --max-frames N        stop after N frames: exit code 2 and an error line when --until-page never came,
    ///                         otherwise 0
    ///   --window WxH          open the window at W×H pixels instead of 1280×720 (the canvas letterboxes into it)
    ///   --session             play the scripted two-minute session (a fight, docking, a save, the map) and log
    ///                         the peak resident memory and the longest frame interval, then exit
    /// Exit codes: 0 normal, 1 a screenshot could not be written or the window failed to start, 2 the awaited
    /// page never came, 3 the folder named by --data cannot be used (nothing is started, no other folder is used).
    /// </summary>
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        if (options.dataFolder != null && !DataFolder.TryPrepare(options.dataFolder, out _, out string why))
        {
            foreach (var w in options.warnings) Console.Error.WriteLine("[warn] " + w);
            Console.Error.WriteLine($"[error] data folder \"{options.dataFolder}\" cannot be used: {why}; the game does not start");
            return 3;
        }
        DataFolder.Override(options.dataFolder);
        string dataFolder = DataFolder.path;
        Log.OpenFile(Path.Combine(dataFolder, "log.txt"));
        Log.Info($"Sunstone {Application.version} desktop, data folder {dataFolder}");
        foreach (var w in options.warnings) Log.Warning(w);
        try
        {
            // the save, the statistics and the options are written by a thread of their own, never in a frame
            Prefs.Open(dataFolder, background: true);
            // A font chosen in the settings goes first; the measure is in place before the scene lays out.
            using var fonts = DesktopFonts.Load(Prefs.GetString("font_path", ""));
            fonts.language = static () => Sunstone.Game.AppFramework.SystemRoot._language;
            if (fonts.available) Application.textMeasurer = fonts;
            CodeWarmup.Start();
            IHostedGame hosted = new WorldHost(Sunstone.Game.GameApp.Boot(), Sunstone.Game.GameApp.IsCurrentPage);
            // Beside the loading page, not in the frame that first needs them: the pictures are painted (the
            // texture of each one made in a following frame, a few a frame), the stored records' reading and
            // copying made ready, then the notes of every music track are placed. One after the other, so
            // their working memory never adds up.
            _ = System.Threading.Tasks.Task.Run(() =>
            {
                Sunstone.Game.GameApp.PrepareArt(DrawListRenderer.preload.Enqueue);
                Sunstone.Game.GameApp.PrepareRecords();
                Sunstone.Game.Audio.SoundBank.PrepareAllMusic();
            });
            using var game = new SunstoneGame(hosted, options, fonts);
            game.Run();
            Log.Info($"exit {game.exitCode}");
            return game.exitCode;
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped: {e}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}

using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Art;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Scene;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game;

/// <summary>Starts the game: a fresh world with every static of the game reset, and the start scene in it.</summary>
public static class GameApp
{
    public static World Boot()
    {
        ResetAllStatics();
        var world = World.Create();
        Layers.Apply(PhysicsWorld.Install(world));
        SceneTemplates.RegisterAll(world);
        StartScene.Build();
        return world;
    }

    /// <summary>
    /// Draws every sprite of the scene and the starfield ahead of their first use, on up to three worker
    /// threads (largest first), so no frame of the loading page or the game waits for a picture to be painted.
    /// The desktop runs this beside the loading page; the pictures are the same as when drawn on first use.
    /// Each sprite is handed to painted as soon as it is drawn (on the worker thread).
    /// </summary>
    public static void PrepareArt(Action<Sprite>? painted = null)
    {
        if (!SystemRoot.exists) return;
        var sprites = new List<Sprite>(SystemRoot.instance._sprlist) { Starfield.sprite };
        sprites.Sort((a, b) => (b.width * b.height).CompareTo(a.width * a.height));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long bytes = 0;
        Parallel.ForEach(sprites, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 3) },
            s =>
            {
                Interlocked.Add(ref bytes, s.pixels.Length);
                painted?.Invoke(s);
            });
        Log.Info($"art: {sprites.Count} sprites drawn ahead in {clock.ElapsedMilliseconds} ms ({bytes >> 20} MiB of pixels)");
    }

    /// <summary>
    /// Makes the JSON contracts and copiers of the stored records, so the first save is not slower than the
    /// next, and reads the saved game and statistics once and lets them go, so continuing a game reads them
    /// through code already made. The desktop runs this beside the loading page, after the pictures.
    /// </summary>
    public static void PrepareRecords()
    {
        Json.Prepare(typeof(PlayerData), typeof(Stat), typeof(HelpMgr));
        Json.Warm<PlayerData>(PlayerData.LoadData());
        Json.Warm<Stat>(Stat.LoadData());
    }

    /// <summary>
    /// Puts every static of the game back to its first value, so one run never leaks into the next, and
    /// subscribes the screens to the model's events again.
    /// </summary>
    public static void ResetAllStatics()
    {
        Statics.ResetAll();
        ScreenEvents.Subscribe();
    }

    /// <summary>
    /// The program is about to end (the host calls this when its window closes): the statistics waiting for
    /// their delayed write are written now, and every write handed to the writer thread is waited for. The
    /// player's progress is saved only on request, not here.
    /// </summary>
    public static void OnQuit()
    {
        Stat.FlushPending();
        Prefs.Flush();
    }

    public static bool IsCurrentPage(string page) => UIRoot.IsCurrentPage(page);
}

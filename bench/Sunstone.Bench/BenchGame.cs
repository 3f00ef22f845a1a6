using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Screens;

namespace Sunstone.Bench;

/// <summary>Starts the headless game for a benchmark: settings in memory, English, straight into the field.</summary>
public static class BenchGame
{
    /// <summary>
    /// Boots the game as a player who has seen every tutorial (an opening tutorial would stop game time, and
    /// a benchmark of the field would then time a paused game), starts a new game and runs that many frames.
    /// </summary>
    public static World StartInField(int frames)
    {
        Prefs.store = SettingsStore.InMemory();
        Prefs.SetInt("language", 0);
        TextResources.root = Path.Combine(AppContext.BaseDirectory, "content");
        var lines = File.ReadAllLines(Path.Combine(TextResources.root, "data", "help.txt")).Where(l => l.Length > 0).ToArray();
        var ids = new List<string>();
        for (int i = 0; i + 3 < lines.Length; i += 4) ids.Add("\"" + lines[i].Split(',')[0].TrimStart('\uFEFF') + "\"");
        Prefs.SetString("help", "{\"_helplist\":[],\"_tutoriallist\":[" + string.Join(",", ids) + "]}");
        var world = GameApp.Boot();
        for (int i = 0; i < 90 && !UIRoot.IsCurrentPage("title"); i++) world.RunFrame(0.02f);
        UIRoot.GoPageImmediately("game");
        for (int i = 0; i < frames; i++) world.RunFrame(0.02f);
        if (Time.timeScale == 0) Console.WriteLine("// warning: game time is stopped, the field frames measure a paused game");
        return world;
    }
}

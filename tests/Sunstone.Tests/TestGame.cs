using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game;

namespace Sunstone.Tests;

/// <summary>A fresh game for one test: in-memory settings, the repo's content, a pinned culture.</summary>
internal static class TestGame
{
    public static World Boot(int language = 0)
    {
        Fresh(language);
        var w = GameApp.Boot();
        w.rethrowExceptions = true;
        return w;
    }

    /// <summary>Fresh statics and an empty world without the start scene.</summary>
    public static World Fresh(int language = 0)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        Application.systemLanguage = "en";
        Prefs.store = SettingsStore.InMemory();
        if (language >= 0) Prefs.SetInt("language", language);
        TextResources.root = Path.Combine(AppContext.BaseDirectory, "content");
        // a player who has seen every tutorial, so none opens (and stops time) in the middle of a test;
        // the tests of the tutorials store a progress of their own
        Prefs.SetString("help", AllTutorialsSeen());
        GameApp.ResetAllStatics();
        var w = World.Create();
        w.rethrowExceptions = true;
        return w;
    }

    /// <summary>The help progress with every page of the game's help file shown as a tutorial.</summary>
    public static string AllTutorialsSeen()
    {
        var path = Path.Combine(TextResources.root, "data", "help.txt");
        var lines = File.ReadAllLines(path).Where(l => l.Length > 0).ToArray();
        var ids = new List<string>();
        for (int i = 0; i + 3 < lines.Length; i += 4) ids.Add(lines[i].Split(',')[0].TrimStart('\uFEFF'));
        return "{\"_helplist\":[],\"_tutoriallist\":[" + string.Join(",", ids.Select(id => "\"" + id + "\"")) + "]}";
    }

    /// <summary>A folder of text resources for one test, removed with the returned handle.</summary>
    public static TempContent Content(params (string path, string text)[] files) => new(files);

    public sealed class TempContent : IDisposable
    {
        public readonly string dir = Path.Combine(Path.GetTempPath(), "sunstone-test-" + Guid.NewGuid().ToString("N"));
        private readonly string _previous = TextResources.root;

        public TempContent((string path, string text)[] files)
        {
            foreach (var (path, text) in files)
            {
                var full = Path.Combine(dir, path + ".txt");
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
            TextResources.root = dir;
        }

        public void Dispose()
        {
            TextResources.root = _previous;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    public static List<string> CaptureLog(out IDisposable handle)
    {
        var lines = new List<string>();
        handle = Log.AddSink((_, m) => { lock (lines) lines.Add(m); });
        return lines;
    }
}

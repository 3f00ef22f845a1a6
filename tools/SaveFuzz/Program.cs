using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;

namespace Sunstone.SaveFuzz;

/// <summary>
/// Loads mutated late-game settings files through the game's real path and counts crashes, hangs, lost
/// files and impossible states in play:
///   dotnet run -c Release --project tools/SaveFuzz -- [--cases N] [--seed S] [--content DIR]
/// Exit code 0 when none were found, 1 otherwise.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int cases = 1000, seed = 1;
        string? content = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--cases": cases = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--content": content = args[i + 1]; break;
                default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
            }
        }
        Prepare(content);
        string work = Path.Combine(Path.GetTempPath(), "sunstone-savefuzz-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var result = Fuzzer.Run(cases, seed, work, TimeSpan.FromSeconds(30));
        try { Directory.Delete(work, true); } catch (IOException) { }
        Console.WriteLine(Fuzzer.Describe(result));
        return result.crashes + result.hangs + result.lost + result.impossible == 0 ? 0 : 1;
    }

    /// <summary>A fresh game with the shipped tables and texts loaded and the settings in memory.</summary>
    public static void Prepare(string? content = null)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        GameApp.ResetAllStatics();
        Prefs.store = SettingsStore.InMemory();
        TextResources.root = content ?? Path.Combine(AppContext.BaseDirectory, "content");
        Log.console = false;
        ResourceMgr.LoadTextData("data/text");
        AllTables.LoadAll();
    }
}

using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Bench;

/// <summary>
/// Saving and loading the player's progress late in a game: 150 planets, every one visited with all twelve
/// buildings standing, some upgraded, and trade rates on all 25 goods; every part of 60 bases owned at its
/// top level; 3,500 visited spawn cells; all eleven flags. Both must stay well inside one 20 ms frame.
/// Save and Load go through an in-memory store (the game's own work); SaveToFile adds the save file's
/// atomic write, waited for. SaveQueued and StatsWriteQueued are what the frame loop pays in the game, where
/// the files are written by the writer thread: for a save, a copy of the record (SaveCopy: made into the copy
/// of the save before, whose text is done; SaveCopyFresh when there is none) handed over, its text made by the
/// writer thread; for the statistics, their small text made and handed over.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private string _dir = "";
    private SettingsStore _memory = null!, _file = null!;
    private string _folder = "";

    /// <summary>Length of the save text in characters.</summary>
    public int saveLength;

    [GlobalSetup]
    public void Setup()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        _dir = Path.Combine(Path.GetTempPath(), "sunstone-bench-" + Guid.NewGuid().ToString("N"));
        WriteTables(Path.Combine(_dir, "content"));
        TextResources.root = Path.Combine(_dir, "content");
        _memory = SettingsStore.InMemory();
        _file = new SettingsStore(Path.Combine(_dir, "settings.json"));
        Prefs.store = _memory;
        GameApp.ResetAllStatics();
        World.Create();
        AllTables.LoadAll();
        BuildLateGame();
        if (!PlayerData.instance.Save()) throw new InvalidOperationException("the late-game state could not be saved");
        saveLength = Prefs.GetString("qd").Length;
        Console.WriteLine($"// late-game save: {saveLength:N0} characters");
        if (!PlayerData.Load()) throw new InvalidOperationException("the late-game save does not load");
        _folder = Path.Combine(_dir, "queued");
        Directory.CreateDirectory(_folder);
        for (int i = 0; i < 50; i++) Stat.instance.AddDist(123.5f);
    }

    private void UseQueuedFiles()
    {
        if (Prefs.store.writesInBackground) return;
        Prefs.Open(_folder, background: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SettingsStore.Flush();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public bool Save()
    {
        Prefs.store = _memory;
        return PlayerData.instance.Save();
    }

    [Benchmark]
    public bool Load()
    {
        Prefs.store = _memory;
        return PlayerData.Load();
    }

    [Benchmark]
    public bool SaveToFile()
    {
        Prefs.store = _file;
        return PlayerData.instance.Save();
    }

    /// <summary>Each queued save starts with the writer thread idle, as a save made by the player does (one save an iteration, caches cold).</summary>
    [IterationSetup(Target = nameof(SaveQueued))]
    public void SettleWrites()
    {
        UseQueuedFiles();
        SettingsStore.Flush();
    }

    [Benchmark]
    public bool SaveQueued() => PlayerData.instance.SaveQueued().isDone;

    /// <summary>Saves one after another, the writer thread still busy with those before (each copy then made afresh, as none is free).</summary>
    [Benchmark]
    public bool SaveQueuedInARow()
    {
        UseQueuedFiles();
        return PlayerData.instance.SaveQueued().isDone;
    }

    private object? _copy;

    /// <summary>The copy of the record a queued save takes on the game thread, made into the previous copy (many in a row, caches warm).</summary>
    [Benchmark]
    public object? SaveCopy() => _copy = Json.Snapshot(PlayerData.instance, _copy);

    /// <summary>The copy made afresh, as the first save of a run takes it (many in a row).</summary>
    [Benchmark]
    public object? SaveCopyFresh() => Json.Snapshot(PlayerData.instance);

    /// <summary>A statistics write as the game makes it once a second while flying.</summary>
    [Benchmark]
    public bool StatsWriteQueued()
    {
        UseQueuedFiles();
        Stat.instance.AddDist(1f);
        Stat.instance.Save();
        return Stat.isSavePending;
    }

    private static void BuildLateGame()
    {
        var pd = PlayerData.instance;
        pd.Init();
        pd._credits = 987_654_321_098;
        pd._sunstone = 1234;
        foreach (var slot in pd._slots) slot.enabled = true;
        foreach (var basepart in PartsTable._basepartsmap)
            pd.TryBuyParts(basepart.Value[^1], true);
        for (int i = 0; i < 25; i += 5) pd.TryAddCargo(i + 1, 3, true);
        foreach (int id in PlanetTable._keys)
        {
            var p = pd.GetPlanet(id);
            p.status = PlanetVisitStatus.Visted;
            int n = 0;
            foreach (var kv in p.buildings)
            {
                kv.Value.amount = 5 + (id + n) % 20;
                kv.Value.upgrade = n % 3;
                n++;
            }
            foreach (int g in GoodsTable._keys)
            {
                p.buyrate.Set(g, 0.01f * ((id + g) % 30));
                p.sellrate.Set(g, 0.013f * ((id * g) % 40));
            }
        }
        foreach (int id in SpawnTable._keys) pd.VisitSpawnCell(id);
        for (int i = 0; i < 11; i++) pd.AddFlag(new Vec3(i * 100.5f, -i * 33.25f, 0), i % 8, i == 0 ? 1 : 2);
        pd.CalculateAllPlanetsIncome();
    }

    private static void WriteTables(string root)
    {
        var files = new Dictionary<string, string>();
        var sb = new StringBuilder("name,value\nInitialDon,1000\nArmorBase,100\nSubUnitPowerRate,0.5\nTechAdjust,1.05\nWeightAdjust,0.98\n"
            + "PlanetLevelBonus,0.1\nGoodsPriceRate,0.01\nGoodsPriceRateLimit,0.5\nGoodsPriceRateDist,0.0001\nConstPriceAdjust,1.1\n"
            + "SunIncomeIncRate,0.1\nTrustIncomeIncRate,2\n");
        files["constant"] = sb.ToString();

        sb.Clear().Append("id,type,price,unlock,default,removable\n");
        for (int s = 0; s < 8; s++) sb.Append($"{s},{Math.Min(s, 4)},{s * 1000},{Math.Max(0, s - 1)},0,1\n");
        files["partsslot"] = sb.ToString();

        sb.Clear().Append("id,weight,price,t0,t1,t2\n");
        for (int g = 1; g <= 25; g++) sb.Append($"{g},{g % 5},{50 * g},{g % 7},{g % 5},{g % 3}\n");
        files["goods"] = sb.ToString();

        sb.Clear().Append("id,tier,tech,techinc,price,income,b1,b2,b3\n");
        var up = new StringBuilder("id,building,level,inc,mul,b1,b2,b3,price\n");
        int b = 1;
        for (int tier = 1; tier <= 4; tier++)
            for (int tech = 0; tech < 3; tech++, b++)
            {
                sb.Append($"{b},{tier},{tech},0.5,{1000 * tier},{10 * tier},1,0.5,0\n");
                for (int lv = 1; lv <= 5; lv++) up.Append($"{b * 100 + lv},{b},{lv},{lv * 5},1.1,0.1,0,0,{lv * 500}\n");
            }
        files["building"] = sb.ToString();
        files["buildingupgrade"] = up.ToString();

        sb.Clear().Append("id,name,x,y,body,t0,t1,t2\n");
        for (int p = 1; p <= 150; p++) sb.Append($"{p},P{p},{(p % 15) * 700 - 5000},{(p / 15) * 700 - 3500},planet1,{p % 6},{p % 4},{p % 5}\n");
        files["planet"] = sb.ToString();

        sb.Clear().Append("id,prev,price,price2,cost,power,cargo,speed,armor,attack,skill,icon\n");
        for (int type = 0; type < 5; type++)
            for (int i = 0; i < 12; i++)
            {
                int basepart = type * 10000 + 100 + i * 10;
                for (int lv = 0; lv < 3; lv++)
                    sb.Append($"{basepart + lv},{(lv == 0 ? 0 : basepart + lv - 1)},{100 * (lv + 1)},{lv},{1 + lv},{(type == 0 ? 50 : 0)},{lv},{lv},{lv},,,i\n");
            }
        files["parts"] = sb.ToString();

        sb.Clear().Append("id,x,y,level,ast,normal,rare,elite,obj\n");
        for (int c = 1; c <= 3500; c++) sb.Append($"{c},{(c % 70) * 150 - 5000},{(c / 70) * 150 - 3700},{1 + c % 5},2,1,0,0,\n");
        files["spawn"] = sb.ToString();

        foreach (var name in new[] { "bullet", "attack", "skill", "object", "level", "achievement" }) files[name] = "id\n";

        Directory.CreateDirectory(Path.Combine(root, "data"));
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(root, "data", name + ".txt"), text);
    }
}

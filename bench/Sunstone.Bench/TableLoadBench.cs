using BenchmarkDotNet.Attributes;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Bench;

/// <summary>
/// The loading page loads one table per frame: each must fit in a 20 ms frame. Loads every shipped table
/// once per operation, and the largest (the spawn cells) on its own.
/// </summary>
[MemoryDiagnoser]
public class TableLoadBench
{
    [GlobalSetup]
    public void Setup()
    {
        Prefs.store = SettingsStore.InMemory();
        Prefs.SetInt("language", 0);
        TextResources.root = Path.Combine(AppContext.BaseDirectory, "content");
        World.Create();
        ResourceMgr.LoadTextData("data/text");
        AllTables.LoadAll();
    }

    [Benchmark]
    public void AllFourteenTables() => AllTables.LoadAll();

    [Benchmark]
    public void SpawnTable() => Sunstone.Game.Data.Tables.SpawnTable.LoadData("data/spawn");

    [Benchmark]
    public void TextTable()
    {
        ResourceMgr.ResetStatics();
        ResourceMgr.LoadTextData("data/text");
    }
}

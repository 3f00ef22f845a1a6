using BenchmarkDotNet.Attributes;
using Sunstone.Engine;
using Sunstone.Game;

namespace Sunstone.Bench;

/// <summary>
/// The game as a player runs it, headless: the heaviest loading items (each must fit one 20 ms frame,
/// since the loading page does one per frame) and a steady frame of the game page in field mode, which
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GameBench
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Prefs.store = SettingsStore.InMemory();
        Prefs.SetInt("language", 0);
        TextResources.root = Path.Combine(AppContext.BaseDirectory, "content");
        _world = GameApp.Boot();
        for (int i = 0; i < 90 && !UIRoot.IsCurrentPage("title"); i++) _world.RunFrame(0.02f);
        UIRoot.GoPageImmediately("game");
        for (int i = 0; i < 200; i++) _world.RunFrame(0.02f);
    }

    [Benchmark]
    public void FieldFrame() => _world.RunFrame(0.02f);

    private float _x = -9000f;

    /// <summary>A frame while the ship crosses the world at full speed (17 units per second), streaming as it goes.</summary>
    [Benchmark]
    public void FlyingFrame()
    {
        var ship = PlayerObj.instance!;
        _x += 17f * 0.02f;
        if (_x > 9000f) _x = -9000f;
        ship.transform.position = new System.Numerics.Vector3(_x, 1200f, 0);
        _world.RunFrame(0.02f);
    }

    [Benchmark]
    public void LoadingItem_TextPool200() => _world.pools.Make("prefab/text", 200);

    [Benchmark]
    public void LoadingItem_EnemyBulletPool150() => _world.pools.Make("prefab/bu/ebullet", 150);

    [Benchmark]
    public void LoadingItem_SpawnTable() => SpawnTable.LoadData("data/spawn");
}

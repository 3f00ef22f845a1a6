using BenchmarkDotNet.Attributes;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;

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
        _world = BenchGame.StartInField(200);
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
        PlayerObj._hp = 1_000_000;   // the enemies met on the way never end the flight
        _world.RunFrame(0.02f);
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// field: mode {UIPageGame._uimode}, time scale {Time.timeScale}, ship at {GameRoot._playerpos}");

    [Benchmark]
    public void LoadingItem_TextPool200() => _world.pools.Make("prefab/text", 200);

    [Benchmark]
    public void LoadingItem_EnemyBulletPool150() => _world.pools.Make("prefab/bu/ebullet", 150);

    [Benchmark]
    public void LoadingItem_SpawnTable() => SpawnTable.LoadData("data/spawn");
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Enemies;
using Sunstone.Game.Screens;

namespace Sunstone.Bench;

/// <summary>
/// A frame of a heavy battle, headless: forty enemies of the shooting, ramming and homing kinds attack the
/// ship from all sides while it fires; the killed ones are replaced, coins and damage numbers come and go.
/// The ship is kept alive so the battle never ends. Should stay a small part of the 20 ms frame and, once
/// the pools have grown, allocate next to nothing.
/// </summary>
[MemoryDiagnoser]
public class CombatBench
{
    private World _world = null!;
    private GameRoot _root = null!;
    private readonly List<EnemyObj> _enemies = new();
    private readonly int[] _kinds = { 101, 102, 103, 105, 201, 202 };
    private int _next;
    private float _aim;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchGame.StartInField(60);
        _root = GameRoot.instance!;
        PlayerObj.instance!.transform.position = new Vector3(3000, 3000, 0);
        for (int i = 0; i < 400; i++) Frame();   // the pools grow to what the battle needs
    }

    private void Frame()
    {
        _enemies.RemoveAll(e => !e.isAlive);
        while (_enemies.Count < 40)
        {
            var row = ObjectTable.Get(_kinds[_next++ % _kinds.Length]);
            float a = _next * 2.399f;
            var pos = GameRoot._playerpos + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (18 + _next % 12);
            var e = row == null ? null : _root.AddEnemy(row, 1, _next % 7 == 0 ? 2 : 0, pos, -Vector3.UnitY, null);
            if (e == null) break;
            _enemies.Add(e);
        }
        PlayerObj._hp = 1_000_000;
        _aim += 0.05f;
        var right = UIPageGame.instance!._RightStick!;
        right.vpadvector = new Vector2(MathF.Cos(_aim), MathF.Sin(_aim));
        _world.RunFrame(0.02f);
    }

    [Benchmark]
    public void BattleFrame() => Frame();

    [GlobalCleanup]
    public void Report()
    {
        int live = _enemies.Count(e => e.isAlive);
        Console.WriteLine($"// battle: {live} enemies alive, time scale {Time.timeScale}, ship hp {PlayerObj._hp}, kills {Stat.instance.st_killedenemy}");
    }
}

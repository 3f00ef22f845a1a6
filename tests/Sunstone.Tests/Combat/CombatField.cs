using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Combat;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Tests.Combat;

/// <summary>An enemy that only takes hits: no row, no engagement range, plenty of hit points.</summary>
public sealed class DummyEnemy : EnemyObj
{
    public int _maxhp = 100000;
    public override int maxhp => _maxhp;
}

/// <summary>
/// The shipped game loaded up to its title page: the field and its pools stand, the ship rests at its start
/// position and nothing spawns, so the tests place every target themselves. One 20 ms step per frame.
/// </summary>
public abstract class CombatField : GameTestBase
{
    protected readonly GameRoot root;
    protected readonly PlayerObj ship;

    protected CombatField()
    {
        ToTitle();
        root = GameRoot.instance!;
        ship = PlayerObj.instance!;
        PlayerData.instance.Init();
    }

    protected Vector3 shippos => ship.transform.position;

    /// <summary>The live bullets of type T in the field, in the order they were taken.</summary>
    protected List<T> Live<T>() where T : BulletObj
    {
        var list = new List<T>();
        root._objroot!.gameObject.GetComponentsInChildren(list);
        return list.FindAll(b => !b.isDeleted);
    }

    /// <summary>A node to fire from, at pos turned by rot degrees (counter-clockwise).</summary>
    protected Transform Node(Vector3 pos, float rot = 0)
    {
        var go = new GameObject("muzzle", root.transform);
        go.transform.position = pos;
        go.transform.rotation = rot;
        return go.transform;
    }

    /// <summary>A solid target on a layer (enemies 9 by default), registered with a spawn cell so homing finds it.</summary>
    protected DummyEnemy Enemy(Vector3 pos, float radius = 1.5f, int layer = Layers.Enemy)
    {
        var go = new GameObject("dummy", root._objroot);
        go.layer = layer;
        go.transform.position = pos;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        var e = go.AddComponent<DummyEnemy>();
        e._collider = c;
        e.Init();
        root.IncSpawn(1, e);
        return e;
    }

    /// <summary>A trigger on a layer that belongs to no field object (the sub-unit, the ship's beam target).</summary>
    protected GameObject Sensor(Vector3 pos, int layer, float radius = 1f)
    {
        var go = new GameObject("sensor", root.transform);
        go.layer = layer;
        go.transform.position = pos;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
        return go;
    }

    /// <summary>A bullet row of the shipped table with some fields changed (the copy is the test's own).</summary>
    protected static BulletTableData Row(string id, int? hp = null, float? speed = null, float? life = null, string? param = null)
    {
        var src = BulletTable.Get(id)!;
        return new BulletTableData
        {
            id = src.id, prefab = src.prefab, hp = hp ?? src.hp, atk = src.atk, speed = speed ?? src.speed, life = life ?? src.life,
            delete = src.delete, fx_create = src.fx_create, fx_hit = src.fx_hit, fx_delete = src.fx_delete,
            snd_create = src.snd_create, snd_hit = src.snd_hit,
            param = param == null ? src.param : Util.Str2StrArray(param),
        };
    }

    protected BulletObj Fire(BulletTableData row, Vector3 pos, float rot = 0, int slot = 0, float atk = 10, int cl = 0)
        => root.AddBullet(row, 0, cl, pos, Vector2.Zero, rot, atk, 1, slot, false)!;
}

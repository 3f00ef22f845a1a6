/*
 * Takes field objects from the world's pools and sets them up for play: enemies, asteroids,
 * bullets, coins, floating texts, gauges, lock-ons, trails and effects. Most factories go through
 * AddObjfromPool, which prefixes the pool key and places the object, then fetch the component they
 * need and hand it its data. Nearly everything is parented to _objroot, the root whose children
 * DeleteAllObj returns to the pools. A factory that returns an object gives null when the pool or
 * the component yields nothing, so callers must check.
 */
using System.Globalization;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Combat;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Game.Field;

/// <summary>The field root's factories of every pooled field object.</summary>
public sealed partial class GameRoot
{
    /// <summary>
    /// Must stay in descending order, because AddDon walks it from the front and moves on only once
    /// the amount is below the current entry.
    /// </summary>
    public static readonly long[] donlist = { 10000, 1000, 100, 10 };
    /// <summary>
    /// Coin scales matched by index to donlist, so both arrays must keep the same length, which
    /// AddDon's loop bound of 4 repeats.
    /// </summary>
    public static readonly float[] donscalelist = { 0.6f, 0.4f, 0.28f, 0.2f };

    // ---- factories ----------------------------------------------------------------------------------------

    /// <summary>An active object from a pool (made with one object when there is none yet), under parent, at pos.</summary>
    public GameObject? AddObjfromPool(string poolname, Vector3 pos, Transform? parent)
    {
        var go = World.current.pools.Take("prefab/" + poolname, parent);
        if (go == null) return null;
        go.transform.position = pos;
        return go;
    }

    /// <summary>
    /// Looks the key up in ObjectTable and passes the row to the other overload; an unknown key
    /// gives null and takes nothing from a pool.
    /// </summary>
    public EnemyObj? AddEnemy(string key, int lv, int cl, Vector3 pos, Vector3 up, SpawnTableData? spawndata)
    {
        var row = ObjectTable.Get(key);
        return row == null ? null : AddEnemy(row, lv, cl, pos, up, spawndata);
    }

    /// <summary>
    /// The row's prefab names the pool under "en/", and z is forced to 0 so that enemies share one
    /// plane whatever pos holds.
    /// </summary>
    public EnemyObj? AddEnemy(ObjectTableData data, int lv, int cl, Vector3 pos, Vector3 up, SpawnTableData? spawndata)
    {
        var e = AddObjfromPool("en/" + data.prefab, new Vector3(pos.X, pos.Y, 0), _objroot)?.GetComponent<EnemyObj>();
        if (e == null) return null;
        e.SetSpawnID(spawndata);
        e.SetData(data, lv, cl);
        e.SetUp(up);
        return e;
    }

    public AsteroidObj? AddAsteroid(int level, Vector3 pos, Vector3 up, SpawnTableData? spawndata)
    {
        // Picks one of the three asteroid prefabs; the cap at 3 keeps higher levels from naming a
        // pool that is not in poollist.
        int v = Math.Min(Rand.Range(1, level + 2), 3);
        // Rows are looked up by level + 1, so level 0 reads id 1. This happens before the pool is
        // touched, so a missing row leaves no object taken.
        var row = ObjectTable.Get(level + 1);
        if (row == null) return null;
        var a = AddObjfromPool("en/asteroid" + v, new Vector3(pos.X, pos.Y, 0), _objroot)?.GetComponent<AsteroidObj>();
        if (a == null) return null;
        a.SetSpawnID(spawndata);
        a._suffix = v;
        a.SetData(row, level, 0);
        a.SetUp(up);
        return a;
    }

    public BulletObj? AddBullet(string key, int lv, int cl, Vector3 pos, Vector2 velocity, float rot, float atk, float spd, int slotindex, bool optionbuffed)
    {
        var row = BulletTable.Get(key);
        return row == null ? null : AddBullet(row, lv, cl, pos, velocity, rot, atk, spd, slotindex, optionbuffed);
    }

    /// <summary>
    /// A slotindex of -1 marks an enemy's shot. Rotation and layer are set on the object before
    /// SetData runs, and the option buff is applied after it, on top of the values SetData was
    /// given.
    /// </summary>
    public BulletObj? AddBullet(BulletTableData data, int lv, int cl, Vector3 pos, Vector2 velocity, float rot, float atk, float spd, int slotindex, bool optionbuffed)
    {
        var go = AddObjfromPool("bu/" + data.prefab, new Vector3(pos.X, pos.Y, 0), _objroot);
        var b = go?.GetComponent<BulletObj>();
        if (go == null || b == null) return null;
        go.transform.rotation = rot;
        // a template that sets no layer shoots on the side of its shooter; the layer is known before the
        // bullet sets itself up, and a reused bullet gets its template's layer back
        go.layer = b._templatelayer != 0 ? b._templatelayer : slotindex == -1 ? Layers.EnemyBullet : Layers.PlayerBullet;
        b.SetData(data, lv, cl, velocity, atk, spd, slotindex);
        if (optionbuffed) b.SetOptionBuffed();
        return b;
    }

    /// <summary>Coins for an amount: the largest denominations first, or twenty big coins above 100,000.</summary>
    public void AddDon(long amount, Vector3 pos)
    {
        if (amount > 100000)
        {
            // Twenty equal coins cap the number of objects for large sums; the integer division
            // drops up to 19 of the converted amount.
            long v = PlayerData.loopdon(amount) / 20;
            for (int n = 0; n < 20; n++) MakeCoin(v, 0.6f, pos);
            return;
        }
        int i = 0;
        while (i < 4)
        {
            // Spends the current denomination until it no longer fits: 2350 gives two coins of
            // 1000, three of 100 and five of 10. An amount of exactly 100,000 still comes here and
            // gives ten of 10,000.
            if (amount < donlist[i]) { i++; continue; }
            amount -= donlist[i];
            // The remainder shrinks by the plain denomination, while the coin carries the value
            // loopdon returns for it.
            MakeCoin(PlayerData.loopdon(donlist[i]), donscalelist[i], pos);
        }
    }

    private void MakeCoin(long value, float scale, Vector3 pos)
    {
        var go = AddObjfromPool("don", pos, _objroot);
        var coin = go?.GetComponent<DonObj>();
        if (go == null || coin == null) return;
        go.transform.localRotation = Rand.Range(0f, 360f);
        coin.Set(Util.RandomCirclePos(10, 20), value, scale);
    }

    public TextObj? AddText(string text, Vector3 pos, int colorindex, float life)
    {
        var t = AddObjfromPool("text", new Vector3(pos.X, pos.Y, 0), _objroot)?.GetComponent<TextObj>();
        t?.Set(text, life, colorindex);
        return t;
    }

    /// <summary>Credits picked up as a floating number; size 0 picks one from the amount's digits.</summary>
    public TextObj? AddDonText(long amount, Vector3 pos, int size, float life)
    {
        // The size grows by 4 with each power of ten: 2500 has a logarithm floor of 3 and gets 3 *
        // 4 + 14 = 26, or 22 when looped. It tops out at 30, and amounts below 1 count as 0
        // because they have no usable logarithm.
        if (size == 0)
        {
            int digits = amount >= 1 ? (int)Math.Floor(Math.Log10(amount)) : 0;
            size = Math.Min(digits - (PlayerData.isLooped ? 1 : 0), 4) * 4 + 14;
        }
        string text = string.Format(CultureInfo.InvariantCulture, "<color=yellow><size={1}>{0}</size></color>", amount, size);
        return AddText(text, pos, 0, life);
    }

    /// <summary>Sunstones picked up show no number.</summary>
    public void AddSunsoneText(int amount, Vector3 pos) { }

    public UIHpGauge? AddHpGauge(Component target)
    {
        var g = AddObjfromPool("hp", Vector3.Zero, _objroot)?.GetComponent<UIHpGauge>();
        g?.SetTarget(target);
        return g;
    }

    /// <summary>
    /// A missing or dead enemy gets no marker; otherwise the marker starts at the enemy's position
    /// before being bound to it.
    /// </summary>
    public LockOn? AddLockOn(EnemyObj? enemyobj)
    {
        if (enemyobj == null || !enemyobj.isAlive) return null;
        var l = AddObjfromPool("lockon", enemyobj._pos, _objroot)?.GetComponent<LockOn>();
        l?.SetEnemy(enemyobj);
        return l;
    }

    public SwordTrail? AddTrail(Transform start, Transform end, int segment)
    {
        var t = AddObjfromPool("trail", Vector3.Zero, _objroot)?.GetComponent<SwordTrail>();
        t?.SetTransform(start, end, segment);
        return t;
    }

    public Effect? AddEffect(string name, Vector3 pos, float rot, float scale, Transform? parent)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // Without a parent the effect goes under _objroot, so DeleteAllObj clears it along with
        // the other field objects.
        var go = World.current.pools.Take("prefab/ef/" + name, parent ?? _objroot);
        var fx = go?.GetComponent<Effect>();
        if (go == null || fx == null) return null;
        go.transform.position = pos;
        // The angle is negated here, so callers pass rot with the opposite sign to the transform's
        // rotation.
        go.transform.rotation = -rot;
        go.transform.localScale = new Vector3(scale, scale, scale);
        // Runs last, once position, rotation and scale are already in place.
        fx.Init();
        return fx;
    }
}

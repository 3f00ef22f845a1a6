using System.Collections;
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>An enemy or asteroid: its row, level and class, and the spawn cell that made it.</summary>
public class EnemyObj : GameObj
{
    public ObjectTableData? _tabledata;
    public SpawnTableData? _spawndata;

    public override ObjType _type => ObjType.Enemy;
    public override int maxhp => _tabledata == null ? 1 : Math.Max(1, Util.FloorToInt(_tabledata.hp * LevelTable.hpmul(_level, _class)));
    public override int atk => 0;
    public override float speed => _tabledata?.speed ?? 1f;
    public override long don => _tabledata?.don ?? 0;
    public virtual float range => _tabledata?.range ?? 0;
    public virtual float _scale => 1f;
    public virtual float _hpscale => 1f;

    public enum EnemyMode { None = 0, Search = 1, Attack = 2 }
    public EnemyMode _mode;
    /// <summary>How many of the ship's homing missiles are locked on this enemy.</summary>
    public int _lockoncount { get; set; }
    /// <summary>Which alert counter an attacking enemy raises: 1 for strong elites and uniques, else 0.</summary>
    public int warninglevel => _class > 1 && _level > 2 ? 1 : 0;

    /// <summary>
    /// Each physics step: the navigation arrow, and removal once the ship is far away. The debuffs and the
    /// switch between searching and attacking join this step with the enemy behaviours.
    /// </summary>
    protected override void FixedUpdate()
    {
        CheckNav();
        CheckDelete();
    }

    /// <summary>An enemy or asteroid left at least objfar behind goes back to its pool.</summary>
    public void CheckDelete()
    {
        float far = Constants.objfar;
        if (sqrDistPlayer >= far * far) Delete();
    }

    /// <summary>Remembers the spawn cell that made this enemy and joins its group in the field root's registry.</summary>
    public void SetSpawnID(SpawnTableData? spawndata)
    {
        _spawndata = spawndata;
        if (spawndata != null) GameRoot.instance?.IncSpawn(spawndata.id, this);
    }

    public virtual void SetData(ObjectTableData tabledata, int lv, int cl)
    {
        _tabledata = tabledata;
        _level = Math.Clamp(lv, 0, 4);
        _class = Math.Clamp(cl, 0, Constants.clmax);
        Init();
    }

    public override void Init()
    {
        _lockoncount = 0;
        base.Init();
        _mode = EnemyMode.None;
        ChangeMode(EnemyMode.Search);
    }

    /// <summary>Switches between searching and attacking; an object with no engagement range stays as it is.</summary>
    public void ChangeMode(EnemyMode mode)
    {
        if (mode == _mode) return;
        StopAllCoroutines();
        if (range == 0) return;
        _mode = mode;
        if (mode == EnemyMode.Attack) GameRoot.incenemycount(warninglevel);
    }

    public override void OnDelete()
    {
        if (_mode == EnemyMode.Attack) GameRoot.decenemycount(warninglevel);
        _mode = EnemyMode.None;
        StopAllCoroutines();
        base.OnDelete();
        if (_spawndata != null) GameRoot.instance?.DecSpawn(_spawndata.id, this);
    }

    /// <summary>Faces the given direction.</summary>
    public void SetUp(Vector3 up)
    {
        if (up.X != 0 || up.Y != 0) transform.up = up;
    }

    /// <summary>A timed debuff left by the ship's hits (the enemy issue makes it act).</summary>
    public void AddBuff(string method, float time, float p0, float p1) { }
}

using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Game.Field.Combat;

/// <summary>
/// One weapon mount: an attack row bound to the node it fires from (the ship's body, its sub-unit or an
/// enemy's shooting direction). Shooting lays the row's bullets out by its pattern and starts the cooldown.
/// </summary>
public sealed class AttackMethod
{
    public Transform? _parent;
    public AttackTableData? _tabledata { get; private set; }
    public float _nextfiretime;
    public int _slotindex = -1;
    public float _atkmul = 1f;
    public int _level;
    /// <summary>0 normal, 1 rare, 2 elite, 3 unique: rare and elite mounts fire 2 and 4 more bullets.</summary>
    public int _class;
    public BulletTableData? _bulletdata { get; private set; }
    /// <summary>The live beams of a Beam or BeamW mount.</summary>
    public readonly List<BulletObj> _beamlist = new();

    public void Set(Transform? parent, string attackid, float atkmul, int lv, int cl, int slotindex)
        => Set(parent, AttackTable.Get(attackid), atkmul, lv, cl, slotindex);

    public void Set(Transform? parent, AttackTableData? tabledata, float atkmul, int lv, int cl, int slotindex)
    {
        _parent = parent;
        _tabledata = tabledata;
        _slotindex = slotindex;
        _atkmul = atkmul;
        _level = lv;
        _class = cl;
        _nextfiretime = 0;
        _bulletdata = tabledata?.bulletdata;
        DeleteBeams();
    }

    /// <summary>
    /// The row's cooldown; the ship's mounts under its attack-speed buffs. A slowdown of 100 % or more
    /// stretches it a hundredfold rather than dividing by zero or less.
    /// </summary>
    public float buffedcooltime
    {
        get
        {
            float ct = _tabledata?.cooltime ?? 0;
            if (_slotindex == -1) return ct;
            return ct / MathF.Max(0.01f, 1f + (PlayerBuff._atkspd_pinc - PlayerBuff._atkspd_pdec) * 0.01f);
        }
    }

    /// <summary>Fires once the cooldown has run out.</summary>
    public void CheckShoot(Vector2 velocity)
    {
        if (_tabledata == null || _tabledata.num <= 0) return;
        if (Time.time < _nextfiretime) return;
        Shoot(velocity);
    }

    /// <summary>Fires now, one physics step ahead of the firing node, and starts the cooldown.</summary>
    public void Shoot(Vector2 velocity)
    {
        var row = _tabledata;
        if (row == null || row.num <= 0 || _parent == null) return;
        var root = GameRoot.instance;
        var muzzle = row.pos;
        float s = Constants.classscale(_class);
        float x = muzzle.X * s, y = muzzle.Y * s;
        float rot = _parent.rotation % 360f;
        if (rot < 0) rot += 360f;
        var p = _parent.position + new Vector3(velocity * Time.fixedDeltaTime, 0);
        int n = row.num + (_class is >= 0 and <= 2 ? 2 * _class : 0);
        float step = 0, total = 0;
        if (n >= 2)
        {
            if (row.type == AttackType.Straight)
            {
                step = row.interval * s;
                total = step * (n - 1);
            }
            else if (row.type == AttackType.Wide)
            {
                total = row.interval;
                step = total / (n - 1);
            }
        }
        float atk = row.atk * _atkmul;
        var bullet = _bulletdata;
        if (row.type is AttackType.Beam or AttackType.BeamW) FillBeams(root, bullet, n, p, atk);
        float spd = row.speed * Constants.classbs(_class);
        for (int i = 0; i < n; i++)
        {
            float r = row.rot;
            switch (row.type)
            {
                case AttackType.Straight:
                {
                    float a = rot + r;
                    Fire(root, bullet, p + BulletObj.Rot(new Vector3(x - total / 2 + step * i, y, 0), a), velocity, a, atk, spd);
                    break;
                }
                case AttackType.Wide:
                {
                    float a = rot + r - total / 2 + step * i;
                    Fire(root, bullet, p + BulletObj.Rot(new Vector3(x, y, 0), a), velocity, a, atk, spd);
                    break;
                }
                case AttackType.Beam:
                    if (i < _beamlist.Count)
                    {
                        float a = rot + r;
                        var beam = _beamlist[i].transform;
                        beam.position = p + BulletObj.Rot(new Vector3(x - total / 2 + step * i, y, 0), a);
                        beam.rotation = a;
                    }
                    break;
                case AttackType.Saber:
                {
                    float a = rot + r - total / 2 + step * i;
                    Fire(root, bullet, p + BulletObj.Rot(new Vector3(x, y, 0), a), velocity, a, atk, spd)?.SetParent(_parent, new Vector3(x, y, 0));
                    break;
                }
            }
        }
        _nextfiretime = Time.time + buffedcooltime * Constants.classct(_class);
    }

    private BulletObj? Fire(GameRoot? root, BulletTableData? bullet, Vector3 pos, Vector2 velocity, float a, float atk, float spd)
        => bullet == null || root == null ? null : root.AddBullet(bullet, _level, _class, pos, velocity, a, atk, spd, _slotindex, false);

    /// <summary>
    /// Keeps n beams: beams removed by something else (the distance rule, the sub-unit, a field clear) are
    /// let go first, then new ones are made at the firing point. A beam that cannot be made stops the filling.
    /// </summary>
    private void FillBeams(GameRoot? root, BulletTableData? bullet, int n, Vector3 p, float atk)
    {
        _beamlist.RemoveAll(b => b.isDeleted || b._beammount != this);
        if (bullet == null || root == null) return;
        while (_beamlist.Count < n)
        {
            var b = root.AddBullet(bullet, _level, _class, p, Vector2.Zero, 0, atk, 1f, _slotindex, false);
            if (b == null) return;
            b._beammount = this;
            _beamlist.Add(b);
        }
    }

    public void DeleteBeams()
    {
        foreach (var b in _beamlist)
            if (b._beammount == this) b.Delete();
        _beamlist.Clear();
    }
}

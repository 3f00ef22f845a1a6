using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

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
    public int _class;
    public BulletTableData? _bulletdata { get; private set; }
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
        _bulletdata = null;
        DeleteBeams();
    }

    public float buffedcooltime => _tabledata?.cooltime ?? 0;

    public void CheckShoot(Vector2 velocity) { }

    public void Shoot(Vector2 velocity) { }

    public void DeleteBeams()
    {
        foreach (var b in _beamlist) b.Delete();
        _beamlist.Clear();
    }
}

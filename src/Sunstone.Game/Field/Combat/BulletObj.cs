using System.Collections;
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>A projectile: its row, shooter's level and class, the slot that fired it (-1 for enemies).</summary>
public class BulletObj : GameObj
{
    public BulletTableData? _tabledata;
    public int _slotindex = -1;
    public Vector2 _velocity;
    public float _atkmul = 1f, _spdmul = 1f;
    public bool _optionbuffed;
    /// <summary>The layer the template gave the bullet (0: none, it takes its shooter's side).</summary>
    public int _templatelayer;

    protected override void Awake() => _templatelayer = gameObject.layer;

    public override ObjType _type => ObjType.Bullet;
    public override int maxhp => _tabledata?.hp ?? 1;
    public override int atk => Util.FloorToInt((_tabledata?.atk ?? 1) * _atkmul);
    public override float speed => (_tabledata?.speed ?? 0) * _spdmul;
    public virtual float lifetime => _tabledata?.life ?? 1f;
    public virtual float _scale => 1f;

    public virtual void SetData(BulletTableData tabledata, int lv, int cl, Vector2 velocity, float atkmul, float spdmul, int slotindex)
    {
        _tabledata = tabledata;
        _level = lv;
        _class = cl;
        _velocity = velocity;
        _atkmul = atkmul;
        _spdmul = spdmul;
        _slotindex = slotindex;
        _optionbuffed = false;
        Init();
    }

    public void SetOptionBuffed() => _optionbuffed = true;
    public virtual void SetScale(float scalex, float scaley) => transform.localScale = new Vector3(scalex, scaley, 1);
    public virtual void Move() { }

    // ---- for the bullet behaviours (filled in with the weapons) ----
    public Transform? _parent;
    public Vector3 _offset;
    public int slotindex => _slotindex;
    public void SetParent(Transform? parent, Vector3 offset) { _parent = parent; _offset = offset; }
    public void SetLifetime() { }
    public void AddCreateFx() { }
    public void AddDeleteFx() { }
    public BulletObj? AddDamageArea(Vector3 pos, float atkmul) => null;
    public bool CheckOptionCollision(Collider2D? col) => false;
    public string p(int index) => "";
    public float pf(int index) => 0;
    public int pi(int index) => 0;
}

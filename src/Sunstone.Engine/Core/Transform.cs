using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// Placement of an object and its place in the tree. Positions are 3D (the field lies on z = 0, backdrops
/// and cameras sit at other depths); rotation is about z only, in degrees, counter-clockwise positive;
/// scale may differ per axis. World values are cached and recomputed after a change up the tree.
/// </summary>
public class Transform
{
    public readonly GameObject gameObject;
    private Transform? _parent;
    internal readonly List<Transform> _children = new();

    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true;
    private Vector3 _worldPosition;
    private float _worldRotation;
    private Vector3 _lossyScale = Vector3.One;
    private float _cos = 1, _sin;

    protected internal Transform(GameObject go) { gameObject = go; }

    /// <summary>Brings derived local values up to date before world values are computed (rectangle layout).</summary>
    protected virtual void PrepareLocal() { }

    /// <summary>Writes a local position computed by a subclass without going through the setter.</summary>
    protected void SetLocalPositionRaw(Vector3 p) => _localPosition = p;

    /// <summary>Marks this transform's world values and those of everything below it for recomputation.</summary>
    protected void InvalidateWorld()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].InvalidateWorld();
    }

    /// <summary>Called after this transform got a new parent; keptWorld tells whether the world placement was kept.</summary>
    protected virtual void OnParentSet(bool keptWorld) { }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> children => _children;

    // ---- local values -------------------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z relative to the parent, degrees counter-clockwise.</summary>
    public float localRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    // ---- world values -------------------------------------------------------------------------------------

    public Vector3 position
    {
        get { Refresh(); return _worldPosition; }
        set { localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); }
    }

    /// <summary>Rotation about z in the world, degrees counter-clockwise.</summary>
    public float rotation
    {
        get { Refresh(); return _worldRotation; }
        set { localRotation = _parent == null ? value : value - _parent.rotation; }
    }

    /// <summary>The world scale, the product of the scales up the tree.</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    /// <summary>The object's own +Y in the world.</summary>
    public Vector3 up
    {
        get { Refresh(); return new Vector3(-_sin, _cos, 0); }
        set
        {
            if (value.X == 0 && value.Y == 0) return;
            rotation = MathF.Atan2(-value.X, value.Y) * (180f / MathF.PI);
        }
    }

    /// <summary>The object's own +X in the world.</summary>
    public Vector3 right
    {
        get { Refresh(); return new Vector3(_cos, _sin, 0); }
    }

    /// <summary>World position, the cosine and sine of the world rotation, and the world scale, in one go.</summary>
    internal void GetWorldFrame(out Vector3 position, out float cos, out float sin, out Vector3 scale)
    {
        Refresh();
        position = _worldPosition;
        cos = _cos;
        sin = _sin;
        scale = _lossyScale;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        float x = local.X * _lossyScale.X, y = local.Y * _lossyScale.Y;
        return new Vector3(_worldPosition.X + x * _cos - y * _sin, _worldPosition.Y + x * _sin + y * _cos, _worldPosition.Z + local.Z * _lossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        float dx = world.X - _worldPosition.X, dy = world.Y - _worldPosition.Y, dz = world.Z - _worldPosition.Z;
        float x = dx * _cos + dy * _sin, y = -dx * _sin + dy * _cos;
        return new Vector3(Div(x, _lossyScale.X), Div(y, _lossyScale.Y), Div(dz, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local)
    {
        Refresh();
        return new Vector3(local.X * _cos - local.Y * _sin, local.X * _sin + local.Y * _cos, local.Z);
    }

    private static float Div(float v, float s) => s == 0 ? 0 : v / s;

    public void Translate(Vector3 delta) => position += delta;

    private void MarkDirty() => InvalidateWorld();

    private void Refresh()
    {
        PrepareLocal();
        if (!_dirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _worldPosition = _parent.TransformPoint(_localPosition);
            _worldRotation = _parent._worldRotation + _localRotation;
            _lossyScale = _parent._lossyScale * _localScale;
        }
        float rad = _worldRotation * (MathF.PI / 180f);
        (_sin, _cos) = MathF.SinCos(rad);
        _dirty = false;
    }

    // ---- tree ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Moves this object under another parent (null: a root), at the end of its children. With
    /// worldPositionStays the world position, rotation and, as far as it can, scale are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"{gameObject.name} cannot be its own ancestor");

        Vector3 wp = default, ws = default;
        float wr = 0;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        if (_parent != null) _parent._children.Remove(this);
        else gameObject.world.RemoveRoot(gameObject);
        _parent = newParent;
        if (_parent != null) _parent._children.Add(this);
        else gameObject.world.AddRoot(gameObject);

        if (worldPositionStays)
        {
            if (_parent == null)
            {
                _localPosition = wp; _localRotation = wr; _localScale = ws;
            }
            else
            {
                _localPosition = _parent.InverseTransformPoint(wp);
                _localRotation = wr - _parent.rotation;
                var ps = _parent.lossyScale;
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        _dirty = false;
        MarkDirty();
        OnParentSet(worldPositionStays);
        gameObject.OnParentChanged();
    }

    public int GetSiblingIndex()
    {
        var list = _parent != null ? _parent._children : null;
        if (list != null) return list.IndexOf(this);
        return gameObject.world.RootIndex(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (this is RectTransform) UILayout.version++; // layout groups place children in this order
        if (_parent == null) { gameObject.world.SetRootIndex(gameObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t._children.Count; i++)
                if (t._children[i].gameObject.name == part) { next = t._children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }
}

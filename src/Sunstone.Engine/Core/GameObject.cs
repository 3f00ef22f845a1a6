namespace Sunstone.Engine;

/// <summary>
/// An object of the scene: a name, its own active flag and the effective one (false while any ancestor is
/// switched off), a place in the tree (<see cref="transform"/>) and its components.
/// </summary>
public class GameObject
{
    public string name;
    public readonly Transform transform;
    /// <summary>Physics layer number (0..31).</summary>
    public int layer;
    public string tag = "";
    internal readonly World world;
    internal readonly List<Component> _components = new(2);

    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal bool _destroyed, _destroyQueued;

    /// <summary>Set by the pool that made this object: its template path, and whether it sits in the pool now.</summary>
    internal string? _poolPath;
    internal bool _inPool;
    /// <summary>Grows whenever any object gains or loses a component (caches of "who handles what" look again).</summary>
    internal static int _componentEpoch;

    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, parent, false) { }

    /// <summary>An object placed by a <see cref="RectTransform"/> when rect is true (every piece of UI).</summary>
    public GameObject(string name, Transform? parent, bool rect)
    {
        this.name = name;
        world = World.current;
        transform = rect ? new RectTransform(this) : new Transform(this);
        world.AddRoot(this);
        _activeInHierarchy = true;
        if (parent != null) transform.SetParent(parent, false);
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public bool destroyed => _destroyed;
    /// <summary>The template path of the pool this object belongs to, or null.</summary>
    public string? poolPath => _poolPath;
    public bool inPool => _inPool;

    public IReadOnlyList<Component> components => _components;

    // ---- components ---------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponentInstance(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"{name} is destroyed");
        c.Attach(this);
        _components.Add(c);
        _componentEpoch++;
        world.Created(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i]._destroyed) return _components[i];
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    /// <summary>The first T on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++)
        {
            var r = ch[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- activation ---------------------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        if (transform is RectTransform) UILayout.version++; // groups place active children only
        var p = transform.parent;
        Propagate(value && (p == null || p.gameObject._activeInHierarchy));
    }

    internal void OnParentChanged()
    {
        var p = transform.parent;
        Propagate(_activeSelf && (p == null || p.gameObject._activeInHierarchy));
    }

    /// <summary>Carries a change of effective activation down the tree, calling the hooks on the way.</summary>
    private void Propagate(bool active)
    {
        if (_activeInHierarchy == active) return;
        _activeInHierarchy = active;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_activeInHierarchy != active) return; // a hook switched us back; that call did the rest
            var c = _components[i];
            if (!active) c.StopAllCoroutines();
            RefreshLive(c);
        }
        var ch = transform._children;
        if (ch.Count == 0) return;
        var snapshot = world.RentTransforms(ch);
        try
        {
            for (int i = 0; i < snapshot.Count; i++)
            {
                if (_activeInHierarchy != active) return;
                var child = snapshot[i];
                if (child.parent != transform) continue;
                child.gameObject.Propagate(active && child.gameObject._activeSelf);
            }
        }
        finally { world.ReturnTransforms(snapshot); }
    }

    /// <summary>Brings a component's live state in line with its flag and its object's activation.</summary>
    internal void RefreshLive(Component c)
    {
        bool live = c._awoken && c.enabled && _activeInHierarchy && !c._destroyed && !_destroyed;
        if (live == c._live) return;
        c._live = live;
        if (live) world.WentLive(c);
        else world.WentDead(c);
    }

    // ---- messages -----------------------------------------------------------------------------------------

    /// <summary>Calls the method called name on every component of this object (if it is active). No receiver is needed.</summary>
    public void SendMessage(string name, object? arg = null) => Messages.Send(this, name, arg);

    /// <summary>Calls the method called name on this object and every active object below it.</summary>
    public void BroadcastMessage(string name, object? arg = null) => Messages.Broadcast(this, name, arg);

    // ---- destruction --------------------------------------------------------------------------------------

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go._destroyed || go._destroyQueued) return;
        go._destroyQueued = true;
        go.world.QueueDestroy(go);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c._destroyed) return;
        c.gameObject.world.QueueDestroy(c);
    }

    /// <summary>Destroys at once. Prefer <see cref="Destroy(GameObject)"/> inside a frame.</summary>
    public static void DestroyImmediate(GameObject? go)
    {
        if (go == null || go._destroyed) return;
        go.world.DestroyNow(go);
    }

    internal void DestroyTree()
    {
        // switch the whole subtree off first so every live component gets its OnDisable
        if (_activeInHierarchy) Propagate(false);
        DestroyComponents();
        if (transform.parent != null) transform.parent._children.Remove(transform);
        else world.RemoveRoot(this);
    }

    private void DestroyComponents()
    {
        _destroyed = true;
        var ch = transform._children;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            if (i >= ch.Count) continue;
            ch[i].gameObject.DestroyComponents();
        }
        for (int i = 0; i < _components.Count; i++) world.DestroyComponent(_components[i]);
    }

    public override string ToString() => $"GameObject({name})";
}

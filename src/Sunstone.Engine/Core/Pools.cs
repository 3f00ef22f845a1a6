namespace Sunstone.Engine;

/// <summary>
/// Named templates: builders in code that make an object tree. A copy is made by running the builder again;
/// the copy's components are created (Awake) only once the whole tree stands.
/// </summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<GameObject>> _builders = new();
    private readonly World _world;

    internal Templates(World world) { _world = world; }

    /// <summary>Registers a template; a name given twice is an error of the data and keeps the first.</summary>
    public bool Register(string path, Func<GameObject> builder)
    {
        if (_builders.ContainsKey(path))
        {
            Log.Error($"template registered twice : {path}");
            return false;
        }
        _builders[path] = builder;
        return true;
    }

    public bool Has(string path) => _builders.ContainsKey(path);

    public IEnumerable<string> paths => _builders.Keys;

    /// <summary>A new copy of the template, or null (logged) when there is none or its builder fails.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!_builders.TryGetValue(path, out var build))
        {
            Log.Warning($"template not found : {path}");
            return null;
        }
        GameObject? go;
        using (_world.BuildScope())
        {
            try { go = build(); }
            catch (Exception e)
            {
                _world.Report(e, null, "template " + path);
                return null;
            }
            if (parent != null) go.transform.SetParent(parent, false);
        }
        return go;
    }
}

/// <summary>
/// Pools of copies of a template, keyed by template path. Objects are taken switched on and given back
/// switched off; giving one back twice does nothing the second time.
/// </summary>
public sealed class Pools
{
    private readonly World _world;
    private readonly Dictionary<string, Stack<GameObject>> _free = new();
    private GameObject? _root;

    internal Pools(World world) { _world = world; }

    /// <summary>Where idle pooled objects wait. It lives for the whole world.</summary>
    public Transform root
    {
        get
        {
            if (_root == null || _root.destroyed) _root = new GameObject("[pools]");
            return _root.transform;
        }
    }

    public bool Exists(string path) => _free.ContainsKey(path);

    /// <summary>Number of idle objects in the pool (0 when there is no such pool).</summary>
    public int IdleCount(string path) => _free.TryGetValue(path, out var s) ? s.Count : 0;

    /// <summary>Makes the pool with count idle copies (more are added if it exists). False when there is no template.</summary>
    public bool Make(string path, int count)
    {
        if (!_world.templates.Has(path))
        {
            Log.Warning($"pool {path}: no template");
            return false;
        }
        if (!_free.TryGetValue(path, out var stack)) _free[path] = stack = new Stack<GameObject>(Math.Max(count, 1));
        for (int i = 0; i < count; i++)
        {
            var go = Create(path);
            if (go == null) return false;
            stack.Push(go);
        }
        return true;
    }

    private GameObject? Create(string path)
    {
        GameObject? go;
        using (_world.BuildScope())
        {
            go = _world.templates.Instantiate(path);
            if (go == null) return null;
            go._poolPath = path;
            go._inPool = true;
            go.SetActive(false);
            go.transform.SetParent(root, false);
        }
        return go;
    }

    /// <summary>
    /// Takes an object out of the pool (made with one object if the pool does not exist yet, grown by one
    /// when empty), puts it under parent and switches it on. Null only when there is no template.
    /// </summary>
    public GameObject? Take(string path, Transform? parent = null)
    {
        if (!_free.TryGetValue(path, out var stack))
        {
            if (!Make(path, 1)) return null;
            stack = _free[path];
        }
        GameObject? go = null;
        while (stack.Count > 0)
        {
            var candidate = stack.Pop();
            if (!candidate.destroyed) { go = candidate; break; }
        }
        go ??= Create(path);
        if (go == null) return null;
        go._inPool = false;
        go.transform.SetParent(parent, false);
        go.SetActive(true);
        return go;
    }

    /// <summary>Gives a pooled object back: switched off and parked under the pool root. False if it was back already.</summary>
    public bool Return(GameObject go)
    {
        if (go._poolPath == null || go._inPool || go.destroyed) return false;
        go._inPool = true;
        go.SetActive(false);
        go.transform.SetParent(root, false);
        if (!_free.TryGetValue(go._poolPath, out var stack)) _free[go._poolPath] = stack = new Stack<GameObject>();
        stack.Push(go);
        return true;
    }
}

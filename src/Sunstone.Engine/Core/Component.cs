using System.Collections;
using System.Reflection;

namespace Sunstone.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The hooks mirror a scene engine's life cycle:
/// <see cref="Awake"/> once when made, <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever the component
/// becomes live or stops being live (its own flag and the effective activation of its object, an ancestor's
/// included), <see cref="Start"/> before its first frame or physics step, then <see cref="Update"/>,
/// <see cref="FixedUpdate"/> and <see cref="LateUpdate"/>, and <see cref="OnDestroy"/> once at the end.
/// Only overridden hooks cost anything per frame.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    private bool _enabled = true;
    internal bool _awoken, _started, _live, _destroyed, _startQueued;
    internal HookMask _hooks;
    /// <summary>Per handler list: whether this component sits in it, and whether it should be called.</summary>
    internal byte _inList, _activeInList;
    internal List<Routine>? _routines;

    /// <summary>Lower runs first among the frame and physics-step handlers; ties run in the order they went live.</summary>
    public virtual int executionOrder => 0;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.RefreshLive(this);
        }
    }

    public bool isActiveAndEnabled => _live;
    public bool destroyed => _destroyed;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        _hooks = HookMask.For(GetType());
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }

    // the engine calls the hooks through these, so game code overrides them as plain protected methods
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDestroy() => OnDestroy();

    // ---- routines -----------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine hosted by this component; its first step runs now. A host whose object is not active
    /// runs nothing (logged) and gets a routine that is already done.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => World.current.routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null && routine.host == this) routine.Stop();
    }

    public void StopAllCoroutines()
    {
        var list = _routines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            list[i].Stop();
        }
    }

    // ---- lookups ------------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name}({_gameObject?.name})";
}

/// <summary>Which per-frame hooks a component type overrides; worked out once per type.</summary>
internal readonly struct HookMask
{
    public readonly bool update, fixedUpdate, lateUpdate, start;

    private HookMask(bool u, bool f, bool l, bool s) { update = u; fixedUpdate = f; lateUpdate = l; start = s; }

    private static readonly Dictionary<Type, HookMask> _cache = new();

    public static HookMask For(Type t)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(t, out var m)) return m;
            m = new HookMask(Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate"), Overrides(t, "Start"));
            _cache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}

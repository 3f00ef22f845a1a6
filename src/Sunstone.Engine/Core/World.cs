namespace Sunstone.Engine;

/// <summary>The physics layer as the frame loop sees it: one fixed step, then the contacts it queued.</summary>
public interface IPhysicsStep
{
    void Step(float dt);
    void DispatchContacts();
}

/// <summary>
/// Everything that lives in one run of the game: the scene's objects, their handlers and routines, clocks,
/// templates and pools. <see cref="Create"/> makes a fresh one and makes it current.
/// </summary>
public sealed class World
{
    private static World? _current;
    public static World current => _current ?? Create();

    public readonly Clock clock = new();
    public readonly Templates templates;
    public readonly Pools pools;
    internal readonly RoutineScheduler routines;
    public readonly DrawList drawList = new();
    public IPhysicsStep? physics;

    /// <summary>When set, an exception in a hook is thrown on instead of logged (tests want to see it).</summary>
    public bool rethrowExceptions;

    private readonly List<GameObject> _roots = new();
    private readonly HandlerList _update = new(0), _fixed = new(1), _late = new(2);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _createdInScope = new();
    private int _buildDepth;
    private readonly List<object> _destroyQueue = new();
    private readonly Stack<List<Transform>> _transformBuffers = new();
    internal bool inEndOfFrame;
    private readonly SceneDrawer _drawer;

    private static readonly Action<Component> CallUpdate = static c => c.InvokeUpdate();
    private static readonly Action<Component> CallFixed = static c => c.InvokeFixedUpdate();
    private static readonly Action<Component> CallLate = static c => c.InvokeLateUpdate();

    private World()
    {
        templates = new Templates(this);
        pools = new Pools(this);
        routines = new RoutineScheduler(this);
        _drawer = new SceneDrawer(this);
    }

    /// <summary>Makes a new, empty world the current one. The old one is dropped as it stands.</summary>
    public static World Create()
    {
        Camera.ForgetAll();
        AudioSource.ForgetAll();
        Input.Reset();
        Pointers.Reset();
        FocusScope.live.Clear();
        Selectable.ForgetAll();
        LayoutRebuilder.Reset();
        _current = new World();
        Application.ResetQuit();
        ScreenCapture.Reset();
        return _current;
    }

    public IReadOnlyList<GameObject> roots => _roots;
    public int updateHandlerCount => _update.count;
    public int fixedHandlerCount => _fixed.count;
    public int routineCount => routines.count;

    // ---- the frame ----------------------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of realDelta seconds of real time, in this order:
    /// 1. the clocks advance (game time by realDelta × time scale, capped);
    /// 2. every physics step now due (none while the time scale is 0), each: components not yet started
    ///    start, physics-step handlers by execution order, the physics layer integrates, its queued contacts
    ///    are dispatched, routines waiting for a physics step go on;
    /// 3. components not yet started start, then frame handlers by execution order;
    /// 4. routines waiting for a frame, for seconds or for a condition go on;
    /// 5. late-frame handlers;
    /// 6. UI layout groups and fitters lay out, when any rectangle or layout input changed;
    /// 7. the draw list is built from the scene.
    /// The host then draws the list and calls <see cref="EndOfFrame"/>.
    /// </summary>
    public void Step(float realDelta)
    {
        var prev = _current;
        _current = this;
        try
        {
            int steps = clock.BeginFrame(realDelta);
            for (int i = 0; i < steps; i++)
            {
                clock.BeginStep();
                try
                {
                    RunStarts();
                    _fixed.Run(CallFixed, this);
                    if (physics != null)
                    {
                        try { physics.Step(Clock.fixedDeltaTime); physics.DispatchContacts(); }
                        catch (Exception e) { Report(e, null, "physics"); }
                    }
                    routines.AfterFixedStep();
                }
                finally { clock.EndStep(); }
            }
            clock.EndSteps(steps);
            RunStarts();
            _update.Run(CallUpdate, this);
            routines.AfterUpdate();
            _late.Run(CallLate, this);
            LayoutRebuilder.RunIfChanged();
            _drawer.Build(drawList);
        }
        finally { _current = prev ?? this; }
    }

    /// <summary>8. After drawing: routines waiting for the end of the frame go on; 9. queued destroys happen.</summary>
    public void EndOfFrame()
    {
        inEndOfFrame = true;
        try { routines.AtEndOfFrame(); }
        finally { inEndOfFrame = false; }
        FlushDestroys();
    }

    /// <summary>A whole frame without a host: <see cref="Step"/> then <see cref="EndOfFrame"/>.</summary>
    public void RunFrame(float realDelta)
    {
        Step(realDelta);
        EndOfFrame();
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // starts may queue more starts; those run in the same pass
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c._startQueued = false;
            if (!c._live || c._started) continue;
            c._started = true;
            try { c.InvokeStart(); }
            catch (Exception e) { Report(e, c, "Start"); }
        }
        _startQueue.Clear();
    }

    // ---- life cycle ---------------------------------------------------------------------------------------

    /// <summary>
    /// While a build scope is open, new components wait; when the outermost scope closes they are created
    /// (Awake) in the order they were added, and then those on active objects go live.
    /// </summary>
    public BuildScopeHandle BuildScope()
    {
        _buildDepth++;
        return new BuildScopeHandle(this);
    }

    public readonly struct BuildScopeHandle(World world) : IDisposable
    {
        public void Dispose() => world.CloseScope();
    }

    private void CloseScope()
    {
        if (--_buildDepth > 0) return;
        // Awake may itself add components; they join the end of the list
        for (int i = 0; i < _createdInScope.Count; i++) Awaken(_createdInScope[i], goLive: false);
        for (int i = 0; i < _createdInScope.Count; i++)
        {
            var c = _createdInScope[i];
            if (!c._destroyed) c.gameObject.RefreshLive(c);
        }
        _createdInScope.Clear();
    }

    internal void Created(Component c)
    {
        if (_buildDepth > 0) _createdInScope.Add(c);
        else Awaken(c, goLive: true);
    }

    private void Awaken(Component c, bool goLive)
    {
        if (c._awoken || c._destroyed) return;
        c._awoken = true;
        try { c.InvokeAwake(); }
        catch (Exception e) { Report(e, c, "Awake"); }
        if (goLive) c.gameObject.RefreshLive(c);
    }

    internal void WentLive(Component c)
    {
        try { c.InvokeOnEnable(); }
        catch (Exception e) { Report(e, c, "OnEnable"); }
        if (!c._live) return; // switched off again by its own OnEnable
        if (c._hooks.update) _update.Add(c);
        if (c._hooks.fixedUpdate) _fixed.Add(c);
        if (c._hooks.lateUpdate) _late.Add(c);
        if (!c._started && !c._startQueued)
        {
            c._startQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void WentDead(Component c)
    {
        _update.Remove(c);
        _fixed.Remove(c);
        _late.Remove(c);
        try { c.InvokeOnDisable(); }
        catch (Exception e) { Report(e, c, "OnDisable"); }
    }

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    private void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go._destroyed) return;
        go.DestroyTree();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        var go = c.gameObject;
        c.StopAllCoroutines();
        DestroyComponent(c);
        go._components.Remove(c);
        GameObject._componentEpoch++;
    }

    internal void DestroyComponent(Component c)
    {
        if (c._destroyed) return;
        if (c._live)
        {
            c._live = false;
            WentDead(c);
        }
        c.StopAllCoroutines();
        c._destroyed = true;
        if (!c._awoken) return;
        try { c.InvokeOnDestroy(); }
        catch (Exception e) { Report(e, c, "OnDestroy"); }
    }

    // ---- roots --------------------------------------------------------------------------------------------

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>The first root object with that name, or a path below it ("canvas/pages/loading").</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].name != first) continue;
            if (slash < 0) return _roots[i];
            var t = _roots[i].transform.Find(path[(slash + 1)..]);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    internal List<Transform> RentTransforms(List<Transform> copyOf)
    {
        var list = _transformBuffers.Count > 0 ? _transformBuffers.Pop() : new List<Transform>(8);
        list.AddRange(copyOf);
        return list;
    }

    internal void ReturnTransforms(List<Transform> list)
    {
        list.Clear();
        _transformBuffers.Push(list);
    }

    // ---- faults -------------------------------------------------------------------------------------------

    /// <summary>A hook threw: log it with where it happened and go on with the frame.</summary>
    internal void Report(Exception e, Component? where, string? what = null)
    {
        Log.Error($"{what ?? "handler"} of {where?.ToString() ?? "scene"} failed: {e}");
        if (rethrowExceptions) throw new HookException($"{what} of {where} failed", e);
    }
}

public sealed class HookException(string message, Exception inner) : Exception(message, inner);

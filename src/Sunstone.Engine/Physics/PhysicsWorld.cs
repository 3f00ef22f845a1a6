using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// The 2D physics of one <see cref="World"/>, run by the frame loop as its <see cref="World.physics"/>.
/// Single-threaded and deterministic: everything is kept in lists in the order things happened, the
/// broadphase uses a fixed hash, and no clock is read, so the same inputs give the same results bit for bit.
///
/// <para><b>A step</b> (<see cref="Step"/>): (1) every live body moves: forces, drag, velocity (see
/// <see cref="Rigidbody2D"/>); (2) every live collider's shape is taken from its transform and put in the
/// grids (<see cref="BroadphaseGrid"/>); (3) the pairs that share a cell, whose layers meet in the matrix
/// and that overlap become contacts; (4) solid contacts are resolved by impulses along the contact normal
/// shared by inverse mass, then the bodies are pushed apart by <see cref="positionCorrection"/> of the
/// depth beyond <see cref="slop"/>; (5) the contact events are queued.</para>
///
/// <para><b>Which pairs meet</b>: both colliders live, their layers meeting in the matrix, not both static,
/// not on the same body. A pair with a trigger in it reports overlaps when at least one side has a body
/// (kinematic bodies pass through triggers and report them). A pair of two solid colliders needs a dynamic
/// body on at least one side; it is then pushed apart and reported as a collision.</para>
///
/// <para><b>Events</b> are messages by name sent to the collider's object and, when the collider sits
/// below its body, to the body's object too: "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D"
/// with the other <see cref="Collider2D"/>, and "OnCollisionEnter2D", "OnCollisionStay2D",
/// "OnCollisionExit2D" with a <see cref="Collision2D"/>. A stay is queued only when one side has a handler
/// for it. A pair begins when two colliders overlap; it ends with an exit when they are more than
/// <see cref="contactOffset"/> apart (moved or teleported apart, a layer changed), and at once when either
/// collider stops being live: disabled, its object switched off, returned to its pool or destroyed. A
/// collider that goes live again while overlapping makes a new pair with a new enter.</para>
///
/// <para><b>Dispatch</b> (<see cref="DispatchContacts"/>, right after the step) delivers in this order:
/// exits of pairs ended since the last dispatch because a collider stopped being live (in the order that
/// happened); exits found by the step; enters; stays; each of the last three by the pairs' creation
/// sequence; then exits of pairs that handlers end during this dispatch, as they happen. Pairs made in
/// the same step are numbered in the order of their colliders' life numbers (each collider gets a new,
/// larger one every time it goes live): first the earlier collider's, then the other's. Within one event
/// the collider that went live first hears first. An enter or stay is skipped, for both sides or for the
/// second, when either object was switched off, returned, destroyed or marked for destruction earlier in
/// the dispatch; an exit reaches only a side that heard the enter, and only while its object is active.
/// Handlers may spawn, move, switch off and return objects: new colliders take part from the next step.</para>
///
/// <para><b>Queries</b> (line casts, overlaps) read the colliders where their transforms stand at the
/// moment of the call, triggers included unless <see cref="queriesHitTriggers"/> is false. They test each
/// live collider's layer against the mask first, so they cost a mask test per collider plus the shape
/// tests of those that pass.</para>
/// </summary>
public sealed class PhysicsWorld : IPhysicsStep
{
    private const byte KindStatic = 0, KindKinematic = 1, KindDynamic = 2;

    private readonly List<Collider2D?> _colliders = new(256);
    private readonly List<Rigidbody2D?> _bodies = new(128);
    private int _colliderHoles, _bodyHoles;
    private int _lifeSeq, _pairSeq, _stepIndex;
    internal int bodyVersion;

    private readonly uint[] _matrix = new uint[32];
    private readonly BroadphaseGrid _grid;
    private Proxy[] _proxies = new Proxy[256];
    private Box[] _boxes = new Box[256];
    private int _proxyCount;
    private SolverContact[] _contacts = new SolverContact[256];
    private int _contactCount;

    private readonly Dictionary<long, ContactPair> _pairMap = new();
    private readonly List<ContactPair> _activePairs = new(256);
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ContactPair> _ended = new();
    private readonly List<ContactEvent> _events = new(256);
    private bool _pairsDirty, _dispatching;

    /// <summary>Velocity passes over the solid contacts per step.</summary>
    public int solverIterations = 4;
    /// <summary>Share of the approach speed kept as bounce in solid contacts (0: none).</summary>
    public float bounciness;
    /// <summary>Share of a contact's depth (beyond <see cref="slop"/>) removed per step.</summary>
    public float positionCorrection = 0.8f;
    /// <summary>Depth left alone, so resting contacts stay in touch.</summary>
    public float slop = 0.01f;
    /// <summary>
    /// A pair in contact stays in contact while its colliders are at most this far apart, so bodies resting
    /// on each other do not flicker between leaving and entering. New contacts need a real overlap.
    /// </summary>
    public float contactOffset = 0.01f;
    /// <summary>Whether line casts and overlap queries see triggers.</summary>
    public bool queriesHitTriggers = true;

    public PhysicsWorld(float cellSize = 4f)
    {
        Array.Fill(_matrix, uint.MaxValue);
        _grid = new BroadphaseGrid(ValidCell(cellSize));
    }

    // ---- installation -------------------------------------------------------------------------------------

    /// <summary>The physics of the current world, installed there if it has none yet.</summary>
    public static PhysicsWorld current => For(World.current);

    /// <summary>The physics of a world, installed there if it has none yet.</summary>
    public static PhysicsWorld For(World world)
    {
        if (world.physics is PhysicsWorld p) return p;
        return Install(world);
    }

    /// <summary>
    /// Puts a new physics world into a world, replacing whatever it had. Do it before the world's first
    /// collider or body goes live: those already live stay with the old one.
    /// </summary>
    public static PhysicsWorld Install(World world, float cellSize = 4f)
    {
        if (world.physics != null && world.physics is not PhysicsWorld)
            Log.Warning($"physics: {world.physics.GetType().Name} replaced by the 2D physics world");
        var p = new PhysicsWorld(cellSize);
        world.physics = p;
        return p;
    }

    /// <summary>Width of a cell of the finest grid, in world units (a few times a typical collider).</summary>
    public float cellSize
    {
        get => _grid.cellSize;
        set => _grid.SetCellSize(ValidCell(value));
    }

    private static float ValidCell(float v)
    {
        if (v > 0.001f && float.IsFinite(v)) return v;
        Log.Warning($"physics: cell size {v} is not usable, 4 is used");
        return 4f;
    }

    // ---- numbers for tests and tools ----------------------------------------------------------------------

    public int colliderCount => _colliders.Count - _colliderHoles;
    public int bodyCount => _bodies.Count - _bodyHoles;
    /// <summary>Pairs in contact now.</summary>
    public int pairCount => _pairMap.Count;
    /// <summary>Pairs whose shapes the last step tested (those the grid and the matrix let through).</summary>
    public int lastPairTests { get; private set; }
    /// <summary>Solid contacts the last step resolved.</summary>
    public int lastContactCount => _contactCount;
    /// <summary>Steps run so far.</summary>
    public int stepCount => _stepIndex;

    // ---- layer matrix -------------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (!ValidLayer(layer1) || !ValidLayer(layer2)) return;
        if (ignore)
        {
            _matrix[layer1] &= ~(1u << layer2);
            _matrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            _matrix[layer1] |= 1u << layer2;
            _matrix[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        if (!ValidLayer(layer1) || !ValidLayer(layer2)) return true;
        return (_matrix[layer1] & (1u << layer2)) == 0;
    }

    /// <summary>The layers that meet a layer, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => ValidLayer(layer) ? (int)_matrix[layer] : 0;

    /// <summary>Makes every layer meet every other (on) or none (off).</summary>
    public void SetAllLayerCollisions(bool collide) => Array.Fill(_matrix, collide ? uint.MaxValue : 0u);

    private static bool ValidLayer(int layer)
    {
        if ((uint)layer < 32) return true;
        Log.Warning($"physics: layer {layer} is outside 0..31");
        return false;
    }

    // ---- registration -------------------------------------------------------------------------------------

    internal void AddCollider(Collider2D c)
    {
        if (c._id != 0) return;
        c._id = ++_lifeSeq;
        c._slot = _colliders.Count;
        _colliders.Add(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c._id == 0) return;
        var list = c._pairs;
        if (list != null)
            for (int k = list.Count - 1; k >= 0; k--)
                if (k < list.Count) EndPair(list[k]);
        if (c._slot >= 0 && c._slot < _colliders.Count && _colliders[c._slot] == c)
        {
            _colliders[c._slot] = null;
            _colliderHoles++;
        }
        c._id = 0;
        c._slot = -1;
    }

    internal void AddBody(Rigidbody2D b)
    {
        if (b._registered) return;
        b._registered = true;
        b._slot = _bodies.Count;
        _bodies.Add(b);
        bodyVersion++;
    }

    internal void RemoveBody(Rigidbody2D b)
    {
        if (!b._registered) return;
        b._registered = false;
        int i = b._slot;
        if (i >= 0 && i < _bodies.Count && _bodies[i] == b) { _bodies[i] = null; _bodyHoles++; }
        b._slot = -1;
        bodyVersion++;
    }

    internal void BodiesChanged() => bodyVersion++;

    private static void Compact<T>(List<T?> list, ref int holes) where T : class
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var x = list[r];
            if (x == null) continue;
            list[w] = x;
            if (x is Collider2D c) c._slot = w;
            else if (x is Rigidbody2D b) b._slot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    // ---- the step -----------------------------------------------------------------------------------------

    public void Step(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        _stepIndex++;
        Compact(_colliders, ref _colliderHoles);
        Compact(_bodies, ref _bodyHoles);
        if (_pairsDirty) DropEndedPairs();
        Integrate(dt);
        BuildProxies();
        FindContacts();
        Solve();
        QueueStepEvents();
    }

    // per step, by body slot: velocity as the solver sees it, inverse mass, position, moved by the solver
    private Vector2[] _bv = new Vector2[128];
    private float[] _bim = new float[128];
    private Vector2[] _bp = new Vector2[128];
    private bool[] _bmoved = new bool[128];

    private void Integrate(float dt)
    {
        int n = _bodies.Count;
        if (_bv.Length < n)
        {
            int size = Math.Max(n, _bv.Length * 2);
            Array.Resize(ref _bv, size); Array.Resize(ref _bim, size);
            Array.Resize(ref _bp, size); Array.Resize(ref _bmoved, size);
        }
        for (int i = 0; i < n; i++)
        {
            var b = _bodies[i]!;
            var tr = b.transform;
            var p3 = tr.position;
            var start = new Vector2(p3.X, p3.Y);
            var pos = start;
            Vector2 v;
            _bmoved[i] = false;
            switch (b.bodyType)
            {
                case RigidbodyType2D.Dynamic:
                    v = b.velocity + b._force * (b._invMass * dt);
                    if (b.drag > 0) v *= 1f / (1f + b.drag * dt);
                    b.velocity = v;
                    if (b.angularDrag > 0) b.angularVelocity *= 1f / (1f + b.angularDrag * dt);
                    if (b._hasMoveTarget) pos = b._moveTarget;
                    else pos += v * dt;
                    _bim[i] = b._invMass;
                    break;
                case RigidbodyType2D.Kinematic:
                    if (b._hasMoveTarget)
                    {
                        v = (b._moveTarget - pos) / dt;
                        pos = b._moveTarget;
                    }
                    else
                    {
                        v = b.velocity;
                        pos += v * dt;
                    }
                    _bim[i] = 0;
                    break;
                default:
                    _bv[i] = default;
                    _bim[i] = 0;
                    _bp[i] = pos;
                    b._force = default;
                    b._hasMoveTarget = b._hasMoveRotation = false;
                    continue;
            }
            _bv[i] = v;
            _bp[i] = pos;
            b._force = default;
            b._hasMoveTarget = false;
            if (pos != start) tr.position = new Vector3(pos.X, pos.Y, p3.Z);
            if (b._hasMoveRotation)
            {
                b._hasMoveRotation = false;
                tr.rotation = b._moveRotation;
            }
            else if (b.angularVelocity != 0 && !b.freezeRotation)
                tr.rotation += b.angularVelocity * dt;
        }
    }

    private void BuildProxies()
    {
        _grid.Clear();
        int n = _colliders.Count;
        if (_proxies.Length < n)
        {
            int size = Math.Max(n, _proxies.Length * 2);
            Array.Resize(ref _proxies, size);
            Array.Resize(ref _boxes, size);
        }
        int version = bodyVersion;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i]!;
            ref var p = ref _proxies[k];
            var body = c.ResolveBody(version);
            p.collider = c;
            p.id = c._id;
            p.kind = body == null || !body._registered ? KindStatic : body.bodyType switch
            {
                RigidbodyType2D.Dynamic => KindDynamic,
                RigidbodyType2D.Kinematic => KindKinematic,
                _ => KindStatic,
            };
            p.bodySlot = p.kind == KindStatic ? -1 : body!._slot;
            p.trigger = c.isTrigger;
            p.layer = c.gameObject.layer & 31;
            p.shape = c.BuildShape();
            if (!IsFinite(p.shape.aabb)) continue; // a broken transform takes no part
            p.level = _grid.LevelFor(p.shape.aabb);
            ref var box = ref _boxes[k];
            box.aabb = p.shape.aabb;
            box.bit = 1u << p.layer;
            box.mask = _matrix[p.layer];
            box.level = p.level;
            box.spans = _grid.Insert(k, p.level, p.shape.aabb);
            k++;
        }
        _proxyCount = k;
    }

    private static bool IsFinite(in Aabb b) =>
        float.IsFinite(b.minX) && float.IsFinite(b.minY) && float.IsFinite(b.maxX) && float.IsFinite(b.maxY);

    private int[] _cellBuf = new int[64];

    /// <summary>
    /// Pairs on the same grid level are taken cell by cell, each pair of a cell's entries once; a pair that
    /// shares several cells is taken only in the cell holding the lower-left corner of the two boxes'
    /// overlap. A collider also looks for wider ones in the coarser levels above its own.
    /// </summary>
    private void FindContacts()
    {
        _contactCount = 0;
        int tests = 0;
        var boxes = _boxes;
        int cells = _grid.cellCount;
        for (int k = 0; k < cells; k++)
        {
            int n = 0;
            for (int e = _grid.CellFirst(k); e >= 0; e = _grid.Next(e))
            {
                if (n == _cellBuf.Length) Array.Resize(ref _cellBuf, n * 2);
                _cellBuf[n++] = _grid.Proxy(e);
            }
            if (n < 2) continue;
            int L = _grid.CellLevel(k), cx = _grid.CellX(k), cy = _grid.CellY(k);
            for (int x = 0; x < n - 1; x++)
            {
                int i = _cellBuf[x];
                ref var p = ref boxes[i];
                if (p.mask == 0) continue;
                for (int y = x + 1; y < n; y++)
                {
                    int j = _cellBuf[y];
                    ref var q = ref boxes[j];
                    if ((p.mask & q.bit) == 0) continue;
                    if (!p.aabb.Overlaps(q.aabb)) continue;
                    // two boxes that each lie in one cell can only meet in this one
                    if (p.spans || q.spans)
                    {
                        if (_grid.Cell(MathF.Max(p.aabb.minX, q.aabb.minX), L) != cx) continue;
                        if (_grid.Cell(MathF.Max(p.aabb.minY, q.aabb.minY), L) != cy) continue;
                    }
                    if (TestPair(i, j)) tests++;
                }
            }
        }
        // colliders wider than their neighbours sit on coarser levels: each collider looks upward
        int top = 0;
        var levels = _grid.levelCount;
        for (int L = 0; L < BroadphaseGrid.LevelCount; L++) if (levels[L] > 0) top = L;
        for (int i = 0; i < _proxyCount; i++)
        {
            ref var p = ref boxes[i];
            if (p.level >= top || p.mask == 0) continue;
            for (int L = p.level + 1; L <= top; L++)
            {
                if (levels[L] == 0) continue;
                _grid.Range(p.aabb, L, out int x0, out int y0, out int x1, out int y1);
                for (int cy = y0; cy <= y1; cy++)
                    for (int cx = x0; cx <= x1; cx++)
                        for (int e = _grid.First(L, cx, cy); e >= 0; e = _grid.Next(e))
                        {
                            int j = _grid.Proxy(e);
                            ref var q = ref boxes[j];
                            if ((p.mask & q.bit) == 0) continue;
                            if (!p.aabb.Overlaps(q.aabb)) continue;
                            if (_grid.Cell(MathF.Max(p.aabb.minX, q.aabb.minX), L) != cx) continue;
                            if (_grid.Cell(MathF.Max(p.aabb.minY, q.aabb.minY), L) != cy) continue;
                            if (TestPair(i, j)) tests++;
                        }
            }
        }
        lastPairTests = tests;
    }

    /// <summary>Tests one pair the grid found; false when the pair cannot meet at all.</summary>
    private bool TestPair(int i, int j)
    {
        ref var p = ref _proxies[i];
        ref var q = ref _proxies[j];
        if (p.kind == KindStatic && q.kind == KindStatic) return false;
        if (p.bodySlot >= 0 && p.bodySlot == q.bodySlot) return false;
        bool trigger = p.trigger || q.trigger;
        if (!trigger && p.kind != KindDynamic && q.kind != KindDynamic) return false;
        if (!Geometry.Contact(p.shape, q.shape, contactOffset, out var normal, out float depth, out var point)) return true;

        // the pair is kept with the collider that went live first as its side a
        int ia = i, ib = j;
        if (p.id > q.id) { ia = j; ib = i; normal = -normal; }
        ref var pa = ref _proxies[ia];
        ref var pb = ref _proxies[ib];
        long key = ((long)pa.id << 32) | (uint)pb.id;
        if (!_pairMap.TryGetValue(key, out var pair))
        {
            if (depth <= 0) return true; // only a pair already in contact is kept by the offset
            pair = NewPair(key, pa, pb, trigger);
        }
        pair.lastStep = _stepIndex;
        if (trigger || depth <= 0) return true;

        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        ref var c = ref _contacts[_contactCount++];
        c.a = pa.bodySlot; c.b = pb.bodySlot;
        c.normal = normal;
        c.depth = depth;
        c.impulse = 0;
        var rel = Velocity(pb.bodySlot) - Velocity(pa.bodySlot);
        float vn = Vector2.Dot(rel, normal);
        c.target = vn < 0 ? -bounciness * vn : 0;
        pair.point = point;
        pair.normal = normal;
        pair.relativeVelocity = rel;
        return true;
    }

    private Vector2 Velocity(int slot) => slot >= 0 ? _bv[slot] : default;
    private float InvMass(int slot) => slot >= 0 ? _bim[slot] : 0f;

    private void Solve()
    {
        int n = _contactCount;
        if (n == 0) return;
        var bv = _bv;
        for (int it = 0; it < solverIterations; it++)
        {
            for (int k = 0; k < n; k++)
            {
                ref var c = ref _contacts[k];
                float ia = InvMass(c.a), ib = InvMass(c.b);
                float sum = ia + ib;
                if (sum <= 0) continue;
                float vn = Vector2.Dot(Velocity(c.b) - Velocity(c.a), c.normal);
                float j = (c.target - vn) / sum;
                float acc = MathF.Max(c.impulse + j, 0);
                j = acc - c.impulse;
                if (j == 0) continue;
                c.impulse = acc;
                var imp = c.normal * j;
                if (ia > 0) bv[c.a] -= imp * ia;
                if (ib > 0) bv[c.b] += imp * ib;
            }
        }
        // push overlapping bodies apart
        for (int k = 0; k < n; k++)
        {
            ref var c = ref _contacts[k];
            float excess = c.depth - slop;
            if (excess <= 0) continue;
            float ia = InvMass(c.a), ib = InvMass(c.b);
            float sum = ia + ib;
            if (sum <= 0) continue;
            var push = c.normal * (excess * positionCorrection / sum);
            if (ia > 0) { _bp[c.a] -= push * ia; _bmoved[c.a] = true; }
            if (ib > 0) { _bp[c.b] += push * ib; _bmoved[c.b] = true; }
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bim[i] <= 0) continue;
            var b = _bodies[i]!;
            b.velocity = bv[i];
            if (!_bmoved[i]) continue;
            var tr = b.transform;
            tr.position = new Vector3(_bp[i].X, _bp[i].Y, tr.position.Z);
        }
    }

    // ---- pairs and events ---------------------------------------------------------------------------------

    private ContactPair NewPair(long key, in Proxy pa, in Proxy pb, bool trigger)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        var a = pa.collider;
        var b = pb.collider;
        p.key = key;
        p.a = a; p.b = b;
        p.bodyA = pa.bodySlot >= 0 ? _bodies[pa.bodySlot] : null;
        p.bodyB = pb.bodySlot >= 0 ? _bodies[pb.bodySlot] : null;
        p.createdStep = _stepIndex;
        p.trigger = trigger;
        p.broken = p.enteredA = p.enteredB = false;
        p.stayEpoch = -1;
        p.bodyObjA = BodyObject(a, p.bodyA);
        p.bodyObjB = BodyObject(b, p.bodyB);
        (a._pairs ??= new List<ContactPair>(4)).Add(p);
        (b._pairs ??= new List<ContactPair>(4)).Add(p);
        _pairMap.Add(key, p);
        _activePairs.Add(p);
        return p;
    }

    private static GameObject? BodyObject(Collider2D c, Rigidbody2D? b)
    {
        if (b == null) return null;
        var go = b.gameObject;
        return go == c.gameObject ? null : go;
    }

    /// <summary>Ends a pair: it leaves the contact map, and its exit is queued.</summary>
    private void EndPair(ContactPair p)
    {
        if (p.broken) return;
        p.broken = true;
        _pairMap.Remove(p.key);
        p.a._pairs?.Remove(p);
        p.b._pairs?.Remove(p);
        _events.Add(new ContactEvent(p, ContactEventKind.Exit));
        _ended.Add(p);
        _pairsDirty = true;
    }

    private void QueueStepEvents()
    {
        // exits: pairs the step did not see again; the list keeps creation order
        int w = 0;
        for (int r = 0; r < _activePairs.Count; r++)
        {
            var p = _activePairs[r];
            if (p.broken) continue;
            if (p.lastStep != _stepIndex)
            {
                EndPair(p);
                continue;
            }
            _activePairs[w++] = p;
        }
        _activePairs.RemoveRange(w, _activePairs.Count - w);
        _pairsDirty = false;
        // enters: the pairs made by this step sit at the end
        int firstNew = _activePairs.Count;
        while (firstNew > 0 && _activePairs[firstNew - 1].createdStep == _stepIndex) firstNew--;
        int fresh = _activePairs.Count - firstNew;
        if (fresh > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_activePairs).Slice(firstNew, fresh).Sort(PairOrder.comparison);
        for (int k = firstNew; k < _activePairs.Count; k++)
        {
            var p = _activePairs[k];
            p.seq = ++_pairSeq;
            _events.Add(new ContactEvent(p, ContactEventKind.Enter));
        }
        // stays, only for pairs with a stay handler on a side
        int epoch = GameObject._componentEpoch;
        for (int k = 0; k < firstNew; k++)
        {
            var p = _activePairs[k];
            if (p.stayEpoch != epoch)
            {
                p.stayEpoch = epoch;
                int flags = Handlers(p.a.gameObject) | Handlers(p.bodyObjA) | Handlers(p.b.gameObject) | Handlers(p.bodyObjB);
                p.wantsStay = (flags & (p.trigger ? StayTrigger : StayCollision)) != 0;
            }
            if (p.wantsStay) _events.Add(new ContactEvent(p, ContactEventKind.Stay));
        }
    }

    private void DropEndedPairs()
    {
        int w = 0;
        for (int r = 0; r < _activePairs.Count; r++)
        {
            var p = _activePairs[r];
            if (!p.broken) _activePairs[w++] = p;
        }
        _activePairs.RemoveRange(w, _activePairs.Count - w);
        _pairsDirty = false;
    }

    private const int StayTrigger = 1, StayCollision = 2;

    private static int Handlers(GameObject? go)
    {
        if (go == null) return 0;
        int f = 0;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var t = comps[i].GetType();
            if (Messages.Resolve(t, TriggerStay) != null) f |= StayTrigger;
            if (Messages.Resolve(t, CollisionStay) != null) f |= StayCollision;
        }
        return f;
    }

    public const string TriggerEnter = "OnTriggerEnter2D", TriggerStay = "OnTriggerStay2D", TriggerExit = "OnTriggerExit2D";
    public const string CollisionEnter = "OnCollisionEnter2D", CollisionStay = "OnCollisionStay2D", CollisionExit = "OnCollisionExit2D";

    private static string Name(bool trigger, ContactEventKind kind) => kind switch
    {
        ContactEventKind.Enter => trigger ? TriggerEnter : CollisionEnter,
        ContactEventKind.Stay => trigger ? TriggerStay : CollisionStay,
        _ => trigger ? TriggerExit : CollisionExit,
    };

    private readonly Collision2D _collision = new();

    /// <summary>Delivers the contact events queued since the last dispatch (see the class summary for the order).</summary>
    public void DispatchContacts()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            for (int k = 0; k < _events.Count; k++)
            {
                var e = _events[k];
                var p = e.pair;
                if (p.gen != e.gen) continue;
                string name = Name(p.trigger, e.kind);
                if (e.kind == ContactEventKind.Exit)
                {
                    if (p.enteredA) Send(p, true, name);
                    if (p.enteredB) Send(p, false, name);
                    continue;
                }
                if (Gone(p)) continue;
                if (e.kind == ContactEventKind.Enter) p.enteredA = true;
                Send(p, true, name);
                if (Gone(p)) continue;
                if (e.kind == ContactEventKind.Enter) p.enteredB = true;
                Send(p, false, name);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
            Recycle();
        }
    }

    private static bool Gone(ContactPair p) => p.broken || p.a.gameObject._destroyQueued || p.b.gameObject._destroyQueued;

    /// <summary>Tells one side of a pair: side a hears about b, or b about a.</summary>
    private void Send(ContactPair p, bool sideA, string name)
    {
        var self = sideA ? p.a : p.b;
        var go = self.gameObject;
        var bodyObject = sideA ? p.bodyObjA : p.bodyObjB;
        if (!go.activeInHierarchy && (bodyObject == null || !bodyObject.activeInHierarchy)) return;
        object arg;
        if (p.trigger) arg = sideA ? p.b : p.a;
        else
        {
            // one Collision2D for the whole dispatch, filled for each delivery
            var c = _collision;
            c.collider = sideA ? p.b : p.a;
            c.otherCollider = self;
            c.rigidbody = sideA ? p.bodyB : p.bodyA;
            c.point = p.point;
            c.normal = sideA ? -p.normal : p.normal;
            c.relativeVelocity = sideA ? -p.relativeVelocity : p.relativeVelocity;
            arg = c;
        }
        go.SendMessage(name, arg);
        if (bodyObject != null && bodyObject != go) bodyObject.SendMessage(name, arg);
    }

    private void Recycle()
    {
        if (_ended.Count == 0) return;
        if (_pairsDirty) DropEndedPairs();
        for (int i = 0; i < _ended.Count; i++)
        {
            var p = _ended[i];
            p.gen++;
            p.a = p.b = null!;
            p.bodyA = p.bodyB = null;
            p.bodyObjA = p.bodyObjB = null;
            _pairPool.Push(p);
        }
        _ended.Clear();
    }

    // ---- queries ------------------------------------------------------------------------------------------

    private bool Passes(Collider2D c, int layerMask) =>
        (layerMask & (1 << (c.gameObject.layer & 31))) != 0 && (queriesHitTriggers || !c.isTrigger);

    /// <summary>
    /// Every collider the line from start to end touches, into results (cleared first), nearest first; ties
    /// go to the collider that went live first. A collider holding the start is hit at distance 0, with the
    /// normal against the line. Returns the count.
    /// </summary>
    public int Linecast(Vector2 start, Vector2 end, List<RaycastHit2D> results, int layerMask = Physics2D.AllLayers)
    {
        results.Clear();
        var delta = end - start;
        float len = delta.Length();
        var box = new Aabb(MathF.Min(start.X, end.X), MathF.Min(start.Y, end.Y), MathF.Max(start.X, end.X), MathF.Max(start.Y, end.Y));
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask)) continue;
            var s = c.BuildShape();
            if (!s.aabb.Overlaps(box)) continue;
            if (!Geometry.Cast(s, start, delta, out float t, out var n)) continue;
            var hit = new RaycastHit2D(c, start + delta * t, n, t * len, t);
            // insert in order (distance, then the collider's life number)
            int at = results.Count;
            while (at > 0 && (results[at - 1].distance > hit.distance ||
                              (results[at - 1].distance == hit.distance && results[at - 1].collider._id > c._id))) at--;
            results.Insert(at, hit);
        }
        return results.Count;
    }

    private readonly List<RaycastHit2D> _hitScratch = new();
    private readonly List<Collider2D> _overlapScratch = new();

    public RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = Physics2D.AllLayers)
    {
        Linecast(start, end, _hitScratch, layerMask);
        var arr = _hitScratch.ToArray();
        _hitScratch.Clear();
        return arr;
    }

    /// <summary>The nearest collider on the line; false (and a hit with no collider) when there is none.</summary>
    public bool Linecast(Vector2 start, Vector2 end, out RaycastHit2D hit, int layerMask = Physics2D.AllLayers)
    {
        Linecast(start, end, _hitScratch, layerMask);
        hit = _hitScratch.Count > 0 ? _hitScratch[0] : default;
        _hitScratch.Clear();
        return hit.collider != null;
    }

    /// <summary>Every collider overlapping or touching the circle into results (cleared first), in the order they went live.</summary>
    public int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = Physics2D.AllLayers)
    {
        results.Clear();
        var q = Shape.Point(point, MathF.Max(radius, 0));
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask)) continue;
            var s = c.BuildShape();
            if (Geometry.Overlap(q, s)) results.Add(c);
        }
        return results.Count;
    }

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Physics2D.AllLayers)
    {
        var q = Shape.Point(point, MathF.Max(radius, 0));
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask)) continue;
            var s = c.BuildShape();
            if (Geometry.Overlap(q, s)) return c;
        }
        return null;
    }

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = Physics2D.AllLayers)
    {
        OverlapCircle(point, radius, _overlapScratch, layerMask);
        var arr = _overlapScratch.ToArray();
        _overlapScratch.Clear();
        return arr;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.AllLayers) => OverlapCircle(point, 0, layerMask);
}

/// <summary>Two colliders in contact, from the step that found them until the dispatch after they part.</summary>
internal sealed class ContactPair
{
    public long key;
    public Collider2D a = null!, b = null!;
    public Rigidbody2D? bodyA, bodyB;
    public GameObject? bodyObjA, bodyObjB;
    public int seq, createdStep, lastStep, stayEpoch;
    /// <summary>Grows each time the record is reused, so a queued event can tell it is stale.</summary>
    public int gen;
    public bool trigger, broken, enteredA, enteredB, wantsStay;
    /// <summary>The last solid contact: a point, the normal from a to b, b's velocity minus a's.</summary>
    public Vector2 point, normal, relativeVelocity;
}

/// <summary>Pairs made in the same step are ordered by their colliders' life numbers: side a's, then side b's.</summary>
internal sealed class PairOrder : IComparer<ContactPair>
{
    public static readonly PairOrder instance = new();
    public static readonly Comparison<ContactPair> comparison = instance.Compare;

    public int Compare(ContactPair? x, ContactPair? y)
    {
        int c = x!.a._id.CompareTo(y!.a._id);
        return c != 0 ? c : x.b._id.CompareTo(y.b._id);
    }
}

internal enum ContactEventKind : byte { Enter, Stay, Exit }

internal readonly struct ContactEvent(ContactPair pair, ContactEventKind kind)
{
    public readonly ContactPair pair = pair;
    public readonly int gen = pair.gen;
    public readonly ContactEventKind kind = kind;
}

/// <summary>A collider as one step sees it.</summary>
internal struct Proxy
{
    public Collider2D collider;
    public Shape shape;
    public int id, bodySlot, layer, level;
    public byte kind;
    public bool trigger;
}

/// <summary>What the pair search reads of a proxy, kept small and together.</summary>
internal struct Box
{
    public Aabb aabb;
    public uint bit, mask;
    public int level;
    /// <summary>Sits in more than one cell of its level.</summary>
    public bool spans;
}

/// <summary>A solid contact between two body slots (-1: static).</summary>
internal struct SolverContact
{
    public int a, b;
    public Vector2 normal;
    public float depth, impulse, target;
}

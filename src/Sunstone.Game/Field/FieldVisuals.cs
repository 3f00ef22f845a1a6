using System.Collections;
using System.Globalization;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Game.Field;

// The field's visual aids: floating texts, pooled effects, lock-on marks, trails and navigation arrows.

/// <summary>A floating text (damage numbers, healing, credits picked up): it rises and goes after its life.</summary>
public sealed class TextObj : Obj
{
    public TextRenderer? _text;
    /// <summary>The text's colour by colour index (a size or colour tag in the text wins over it).</summary>
    public Color[] _materials = colors;
    public float _life;
    /// <summary>The text as given, tags included; the field shows it plain, sized by its size tag.</summary>
    public string _source = "";
    /// <summary>Field units of a text whose size tag is 20.</summary>
    public const float unitsPer20 = 1.8f;
    /// <summary>Rise in units per second.</summary>
    public const float risespeed = 2f;
    /// <summary>One parser for every field text, read right after each parse.</summary>
    private static RichText _parser = new();
    /// <summary>
    /// The colour table: 0 plain white, 1 green, 2 red, 3 the ship's hits on enemies, in the ice blue of its
    /// shots, apart from the yellow of credits, the red of damage taken and the orange of explosions.
    /// </summary>
    public static readonly Color[] colors = { Color.white, Color.FromBytes(120, 255, 140), Color.FromBytes(255, 90, 90), Color.FromBytes(150, 230, 255) };
    private Color _basecolor = Color.white;
    private float _age;

    internal static void ResetStatics() => _parser = new();

    public void Set(string text, float life, int colorindex)
    {
        Init();
        _life = life;
        _age = 0;
        _source = text;
        if (_text != null)
        {
            _parser.Set(text);
            _text.text = _parser.plain;
            float size = 20;
            Color? tag = null;
            foreach (var run in _parser.runs)
            {
                if (run.size is float sz) size = sz;
                tag ??= run.color;
            }
            _text.fontSize = unitsPer20 * size / 20f;
            _basecolor = tag ?? (_materials.Length > 0 ? _materials[Math.Clamp(colorindex, 0, _materials.Length - 1)] : Color.white);
            _text.color = _basecolor;
        }
        StopAllCoroutines();
        StartCoroutine(Util.ActionAfter(life, Delete));
    }

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        transform.position += new Vector3(0, risespeed * dt, 0);
        _age += dt;
        // the last third of its life fades out
        if (_text != null && _life > 0)
            _text.color = _basecolor.WithAlpha(_basecolor.a * Math.Clamp((_life - _age) / (_life * 0.34f), 0f, 1f));
    }
}

/// <summary>
/// A small particle system of our own: a fixed set of sprites (made with the template) that fly out from the
/// centre, grow or shrink, turn and fade over their life; one burst, or looping for auras. Driven each frame
/// on game time without allocating.
/// </summary>
public sealed class FxParticles : Component
{
    /// <summary>Pictures over a particle's life (one picture stays; more play as a flipbook).</summary>
    public Sprite?[] frames = Array.Empty<Sprite?>();
    public float life = 0.5f;
    /// <summary>Particle i starts spread × i / count seconds after the start.</summary>
    public float spread;
    public bool loop;
    public float speedMin, speedMax;
    /// <summary>Distance from the centre where particles start.</summary>
    public float radius;
    public float sizeStart = 1f, sizeEnd = 1f;
    /// <summary>Length over width of a particle's picture (sparks are long).</summary>
    public float stretch = 1f;
    public Color colorStart = Color.white, colorEnd = Color.white.WithAlpha(0);
    /// <summary>Random turn in degrees per second, either way.</summary>
    public float spin;
    /// <summary>Particles point along their flight (sparks) instead of a random angle.</summary>
    public bool align;
    public float _time { get; private set; }
    public bool _playing { get; private set; }

    private SpriteRenderer[] _sprites = Array.Empty<SpriteRenderer>();
    private Vector2[] _dir = Array.Empty<Vector2>();
    private float[] _speed = Array.Empty<float>(), _angle = Array.Empty<float>(), _spinrate = Array.Empty<float>();

    public int count => _sprites.Length;

    /// <summary>Makes the particles: count children with a sprite each (on the template, once).</summary>
    public void Build(int count, int sortingOrder)
    {
        _sprites = new SpriteRenderer[count];
        _dir = new Vector2[count];
        _speed = new float[count];
        _angle = new float[count];
        _spinrate = new float[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("p" + i, transform);
            var r = go.AddComponent<SpriteRenderer>();
            r.sortingOrder = sortingOrder;
            r.color = Color.clear;
            _sprites[i] = r;
        }
    }

    /// <summary>Back to time 0 with new directions, and playing.</summary>
    public void Restart()
    {
        _time = 0;
        _playing = true;
        float turn = Rand.Range(0f, 360f);
        for (int i = 0; i < _sprites.Length; i++)
        {
            // evenly round the circle with a little jitter, so a few particles still read as a burst
            float a = (turn + 360f * i / _sprites.Length + Rand.Range(-18f, 18f)) * (MathF.PI / 180f);
            _dir[i] = new Vector2(MathF.Sin(a), MathF.Cos(a));
            _speed[i] = Rand.Range(speedMin, speedMax);
            _angle[i] = Rand.Range(0f, 360f);
            _spinrate[i] = Rand.Range(-spin, spin);
        }
        Apply();
    }

    public void Stop() => _playing = false;

    /// <summary>Playing and not yet done; a looping system stays alive until stopped.</summary>
    public bool IsAlive() => _playing && (loop || _time < spread + life);

    protected override void Update()
    {
        if (!_playing) return;
        _time += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        int n = _sprites.Length;
        for (int i = 0; i < n; i++)
        {
            var r = _sprites[i];
            float local = _time - spread * i / n;
            int cycle = 0;
            if (loop && local >= 0 && life > 0)
            {
                cycle = (int)(local / life);
                local -= cycle * life;
            }
            if (local < 0 || local >= life || life <= 0 || !_playing)
            {
                r.color = Color.clear;
                continue;
            }
            float t = local / life;
            float ease = 1 - (1 - t) * (1 - t);
            var dir = _dir[i];
            if (cycle > 0)
            {
                // each new round of a looping system leaves at another angle
                var (s, c) = MathF.SinCos(cycle * 2.3999632f);
                dir = new Vector2(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c);
            }
            float dist = radius + _speed[i] * life * ease * 0.5f;
            var t3 = r.transform;
            t3.localPosition = new Vector3(dir.X * dist, dir.Y * dist, 0);
            t3.localRotation = align ? MathF.Atan2(-dir.X, dir.Y) * (180f / MathF.PI) : _angle[i] + _spinrate[i] * local;
            float size = sizeStart + (sizeEnd - sizeStart) * ease;
            r.size = new Vector2(size, size * stretch);
            r.color = Color.Lerp(colorStart, colorEnd, t);
            if (frames.Length > 0) r.sprite = frames[Math.Min((int)(t * frames.Length), frames.Length - 1)];
        }
    }
}

/// <summary>A pooled particle effect: it plays its particle systems and goes back to its pool when all are done.</summary>
public sealed class Effect : Obj
{
    public FxParticles[] _particles = Array.Empty<FxParticles>();
    private WaitWhile? _whilealive;

    public override void Init()
    {
        base.Init();
        if (_particles.Length == 0) _particles = gameObject.GetComponentsInChildren<FxParticles>(true).ToArray();
        foreach (var p in _particles) p.Restart();
        StopAllCoroutines();
        StartCoroutine(ReturnWhenDone());
    }

    private IEnumerator ReturnWhenDone()
    {
        yield return _whilealive ??= new WaitWhile(IsAlive);
        Delete();
    }

    public bool IsAlive()
    {
        foreach (var p in _particles)
            if (p.IsAlive()) return true;
        return false;
    }

    /// <summary>
    /// A looping look shown once (an absorbed hit, a skill's start): it goes after one round of its longest
    /// particle instead of staying until someone deletes it.
    /// </summary>
    public void PlayOnce()
    {
        float longest = 0;
        bool loops = false;
        foreach (var p in _particles)
        {
            loops |= p.loop;
            longest = MathF.Max(longest, p.life);
        }
        if (loops) StartCoroutine(Util.ActionAfter(longest, Delete));
    }
}

/// <summary>The mark a homing missile draws on its target: four corners just outside the target's bounds.</summary>
public sealed class LockOn : Obj
{
    public EnemyObj? _target;
    public bool deleted;
    public Transform? linelu, lineru, linelb, linerb;
    /// <summary>How far the corners stand outside the target's bounds.</summary>
    public static float margin = 1f;
    /// <summary>Length of the closing-in animation played when a target is set.</summary>
    public const float anilength = 0.3f;
    /// <summary>Time since the animation started (it is done at <see cref="anilength"/>).</summary>
    public float ani = anilength;

    public void SetEnemy(EnemyObj target)
    {
        _target = target;
        Init();
        deleted = false;
        ani = 0;
        Animate();
        SoundMgr.PlaySound("lockon");
        UpdateUI();
    }

    public void UpdateUI()
    {
        var t = _target;
        var col = t?._collider;
        if (t == null || !t.isAlive || col == null)
        {
            Delete();
            return;
        }
        var p = t._pos;
        transform.position = p;
        var b = col.bounds;
        Vector3 c = b.center, e = b.extents;
        float m = margin;
        float left = c.X - e.X - p.X - m, right = c.X + e.X - p.X + m;
        float top = c.Y + e.Y - p.Y + m, bottom = c.Y - e.Y - p.Y - m;
        if (linelu != null) linelu.localPosition = new Vector3(left, top, 0);
        if (lineru != null) lineru.localPosition = new Vector3(right, top, 0);
        if (linelb != null) linelb.localPosition = new Vector3(left, bottom, 0);
        if (linerb != null) linerb.localPosition = new Vector3(right, bottom, 0);
    }

    protected override void FixedUpdate() => UpdateUI();

    protected override void Update()
    {
        if (ani >= anilength) return;
        ani += Time.deltaTime;
        Animate();
    }

    /// <summary>The corners close in from twice the size and a quarter turn.</summary>
    private void Animate()
    {
        float k = 1 - Math.Clamp(ani / anilength, 0f, 1f);
        k *= k;
        float s = 1 + 1.5f * k;
        transform.localScale = new Vector3(s, s, 1);
        transform.localRotation = 90f * k;
    }

    /// <summary>Once: back to the pool (also the receiver of "Delete").</summary>
    public override void Delete()
    {
        if (deleted) return;
        ReturnToPool();
        deleted = true;
    }
}

/// <summary>
/// The ribbon behind a saber or a beam: samples of two edges (for example the root and the tip of a saber)
/// joined by a smooth strip. Once full it takes a new sample every second step; after SetDelete it loses
/// one sample per step and goes back to its pool.
/// </summary>
public sealed class SwordTrail : Obj
{
    public Transform? startPosition, endPosition;
    public MeshRenderer? mesh;
    /// <summary>Samples kept behind the newest: the number of mesh segments.</summary>
    public int saveMeshNum = 10;
    public readonly List<Vector3> verticesLists = new();
    public readonly List<Vector2> uvsLists = new();
    public readonly List<Vector3> startPoints = new(), endPoints = new();
    /// <summary>Sub-divisions of each segment.</summary>
    public int faceDivisionNum = 5;
    public bool isAlive;

    public void SetTransform(Transform start, Transform end, int segment)
    {
        Init();
        startPosition = start;
        endPosition = end;
        saveMeshNum = Math.Max(1, segment);
        startPoints.Clear();
        endPoints.Clear();
        mesh ??= GetComponent<MeshRenderer>();
        mesh?.Clear();
        isAlive = true;
    }

    /// <summary>The ribbon's colour (the beam's or the saber's).</summary>
    public void SetMaterial(Color color)
    {
        mesh ??= GetComponent<MeshRenderer>();
        if (mesh != null) mesh.color = color;
    }

    /// <summary>The trail stops sampling and shrinks away.</summary>
    public void SetDelete() => isAlive = false;

    /// <summary>A field clear does not cut a ribbon off: it shrinks away like one whose bullet went.</summary>
    public override void Delete() => SetDelete();

    protected override void FixedUpdate() => Step();

    public void Step()
    {
        int n = startPoints.Count;
        if (n >= saveMeshNum + 1)
        {
            startPoints.RemoveAt(0);
            endPoints.RemoveAt(0);
        }
        else if (isAlive)
        {
            if (startPosition != null && endPosition != null)
            {
                startPoints.Add(startPosition.position);
                endPoints.Add(endPosition.position);
            }
        }
        else
        {
            if (n > 1)
            {
                startPoints.RemoveAt(0);
                endPoints.RemoveAt(0);
            }
            if (startPoints.Count <= 1)
            {
                mesh?.Clear();
                ReturnToPool();
                isAlive = false;
                return;
            }
        }
        if (startPoints.Count > 1) BuildMesh();
    }

    private Vector3 sp(int i) => startPoints[Math.Clamp(i, 0, startPoints.Count - 1)];
    private Vector3 ep(int i) => endPoints[Math.Clamp(i, 0, endPoints.Count - 1)];

    /// <summary>The uniform Catmull-Rom spline through p1 (t = 0) and p2 (t = 1).</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }

    private void BuildMesh()
    {
        int M = saveMeshNum, D = Math.Max(1, faceDivisionNum), n = startPoints.Count;
        verticesLists.Clear();
        uvsLists.Clear();
        AddPair(sp(n - M - 1), ep(n - M - 1));
        for (int i = 0; i < M; i++)
        {
            var s0 = sp(n - M + i - 2); var s1 = sp(n - M + i - 1); var s2 = sp(n - M + i);
            var e0 = ep(n - M + i - 2); var e1 = ep(n - M + i - 1); var e2 = ep(n - M + i);
            bool last = i == M - 1;
            var s3 = last ? (sp(n - 3) + sp(n - 1)) * 0.5f : sp(n - M + i + 1);
            var e3 = last ? (ep(n - 3) + ep(n - 1)) * 0.5f : ep(n - M + i + 1);
            for (int k = 1; k < D; k++)
            {
                float t = k / (float)D;
                AddPair(CatmullRom(s0, s1, s2, s3, t), CatmullRom(e0, e1, e2, e3, t));
            }
            AddPair(s2, e2);
        }
        int pairs = verticesLists.Count / 2;
        float span = M * D;
        for (int j = 0; j < pairs; j++)
        {
            uvsLists.Add(new Vector2(j / span, 0));
            uvsLists.Add(new Vector2(j / span, 1));
        }
        if (mesh == null) return;
        mesh.Clear();
        foreach (var v in verticesLists) mesh.vertices.Add(transform.InverseTransformPoint(v));
        mesh.uvs.AddRange(uvsLists);
        for (int s = 0; s < M * D; s++)
        {
            int c = 2 * s;
            mesh.triangles.Add(c); mesh.triangles.Add(c + 1); mesh.triangles.Add(c + 2);
            mesh.triangles.Add(c + 2); mesh.triangles.Add(c + 1); mesh.triangles.Add(c + 3);
        }
    }

    private void AddPair(Vector3 s, Vector3 e)
    {
        verticesLists.Add(s);
        verticesLists.Add(e);
    }
}

/// <summary>
/// A pooled arrow from the ship to one off-screen field object: coloured by the object's kind and dimmer as it
/// nears the edge of its navigation range, with a kind icon and a label (a planet's name, the goal flag's
/// distance). The arrowhead is drawn at the edge of the view, the label just inside it.
/// </summary>
public sealed class UINavArrow : Component
{
    public SpriteRenderer? _body;
    public TextRenderer? _text;
    public SpriteRenderer? _icon;
    public string _name = "";
    public Obj? _target;
    public ObjType _objtype;
    public Color _color = Color.white;
    public PlanetData? _planetdata;
    /// <summary>Distance from the arrow to its target, updated every physics step.</summary>
    public float _dist { get; set; }

    /// <summary>The node carrying the arrowhead and the node carrying the icon and label (placed each frame).</summary>
    public Transform? _head, _label;
    /// <summary>
    /// In field units: from the arrowhead's centre to the view's edge; between the head, the icon and the label;
    /// and the least distance of the head from the ship (on a view too small for the arrow).
    /// </summary>
    public const float edgemargin = 2.4f, gap = 0.5f, mindist = 7.4f;

    public static readonly Color planetcolor = new(1, 0, 1, 1), enemycolor = new(1, 0, 0, 1);

    public void SetTarget(Obj target)
    {
        _target = target;
        _planetdata = null;
        _objtype = target._type;
        _name = "";
        if (_text != null) _text.text = "";
        switch (_objtype)
        {
            case ObjType.Planet:
                _color = planetcolor;
                if (target is PlanetObj p && p._tabledata != null)
                {
                    _planetdata = PlayerData.instance.GetPlanet(p._tabledata.id);
                    _name = _planetdata.status == PlanetVisitStatus.Visted ? p._tabledata.strname : "???";
                }
                SetIcon("icon_earth", planetcolor);
                break;
            case ObjType.Enemy:
                _color = enemycolor;
                if (target is GameObj g && g._class >= 2) SetIcon("icon_elite", enemycolor);
                else HideIcon();
                break;
            case ObjType.Goal:
            case ObjType.UserMark:
                _color = Color.white;
                var flag = target as FlagObj;
                if (_objtype == ObjType.Goal) _planetdata = flag?._planetdata;
                SetIcon(_objtype == ObjType.Goal ? "icon_goal" : "icon_mark", flag?._flagdata?.color ?? Color.white);
                transform.SetAsLastSibling();
                break;
            case ObjType.DeathPos:
                _color = Color.white;
                SetIcon("icon_died", enemycolor);
                break;
            case ObjType.BlackHole:
                _color = Color.white;
                HideIcon();
                _name = "???";
                break;
            default:
                _color = Color.white;
                HideIcon();
                break;
        }
        UpdateUI();
        if (gameObject.activeInHierarchy) StartCoroutine(Util.ActionNextUpdate(SetAllDirty, 1));
    }

    public void SetIcon(string sprname, Color color)
    {
        if (_icon == null) return;
        _icon.gameObject.SetActive(true);
        _icon.sprite = ResourceMgr.Spr(sprname);
        _icon.color = color;
    }

    private void HideIcon() => _icon?.gameObject.SetActive(false);

    /// <summary>Redraws the arrow (also the receiver of "SetAllDirty" when the game page is entered).</summary>
    public void SetAllDirty()
    {
        UpdateUI();
        Place();
    }

    public void UpdateUI()
    {
        var target = _target;
        if (target == null) return;
        var d = target._pos - transform.position;
        _dist = d.Length();
        if (_text != null)
        {
            switch (_objtype)
            {
                case ObjType.BlackHole:
                    _text.text = _name;
                    break;
                case ObjType.Goal:
                    int n = (int)MathF.Ceiling(_dist);
                    _text.text = _planetdata != null
                        ? string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", n, PlanetName(_planetdata))
                        : n.ToString(CultureInfo.InvariantCulture);
                    break;
                case ObjType.Planet:
                    var goal = PlayerData.instance.GetFlag(1);
                    _text.text = goal != null && _planetdata != null && goal.planetid == _planetdata.id ? "" : _name;
                    break;
            }
        }
        float nd = target._navdist;
        float k = nd > 0 ? 1.2f - _dist / nd : 0.2f;
        var col = new Color(_color.r * k, _color.g * k, _color.b * k, 1);
        if (_body != null) _body.color = col;
        if (_objtype == ObjType.Enemy && _icon != null) _icon.color = col;
        if (d.X != 0 || d.Y != 0) transform.up = d;
        float upright = PlayerObj.instance?.transform.rotation ?? 0;
        if (_label != null) _label.rotation = upright;
    }

    private static string PlanetName(PlanetData planet) =>
        planet.status == PlanetVisitStatus.Visted ? PlanetTable.Get(planet.id)?.strname ?? "???" : "???";

    protected override void FixedUpdate() => UpdateUI();

    protected override void LateUpdate() => Place();

    /// <summary>
    /// Puts the arrowhead where the line from the ship toward the target leaves the view; inward from it, in a
    /// row along that line, the icon and then the label, each just clear of the one before, whichever edge the
    /// arrow is at.
    /// </summary>
    private void Place()
    {
        if (_target == null || _head == null) return;
        var cam = Camera.main;
        if (cam == null) return;
        var ship = GameRoot._playerpos;
        var d = _target._pos - ship;
        float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        if (len < 1e-4f) return;
        var u = new Vector2(d.X / len, d.Y / len);
        var lo = cam.CanvasToWorld(new Vector2(0, Application.referenceHeight));
        var hi = cam.CanvasToWorld(new Vector2(Application.referenceWidth, 0));
        float t = EdgeDistance(ship.X, u.X, lo.X + edgemargin, hi.X - edgemargin);
        t = MathF.Min(t, EdgeDistance(ship.Y, u.Y, lo.Y + edgemargin, hi.Y - edgemargin));
        t = MathF.Max(t, mindist);
        _head.position = At(ship, u, t);
        // the head turns with the arrow: it counts as the square around its sprite
        var last = _body != null ? new Vector2(MathF.Max(_body.size.X, _body.size.Y) * 0.5f) : Vector2.Zero;
        if (_icon != null && _icon.gameObject.activeSelf)
        {
            var half = _icon.size * 0.5f;
            t -= Apart(last, half, u);
            last = half;
        }
        if (_label != null) _label.position = At(ship, u, t);
        if (_text != null && _text.text.Length > 0)
            _text.transform.position = At(ship, u, t - Apart(last, _text.worldSize * 0.5f, u));
    }

    private static Vector3 At(Vector3 ship, Vector2 u, float t) => new(ship.X + u.X * t, ship.Y + u.Y * t, 0);

    /// <summary>
    /// How far along direction u the centre of an upright box of half size b must lie from that of a box of half
    /// size a so that the two stand <see cref="gap"/> apart: the nearer of the two ways out, sideways or vertically.
    /// </summary>
    private static float Apart(Vector2 a, Vector2 b, Vector2 u)
    {
        float x = MathF.Abs(u.X) > 1e-4f ? (a.X + b.X + gap) / MathF.Abs(u.X) : float.PositiveInfinity;
        float y = MathF.Abs(u.Y) > 1e-4f ? (a.Y + b.Y + gap) / MathF.Abs(u.Y) : float.PositiveInfinity;
        return MathF.Min(x, y);
    }

    /// <summary>How far from s along direction u the interval lo..hi ends (infinity when u is 0).</summary>
    private static float EdgeDistance(float s, float u, float lo, float hi) =>
        u > 1e-6f ? (hi - s) / u : u < -1e-6f ? (lo - s) / u : float.PositiveInfinity;

    public void Delete()
    {
        _target = null;
        GameRoot.instance?.DeleteNav(this);
        if (gameObject.poolPath != null && !gameObject.inPool) World.current.pools.Return(gameObject);
    }
}

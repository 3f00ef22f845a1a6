using System.Globalization;
using System.Numerics;
using System.Text;
using Sunstone.Engine;

namespace Sunstone.Game.AppFramework;

// Small components scene objects carry to draw themselves. Nothing in the game calls them: the scene puts
// them on its objects and the frame handlers run them.

/// <summary>
/// Passes a colour, a ratio and an outline to a sprite's look. Sprites here have no shader of their own, so
/// the colour tints the renderer and the ratio and outline are kept for whatever draws with them.
/// </summary>
public sealed class HVSprite : Component
{
    public Color color = Color.white;
    public float ratio;
    public bool outline;
    public Color outlineColor = Color.white;
    public bool dirty { get; private set; }
    public SpriteRenderer? sr;

    public void Init()
    {
        sr ??= GetComponent<SpriteRenderer>();
        color = outlineColor = Color.white;
        ratio = 0;
        outline = false;
        dirty = true;
    }

    protected override void Start() => Init();

    public void SetColor(Color c, float r)
    {
        color = c;
        ratio = r;
        dirty = true;
    }

    public void SetOutline(bool o, Color c)
    {
        outline = o;
        outlineColor = c;
        dirty = true;
    }

    protected override void Update()
    {
        if (!dirty) return;
        if (sr != null) sr.color = color;
        dirty = false;
    }
}

/// <summary>Flips a sprite renderer through its sprites, one every interval of game time (the first change shows sprite 1).</summary>
public sealed class SpriteAnimation : Component
{
    public SpriteRenderer? sr;
    public Sprite?[] sprlist = Array.Empty<Sprite?>();
    public float interval = 0.1f;
    public int curframe;
    public float nexttime;

    protected override void Start()
    {
        sr ??= GetComponent<SpriteRenderer>();
        nexttime = Time.time + interval;
    }

    protected override void Update()
    {
        if (sprlist.Length == 0 || Time.time <= nexttime) return;
        nexttime = Time.time + interval;
        curframe = (curframe + 1) % sprlist.Length;
        if (sr != null) sr.sprite = sprlist[curframe];
    }
}

/// <summary>Animates a UI image through its sprites on real time; every such image runs in step, also while game time stands still.</summary>
public sealed class UIImageAni : Component
{
    public Image? _image;
    public float _interval = 0.1f;
    public Sprite?[] _sprlist = Array.Empty<Sprite?>();
    public int _frame;

    protected override void OnEnable() => _image ??= GetComponent<Image>();

    protected override void Update()
    {
        if (_image == null || _interval == 0 || _sprlist.Length == 0) return;
        int frame = (int)MathF.Floor(Time.realtimeSinceStartup / _interval) % _sprlist.Length;
        if (frame < 0) frame += _sprlist.Length;
        if (frame == _frame) return;
        _frame = frame;
        _image.sprite = _sprlist[frame];
    }
}

/// <summary>Blends a UI image's colour through its colours, one interval of game time each, the last back into the first.</summary>
public sealed class UIImageColorAni : Component
{
    public Image? _image;
    public float _interval = 2f;
    public Color[] _colorlist = Array.Empty<Color>();
    public float starttime;

    protected override void OnEnable()
    {
        starttime = Time.time;
        _image ??= GetComponent<Image>();
    }

    public Color GetColor(int index)
    {
        int n = _colorlist.Length;
        if (n == 0) return Color.white;
        return index < 0 ? _colorlist[n - 1] : _colorlist[index % n];
    }

    protected override void Update()
    {
        int n = _colorlist.Length;
        if (_image == null || _interval == 0 || n == 0) return;
        float t = (Time.time - starttime) / _interval;
        int i = (int)MathF.Floor(t);
        int k = ((i % n) + n) % n;
        _image.color = Color.Lerp(GetColor(k), GetColor(k + 1), Math.Clamp(t - i, 0f, 1f));
    }
}

/// <summary>Plays a sound (and an animation state, where the object has one) when its panel is switched on or off.</summary>
public sealed class UIOnEnable : Component
{
    public string animator_state = "";
    public string enablesound = "";
    public string disablesound = "";

    // the scene has no animation controllers: an animation state names nothing to play, as on an object without one
    protected override void OnEnable()
    {
        if (enablesound.Length >= 2 && SoundMgr.instance != null) SoundMgr.PlaySound(enablesound);
    }

    protected override void OnDisable()
    {
        if (disablesound.Length >= 2 && SoundMgr.instance != null) SoundMgr.PlaySound(disablesound);
    }
}

/// <summary>Switches its own object off a delay of game time after it was switched on.</summary>
public sealed class UIDelayedDisable : Component
{
    public float _delay = 1f;
    public float _enabletime;

    protected override void OnEnable() => _enabletime = Time.time;

    protected override void Update()
    {
        if (Time.time >= _enabletime + _delay) gameObject.SetActive(false);
    }
}

/// <summary>
/// Puts small pictures into a text in place of tags named in the emoji table ("name x y width height" per
/// line, pixel rectangles of the emoji picture). Our labels draw inline pictures themselves, so an emoji tag
/// becomes the label's own picture tag; rich-text tags and tags that name no emoji stay as written.
/// </summary>
public sealed class UIEmojiMgr : Component
{
    private static UIEmojiMgr? _instance;
    public static UIEmojiMgr? instance => _instance;

    /// <summary>The emoji table, set in the scene.</summary>
    public string textAsset = "";
    /// <summary>The picture the emoji rectangles are cut from, set in the scene.</summary>
    public Sprite? rawImageToClone;
    public static readonly Dictionary<string, Vector4> emojiRects = new(StringComparer.Ordinal);
    public const char emSpace = '\u2001';
    private static readonly Dictionary<string, int> _inlineindex = new(StringComparer.Ordinal);

    public readonly record struct PosStringTuple(int pos, string emoji);

    internal static void ResetStatics()
    {
        _instance = null;
        emojiRects.Clear();
        _inlineindex.Clear();
    }

    protected override void Awake()
    {
        _instance = this;
        Init();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void Init() => ParseEmojiInfo(textAsset);

    /// <summary>Reads the table until its end or a line shorter than two characters; a later line replaces an earlier one.</summary>
    public static void ParseEmojiInfo(string table)
    {
        foreach (var raw in (table ?? "").Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length < 2) break;
            var p = line.Split(' ');
            if (p.Length < 5
                || !float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                || !float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float w)
                || !float.TryParse(p[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float h))
            {
                Log.Error($"emoji table: the line \"{line}\" is not \"name x y width height\"");
                continue;
            }
            emojiRects[p[0]] = new Vector4(x, y, w, h);
        }
    }

    public static void SetText(Label label, string text)
    {
        if (label == null) return;
        var mgr = _instance;
        label.text = mgr == null ? text : mgr.ParseEmojiString(text, null);
    }

    /// <summary>The text with each emoji tag turned into a picture; found (position, name) pairs go to found when given.</summary>
    public string ParseEmojiString(string text, List<PosStringTuple>? found)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int lt = text.IndexOf('<', i);
            if (lt < 0) { sb.Append(text, i, text.Length - i); break; }
            sb.Append(text, i, lt - i);
            int gt = text.IndexOf('>', lt + 1);
            if (gt < 0) { sb.Append(text, lt, text.Length - lt); break; }
            string tag = text.Substring(lt + 1, gt - lt - 1);
            int index = emojiRects.ContainsKey(tag) ? InlineIndex(tag) : -1;
            if (index >= 0)
            {
                found?.Add(new PosStringTuple(sb.Length, tag));
                sb.Append("<sprite=").Append(index.ToString(CultureInfo.InvariantCulture)).Append('>');
            }
            else sb.Append(text, lt, gt - lt + 1);
            i = gt + 1;
        }
        return sb.ToString();
    }

    /// <summary>The inline picture of an emoji, cut from the emoji picture once (none without one).</summary>
    private int InlineIndex(string name)
    {
        if (_inlineindex.TryGetValue(name, out int idx)) return idx;
        var src = rawImageToClone;
        if (src == null) return -1;
        var r = emojiRects[name];
        int x0 = (int)r.X, y0 = (int)r.Y, w = (int)r.Z, h = (int)r.W;
        if (w <= 0 || h <= 0 || x0 < 0 || y0 < 0 || x0 + w > src.width || y0 + h > src.height)
        {
            Log.Error($"emoji table: {name} lies outside the emoji picture");
            return -1;
        }
        // rectangles count from the picture's bottom-left corner; the pixels are stored top row first
        var from = src.pixels;
        var px = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            Array.Copy(from, ((src.height - y0 - h + row) * src.width + x0) * 4, px, row * w * 4, w * 4);
        idx = Label.inlineSprites.Count;
        Label.inlineSprites.Add(new Sprite("emoji_" + name, w, h, px));
        _inlineindex[name] = idx;
        return idx;
    }
}

/// <summary>A picture placed into a text by the emoji manager; it goes with its text.</summary>
public sealed class UIEmoji : Component
{
    protected override void OnDisable()
    {
        var mgr = UIEmojiMgr.instance;
        if (mgr != null && mgr.gameObject.activeInHierarchy) mgr.StartCoroutine(Util.ActionAfter(0, () => GameObject.Destroy(gameObject)));
    }
}

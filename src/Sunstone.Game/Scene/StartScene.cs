using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Audio;

namespace Sunstone.Game;

/// <summary>
/// The start scene, built in code: the application root, the sound manager, the cameras and their rig,
/// the screen-flow root with its canvas, pages, dialogs, fader and input block, and the template root.
/// </summary>
public static class StartScene
{
    /// <summary>The default vertical view of the cameras: a 66° horizontal view at 16:9.</summary>
    public static readonly float defaultFieldOfView = SystemRoot.calcVertivalFOV(66f, 1.7777778f);

    public static readonly Color backdrop = Color.FromBytes(6, 9, 20);
    /// <summary>How far the follow camera sits in front of the field: about 73 units show from top to bottom.</summary>
    public const float FieldCameraDistance = 100f;
    public static readonly Color accent = Color.FromBytes(255, 196, 72);

    public static void Build()
    {
        var world = World.current;
        using var scope = world.BuildScope();
        // every sprite of the game, drawn when first shown; scene objects built now look theirs up here
        var sprites = new List<Sprite>(ArtLibrary.All());
        _art = new Dictionary<string, Sprite>();
        foreach (var spr in sprites) _art[spr.name] = spr;

        // templates looked up by name live under one switched-off root
        var templates = new GameObject("templates");
        templates.SetActive(false);

        new GameObject("EventSystem").AddComponent<EventSystem>();
        var sound = BuildSound();
        var cams = BuildCameras(out var cm, out var ui, out var fx, out var ds, out var rig);
        var canvas = BuildCanvas(out var uiroot, out var csh);

        var field = BuildField(rig, out var gameroot);
        BuildGamePage((RectTransform)uiroot._pageroot!.transform, gameroot);
        var loading = UIRoot.FindPage(uiroot, "loading")?.GetComponent<UIPageLoading>();
        if (loading != null) loading._gameroot = field;

        var sysgo = new GameObject("SystemRoot");
        var sys = sysgo.AddComponent<SystemRoot>();
        sys._sprlist = sprites;
        sys._gotemproot = templates;
        sys._cm = cm; sys._uicamera = ui; sys._fxcamera = fx; sys._dscamera = ds;
        sys._cb = rig;
        sys.csh1 = csh;
        _ = sound; _ = cams; _ = canvas; _ = uiroot;
    }

    /// <summary>The sound manager with two music sources and one source per effect of the sound bank.</summary>
    private static SoundMgr BuildSound()
    {
        var go = new GameObject("SoundMgr");
        var mgr = go.AddComponent<SoundMgr>();
        for (int i = 0; i < 2; i++) mgr._bgm[i] = new GameObject("bgm" + i, go.transform).AddComponent<AudioSource>();
        foreach (var name in SoundBank.musicNames) mgr._bgmlist.Add(MusicClip(name));
        var effects = new GameObject("effects", go.transform);
        foreach (var name in SoundBank.effectNames)
        {
            var src = new GameObject(name, effects.transform).AddComponent<AudioSource>();
            src.clip = Clip(name, 1);
            mgr._sound.Add(src);
        }
        return mgr;
    }

    /// <summary>A clip whose samples the sound bank makes the first time they are needed.</summary>
    private static AudioClip Clip(string name, int channels) =>
        new(name, SoundBank.sampleRate, channels, () => SoundBank.Render(name)?.samples);

    /// <summary>A music clip that streams from the sound bank while it plays.</summary>
    private static AudioClip MusicClip(string name) =>
        new(name, SoundBank.sampleRate, 2, () => SoundBank.OpenMusic(name), () => SoundBank.MusicSeconds(name));

    private static GameObject BuildCameras(out Camera cm, out Camera ui, out Camera fx, out Camera ds, out CameraRig rig)
    {
        var root = new GameObject("cameras");
        Camera Make(string name, bool main)
        {
            var c = new GameObject(name, root.transform).AddComponent<Camera>();
            c.isMain = main;
            c.fieldOfView = defaultFieldOfView;
            return c;
        }
        cm = Make("followcamera", true);
        cm.transform.position = new Vector3(0, -200, -FieldCameraDistance);
        ui = Make("uicamera", false);
        fx = Make("fxcamera", false);
        ds = Make("dscamera", false);
        rig = new GameObject("camerarig", root.transform).AddComponent<CameraRig>();
        rig.followCamera = cm;
        rig.distance = FieldCameraDistance;
        return root;
    }

    private static GameObject BuildCanvas(out UIRoot root, out CanvasScaleHelper csh)
    {
        var canvas = new GameObject("canvas", null, rect: true);
        canvas.AddComponent<Canvas>().sortingOrder = 10;
        canvas.AddComponent<CanvasScaler>();
        csh = canvas.AddComponent<CanvasScaleHelper>();

        var pages = UIBuild.Fill("pages", canvas.transform).gameObject;
        var dialogs = UIBuild.Fill("dialogs", canvas.transform).gameObject;
        BuildLoadingPage(pages.transform);
        BuildTitlePage(pages.transform);
        UIPageShowcase.Build(pages.transform);
        BuildMessageBox(dialogs.transform);
        DialogScreens.Build(dialogs.transform);
        RecordScreens.BuildDialogs(dialogs.transform);
        PlanetShipScreen.BuildDialogs(dialogs.transform);
        PlanetScreen.BuildDialogs(dialogs.transform);

        // the keyboard focus, framed over the pages and dialogs
        var focus = UIBuild.Rect("focusframe", canvas.transform, new Vector2(100, 40));
        var frame = focus.gameObject.AddComponent<UIFocusFrame>();
        frame._image = UIBuild.Image(focus, Color.white, UIBuild.Rounded("ui_focusframe", 12, Color.FromBytes(150, 230, 255, 0), Color.FromBytes(150, 230, 255), 3f));
        frame._image.raycastTarget = false;
        frame._image.enabled = false;

        // toasts stack downward from the top of the screen, newest last
        var notice = UIBuild.Rect("notice", canvas.transform, new Vector2(660, 400));
        notice.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(660, 400));
        var noticeComp = notice.gameObject.AddComponent<UINotice>();
        var stack = notice.gameObject.AddComponent<VerticalLayoutGroup>();
        stack.spacing = 8;
        stack.childAlignment = TextAnchor.UpperCenter;
        stack.childControlWidth = false;
        stack.childControlHeight = false;
        stack.childForceExpandWidth = false;
        stack.childForceExpandHeight = false;
        var block = UIBuild.Fill("blockinput", canvas.transform).gameObject;
        UIBuild.Image((RectTransform)block.transform, Color.clear);
        block.AddComponent<FocusScope>().blocksAll = true;
        var fadego = UIBuild.Fill("fade", canvas.transform).gameObject;
        var fade = fadego.AddComponent<UIFade>();
        fade.image = UIBuild.Image((RectTransform)fadego.transform, Color.black);
        fadego.AddComponent<FocusScope>().blocksAll = true;

        root = canvas.AddComponent<UIRoot>();
        root._pageroot = pages;
        root._dlgroot = dialogs;
        root._fade = fadego;
        root._blockinput = block;
        root._notice = noticeComp;
        return canvas;
    }

    private static void BuildLoadingPage(Transform pages)
    {
        var page = UIBuild.Fill("loading", pages);
        var loading = page.gameObject.AddComponent<UIPageLoading>();
        UIBuild.Image(page, Color.white, Starfield.sprite);
        UIBuild.Image(UIBuild.Rect("band", page, new Vector2(520, 3), new Vector2(0, -6)), accent.WithAlpha(0.8f));
        loading._title = UIBuild.Label(UIBuild.Rect("title", page, new Vector2(900, 110), new Vector2(0, 52)), "Sunstone", 84, accent);
        loading._progress = UIBuild.Label(UIBuild.Rect("progress", page, new Vector2(600, 40), new Vector2(0, -60)), "", 26, Color.FromBytes(170, 182, 210));
    }

    private static Dictionary<string, Sprite> _art = new();

    private static Sprite? Art(string name) => _art.TryGetValue(name, out var s) ? s : null;

    /// <summary>The field: its root (off until loading starts), the ship, the black hole, the object roots and the backdrop.</summary>
    private static GameObject BuildField(CameraRig rig, out GameRoot root)
    {
        var field = new GameObject("field");
        root = field.AddComponent<GameRoot>();
        root._lookat = new GameObject("lookat", field.transform).transform;
        root._planetroot = new GameObject("planets", field.transform).transform;
        root._spawnroot = new GameObject("spawns", field.transform).transform;
        root._objroot = new GameObject("objects", field.transform).transform;
        root._navroot = new GameObject("navarrows", field.transform).transform;

        var shipgo = new GameObject("ship", field.transform);
        shipgo.transform.position = new Vector3(0, -200, 0);
        var ship = shipgo.AddComponent<PlayerObj>();
        var body = new GameObject("body", shipgo.transform);
        var hull = body.AddComponent<SpriteRenderer>();
        hull.sprite = Art("player_ship");
        hull.size = new Vector2(FieldTemplates.shipSize, FieldTemplates.shipSize);
        hull.sortingOrder = 30;
        ship._body = body.transform;
        var exhaust = new GameObject("exhaust", body.transform);
        exhaust.transform.localPosition = new Vector3(0, -FieldTemplates.shipSize * 0.36f, 0);
        var flame = exhaust.AddComponent<SpriteRenderer>();
        flame.sprite = Art("fx_thrust");
        flame.size = new Vector2(FieldTemplates.shipSize * 0.4f, FieldTemplates.shipSize * 0.8f);
        flame.sortingOrder = 29;
        ship._particle = flame;
        shipgo.layer = Layers.Ship;
        var shipBody = shipgo.AddComponent<Rigidbody2D>();
        shipBody.drag = 1f;
        shipBody.freezeRotation = true;
        shipgo.AddComponent<CircleCollider2D>().radius = FieldTemplates.shipSize * 0.35f;
        ShipCombatParts(ship, body.transform);
        root._playerobj = ship;

        var hole = new GameObject("blackhole", field.transform);
        root._blackhole = hole.AddComponent<BlackHoleObj>();
        var holeArt = hole.AddComponent<SpriteRenderer>();
        holeArt.sprite = Art("blackhole");
        holeArt.size = new Vector2(60, 60);
        // its ring: staying inside slowly asks whether to jump in
        hole.layer = Layers.Sensor;
        hole.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var horizon = hole.AddComponent<CircleCollider2D>();
        horizon.radius = 22f;
        horizon.isTrigger = true;

        FieldBackdrop.Build(root._lookat).transform.SetParent(field.transform, false);
        rig.target = root._lookat;
        field.SetActive(false);
        return field;
    }

    /// <summary>The ship's hit-point bar below it, the node its buff effects hang from, and its two aiming lines.</summary>
    private static void ShipCombatParts(PlayerObj ship, Transform body)
    {
        var hp = FieldTemplates.HpGauge();
        hp.transform.SetParent(ship.transform, false);
        hp.transform.localPosition = new Vector3(0, -FieldTemplates.shipSize * 0.8f, 0);
        ship._hpgauge = hp.GetComponent<UIHpGauge>();
        ship._fxroot = new GameObject("bufffx", ship.transform).transform;
        ship._line1 = AimLine("line1", body);
        SubUnit(ship);
        ship._line2 = AimLine("line2", ship._option!);
        // what enemy beams look for: a hit box that touches nothing and is only found by their line casts
        var target = new GameObject("beamtarget", ship.transform) { layer = Layers.BeamTarget };
        target.AddComponent<CircleCollider2D>().radius = FieldTemplates.shipSize * 0.35f;
    }

    /// <summary>
    /// The sub-unit beside the ship: it carries the weapons of parts slot 2, stops enemy bullets and lets the
    /// ship's other shots pass. Its body is kinematic, so it keeps its place beside the ship (the field's
    /// physics has no joint to hold a body that would drift behind).
    /// </summary>
    private static void SubUnit(PlayerObj ship)
    {
        var go = new GameObject("option", ship.transform) { layer = Layers.Option };
        go.transform.localPosition = new Vector3(-FieldTemplates.shipSize * 0.7f, -FieldTemplates.shipSize * 0.3f, 0);
        var art = go.AddComponent<SpriteRenderer>();
        art.sprite = Art("player_sub");
        art.size = new Vector2(FieldTemplates.shipSize * 0.5f, FieldTemplates.shipSize * 0.5f);
        art.sortingOrder = 30;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var touch = go.AddComponent<CircleCollider2D>();
        touch.radius = FieldTemplates.shipSize * 0.25f;
        touch.isTrigger = true;
        ship._option = go.transform;
        ship._optionrb = rb;
        go.SetActive(false);
    }

    private static GameObject AimLine(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var line = go.AddComponent<SpriteRenderer>();
        line.sprite = Art("beam1");
        line.size = new Vector2(0.3f, 60f);
        line.color = new Color(1f, 0.35f, 0.35f, 0.35f);
        line.sortingOrder = 28;
        go.SetActive(false);
        return go;
    }

    /// <summary>The game page: the six mode panels, the two sticks, and for now a plain planet screen.</summary>
    private static void BuildGamePage(RectTransform pages, GameRoot root)
    {
        var page = UIBuild.Fill("game", pages);
        var game = page.gameObject.AddComponent<UIPageGame>();
        var fieldui = UIBuild.Fill("fieldui", page);
        var hud = fieldui.gameObject.AddComponent<UIModeField>();
        game._LeftStick = Stick(fieldui, "leftstick", new Vector2(200, 190), cruise: true, "Horizontal", "Vertical", mouseAim: false);
        game._RightStick = Stick(fieldui, "rightstick", new Vector2(Application.referenceWidth - 200, 190), cruise: false, "RHorizontal", "RVertical", mouseAim: true);
        game._fieldui = fieldui.gameObject;
        if (root._playerobj is { } ship) DockingIndicator(fieldui, ship);
        FieldHud.Build(fieldui, hud);

        game._planetui = PlanetScreen.Build(page).gameObject;

        game._mapui = MapScreen.Build(page).gameObject;
        var over = UIBuild.Fill("gameoverui", page);
        var gameover = over.gameObject.AddComponent<UIModeGameover>();
        // the restart button is the screen's only control: Enter (or the pad's A) presses it once it shows
        over.gameObject.AddComponent<FocusScope>().submitPicksFirst = true;
        // says what happened while the wreck burns out, before the restart button or the title comes
        UIBuild.Label(UIBuild.Rect("caption", over, new Vector2(900, 70), new Vector2(0, 30)), "", 44, accent).Localise("gameover_title");
        gameover._restart = UIBuild.Button(over, "restart", new Vector2(260, 64), new Vector2(0, -120), "Restart", true, () => UIModeGameover.instance?.Restart(), out var restartLabel).gameObject;
        restartLabel.Localise("gameover_restart");
        game._gameoverui = over.gameObject;
        var hyper = UIBuild.Fill("hyperdriveui", page);
        hyper.gameObject.AddComponent<UIModeHyperdrive>();
        game._hyperdrive = hyper.gameObject;
        game._ending = RecordScreens.BuildEnding(page).gameObject;
        foreach (var m in new[] { game._fieldui, game._planetui, game._mapui, game._gameoverui, game._hyperdrive, game._ending }) m!.SetActive(false);
    }

    /// <summary>The docking indicator around the ship at the screen's middle: a faint disc and a ring that fills in 2 s.</summary>
    private static void DockingIndicator(RectTransform fieldui, PlayerObj ship)
    {
        var group = UIBuild.Rect("docking", fieldui, new Vector2(150, 150));
        UIBuild.Image(group, new Color(0.55f, 0.8f, 1f, 0.12f), UIBuild.Disc, sliced: false);
        var ring = UIBuild.Rect("progress", group, new Vector2(150, 150));
        var fill = UIBuild.Image(ring, new Color(0.6f, 0.9f, 1f, 0.55f), UIBuild.Disc, sliced: false);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 0;
        var hole = UIBuild.Rect("inner", group, new Vector2(118, 118));
        UIBuild.Image(hole, new Color(0.05f, 0.08f, 0.16f, 0.35f), UIBuild.Disc, sliced: false);
        foreach (var g in group.gameObject.GetComponentsInChildren<Image>(true)) g.raycastTarget = false; // the mouse still aims through it
        ship._dockingui = group.gameObject;
        ship._dockingprogress = fill;
        group.gameObject.SetActive(false);
    }

    /// <summary>An on-screen stick: a translucent disc with a knob, over a touch area in its corner.</summary>
    private static Joystick Stick(RectTransform parent, string name, Vector2 centre, bool cruise, string h, string v, bool mouseAim)
    {
        var area = UIBuild.Rect(name, parent, new Vector2(360, 360));
        area.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, new Vector2(360, 360));
        UIBuild.Image(area, Color.clear);
        var bg = UIBuild.Rect("base", area, new Vector2(200, 200));
        UIBuild.Image(bg, new Color(0.55f, 0.7f, 1f, 0.10f), UIBuild.Disc, sliced: false);
        var knob = UIBuild.Rect("knob", bg, new Vector2(86, 86));
        UIBuild.Image(knob, new Color(0.75f, 0.85f, 1f, 0.45f), UIBuild.Disc, sliced: false);
        var stick = area.gameObject.AddComponent<FixedJoystick>();
        stick.background = bg;
        stick.handle = knob;
        stick.cruise = cruise;
        stick.HInput = h;
        stick.VInput = v;
        stick.mouseAim = mouseAim;
        return stick;
    }

    private static void BuildTitlePage(Transform pages)
    {
        var page = UIBuild.Fill("title", pages);
        var title = page.gameObject.AddComponent<UIPageTitle>();
        UIBuild.Image(page, Color.white, Starfield.sprite);
        UIBuild.Label(UIBuild.Rect("name", page, new Vector2(1000, 140), new Vector2(0, 150)), "Sunstone", 112, accent).Localise("game_title");
        var sub = UIBuild.Label(UIBuild.Rect("tagline", page, new Vector2(1000, 40), new Vector2(0, 70)), "", 26, Color.FromBytes(170, 186, 220));
        sub.Localise("title_tagline");
        UIBuild.Image(UIBuild.Rect("band", page, new Vector2(640, 2), new Vector2(0, 42)), accent.WithAlpha(0.6f));
        title._start = UIBuild.Button(page, "start", new Vector2(300, 64), new Vector2(0, -70), "Start", true, title.OnStart, out var startLabel);
        startLabel.fontSize = 30;
        startLabel.Localise("title_start");
        UIBuild.Button(page, "quit", new Vector2(300, 56), new Vector2(0, -150), "Quit", false, title.OnQuit, out var quitLabel);
        quitLabel.Localise("title_quit");
        var hint = UIBuild.Label(UIBuild.Rect("hint", page, new Vector2(900, 30), new Vector2(0, -230)), "", 20, Color.FromBytes(130, 146, 180));
        hint.Localise("title_hint");
        var ver = UIBuild.Rect("ver", page, new Vector2(300, 30));
        ver.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 16), new Vector2(300, 30));
        title._ver = UIBuild.Label(ver, "", 18, Color.FromBytes(120, 132, 160), TextAnchor.LowerRight);
    }

    /// <summary>The message box: a dimmed screen, a panel with the text and one of three button rows.</summary>
    private static void BuildMessageBox(Transform dialogs)
    {
        var root = UIBuild.Fill("msg", dialogs);
        root.gameObject.AddComponent<FocusScope>();
        var msg = root.gameObject.AddComponent<UIDlgMsg>();
        msg._enableback = true;
        UIBuild.Image(root, new Color(0, 0, 0, 0.55f));
        var panel = UIBuild.Rect("panel", root, new Vector2(600, 300));
        UIBuild.Image(panel, Color.white, UIBuild.PanelSprite);
        var text = UIBuild.Rect("text", panel, new Vector2(540, 180), new Vector2(0, 40));
        msg._text = UIBuild.Label(text, "", 26, UIBuild.textColor);
        msg._text.wrap = true;

        GameObject Row(string name) => UIBuild.Rect(name, panel, new Vector2(560, 64), new Vector2(0, -95)).gameObject;
        Button Btn(GameObject row, string id, float x, bool primary, Action click)
        {
            var b = UIBuild.Button(row.transform, id, new Vector2(200, 56), new Vector2(x, 0), id, primary, click, out var label);
            label.Localise(id);
            return b;
        }
        var ok = Row("ok");
        msg._focus[(int)MsgDlgType.Ok] = Btn(ok, "msg_ok", 0, true, msg.OnOk);
        var yesno = Row("yesno");
        Btn(yesno, "msg_yes", -115, true, msg.OnOk);
        msg._focus[(int)MsgDlgType.YesNo] = Btn(yesno, "msg_no", 115, false, msg.OnCancel);
        var buy = Row("buycancel");
        msg._buy = Btn(buy, "msg_buy", -115, true, msg.OnOk);
        msg._focus[(int)MsgDlgType.Buy] = msg._focus[(int)MsgDlgType.BuyDisabled] = Btn(buy, "msg_cancel", 115, false, msg.OnCancel);
        msg._ok = ok; msg._yesno = yesno; msg._buycancel = buy;
    }
}

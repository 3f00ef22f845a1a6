using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Art;
using Sunstone.Game.Audio;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dev;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Loading;
using Sunstone.Game.Screens.Planet;
using Sunstone.Game.Screens.Records;
using Sunstone.Game.Screens.TitlePage;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Scene;

/// <summary>
/// The start scene, built in code: the application root, the sound manager, the cameras and their rig,
/// the canvas with its pages and dialogs (each screen builds its own), the focus frame, the toasts, the fader
/// and the input block, the field root with the ship and the black hole, and the template root.
/// </summary>
public static class StartScene
{
    /// <summary>The default vertical view of the cameras: a 66° horizontal view at 16:9.</summary>
    public static readonly float defaultFieldOfView = SystemRoot.calcVertivalFOV(66f, 1.7777778f);

    /// <summary>How far the follow camera sits in front of the field: about 73 units show from top to bottom.</summary>
    public const float FieldCameraDistance = 100f;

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
        UIPageGame.Build((RectTransform)uiroot._pageroot!.transform, gameroot);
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
        UIPageLoading.Build(pages.transform);
        UIPageTitle.Build(pages.transform);
        UIPageShowcase.Build(pages.transform);
        UIPageCapture.Build(pages.transform);
        UIDlgMsg.Build(dialogs.transform);
        UIDlgPause.Build(dialogs.transform);
        UIDlgHelp.Build(dialogs.transform);
        UIDlgOption.Build(dialogs.transform);
        UIDlgReview.Build(dialogs.transform);
        UIDlgDonate.Build(dialogs.transform);
        UIDlgAchievements.Build(dialogs.transform);
        UIDlgStatistics.Build(dialogs.transform);
        UIDlgLicense.Build(dialogs.transform);
        UIDebug.Build(dialogs.transform);
        UIModePlanet.BuildDialogs(dialogs.transform);

        // the keyboard focus, framed over the pages and dialogs
        UIFocusFrame.Build(canvas.transform);

        var noticeComp = UINotice.Build(canvas.transform);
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
}

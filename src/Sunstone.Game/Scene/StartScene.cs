using System.Numerics;
using Sunstone.Engine;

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
    public static readonly Color accent = Color.FromBytes(255, 196, 72);

    public static void Build()
    {
        var world = World.current;
        using var scope = world.BuildScope();

        // templates looked up by name live under one switched-off root
        var templates = new GameObject("templates");
        templates.SetActive(false);

        new GameObject("EventSystem").AddComponent<EventSystem>();
        var sound = BuildSound();
        var cams = BuildCameras(out var cm, out var ui, out var fx, out var ds, out var rig);
        var canvas = BuildCanvas(out var uiroot, out var csh);

        var sysgo = new GameObject("SystemRoot");
        var sys = sysgo.AddComponent<SystemRoot>();
        sys._gotemproot = templates;
        sys._cm = cm; sys._uicamera = ui; sys._fxcamera = fx; sys._dscamera = ds;
        sys._cb = rig;
        sys.csh1 = csh;
        _ = sound; _ = cams; _ = canvas; _ = uiroot;
    }

    private static SoundMgr BuildSound()
    {
        var go = new GameObject("SoundMgr");
        var mgr = go.AddComponent<SoundMgr>();
        for (int i = 0; i < 2; i++) mgr._bgm[i] = new GameObject("bgm" + i, go.transform).AddComponent<AudioSource>();
        return mgr;
    }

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
        cm.transform.position = new Vector3(0, -200, -30);
        ui = Make("uicamera", false);
        fx = Make("fxcamera", false);
        ds = Make("dscamera", false);
        rig = new GameObject("camerarig", root.transform).AddComponent<CameraRig>();
        rig.followCamera = cm;
        return root;
    }

    private static GameObject BuildCanvas(out UIRoot root, out CanvasScaleHelper csh)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>().sortingOrder = 10;
        canvas.AddComponent<CanvasScaler>();
        csh = canvas.AddComponent<CanvasScaleHelper>();

        var pages = new GameObject("pages", canvas.transform);
        var dialogs = new GameObject("dialogs", canvas.transform);
        BuildLoadingPage(pages.transform);

        var block = new GameObject("blockinput", canvas.transform);
        Panel(block.transform, new Vector2(Application.referenceWidth, Application.referenceHeight), Color.clear);
        var fadego = new GameObject("fade", canvas.transform);
        var fade = fadego.AddComponent<UIFade>();
        fade.image = Panel(fadego.transform, new Vector2(Application.referenceWidth, Application.referenceHeight), Color.black);

        root = canvas.AddComponent<UIRoot>();
        root._pageroot = pages;
        root._dlgroot = dialogs;
        root._fade = fadego;
        root._blockinput = block;
        return canvas;
    }

    private static void BuildLoadingPage(Transform pages)
    {
        var page = new GameObject("loading", pages);
        var loading = page.AddComponent<UIPageLoading>();
        Panel(page.transform, new Vector2(Application.referenceWidth, Application.referenceHeight), backdrop);
        var band = new GameObject("band", page.transform);
        band.transform.localPosition = new Vector3(0, -6, 0);
        Panel(band.transform, new Vector2(520, 3), accent.WithAlpha(0.8f));
        loading._title = Label(page.transform, new Vector3(0, 52, 0), 84, accent, "Sunstone");
        loading._progress = Label(page.transform, new Vector3(0, -60, 0), 26, Color.FromBytes(170, 182, 210), "");
    }

    /// <summary>A flat rectangle on the canvas, centred on its parent.</summary>
    public static RectRenderer Panel(Transform parent, Vector2 size, Color color)
    {
        var r = parent.gameObject.GetComponent<RectRenderer>() != null
            ? new GameObject("panel", parent).AddComponent<RectRenderer>()
            : parent.gameObject.AddComponent<RectRenderer>();
        r.size = size;
        r.color = color;
        return r;
    }

    public static TextRenderer Label(Transform parent, Vector3 pos, float size, Color color, string text)
    {
        var go = new GameObject("label", parent);
        go.transform.localPosition = pos;
        var t = go.AddComponent<TextRenderer>();
        t.fontSize = size;
        t.color = color;
        t.text = text;
        return t;
    }
}

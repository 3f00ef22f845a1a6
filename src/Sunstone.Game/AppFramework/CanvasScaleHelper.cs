using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game.AppFramework;

/// <summary>The reference size of a canvas and how it is matched to the screen.</summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(Application.referenceWidth, Application.referenceHeight);

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            var canvas = GetComponent<Canvas>();
            if (canvas != null) canvas.referenceSize = value;
        }
    }
}

/// <summary>
/// Fits a canvas's reference size around a reserved strip at the bottom of the screen (a banner), on a
/// platform that keeps one. The desktop keeps none and letterboxes: the host scales the 1280×720 reference
/// into the window with bars on the long side, so the surface a canvas is fitted to is the reference itself,
/// whatever the window's shape, and the canvas stays 1280×720.
/// </summary>
public sealed class CanvasScaleHelper : Component
{
    /// <summary>Width and height of the design area the canvas is laid out for.</summary>
    public Vector2 designSize = new(Application.referenceWidth, Application.referenceHeight);

    /// <summary>Whether this canvas keeps a banner strip below it when created; the desktop shows no banner.</summary>
    public bool reservesBanner;

    /// <summary>
    /// The surface the canvas is fitted to, in pixels, and its density: on the desktop the reference the host
    /// letterboxes into the window; a screen the canvas fills is given here (tests do).
    /// </summary>
    public float screenWidth => _screenWidth ?? Application.referenceWidth;
    public float screenHeight => _screenHeight ?? Application.referenceHeight;
    public float screenDpi = 96f;
    internal float? _screenWidth, _screenHeight;

    protected override void Awake()
    {
        SetBannerHeight(reservesBanner ? BannerUnits(screenHeight) * screenDpi / 160f : 0);
    }

    /// <summary>The banner strip in density-independent units for a screen height in pixels.</summary>
    public static float BannerUnits(float screenHeightPx) => screenHeightPx > 720 ? 90 : screenHeightPx > 400 ? 50 : 32;

    public void SetBannerHeight(float realpx)
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        float h = screenHeight, w = screenWidth;
        // a window shorter than the strip (or minimised) has nothing to fit
        if (h <= realpx || h <= 0 || w <= 0) return;
        float dw = designSize.X, dh = designSize.Y;
        float a;
        if (w / (h - realpx) > dw / dh)
        {
            Util._height = realpx / ((h - realpx) / dh) + dh;
            a = 0;
            Util._yoffset = 0;
        }
        else
        {
            float b = w / dw;
            Util._height = realpx / b + dh;
            a = h / b - Util._height;
            Util._yoffset = b * a;
        }
        scaler.referenceResolution = new Vector2(dw, Util._height);
        if (a > 0 && transform.childCount > 0)
        {
            var first = transform.GetChild(0);
            // a rectangle is placed through its anchored position, which every layout pass keeps
            if (first is RectTransform rt) rt.anchoredPosition = new Vector2(0, a + dh * 0.5f);
            else first.localPosition = new Vector3(0, a + dh * 0.5f, first.localPosition.Z);
        }
    }
}

/// <summary>Hands its canvas to the main camera.</summary>
public sealed class SetCanvasCamera : Component
{
    public Camera? canvasCamera;

    protected override void Start()
    {
        // every canvas draws through the one camera; a camera of its own is removed
        if (canvasCamera != null && canvasCamera != Camera.main) GameObject.Destroy(canvasCamera.gameObject);
        canvasCamera = Camera.main;
    }
}

/// <summary>The follow-camera rig: the camera can follow its target in the physics step or once per frame.</summary>
public sealed class CameraRig : Component
{
    public bool updateInPhysicsStep = true;
    public Transform? target;
    public Camera? followCamera;
    /// <summary>The camera stays at this depth in front of the field.</summary>
    public float distance = 30f;

    public void SetUpdateInPhysicsStep(bool physics) => updateInPhysicsStep = physics;

    protected override void FixedUpdate()
    {
        if (updateInPhysicsStep) Follow();
    }

    protected override void LateUpdate()
    {
        if (!updateInPhysicsStep) Follow();
    }

    private void Follow()
    {
        if (target == null || followCamera == null || target.gameObject.destroyed) return;
        var p = target.position;
        followCamera.transform.position = new Vector3(p.X, p.Y, p.Z - distance);
    }
}

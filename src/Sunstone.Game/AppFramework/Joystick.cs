using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Field;

namespace Sunstone.Game.AppFramework;

/// <summary>
/// An on-screen stick merged with a gamepad's axes into one direction of length at most 1, with a cruise
/// mode that keeps the last direction while released. Positions are worked out in the stick's own space,
/// so the knob follows the pointer exactly at any window size.
/// </summary>
public class Joystick : Component, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler, IPointerDownHandler
{
    public float handleLimit = 1f;
    public Vector2 inputVector { get; set; }
    public RectTransform? background;
    public RectTransform? handle;
    public string HInput = "";
    public string VInput = "";
    public bool cruise;
    public Vector2 _cruisevector;
    public Image? imageHandle, imageBG;
    public Color colorHandle, colorBG;
    public bool _restorecruise { get; private set; }
    public Vector2 _lastcruisevector { get; private set; }
    public Vector2 vpadvector;
    public Vector2 padvector;
    public bool padinput;
    public bool dragging;
    public bool isShow = true;
    /// <summary>
    /// Desktop aiming: while the mouse is held on the field (not on a control), the stick points from the
    /// middle of the screen, where the camera keeps the ship, toward the cursor.
    /// </summary>
    public bool mouseAim;

    public bool _cruise => cruise && UIModeField._cruise;

    protected float backgroundWidth => background != null ? background.rect.width : 0;

    protected override void Awake()
    {
        imageHandle = handle?.gameObject.GetComponent<Image>();
        imageBG = background?.gameObject.GetComponent<Image>();
        if (imageHandle != null) colorHandle = imageHandle.color;
        if (imageBG != null) colorBG = imageBG.color;
        ShowUI(true);
    }

    public void ShowUI(bool show)
    {
        isShow = show;
        if (imageHandle != null) imageHandle.color = show ? colorHandle : Color.clear;
        if (imageBG != null) imageBG.color = show ? colorBG : Color.clear;
    }

    protected override void Update()
    {
        if (Time.timeScale == 0) return;
        if (HInput.Length > 0 && VInput.Length > 0)
        {
            padvector = new Vector2(InputMgr.GetAxisRaw(HInput), InputMgr.GetAxisRaw(VInput));
            float sq = padvector.LengthSquared();
            if (sq > 0.3f)
            {
                padinput = true;
                if (sq > 1) padvector = Vector2.Normalize(padvector);
            }
            else padinput = false;
        }
        if (mouseAim && EventSystem.current != null && EventSystem.current.IsPressedOffUI(-1) && Pointers.TryGet(-1, out var mouse))
        {
            // from where the ship shows (the camera leads the aim, so that is not always the middle) to the cursor
            var origin = new Vector2(Application.referenceWidth * 0.5f, Application.referenceHeight * 0.5f);
            var ship = PlayerObj.instance;
            if (ship != null && Camera.main is { } cam) origin = cam.WorldToCanvas(ship.transform.position);
            var d = new Vector2(mouse.canvasPixels.X - origin.X, origin.Y - mouse.canvasPixels.Y);
            if (d.LengthSquared() > 1)
            {
                padvector = Vector2.Normalize(d);
                padinput = true;
            }
        }
        if (padvector.LengthSquared() <= 0.3f && vpadvector.LengthSquared() > 0.05f) ShowUI(true);
        var v = padinput ? padvector : vpadvector;
        if (_cruise)
        {
            if (v.LengthSquared() > 0.05f) _cruisevector = Vector2.Normalize(v);
            v = _cruisevector;
        }
        else _cruisevector = Vector2.Zero;
        inputVector = v;
        PlaceHandle(v);
        if (imageHandle != null) imageHandle.enabled = dragging || padinput || _cruise;
    }

    protected void PlaceHandle(Vector2 v)
    {
        if (handle != null) handle.anchoredPosition = v * backgroundWidth * 0.5f * handleLimit;
    }

    public void Reset()
    {
        padinput = false;
        dragging = false;
        padvector = Vector2.Zero;
        vpadvector = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
    }

    protected override void OnDisable()
    {
        vpadvector = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
    }

    public void SaveCruise()
    {
        _restorecruise = _cruise;
        if (_cruise) _lastcruisevector = _cruisevector;
    }

    public void RestoreCruise()
    {
        if (_restorecruise)
        {
            UIModeField.SetCruise(true);
            _cruisevector = _lastcruisevector;
        }
        _restorecruise = false;
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;
    public void OnDrag(PointerEventData e) => HandleDrag(e);
    public void OnPointerUp(PointerEventData e) => HandleUp(e);
    public void OnPointerDown(PointerEventData e) => HandleDown(e);

    protected virtual void HandleDrag(PointerEventData e) { }
    protected virtual void HandleDown(PointerEventData e) { }
    protected virtual void HandleUp(PointerEventData e) { }

    /// <summary>The touch vector for a pointer: its offset from the centre over the base's half width, at most 1 long.</summary>
    protected void TouchAt(PointerEventData e, Vector2 centreInParent)
    {
        if (background == null) return;
        var space = background.parent as RectTransform ?? background;
        var d = space.CanvasToLocal(e.position) - centreInParent;
        float half = backgroundWidth * 0.5f;
        float len = d.Length();
        vpadvector = d / MathF.Max(MathF.Max(len, half), 1e-4f);
        PlaceHandle(vpadvector);
    }

    /// <summary>Shows the base under the pointer with the knob centred; returns the new centre.</summary>
    protected Vector2 ShowBaseAt(PointerEventData e)
    {
        if (background == null) return Vector2.Zero;
        var space = background.parent as RectTransform ?? background;
        var centre = space.CanvasToLocal(e.position);
        background.gameObject.SetActive(true);
        background.anchoredPosition += centre - BackgroundCentre;
        PlaceHandle(Vector2.Zero);
        return centre;
    }

    protected Vector2 BackgroundCentre => background != null ? new Vector2(background.localPosition.X, background.localPosition.Y) : Vector2.Zero;
}

/// <summary>A stick that stays where the scene put it.</summary>
public sealed class FixedJoystick : Joystick
{
    protected override void HandleDown(PointerEventData e)
    {
        dragging = true;
        HandleDrag(e);
    }

    protected override void HandleDrag(PointerEventData e) => TouchAt(e, BackgroundCentre);

    protected override void HandleUp(PointerEventData e)
    {
        dragging = false;
        vpadvector = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
    }
}

/// <summary>A stick that appears where the pointer goes down.</summary>
public sealed class FloatingJoystick : Joystick
{
    public Vector2 joystickCenter;

    protected override void Start() => background?.gameObject.SetActive(false);

    protected override void HandleDown(PointerEventData e) => joystickCenter = ShowBaseAt(e);

    protected override void HandleDrag(PointerEventData e) => TouchAt(e, joystickCenter);

    protected override void HandleUp(PointerEventData e)
    {
        background?.gameObject.SetActive(false);
        vpadvector = Vector2.Zero;
    }
}

/// <summary>A stick that is fixed or floating as the scene (or an option) chooses.</summary>
public sealed class VariableJoystick : Joystick
{
    public bool isFixed = true;
    public Vector2 fixedScreenPosition;
    public Vector2 joystickCenter;
    private bool fixedLast;
    private bool _laidOut;

    protected override void Start() => Lay();

    protected override void Update()
    {
        if (!_laidOut || isFixed != fixedLast) Lay();
        base.Update();
    }

    private void Lay()
    {
        _laidOut = true;
        fixedLast = isFixed;
        if (background == null) return;
        if (isFixed)
        {
            joystickCenter = fixedScreenPosition;
            background.anchoredPosition += fixedScreenPosition - BackgroundCentre;
            background.gameObject.SetActive(true);
        }
        else background.gameObject.SetActive(false);
        PlaceHandle(Vector2.Zero);
    }

    protected override void HandleDown(PointerEventData e)
    {
        if (!isFixed) joystickCenter = ShowBaseAt(e);
    }

    protected override void HandleDrag(PointerEventData e) => TouchAt(e, joystickCenter);

    protected override void HandleUp(PointerEventData e)
    {
        if (!isFixed) background?.gameObject.SetActive(false);
        vpadvector = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
    }
}

using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>
/// A bright frame around the control that has the keyboard or gamepad focus, drawn over every panel, so a
/// player moving between buttons with the arrow keys sees which one Enter will press. It shows once the
/// arrow keys or Enter were used and hides again when the mouse or a touch takes over.
/// </summary>
public sealed class UIFocusFrame : Component
{
    public Image? _image;
    /// <summary>Canvas units the frame stands out from the control on each side.</summary>
    public float _margin = 4f;
    private bool _keys;

    /// <summary>The frame over the pages and dialogs: hidden, and never in the pointer's way.</summary>
    public static UIFocusFrame Build(Transform canvas)
    {
        var focus = UIBuild.Rect("focusframe", canvas, new Vector2(100, 40));
        var frame = focus.gameObject.AddComponent<UIFocusFrame>();
        frame._image = UIBuild.Image(focus, Color.white, UIBuild.Rounded("ui_focusframe", 12, UIPalette.focusFrame.WithAlpha(0), UIPalette.focusFrame, 3f));
        frame._image.raycastTarget = false;
        frame._image.enabled = false;
        return frame;
    }

    protected override void LateUpdate()
    {
        var es = EventSystem.current;
        float hx = Input.GetAxisRaw(es?.horizontalAxis ?? "UIHorizontal"), vy = Input.GetAxisRaw(es?.verticalAxis ?? "UIVertical");
        if (MathF.Abs(hx) > 0.5f || MathF.Abs(vy) > 0.5f || Input.GetButton(es?.submitButton ?? "Submit")) _keys = true;
        var pointers = Pointers.all;   // indexed: a foreach through the interface would allocate every frame
        for (int i = 0; i < pointers.Count; i++) if (pointers[i].pressed) _keys = false;
        if (_image == null) return;
        var sel = es?.currentSelectedGameObject;
        bool show = _keys && sel != null && sel.activeInHierarchy && sel.transform is RectTransform;
        _image.enabled = show;
        if (!show) return;
        Span<Vector2> c = stackalloc Vector2[4];
        ((RectTransform)sel!.transform).GetWorldCorners(c);
        var parent = transform.parent;
        var a = parent != null ? parent.InverseTransformPoint(new Vector3(c[0], 0)) : new Vector3(c[0], 0);
        var b = parent != null ? parent.InverseTransformPoint(new Vector3(c[2], 0)) : new Vector3(c[2], 0);
        var rt = (RectTransform)transform;
        rt.anchoredPosition = new Vector2((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f);
        rt.sizeDelta = new Vector2(MathF.Abs(b.X - a.X) + _margin * 2, MathF.Abs(b.Y - a.Y) + _margin * 2);
    }
}

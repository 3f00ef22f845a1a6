using System.Collections;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens;

/// <summary>The container the toasts appear under, newest last.</summary>
public sealed class UINotice : Component
{
    public static UINotice? instance { get; private set; }
    public const string ToastPool = "ui/toast";

    internal static void ResetStatics() => instance = null;

    /// <summary>
    /// The toasts' column hangs in the middle of the screen just under the planet screen's title bar (its tabs
    /// and the trade tab's credits stay visible) and between the flight display's readouts and buff icons;
    /// toasts stack downward, newest last. Low enough to clear the top edge's navigation arrows, and high
    /// enough to leave the buttons at the foot of a dialog visible.
    /// </summary>
    public static UINotice Build(Transform canvas)
    {
        var notice = UIBuild.At("notice", canvas, new Vector2(0.5f, 1), new Vector2(0, -154), new Vector2(660, 400));
        var comp = notice.gameObject.AddComponent<UINotice>();
        UIBuild.Stack<VerticalLayoutGroup>(notice, 8, TextAnchor.UpperCenter);
        return comp;
    }

    protected override void Awake() => instance = this;

    public void AddToast(string msg, float lifetime)
    {
        var go = World.current.pools.Take("prefab/" + ToastPool, transform);
        if (go == null) return;
        go.transform.SetAsLastSibling();
        go.GetComponent<UIToast>()?.Set(msg, lifetime);
    }
}

/// <summary>One toast: stays for its lifetime, fades out over 1 s of real time, then goes back to its pool.</summary>
public sealed class UIToast : Component
{
    public CanvasGroup? _canvasgroup;
    public Label? _text;

    public void Set(string msg, float lifetime)
    {
        if (_text != null)
        {
            _text.text = msg;
            _text.color = Color.white;
        }
        if (_canvasgroup != null) _canvasgroup.alpha = 1;
        transform.localScale = Vector3.One;
        FitHeight();
        StopAllCoroutines();
        StartCoroutine(Util.ActionAfterUnscaled(lifetime, () => StartCoroutine(Fade())));
    }

    /// <summary>The strip is one line high; a message that wraps gets the room for all its lines.</summary>
    private void FitHeight()
    {
        if (_text == null || transform is not RectTransform rt) return;
        float h = MathF.Max(OneLineHeight, _text.preferredHeight + Padding);
        if (rt.sizeDelta.Y != h) rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
    }

    public const float OneLineHeight = 46f, Padding = 14f;

    private IEnumerator Fade()
    {
        float elapsed = 0, fadetime = 1f;
        while (true)
        {
            elapsed += Time.unscaledDeltaTime;
            if (elapsed >= fadetime)
            {
                World.current.pools.Return(gameObject);
                yield break;
            }
            if (_canvasgroup != null) _canvasgroup.alpha = (1 - elapsed) / fadetime;
            yield return null;
        }
    }
}

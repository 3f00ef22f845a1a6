/*
 * Keeps one full-screen image whose colour covers the game. Awake stores the component in a static
 * field, and the static calls work on that instance and do nothing while there is none. The colour
 * presets also switch the object on, whereas Transition only recolours it, so a hidden fader has
 * to be shown first.
 */
using System.Collections;
using Sunstone.Engine;

namespace Sunstone.Game.AppFramework;

/// <summary>The full-screen fader: black, a 30 % shadow, an invisible input block, timed colour changes.</summary>
public sealed class UIFade : Component
{
    private static UIFade? _instance;
    public static UIFade? instance => _instance;
    public Image? image;

    internal static void ResetStatics() => _instance = null;

    protected override void Awake() => _instance = this;

    private static void Set(Color c)
    {
        var f = _instance;
        if (f == null) return;
        f.gameObject.SetActive(true);
        if (f.image != null) f.image.color = c;
    }

    public static void Black() => Set(new Color(0, 0, 0, 1));
    public static void Shadow() => Set(new Color(0, 0, 0, 0.3f));
    public static void TransparentBlock() => Set(new Color(0, 0, 0, 0));
    public static void UnBlock() => _instance?.gameObject.SetActive(false);

    /// <summary>Changes the fader's colour to target over duration seconds of real time.</summary>
    public static IEnumerator Transition(Color target, float duration)
    {
        var f = _instance;
        if (f?.image == null) yield break;
        var from = f.image.color;
        if (duration <= 0)
        {
            f.image.color = target;
            yield break;
        }
        float elapsed = 0;
        // Steps of 0.3 s over a duration of 1 s paint the blends 0, 0.3, 0.6 and 0.9, so the exact
        // target has to be set after the loop.
        while (elapsed < duration)
        {
            f.image.color = Color.Lerp(from, target, elapsed / duration);
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }
        f.image.color = target;
    }
}

using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Screens.Records;

/// <summary>What the record dialogs share: scrolling their list with the arrow keys or the gamepad's pad.</summary>
internal static partial class UIRecords
{
    /// <summary>Canvas units per real second that a held key scrolls.</summary>
    public const float keyscrollspeed = 700f;

    /// <summary>
    /// While dlg is the top dialog, up and down scroll the view's content (up shows what lies above), no
    /// further than its ends. True when a key moved it this frame.
    /// </summary>
    public static bool ScrollByKeys(UIDlg dlg, ScrollRect? sr)
    {
        var c = sr?.content;
        if (c == null || UIRoot.TopDlg != dlg) return false;
        float v = Input.GetAxisRaw("UIVertical");
        if (v == 0) return false;
        float max = MathF.Max(0, c.rect.height - sr!.viewRect.rect.height);
        var ap = c.anchoredPosition;
        sr.StopMovement();
        c.anchoredPosition = new Vector2(ap.X, Math.Clamp(ap.Y - v * keyscrollspeed * Time.unscaledDeltaTime, 0, max));
        return true;
    }
}

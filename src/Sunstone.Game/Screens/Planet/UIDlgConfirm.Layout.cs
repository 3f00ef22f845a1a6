using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;
using static Sunstone.Game.Screens.Widgets.UIBuild;
using static Sunstone.Game.Screens.Widgets.UIWidgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>The pieces the price confirmations share: the OK and Cancel pair and the row of up to two prices.</summary>
public abstract partial class UIDlgConfirm
{
    /// <summary>OK (primary) and Cancel side by side at y on the panel; Cancel is the safe answer.</summary>
    protected static void OkCancel(RectTransform panel, UIDlgConfirm dlg, float y, string ok = "msg_ok", string cancel = "msg_cancel")
    {
        LocalButton(panel, ok, new Vector2(200, 56), new Vector2(-112, y), true, dlg.OnOk, name: "ok");
        dlg._safe = LocalButton(panel, cancel, new Vector2(200, 56), new Vector2(112, y), false, dlg.OnCancel, name: "cancel");
    }

    /// <summary>The credit and sunstone prices, centred in a row at y on the panel.</summary>
    protected static void Prices(RectTransform panel, float y, out UIParameter p1, out UIParameter p2)
    {
        var row = UIBuild.Rect("prices", panel, new Vector2(440, 40), new Vector2(0, y));
        var hl = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        hl.spacing = 24;
        hl.childAlignment = TextAnchor.MiddleCenter;
        hl.childControlWidth = false;
        hl.childControlHeight = false;
        hl.childForceExpandWidth = false;
        hl.childForceExpandHeight = false;
        p1 = Param(UIBuild.Rect("price1", row, new Vector2(210, 36)), 32);
        p2 = Param(UIBuild.Rect("price2", row, new Vector2(140, 36)), 32);
    }
}

public sealed partial class UIDlgBuyConfirm
{
    /// <summary>Builds the dialog "buyconfirm" under the dialog root.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = Dialog<UIDlgBuyConfirm>(dialogs, "buyconfirm", new Vector2(600, 340), UIPalette.shade, out var panel);
        dlg._title = UIBuild.Label(UIBuild.Rect("title", panel, new Vector2(540, 50), new Vector2(0, 122)), "", 30, UIPalette.accent, TextAnchor.MiddleCenter);
        dlg._text = UIBuild.Label(UIBuild.Rect("text", panel, new Vector2(540, 80), new Vector2(0, 50)), "", 24, UIPalette.text, TextAnchor.MiddleCenter);
        Prices(panel, -28, out dlg._price1, out dlg._price2);
        OkCancel(panel, dlg, -120, "msg_buy");
        panel.parent!.gameObject.SetActive(false);
    }
}

public sealed partial class UIDlgUpgrade
{
    /// <summary>Builds the dialog "upgrade" under the dialog root: before and after side by side, the price, OK and Cancel.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = Dialog<UIDlgUpgrade>(dialogs, "upgrade", new Vector2(980, 600), UIPalette.shade, out var panel);
        Title(panel, 262, "upgrade_title", 32, new Vector2(900, 50));
        ScrollRect Side(string name, float x, string caption, out Label label)
        {
            Caption(UIBuild.Rect(name + "_caption", panel, new Vector2(420, 36), new Vector2(x, 212)), caption, 22, UIPalette.dim, TextAnchor.MiddleCenter);
            var area = UIBuild.Rect(name, panel, new Vector2(430, 330), new Vector2(x, 30));
            UIBuild.Image(area, UIPalette.well, WellSprite);
            return TextScroll(area, 20, 14, ScrollRect.MovementType.Clamped, out label);
        }
        dlg._beforescroll = Side("before", -228, "upgrade_before", out dlg._beforedesc);
        dlg._afterscroll = Side("after", 228, "upgrade_after", out dlg._afterdesc);
        Caption(UIBuild.Rect("arrow", panel, new Vector2(30, 40), new Vector2(0, 30)), "", 30, UIPalette.accent, TextAnchor.MiddleCenter).text = "→";
        Prices(panel, -172, out dlg._price1, out dlg._price2);
        OkCancel(panel, dlg, -242, "dev_upgrade");
        panel.parent!.gameObject.SetActive(false);
    }
}

public sealed partial class UIDlgResetConfirm
{
    /// <summary>Builds the dialog "resetconfirm" under the dialog root: the offer (Yes and No, or a lone OK) and the last notice.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = Dialog<UIDlgResetConfirm>(dialogs, "resetconfirm", new Vector2(640, 380), UIPalette.shade, out var panel);
        var f1 = UIBuild.Fill("frame1", panel);
        Title(f1, 140, "reset_title", 32, new Vector2(580, 50));
        Caption(UIBuild.Rect("text", f1, new Vector2(580, 100), new Vector2(0, 60)), "reset_offer", 23, UIPalette.text, TextAnchor.MiddleCenter).wrap = true;
        var price = UIBuild.Rect("price", f1, new Vector2(320, 40), new Vector2(0, -28));
        dlg._price1 = Param(price, 34);
        var yesno = UIBuild.Rect("yesno", f1, new Vector2(560, 64), new Vector2(0, -128));
        LocalButton(yesno, "msg_yes", new Vector2(200, 56), new Vector2(-112, 0), true, dlg.OnOk, name: "yes");
        var no = LocalButton(yesno, "msg_no", new Vector2(200, 56), new Vector2(112, 0), false, dlg.OnCancel, name: "no");
        var ok = UIBuild.Rect("ok", f1, new Vector2(560, 100), new Vector2(0, -110));
        Caption(UIBuild.Rect("short", ok, new Vector2(560, 30), new Vector2(0, 28)), "reset_short", 20, UIPalette.warning, TextAnchor.MiddleCenter);
        // the lone OK of an offer the player cannot pay only closes: it never confirms
        var lone = LocalButton(ok, "msg_ok", new Vector2(200, 56), new Vector2(0, -18), true, dlg.OnCancel, name: "ok");
        dlg._frame1 = f1.gameObject;
        dlg._yesno1 = yesno.gameObject;
        dlg._ok1 = ok.gameObject;
        dlg._safe = no;
        dlg._safe2 = lone;

        var f2 = UIBuild.Fill("frame2", panel);
        Title(f2, 130, "reset_title", 32, new Vector2(580, 50));
        Caption(UIBuild.Rect("text", f2, new Vector2(560, 150), new Vector2(0, 30)), "reset_final", 24, UIPalette.text, TextAnchor.MiddleCenter).wrap = true;
        LocalButton(f2, "msg_ok", new Vector2(200, 56), new Vector2(0, -128), true, dlg.OnOk, name: "ok");
        f2.gameObject.SetActive(false);
        dlg._frame2 = f2.gameObject;
        panel.parent!.gameObject.SetActive(false);
    }
}

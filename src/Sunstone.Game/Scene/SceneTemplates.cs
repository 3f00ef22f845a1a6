using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Field;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Scene;

/// <summary>Every template of the game's pools, registered by its path ("prefab/" + pool name).</summary>
public static class SceneTemplates
{
    public static void RegisterAll(World world)
    {
        world.templates.Register("prefab/" + UINotice.ToastPool, Toast);
        world.templates.Register("prefab/" + UIModeField.BuffIconTemplate, BuffIcon);
        FieldTemplates.RegisterAll(world);
    }

    /// <summary>A toast: a dark rounded strip with one line of white text.</summary>
    private static GameObject Toast()
    {
        var go = new GameObject("toast", null, rect: true);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(640, UIToast.OneLineHeight);
        var toast = go.AddComponent<UIToast>();
        toast._canvasgroup = go.AddComponent<CanvasGroup>();
        toast._canvasgroup.blocksRaycasts = false;
        // opaque, so the title of a dialog under it never shows through the text
        UIBuild.Image(rt, Color.white, UIBuild.Rounded("ui_toast", 12, UIPalette.toastFill, UIPalette.toastEdge, 1.5f));
        toast._text = UIBuild.Label(UIBuild.Fill("text", rt), "", 22, Color.white);
        return go;
    }

    /// <summary>A buff icon of the flight display: the skill's icon, its effect-time bar under it and a cooldown shade over it.</summary>
    private static GameObject BuffIcon()
    {
        var rt = UIBuild.Rect("bufficon", null!, new Vector2(48, 48));
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = 48;
        le.preferredHeight = 48;
        var bi = rt.gameObject.AddComponent<UIBuffIcon>();
        UIBuild.Icon(rt, "", 48, UIPalette.hudPlate, UIBuild.Disc, sliced: false);
        bi._icon = UIBuild.Icon(rt, "icon", 40, Color.white, (Sprite?)null);
        bi._ctfill = UIWidgets.RadialShade(rt, 48, 0.55f);
        bi._ctfill.fillAmount = 0;
        var et = UIBuild.Rect("et", rt, new Vector2(44, 5), new Vector2(0, -27));
        bi._etfill = UIBuild.Image(et, UIPalette.gaugeExtra);
        bi._etfill.type = ImageType.Filled;
        bi._etfill.fillMethod = FillMethod.Horizontal;
        bi._etfill.fillAmount = 0;   // a passive skill's icon never draws the bar or the shade
        bi._etfill.raycastTarget = false;
        return rt.gameObject;
    }
}

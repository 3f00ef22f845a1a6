using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>"planetlvup": the planet level just reached and the trade bonus it brings, with the trust mark at the top level.</summary>
public sealed partial class UIDlgPlanetLvUp : UIDlg
{
    public Label? _text;
    public GameObject? _trust;

    /// <summary>The planet level just reached (0 to 4), set by the opener before showing the dialog.</summary>
    public static int level { get; set; }

    internal static void ResetStatics() => level = 0;

    /// <summary>
    /// "planet level 1→2" in the screens' numbering (levels 0..3 read 1..4, level 4 reads MAX) and the trade
    /// bonus before and after. The bonus is the one the trade and info tabs apply, "PlanetLevelBonus" per level.
    /// </summary>
    public static string LevelText(int level)
    {
        float b = Constants.planetlevelbonus * 100f;
        return string.Format("{0} {1}→{2}\n\n{3} <color=lime>{4}%</color>→<color=lime>{5}%</color>",
            ResourceMgr.LocalText("planetlevel"), level, level >= 4 ? "MAX" : (level + 1).ToString(),
            ResourceMgr.LocalText("tradebonus"),
            UIParameter.FloatText((level - 1) * b), UIParameter.FloatText(level * b));
    }

    protected override void OnEnterDlg()
    {
        if (_text != null) _text.text = LevelText(level);
        _trust?.SetActive(level > 3);
    }

    protected override void OnLeaveDlg()
    {
        int l = PlayerData.instance._planetdata?.level ?? 0;
        if (l > 0) HelpMgr.Tutorial("help_planetlevel");
        if (l > 3) HelpMgr.Tutorial("help_trust");
    }
}

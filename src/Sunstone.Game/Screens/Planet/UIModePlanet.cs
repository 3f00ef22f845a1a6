using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Planet;

public enum PlanetTab { Info = 0, Ship = 1, Trade = 2, Resource = 3 }

/// <summary>
/// The planet screen: the planet's name, four tab buttons over four tab panels (exactly the current tab's
/// panel is on), the help button and the Leave button. Every docking opens the info tab.
/// </summary>
public sealed partial class UIModePlanet : Component
{
    private static UIModePlanet? _instance;
    public static UIModePlanet? instance => _instance;

    public PlanetTab _planettab;
    public Label? _planetname;
    public Button? _infobut, _shipbut, _tradebut, _resourcebut;
    public GameObject? _infotab, _shiptab, _tradetab, _resourcetab;

    internal static void ResetStatics()
    {
        _instance = null;
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void ChangePlanetTab(PlanetTab tab)
    {
        _planettab = tab;
        MarkCurrent(_infobut, tab == PlanetTab.Info);
        MarkCurrent(_shipbut, tab == PlanetTab.Ship);
        MarkCurrent(_tradebut, tab == PlanetTab.Trade);
        MarkCurrent(_resourcebut, tab == PlanetTab.Resource);
        // the panels going off first, so only the new tab's refresh runs
        var panels = new[] { _infotab, _shiptab, _tradetab, _resourcetab };
        for (int i = 0; i < panels.Length; i++)
            if (i != (int)tab) panels[i]?.SetActive(false);
        int t = (int)tab;
        if (t >= 0 && t < panels.Length) panels[t]?.SetActive(true);
        UpdateUI();
    }

    /// <summary>The child that marks the current button of a set (a tab, a trade mode, a sort order).</summary>
    public const string CurrentMark = UIWidgets.CurrentMark;

    /// <summary>The current button of a set cannot be pressed and shows its mark.</summary>
    public static void MarkCurrent(Button? button, bool current)
    {
        if (button == null) return;
        button.interactable = !current;
        button.transform.Find(CurrentMark)?.gameObject.SetActive(current);
    }

    public void UpdateUI()
    {
        if (_planetname == null) return;
        _planetname.text = string.Format("{0} {1}", ResourceMgr.LocalText("planet"), PlayerData.instance._planetdata?.tabledata?.strname ?? "");
    }

    public void ShowInfoTab() => ChangePlanetTab(PlanetTab.Info);
    public void ShowShipTab() => ChangePlanetTab(PlanetTab.Ship);

    public void ShowTradeTab()
    {
        ChangePlanetTab(PlanetTab.Trade);
        HelpMgr.Tutorial("help_trade");
    }

    public void ShowResourceTab()
    {
        ChangePlanetTab(PlanetTab.Resource);
        HelpMgr.Tutorial("help_development");
    }

    /// <summary>The help page of the tab shown.</summary>
    public static string HelpId(PlanetTab tab) => tab switch
    {
        PlanetTab.Ship => "help_ship",
        PlanetTab.Trade => "help_trade",
        PlanetTab.Resource => "help_development",
        _ => "help_planetinfo",
    };

    public void ClickHelp()
    {
        UIDlgHelp._helpid = HelpId(_planettab);
        UIRoot.ShowUI("help");
    }

    /// <summary>The Leave button: undocking, the same as Back on this screen.</summary>
    public void ClickLeave() => UIPageGame.instance?.LeavePlanet();
}

using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// Developer commands for the ship and development tabs and their dialogs. Until the planet screen carries
/// its tab panels, "shiptab" and "restab" dock and show the tab on a full-screen panel of its own (a view for
/// developers only); the dialogs open as in the game.
/// </summary>
public static partial class DevCommands
{
    private static readonly Dictionary<string, GameObject> _devtabs = new();

    private static readonly bool _ship = Add("dockat", a => Dock(a)) &&
        Add("shiptab", a => DevTab("devshiptab", a, PlanetShipScreen.BuildShipTab)) &&
        Add("restab", a => DevTab("devrestab", a, PlanetShipScreen.BuildResourceTab)) &&
        // "build 1 9": nine units of building 1 on the docked planet, without paying
        Add("build", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var planet = PlayerData.instance._planetdata;
            if (planet == null || p.Length < 2) return;
            foreach (var kv in planet.buildings)
                if (kv.Value.id == Util.Str2Int(p[0])) kv.Value.amount = Util.Str2Int(p[1]);
            PlayerData.instance.CalculateAllPlanetsIncome();
        }) &&
        Add("ownpart", a => PlayerData.instance.TryBuyParts(Util.Str2Int(a), true)) &&
        Add("slotopen", a => { if (PlayerData.instance._slots is { } s && Util.Str2Int(a) is int i && i >= 0 && i < s.Count) s[i].enabled = true; }) &&
        Add("partsdlg", a =>
        {
            UIDlgParts.SetSlot(Util.Str2Int(a));
            UIRoot.ShowUI("parts");
        }) &&
        Add("devfocus", a =>
        {
            if (UIDlgParts.instance is { isOpen: true } d)
            {
                UIDlgParts._focusindex = Util.Str2Int(a);
                d.UpdateUI();
            }
            else UITabResource.instance?.FocusChanged(Util.Str2Int(a));
        }) &&
        Add("confirm", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string kind = p.Length > 0 ? p[0] : "buy";
            switch (kind)
            {
                case "buy":
                    UIDlgBuyConfirm.Show(string.Format("{0} {1}", ResourceMgr.LocalText("ps2"), ResourceMgr.LocalText("slot")),
                        ResourceMgr.LocalText("buyconfirm"), 20000, 0, null);
                    break;
                case "upgrade":
                    UITabResource.instance?.ClickUpgrade();
                    break;
                case "reset":
                    UIDlgResetConfirm.Show(p.Length > 1 ? Util.Str2Int(p[1]) : 0, null);
                    break;
                case "lvup":
                    UIDlgPlanetLvUp.level = p.Length > 1 ? Util.Str2Int(p[1]) : 1;
                    UIRoot.ShowUI("planetlvup");
                    break;
            }
        });

    private static void Dock(string arg)
    {
        var page = UIPageGame.instance;
        if (page == null) return;
        int id = arg.Length > 0 ? Util.Str2Int(arg) : PlanetTable._keys.Count > 0 ? PlanetTable._keys[0] : 0;
        page.EnterPlanet(PlayerData.instance.GetPlanet(id));
    }

    /// <summary>Docks when not docked, then shows the tab on a full-screen panel over the planet screen.</summary>
    private static void DevTab(string name, string arg, Action<RectTransform> build)
    {
        if (UIPageGame._uimode != GameUIMode.Planet) Dock(arg);
        var planetui = UIPageGame.instance?._planetui;
        if (planetui == null) return;
        foreach (var t in _devtabs.Values) t.SetActive(false);
        if (!_devtabs.TryGetValue(name, out var go) || go == null)
        {
            var back = UIBuild.Fill(name, planetui.transform);
            UIBuild.Image(back, UIBuild.panelFill);
            var panel = UIBuild.Fill("panel", back);
            panel.Stretch(30, 30, 30, 90);
            UIBuild.Label(UIBuild.Rect("devnote", back, new System.Numerics.Vector2(1200, 50), new System.Numerics.Vector2(0, 320)),
                "developer view: " + name, 22, StartScene.accent);
            back.gameObject.SetActive(false);
            build(panel);
            go = back.gameObject;
            _devtabs[name] = go;
        }
        go.SetActive(true);
    }
}

/*
 * Adds console commands that alter the player's planet, parts and slots, or open the matching
 * dialogs. The Add calls are chained with &&, so they run in order when the static field is
 * initialised, and one that returns false keeps the later ones from registering. The handlers run
 * afterwards, on the text typed after the command, and work on shared state: PlayerData.instance
 * and static fields of the dialogs.
 */
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Planet;

namespace Sunstone.Game.Dev;

/// <summary>
/// Developer commands for the ship and development tabs and their dialogs: buildings, parts and slots without
/// paying, the parts shop, the focused row and the confirmation dialogs, which open as in the game.
/// </summary>
public static partial class DevCommands
{
    private static readonly bool _ship =
        // "build 1 9": nine units of building 1 on the docked planet, without paying
        Add("build", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var planet = PlayerData.instance._planetdata;
            if (planet == null || p.Length < 2) return;
            // Matches on the building's own id, not the dictionary key. The amount is set, not
            // added: "build 1 9" entered twice still leaves 9.
            foreach (var kv in planet.buildings)
                if (kv.Value.id == Util.Str2Int(p[0])) kv.Value.amount = Util.Str2Int(p[1]);
            PlayerData.instance.CalculateAllPlanetsIncome();
        }) &&
        Add("ownpart", a => PlayerData.instance.TryBuyParts(Util.Str2Int(a), true)) &&
        Add("slotopen", a => { if (PlayerData.instance._slots is { } s && Util.Str2Int(a) is int i && i >= 0 && i < s.Count) s[i].enabled = true; }) &&
        Add("partsdlg", a =>
        {
            // The slot is stored statically, so it must be set before the dialog opens.
            UIDlgParts.SetSlot(Util.Str2Int(a));
            UIRoot.ShowUI("parts");
        }) &&
        Add("devfocus", a =>
        {
            // An open parts dialog takes the focus change; otherwise it goes to the development
            // tab.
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
            // A bare "confirm" means "buy"; an unknown kind matches no case and does nothing.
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
}

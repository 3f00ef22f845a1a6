using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Field;

namespace Sunstone.Game.Dev;

/// <summary>Developer commands for the player's state: credits, sunstones, a jump to a point, saving and undocking.</summary>
public static partial class DevCommands
{
    private static readonly bool _player = Add("credits", a =>
        {
            PlayerData.instance._credits = PlayerData.bound(Util.Str2Long(a));
            UIModeField.instance?._credits?.SetCredit(0);
        }) &&
        Add("sunstone", a => PlayerData.instance._sunstone = Util.Str2Int(a)) &&
        Add("move", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var ship = PlayerObj.instance;
            if (ship == null || p.Length < 2) return;
            var to = new System.Numerics.Vector3(Util.Str2Float(p[0]), Util.Str2Float(p[1]), 0);
            ship.transform.position = to;
            PlayerData.instance._playerpos = to;   // a jump, not distance flown
        }) &&
        // saves as the planet's save button does: the file is written beside the game
        Add("save", _ => PlayerData.instance.SaveQueued()) &&
        Add("leave", _ => { if (UIPageGame._uimode == GameUIMode.Planet) UIPageGame.instance?.LeavePlanet(); });
}

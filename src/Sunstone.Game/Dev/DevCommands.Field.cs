using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Game.Dev;

public static partial class DevCommands
{
    /// <summary>"built 1 150": planet 1 counts 150 buildings (level 4: its label carries the trust mark) until they are counted again.</summary>
    private static readonly bool _field = Add("built", a =>
    {
        var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length >= 2 && PlanetTable.ContainsKey(Util.Str2Int(p[0]))) PlayerData.instance.GetPlanet(Util.Str2Int(p[0])).totalbuilding = Util.Str2Int(p[1]);
    });
}

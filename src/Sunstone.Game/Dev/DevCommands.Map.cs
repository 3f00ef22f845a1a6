using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Map;

namespace Sunstone.Game.Dev;

/// <summary>
/// The map's developer commands: "map" opens it, "mapzoom z" zooms, "mapview x y" centres the view on a world
/// point, "maptap x y" taps a canvas point (bottom-left origin), "mapflag id x y [colour]" places a flag as the
/// flag menu would, "discover r [visit]" marks the planets within r of the ship as discovered (or visited).
/// </summary>
public static partial class DevCommands
{
    private static float[] Floats(string a)
    {
        var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var r = new float[p.Length];
        for (int i = 0; i < p.Length; i++) r[i] = Util.Str2Float(p[i]);
        return r;
    }

    private static readonly bool _map_ = Add("map", _ => UIPageGame.instance?.ClickMap()) &&
        Add("mapzoom", a => UIModeMap.instance?.SetTargetZoom(Math.Clamp(Util.Str2Float(a), 0.2f, 2f))) &&
        Add("mapview", a =>
        {
            var f = Floats(a);
            if (f.Length >= 2) UIModeMap.instance?.MoveTo(new Vector3(f[0], f[1], 0));
        }) &&
        Add("maptap", a =>
        {
            var f = Floats(a);
            if (f.Length >= 2) UIModeMap.instance?.ClickPos(f[0], f[1]);
        }) &&
        Add("mapflag", a =>
        {
            var f = Floats(a);
            if (f.Length < 3) return;
            var flag = PlayerData.instance.AddFlag(new Vec3(f[1], f[2], 0), f.Length > 3 ? (int)f[3] : 0, (int)f[0]);
            if (flag == null) return;
            GameRoot.instance?.AddFlagObj(flag);
            UIModeMap.instance?.AddFlag(flag);
        }) &&
        Add("discover", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            float r = p.Length > 0 ? Util.Str2Float(p[0]) : 3000f;
            bool visit = p.Length > 1 && p[1] == "visit";
            var ship = GameRoot._playerpos;
            foreach (var row in PlanetTable._values)
            {
                if (Vector3.DistanceSquared(row.pos, ship) > r * r) continue;
                var pd = PlayerData.instance.GetPlanet(row.id);
                if (pd.status < PlanetVisitStatus.Discovered) pd.status = PlanetVisitStatus.Discovered;
                if (visit) pd.status = PlanetVisitStatus.Visted;
            }
        });
}

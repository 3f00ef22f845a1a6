using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The map panel's layout.</summary>
public static class MapScreen
{
    /// <summary>Builds the map panel of the game page and returns it.</summary>
    public static RectTransform Build(RectTransform page)
    {
        var map = UIBuild.Fill("mapui", page);
        map.gameObject.AddComponent<UIModeMap>();
        return map;
    }
}

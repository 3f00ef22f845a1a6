using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The planet screen. So far the planet being visited, which every tab reads.</summary>
public sealed class UIModePlanet : Component
{
    public static PlanetData? _planetdata;

    internal static void ResetStatics() => _planetdata = null;
}

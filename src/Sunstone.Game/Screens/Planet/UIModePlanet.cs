using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The planet screen. So far the planet being visited, which every tab reads.</summary>
public sealed class UIModePlanet : Component
{
    public static PlanetData? _planetdata;
    public Label? _name, _info;

    /// <summary>A plain planet screen until the tabs stand: the planet's name, level and tech.</summary>
    protected override void OnEnable()
    {
        var p = _planetdata;
        if (p == null) return;
        if (_name != null) _name.text = p.tabledata?.strname ?? "";
        if (_info != null) _info.text = ResourceMgr.LocalTextFormat("planet_summary", p.level + 1, p.tech(0), p.tech(1), p.tech(2));
    }

    internal static void ResetStatics() => _planetdata = null;
}

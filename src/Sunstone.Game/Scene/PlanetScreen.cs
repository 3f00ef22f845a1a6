using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The planet screen's layout: the title, the four tab buttons and panels, and the help button.</summary>
public static class PlanetScreen
{

    /// <summary>Builds the planet panel of the game page and returns it.</summary>
    public static RectTransform Build(RectTransform page)
    {
        var planetui = UIBuild.Fill("planetui", page);
        var planet = planetui.gameObject.AddComponent<UIModePlanet>();
        UIBuild.Image(planetui, new Color(0, 0, 0, 0.45f));
        var panel = UIBuild.Rect("panel", planetui, new Vector2(720, 420));
        UIBuild.Image(panel, Color.white, UIBuild.PanelSprite);
        planet._name = UIBuild.Label(UIBuild.Rect("name", panel, new Vector2(640, 60), new Vector2(0, 150)), "", 40, StartScene.accent);
        planet._info = UIBuild.Label(UIBuild.Rect("info", panel, new Vector2(640, 200), new Vector2(0, 10)), "", 24, UIBuild.textColor);
        UIBuild.Button(panel, "leave", new Vector2(240, 60), new Vector2(0, -150), "Leave", true, () => UIPageGame.instance?.LeavePlanet(), out var leaveLabel);
        leaveLabel.Localise("planet_leave");
        return planetui;
    }
}

/*
 * Builds the title page as one panel carrying a UIPageTitle. Only the Start button and the version
 * label are stored on it, because OnEnter selects the one and fills the other; the remaining
 * labels take their text through Localise ids.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Art;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.TitlePage;

public sealed partial class UIPageTitle
{
    /// <summary>The title page over the starfield: the name, the tagline, Start and Quit, the key hint and the version.</summary>
    public static void Build(Transform pages)
    {
        var page = UIBuild.Fill("title", pages);
        // Added before the buttons, whose click handlers are bound to this instance's OnStart and
        // OnQuit.
        var title = page.gameObject.AddComponent<UIPageTitle>();
        UIBuild.Image(page, Color.white, Starfield.sprite);
        UIBuild.Label(UIBuild.Rect("name", page, new Vector2(1000, 140), new Vector2(0, 150)), "Sunstone", 112, UIPalette.accent).Localise("game_title");
        UIBuild.Label(UIBuild.Rect("tagline", page, new Vector2(1000, 40), new Vector2(0, 70)), "", 26, UIPalette.softText).Localise("title_tagline");
        UIBuild.Image(UIBuild.Rect("band", page, new Vector2(640, 2), new Vector2(0, 42)), UIPalette.accent.WithAlpha(0.6f));
        title._start = UIWidgets.Button(page, "start", new Vector2(300, 64), new Vector2(0, -70), "Start", true, title.OnStart, out var startLabel);
        startLabel.fontSize = 30;
        startLabel.Localise("title_start");
        UIWidgets.Button(page, "quit", new Vector2(300, 56), new Vector2(0, -150), "Quit", false, title.OnQuit, out var quitLabel);
        quitLabel.Localise("title_quit");
        UIBuild.Label(UIBuild.Rect("hint", page, new Vector2(900, 30), new Vector2(0, -230)), "", 20, UIPalette.hintText).Localise("title_hint");
        // Anchored to the bottom-right corner, so the offset moves it 20 units left and 16 up.
        var ver = UIBuild.At("ver", page, new Vector2(1, 0), new Vector2(-20, 16), new Vector2(300, 30));
        // Stays empty until OnEnter writes the application's version.
        title._ver = UIBuild.Label(ver, "", 18, UIPalette.versionText, TextAnchor.LowerRight);
    }
}

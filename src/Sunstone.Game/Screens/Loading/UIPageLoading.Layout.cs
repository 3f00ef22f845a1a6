using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Art;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Loading;

public sealed partial class UIPageLoading
{
    /// <summary>The loading page over the starfield: the game's name over a gold band, and the counter under it.</summary>
    public static void Build(Transform pages)
    {
        var page = UIBuild.Fill("loading", pages);
        var loading = page.gameObject.AddComponent<UIPageLoading>();
        UIBuild.Image(page, Color.white, Starfield.sprite);
        UIBuild.Image(UIBuild.Rect("band", page, new Vector2(520, 3), new Vector2(0, -6)), UIPalette.accent.WithAlpha(0.8f));
        loading._title = UIBuild.Label(UIBuild.Rect("title", page, new Vector2(900, 110), new Vector2(0, 52)), "Sunstone", 84, UIPalette.accent);
        loading._progress = UIBuild.Label(UIBuild.Rect("progress", page, new Vector2(600, 40), new Vector2(0, -60)), "", 26, UIPalette.loadingText);
    }
}

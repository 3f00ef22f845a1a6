using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Art;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Dev;

/// <summary>
/// A developer page ("capture") holding the two capture tools: the crew walking sheets for the cell cutter and
/// a list of characters for the character writer, both shown at (320, 480) of a 1280 × 720 window (one canvas
/// unit per pixel) while they run. The developer commands "capture sheets" and "capture font" start them;
/// the game itself never opens the page.
/// </summary>
public sealed class UIPageCapture : Component
{
    /// <summary>The characters written one picture each: Latin, a digit, the symbols the game draws, Korean and Japanese.</summary>
    public const string characters = "Sq7★→가あ";
    /// <summary>The character label's size in canvas units (pixels in a 1280 × 720 window).</summary>
    public static readonly Vector2 labelSize = new(48, 56);

    public ChrMaker? _chrmaker;
    public FontMaker? _fontmaker;
    public readonly List<Image> _previews = new();

    /// <summary>The sheets are looked up when the page is first shown: the sprites are loaded after the scene is built.</summary>
    private void OnEnter()
    {
        if (_chrmaker == null || _chrmaker.sprlist.Count > 0) return;
        foreach (var (name, _) in CrewArt.sheets)
            if (ResourceMgr.Spr(name) is { } s) _chrmaker.sprlist.Add(s);
        for (int i = 0; i < _previews.Count && i < _chrmaker.sprlist.Count; i++) _previews[i].sprite = _chrmaker.sprlist[i];
    }

    public static UIPageCapture? Find() => UIRoot._pages.Get("capture")?.GetComponent<UIPageCapture>();

    public static void Build(Transform pages)
    {
        var page = UIBuild.Fill("capture", pages);
        var show = page.gameObject.AddComponent<UIPageCapture>();
        UIBuild.Image(page, UIPalette.captureBack);
        page.gameObject.AddComponent<StageTestInitializer>();

        // the spot the tools read, placed from the middle of the canvas, which sits on the middle of the window
        var spot = new Vector2(CaptureFile.centerX - Application.referenceWidth * 0.5f, CaptureFile.centerY - Application.referenceHeight * 0.5f);
        var sheet = UIBuild.Rect("sheet", page, new Vector2(CrewArt.width, CrewArt.height), spot);
        var chr = page.gameObject.AddComponent<ChrMaker>();
        chr.img = UIBuild.Image(sheet, Color.white, null, sliced: false);
        chr.img.raycastTarget = false;
        sheet.gameObject.SetActive(false);
        show._chrmaker = chr;

        var glyph = UIBuild.Rect("glyph", page, labelSize, spot);
        var font = page.gameObject.AddComponent<FontMaker>();
        font.uitext = UIBuild.Label(glyph, "", 40, Color.white);
        font.uitext.wrap = false;
        font.chrs = characters;
        glyph.gameObject.SetActive(false);
        show._fontmaker = font;

        // on the right, away from the spot: what the page does and the sheets it cuts
        var side = UIBuild.Rect("about", page, new Vector2(560, 600), new Vector2(300, 0));
        UIBuild.Image(side, Color.white, UIBuild.PanelSprite);
        UIBuild.Label(UIBuild.Rect("caption", side, new Vector2(520, 40), new Vector2(0, 250)), "Capture tools", 28, UIPalette.accent);
        UIBuild.Label(UIBuild.Rect("hint", side, new Vector2(520, 120), new Vector2(0, 150)),
            "--dev \"capture sheets\": one picture per cell of each sheet\n--dev \"capture font\": one picture per character\nPictures go to the data folder.",
            18, UIPalette.text);
        for (int i = 0; i < CrewArt.sheets.Length; i++)
        {
            var preview = UIBuild.Rect("preview", side, new Vector2(CrewArt.width * 2, CrewArt.height * 2), new Vector2((i - 1) * 170, -110));
            var image = UIBuild.Image(preview, Color.white, null, sliced: false);
            image.raycastTarget = false;
            show._previews.Add(image);
        }
    }
}

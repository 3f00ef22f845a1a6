using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The colours of the title, loading, field, map, game-over, dialog, record and developer screens, named by
/// what they paint. White, black and clear are the engine's own.
/// </summary>
public static class ScreenPalette
{
    // ---- panels, buttons and the screen behind them ----------------------------------------------------------
    /// <summary>Opaque: a dialog never shows the screen under it through its panel.</summary>
    public static readonly Color panelFill = Color.FromBytes(14, 22, 44);
    public static readonly Color panelEdge = Color.FromBytes(232, 176, 74);
    public static readonly Color buttonFill = Color.FromBytes(30, 44, 82);
    public static readonly Color buttonEdge = Color.FromBytes(90, 120, 200);
    public static readonly Color primaryFill = Color.FromBytes(200, 138, 42);
    public static readonly Color primaryEdge = Color.FromBytes(255, 214, 122);
    /// <summary>The clear colour behind the scene.</summary>
    public static readonly Color backdrop = Color.FromBytes(6, 9, 20);
    /// <summary>The dimmed screen behind a dialog.</summary>
    public static readonly Color dimScreen = new(0, 0, 0, 0.55f);
    /// <summary>The record dialogs dim the screen a little more.</summary>
    public static readonly Color recordDimScreen = new(0, 0, 0, 0.6f);
    /// <summary>The dark plate under the flight display's numbers and round buttons.</summary>
    public static readonly Color plate = new(0.03f, 0.05f, 0.12f, 0.55f);
    /// <summary>The map's readouts: the same plate, less clear.</summary>
    public static readonly Color mapPlate = plate.WithAlpha(0.72f);
    /// <summary>The faint box behind the pause dialog's summary.</summary>
    public static readonly Color summaryFill = new(1, 1, 1, 0.04f);
    /// <summary>The frame round the button that has the keyboard focus.</summary>
    public static readonly Color focusFrame = Color.FromBytes(150, 230, 255);
    /// <summary>Cooldown shades over round buttons and icons, at the alpha each sets.</summary>
    public static readonly Color shade = Color.black;

    // ---- text ----------------------------------------------------------------------------------------------
    public static readonly Color text = Color.FromBytes(228, 234, 246);
    /// <summary>Text on a gold (primary) button.</summary>
    public static readonly Color darkText = Color.FromBytes(28, 20, 8);
    /// <summary>The game's gold: titles, the name on the title page, gauges and marks.</summary>
    public static readonly Color accent = Color.FromBytes(255, 196, 72);
    /// <summary>Secondary lines: the title's tagline, the map's key hint.</summary>
    public static readonly Color softText = Color.FromBytes(170, 186, 220);
    /// <summary>Notes and hidden values in the record dialogs, the showcase's hint.</summary>
    public static readonly Color dimText = Color.FromBytes(150, 164, 196);
    public static readonly Color loadingText = Color.FromBytes(170, 182, 210);
    public static readonly Color hintText = Color.FromBytes(130, 146, 180);
    public static readonly Color versionText = Color.FromBytes(120, 132, 160);

    // ---- the flight display --------------------------------------------------------------------------------
    public static readonly Color creditGain = Color.FromBytes(255, 214, 110);
    /// <summary>Sunstones gained, and the effect-time bar under a buff icon.</summary>
    public static readonly Color sunstoneGain = Color.FromBytes(120, 230, 255);
    public static readonly Color cargoGain = Color.FromBytes(170, 255, 170);
    public static readonly Color incomeBack = new(0.1f, 0.14f, 0.26f, 0.8f);
    public static readonly Color incomeFill = panelEdge;
    public static readonly Color roundEdge = Color.FromBytes(120, 150, 220, 170);
    public static readonly Color cruiseOn = new(0.45f, 0.85f, 1f, 0.45f);
    public static readonly Color dockDisc = new(0.55f, 0.8f, 1f, 0.12f);
    public static readonly Color dockRing = new(0.6f, 0.9f, 1f, 0.55f);
    public static readonly Color dockInner = new(0.05f, 0.08f, 0.16f, 0.35f);
    public static readonly Color stickBase = new(0.55f, 0.7f, 1f, 0.10f);
    public static readonly Color stickKnob = new(0.75f, 0.85f, 1f, 0.45f);

    // ---- the map -------------------------------------------------------------------------------------------
    public static readonly Color mapSea = Color.FromBytes(6, 10, 24);
    public static readonly Color mapGrid = new(0.35f, 0.5f, 0.85f, 0.16f);
    public static readonly Color mapEdge = new(0.9f, 0.7f, 0.3f, 0.55f);
    public static readonly Color mapRing = new(0.55f, 0.8f, 1f, 0.35f);
    /// <summary>A dark hole on a dark chart: a violet glow behind it.</summary>
    public static readonly Color holeGlow = Color.FromBytes(150, 90, 255, 110);
    public static readonly Color enemyMark = Color.FromBytes(255, 80, 80);
    public static readonly Color eliteMark = Color.FromBytes(255, 150, 90);

    // ---- the record dialogs --------------------------------------------------------------------------------
    public static readonly Color rowFill = Color.FromBytes(24, 36, 66);
    public static readonly Color rowEdge = Color.FromBytes(56, 76, 128);
    public static readonly Color gaugeBack = Color.FromBytes(8, 12, 26);

    // ---- the developer showcase ----------------------------------------------------------------------------
    public static readonly Color gaugeTrack = new(1, 1, 1, 0.12f);
}

using Sunstone.Engine;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>The colours of the screens built in code, named by what they are for. White, black and clear are the engine's own.</summary>
public static class UIPalette
{
    // ---- panels, buttons and what lies behind them ---------------------------------------------------------
    /// <summary>A panel's face: opaque, so a dialog never shows the screen under it through its panel.</summary>
    public static readonly Color panelFill = Color.FromBytes(14, 22, 44);
    /// <summary>A panel's gold edge.</summary>
    public static readonly Color panelEdge = Color.FromBytes(232, 176, 74);
    public static readonly Color buttonFill = Color.FromBytes(30, 44, 82);
    public static readonly Color buttonEdge = Color.FromBytes(90, 120, 200);
    /// <summary>The gold face of a primary button.</summary>
    public static readonly Color primaryFill = Color.FromBytes(200, 138, 42);
    public static readonly Color primaryEdge = Color.FromBytes(255, 214, 122);
    /// <summary>The shade over what lies behind a screen or a dialog.</summary>
    public static readonly Color shade = new(0, 0, 0, 0.55f);
    /// <summary>The record dialogs shade what lies behind them a little more.</summary>
    public static readonly Color recordShade = new(0, 0, 0, 0.6f);
    /// <summary>The light shade over a panel that takes no input for a moment.</summary>
    public static readonly Color blocked = new(0, 0, 0, 0.25f);
    /// <summary>The frame round the button that has the keyboard focus.</summary>
    public static readonly Color focusFrame = Color.FromBytes(150, 230, 255);
    /// <summary>A toast's face (opaque, so the title of a dialog under it never shows through the text) and edge.</summary>
    public static readonly Color toastFill = Color.FromBytes(10, 16, 34);
    public static readonly Color toastEdge = Color.FromBytes(110, 140, 210);
    /// <summary>The faint box behind the pause dialog's summary.</summary>
    public static readonly Color summaryFill = new(1, 1, 1, 0.04f);

    // ---- text ----------------------------------------------------------------------------------------------
    /// <summary>Ordinary text on a panel.</summary>
    public static readonly Color text = Color.FromBytes(228, 234, 246);
    /// <summary>Text on a gold face.</summary>
    public static readonly Color textOnGold = Color.FromBytes(28, 20, 8);
    /// <summary>Titles, headings, the game's name and the mark under the current button of a set.</summary>
    public static readonly Color accent = Color.FromBytes(255, 196, 72);
    /// <summary>Captions and hints: text that explains rather than tells.</summary>
    public static readonly Color dim = Color.FromBytes(150, 164, 196);
    /// <summary>Secondary lines: the title's tagline, the map's key hint.</summary>
    public static readonly Color softText = Color.FromBytes(170, 186, 220);
    /// <summary>The loading page's counter.</summary>
    public static readonly Color loadingText = Color.FromBytes(170, 182, 210);
    /// <summary>The title page's key hint.</summary>
    public static readonly Color hintText = Color.FromBytes(130, 146, 180);
    /// <summary>The title page's version.</summary>
    public static readonly Color versionText = Color.FromBytes(120, 132, 160);
    /// <summary>Figures and marks that stand out: income, levels, NEW, trust, credits gained.</summary>
    public static readonly Color gold = Color.FromBytes(255, 214, 110);
    /// <summary>A good figure: what a building earns, the trust a level brings.</summary>
    public static readonly Color good = Color.FromBytes(120, 230, 140);
    /// <summary>A warning: a part powered down, a price that cannot be paid.</summary>
    public static readonly Color warning = Color.FromBytes(255, 96, 96);

    // ---- backings and gauges -------------------------------------------------------------------------------
    /// <summary>The backing of lists and text boxes laid on a panel.</summary>
    public static readonly Color plate = new(0.02f, 0.04f, 0.10f, 0.55f);
    /// <summary>The sunken backing of an icon, a list or a description in the ship screens.</summary>
    public static readonly Color well = new(0.02f, 0.04f, 0.1f, 0.6f);
    /// <summary>The dark plate of the flight display's round buttons and buff icons.</summary>
    public static readonly Color hudPlate = new(0.03f, 0.05f, 0.12f, 0.55f);
    /// <summary>The map's readouts: the flight display's plate, less clear.</summary>
    public static readonly Color mapPlate = hudPlate.WithAlpha(0.72f);
    /// <summary>A gauge's empty track.</summary>
    public static readonly Color gaugeTrack = new(0.1f, 0.14f, 0.26f, 0.9f);
    /// <summary>The flight display's income gauge: the track a little clearer.</summary>
    public static readonly Color incomeTrack = gaugeTrack.WithAlpha(0.8f);
    /// <summary>A gauge's bar, and the face of the fitted mark.</summary>
    public static readonly Color gaugeFill = panelEdge;
    /// <summary>The bright bar above one full gauge, the active skill's recharge, a buff's time bar and sunstones gained.</summary>
    public static readonly Color gaugeExtra = Color.FromBytes(120, 230, 255);
    /// <summary>The record dialogs' gauge track.</summary>
    public static readonly Color gaugeBack = Color.FromBytes(8, 12, 26);
    /// <summary>A buff icon while its skill cools down.</summary>
    public static readonly Color buffCooling = new(0.5f, 0.5f, 0.5f, 1);
    /// <summary>The tint of a fitted part's icon in its slot.</summary>
    public static readonly Color slotTint = new(0, 0.54901963f, 1, 1);
    /// <summary>The active skill's slot icon while the skill recharges.</summary>
    public static readonly Color skillRecharge = new(0.3f, 0.3f, 0.3f, 1);
    /// <summary>Cooldown shades over round buttons and icons, at the alpha each sets.</summary>
    public static readonly Color cooldownShade = Color.black;

    // ---- rows and marks ------------------------------------------------------------------------------------
    /// <summary>The selected row of a list: its frame's inside (the frame's edge is <see cref="gold"/>).</summary>
    public static readonly Color rowSelected = Color.FromBytes(232, 176, 74, 40);
    /// <summary>The tint of a selected row that has no frame.</summary>
    public static readonly Color rowSelectedTint = new(1f, 0.8f, 0.4f, 1f);
    /// <summary>A row of the achievements and statistics lists: face and edge.</summary>
    public static readonly Color rowFill = Color.FromBytes(24, 36, 66);
    public static readonly Color rowEdge = Color.FromBytes(56, 76, 128);
    /// <summary>Over a locked slot.</summary>
    public static readonly Color lockedOverlay = new(0, 0, 0, 0.62f);
    /// <summary>Over a powered-down part.</summary>
    public static readonly Color downOverlay = new(0.4f, 0, 0, 0.45f);
    /// <summary>The face of the owned mark.</summary>
    public static readonly Color ownedMark = new(0.2f, 0.3f, 0.55f, 0.9f);
    /// <summary>The face of the powered-down mark.</summary>
    public static readonly Color downMark = Color.FromBytes(150, 30, 30);

    // ---- the flight display --------------------------------------------------------------------------------
    public static readonly Color cargoGain = Color.FromBytes(170, 255, 170);
    public static readonly Color roundEdge = Color.FromBytes(120, 150, 220, 170);
    public static readonly Color cruiseOn = new(0.45f, 0.85f, 1f, 0.45f);
    public static readonly Color dockDisc = new(0.55f, 0.8f, 1f, 0.12f);
    public static readonly Color dockRing = new(0.6f, 0.9f, 1f, 0.55f);
    public static readonly Color dockInner = new(0.05f, 0.08f, 0.16f, 0.35f);
    public static readonly Color stickBase = new(0.55f, 0.7f, 1f, 0.10f);
    public static readonly Color stickKnob = new(0.75f, 0.85f, 1f, 0.45f);

    // ---- the map -------------------------------------------------------------------------------------------
    public static readonly Color mapSea = Color.FromBytes(6, 10, 24);
    /// <summary>The faint star tiles behind the chart.</summary>
    public static readonly Color mapStars = new(1, 1, 1, 0.5f);
    public static readonly Color mapGrid = new(0.35f, 0.5f, 0.85f, 0.16f);
    public static readonly Color mapEdge = new(0.9f, 0.7f, 0.3f, 0.55f);
    public static readonly Color mapRing = new(0.55f, 0.8f, 1f, 0.35f);
    /// <summary>A dark hole on a dark chart: a violet glow behind it.</summary>
    public static readonly Color holeGlow = Color.FromBytes(150, 90, 255, 110);
    public static readonly Color enemyMark = Color.FromBytes(255, 80, 80);
    public static readonly Color eliteMark = Color.FromBytes(255, 150, 90);

    // ---- the developer pages ---------------------------------------------------------------------------------
    public static readonly Color showcaseTrack = new(1, 1, 1, 0.12f);
    /// <summary>The developer capture page's plain backing.</summary>
    public static readonly Color captureBack = Color.FromBytes(18, 22, 36);
}

using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The colours of the screens built in code, named by what they are for.</summary>
public static class UIPalette
{
    /// <summary>Titles, headings and the mark under the current button of a set.</summary>
    public static Color accent => StartScene.accent;
    /// <summary>Ordinary text on a panel.</summary>
    public static Color text => UIBuild.textColor;
    /// <summary>Text on a gold face.</summary>
    public static Color textOnGold => UIBuild.darkText;
    /// <summary>Captions and hints: text that explains rather than tells.</summary>
    public static readonly Color dim = Color.FromBytes(150, 164, 196);
    /// <summary>Figures and marks that stand out: income, levels, NEW, trust.</summary>
    public static readonly Color gold = Color.FromBytes(255, 214, 110);
    /// <summary>A good figure: what a building earns, the trust a level brings.</summary>
    public static readonly Color good = Color.FromBytes(120, 230, 140);
    /// <summary>A warning: a part powered down, a price that cannot be paid.</summary>
    public static readonly Color warning = Color.FromBytes(255, 96, 96);

    /// <summary>The backing of lists and text boxes laid on a panel.</summary>
    public static readonly Color plate = new(0.02f, 0.04f, 0.10f, 0.55f);
    /// <summary>The sunken backing of an icon, a list or a description in the ship screens.</summary>
    public static readonly Color well = new(0.02f, 0.04f, 0.1f, 0.6f);
    /// <summary>The shade over what lies behind a screen or a dialog.</summary>
    public static readonly Color shade = new(0, 0, 0, 0.55f);
    /// <summary>The light shade over a panel that takes no input for a moment.</summary>
    public static readonly Color blocked = new(0, 0, 0, 0.25f);

    /// <summary>A gauge's empty track.</summary>
    public static readonly Color gaugeTrack = new(0.1f, 0.14f, 0.26f, 0.9f);
    /// <summary>A gauge's bar, and the face of the fitted mark.</summary>
    public static Color gaugeFill => UIBuild.panelEdge;
    /// <summary>The bright bar above one full gauge, and the active skill's recharge.</summary>
    public static readonly Color gaugeExtra = Color.FromBytes(120, 230, 255);

    /// <summary>The selected row of a list: its frame's inside (the frame's edge is <see cref="gold"/>).</summary>
    public static readonly Color rowSelected = Color.FromBytes(232, 176, 74, 40);
    /// <summary>The tint of a selected row that has no frame.</summary>
    public static readonly Color rowSelectedTint = new(1f, 0.8f, 0.4f, 1f);

    /// <summary>Over a locked slot.</summary>
    public static readonly Color lockedOverlay = new(0, 0, 0, 0.62f);
    /// <summary>Over a powered-down part.</summary>
    public static readonly Color downOverlay = new(0.4f, 0, 0, 0.45f);
    /// <summary>The face of the owned mark.</summary>
    public static readonly Color ownedMark = new(0.2f, 0.3f, 0.55f, 0.9f);
    /// <summary>The face of the powered-down mark.</summary>
    public static readonly Color downMark = Color.FromBytes(150, 30, 30);
}

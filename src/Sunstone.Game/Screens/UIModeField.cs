using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The flight HUD. Its cruise toggle is read by the left stick; the player record updates its readouts.</summary>
public sealed class UIModeField : Component
{
    public static bool _cruise;

    private static UIModeField? _instance;
    /// <summary>The HUD, when it exists.</summary>
    public static UIModeField? instance => _instance;

    internal static void ResetStatics()
    {
        _cruise = false;
        _instance = null;
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Switches cruise on or off (the HUD's toggle follows once the HUD stands).</summary>
    public static void SetCruise(bool on) => _cruise = on;

    /// <summary>Counts the credits readout up after a gain of amount (with the HUD's readouts).</summary>
    public void UpdateCredit(long amount) { }

    /// <summary>The income gauge and text (with the HUD's readouts).</summary>
    public void UpdateIncome() { }

    /// <summary>Counts the sunstone readout up after a gain of n (with the HUD's readouts).</summary>
    public void UpdateSunstone(int n) { }

    /// <summary>Shows the icons of the running buffs (with the HUD's buff row).</summary>
    public static void UpdateBuffIcons(IReadOnlyCollection<string> icons) { }

    /// <summary>Removes every buff icon (with the HUD's buff row).</summary>
    public void DeleteAllBuffIcon() { }
}

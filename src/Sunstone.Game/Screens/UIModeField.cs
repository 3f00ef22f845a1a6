using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The flight HUD. Its cruise toggle is read by the left stick.</summary>
public sealed class UIModeField : Component
{
    public static bool _cruise;

    internal static void ResetStatics() => _cruise = false;

    /// <summary>Switches cruise on or off (the HUD's toggle follows once the HUD stands).</summary>
    public static void SetCruise(bool on) => _cruise = on;
}

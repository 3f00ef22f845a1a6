using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The page "game". So far the two flags a game load and a death leave for it.</summary>
public sealed class UIPageGame : Component
{
    /// <summary>A save was just loaded.</summary>
    public static bool justloaded;
    /// <summary>The ship was just destroyed after a save and goes back to its last planet.</summary>
    public static bool justkilled;

    internal static void ResetStatics()
    {
        justloaded = false;
        justkilled = false;
    }
}

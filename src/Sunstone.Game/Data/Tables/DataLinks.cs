namespace Sunstone.Game;

/// <summary>
/// The one fact from outside the tables that they read: the world's spawn radius (for the distance at which
/// enemies remove themselves). A replaceable function; the default describes a world without spawn radius,
/// so the tables work on their own. The world parameters install their own when they stand; a reset of the
/// tables keeps what was installed.
/// </summary>
public static class DataLinks
{
    /// <summary>The spawn radius of the world parameters.</summary>
    public static Func<float> spawnradius = () => 0f;
}

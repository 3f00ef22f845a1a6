namespace Sunstone.Game.AppFramework;

public static partial class Util
{
    /// <summary>Height of the reference canvas including the banner strip.</summary>
    public static float _height = 720f;
    /// <summary>Vertical offset in screen pixels of the design area.</summary>
    public static float _yoffset;

    internal static void ResetStatics()
    {
        _height = 720f;
        _yoffset = 0;
    }
}

using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The layouts of the achievements, statistics, licence and debug panels and of the ending.</summary>
public static class RecordScreens
{
    /// <summary>The ending panel of the game page.</summary>
    public static RectTransform BuildEnding(RectTransform page) => UIBuild.Fill("endingui", page);

    /// <summary>The achievements, statistics, licence and debug dialogs, under the dialog root.</summary>
    public static void BuildDialogs(Transform dialogs) { }
}

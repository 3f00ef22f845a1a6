using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The layouts of the ship and development tabs, the parts shop and the confirmation dialogs.</summary>
public static class PlanetShipScreen
{
    /// <summary>Fills the ship tab's panel.</summary>
    public static void BuildShipTab(RectTransform panel) { }

    /// <summary>Fills the development tab's panel.</summary>
    public static void BuildResourceTab(RectTransform panel) { }

    /// <summary>The parts shop and the confirmation dialogs, under the dialog root.</summary>
    public static void BuildDialogs(Transform dialogs) { }
}

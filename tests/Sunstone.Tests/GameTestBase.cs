using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;

namespace Sunstone.Tests;

/// <summary>A test on a freshly booted game (see <see cref="TestGame.Boot"/>): its world and the usual ways in.</summary>
public abstract class GameTestBase
{
    public readonly World world;

    protected GameTestBase(int language = 0) => world = TestGame.Boot(language);

    protected void Frames(int n, float dt = 0.02f) { for (int i = 0; i < n; i++) world.RunFrame(dt); }

    /// <summary>Frames until the loading is done and the title page shows.</summary>
    protected void ToTitle() { for (int i = 0; i < 80 && !UIRoot.IsCurrentPage("title"); i++) world.RunFrame(0.02f); }

    /// <summary>From the boot into the field, as a new game starts from the title.</summary>
    protected void BootToField()
    {
        ToTitle();
        UIRoot.GoPageImmediately("game");
        Frames(5);
    }

    /// <summary>A UI object's rectangle on the canvas: (left, bottom, right, top).</summary>
    protected static System.Numerics.Vector4 WorldRect(Transform t)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        ((RectTransform)t).GetWorldCorners(c);
        return new(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>Docked at the planet: the ship set on it and the planet screen open.</summary>
    protected PlanetData DockAt(int id)
    {
        var planet = PlayerData.instance.GetPlanet(id);
        PlayerObj.instance!.transform.position = planet.pos;
        UIPageGame.instance!.EnterPlanet(planet);
        Frames(3);
        return planet;
    }
}

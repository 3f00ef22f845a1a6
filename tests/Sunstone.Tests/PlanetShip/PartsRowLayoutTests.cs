using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Screens.Planet;

namespace Sunstone.Tests.PlanetShip;

/// <summary>The parts shop's row: the prices in the top right corner stay clear of the stat lines below the name.</summary>
[Collection("Statics")]
public class PartsRowLayoutTests
{
    private readonly World world;
    public PartsRowLayoutTests() { world = World.Create(); world.rethrowExceptions = true; }

    private static (Vector2 min, Vector2 max) Box(Transform t)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        ((RectTransform)t).GetWorldCorners(c);
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Fact]
    public void The_price_icons_never_cover_a_stat_line()
    {
        // a part priced in credits and sunstones with three stat lines (the antimatter core: power cost, power, speed)
        var row = UIPartsListItem.Build(out var item);
        var prices = new[] { item._price!, item._price2! };
        foreach (var price in prices)
        {
            var icon = Box(price._icon!.transform);
            foreach (var p in item._params!)
                Assert.False(Overlap(icon, Box(p.transform)), $"{price.name} icon covers {p.name}");
        }
        // the sunstone price still has room for the dearest one (three digits) beside its icon
        var value = Box(item._price2!._value!.transform);
        Assert.True(value.max.X - value.min.X >= 60, $"sunstone price text is {value.max.X - value.min.X} wide");
        GameObject.Destroy(row);
    }
}

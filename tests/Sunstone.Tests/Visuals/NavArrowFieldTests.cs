using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;

namespace Sunstone.Tests.Visuals;

/// <summary>Navigation arrows in flight on the shipped scene: when they show, and where their icon and label go.</summary>
[Collection("Statics")]
public class NavArrowFieldTests
{
    private readonly World world;
    private readonly GameRoot root;

    public NavArrowFieldTests()
    {
        world = TestGame.Boot();
        for (int i = 0; i < 80 && !UIRoot.IsCurrentPage("title"); i++) world.RunFrame(0.02f);
        UIRoot.GoPageImmediately("game");
        Frames(5);
        root = GameRoot.instance!;
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
    }

    private void Frames(int n) { for (int i = 0; i < n; i++) world.RunFrame(0.02f); }

    private void ShipAt(float x, float y, int frames = 4)
    {
        var ship = PlayerObj.instance!;
        ship.transform.position = new Vector3(x, y, 0);
        PlayerData.instance._playerpos = ship.transform.position;
        if (ship.gameObject.GetComponent<Rigidbody2D>() is { } rb) rb.velocity = Vector2.Zero;
        Frames(frames);
    }

    [Fact]
    public void The_black_hole_has_an_arrow_only_while_it_is_off_screen_within_range()
    {
        var hole = root._blackhole!;
        // (ship y below the hole at the origin, arrow wanted): off screen in range, on screen, out of range
        foreach (var (y, wanted) in new[] { (-200f, true), (-42f, false), (-200f, true), (-30f, false), (-5000f, false), (-200f, true) })
        {
            ShipAt(0, y);
            Assert.True(wanted == (hole._navarrow != null), $"ship at y {y}: arrow {(hole._navarrow != null ? "shown" : "hidden")}");
            Assert.Equal(wanted, root._navarrowlist.Contains(hole._navarrow!));
        }
    }

    /// <summary>An upright box: centre and half sizes in field units.</summary>
    private readonly record struct Box(Vector2 c, Vector2 h)
    {
        /// <summary>Empty space between two boxes (0 when they touch or overlap), and whether they overlap.</summary>
        public float Gap(Box o) => MathF.Max(0, MathF.Max(MathF.Abs(c.X - o.c.X) - h.X - o.h.X, MathF.Abs(c.Y - o.c.Y) - h.Y - o.h.Y));
        public bool Overlaps(Box o) => MathF.Abs(c.X - o.c.X) < h.X + o.h.X - 1e-3f && MathF.Abs(c.Y - o.c.Y) < h.Y + o.h.Y - 1e-3f;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    public static TheoryData<string, float, float> Directions => new()
    {
        // (target kind, direction from the ship in degrees from +x)
        { "hole", 90, 0 }, { "hole", 0, 0 }, { "hole", 180, 0 }, { "hole", 270, 0 }, { "hole", 35, 0 },
        { "goal", 90, 0 }, { "goal", 0, 0 }, { "goal", 180, 0 }, { "goal", 270, 0 }, { "goal", 215, 0 },
        // the goal over a visited planet: a two-line label, widest at the side edges
        { "goal", 0, 1 }, { "goal", 180, 1 }, { "goal", 90, 1 }, { "goal", 300, 1 },
    };

    [Theory, MemberData(nameof(Directions))]
    public void Icon_and_label_sit_just_inside_the_arrowhead_without_covering_it_or_each_other(string kind, float degrees, float onplanet)
    {
        var u = new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));
        Obj target;
        if (kind == "hole")
        {
            // the hole stays at the origin: the ship goes to the other side
            ShipAt(-u.X * 300, -u.Y * 300);
            target = root._blackhole!;
        }
        else
        {
            ShipAt(0, -200);
            if (onplanet > 0) PlayerData.instance.GetPlanet(1).status = PlanetVisitStatus.Visted;
            var data = PlayerData.instance.AddFlag(new Vec3(u.X * 400, -200 + u.Y * 400, 0), 0, 1)!;
            data.planetid = onplanet > 0 ? 1 : 0;
            target = root.AddFlagObj(data)!;
            Frames(4);
        }
        var arrow = target._navarrow;
        Assert.NotNull(arrow);
        Assert.NotEqual("", arrow._text!.text);

        var head = new Box(Xy(arrow._head!.position), new Vector2(MathF.Max(arrow._body!.size.X, arrow._body.size.Y) * 0.5f));
        var label = new Box(Xy(arrow._text.transform.position), arrow._text.worldSize * 0.5f);
        // the head is where the line toward the target leaves the view
        var ship = Xy(PlayerObj.instance!.transform.position);
        Assert.Equal(0, Vector2.Distance(Vector2.Normalize(head.c - ship), u), 3);
        var nearest = head;
        if (arrow._icon!.gameObject.activeSelf)
        {
            var icon = new Box(Xy(arrow._icon.transform.position), arrow._icon.size * 0.5f);
            Assert.False(icon.Overlaps(head), $"the icon covers the arrowhead: {icon} {head}");
            Assert.True(icon.Gap(head) < 1f, $"the icon is far from the arrowhead: {icon.Gap(head)}");
            Assert.False(label.Overlaps(icon), $"the label covers the icon: {label} {icon}");
            Assert.True(Vector2.Distance(icon.c, ship) < Vector2.Distance(head.c, ship), "the icon is not inside the head");
            nearest = icon;
        }
        Assert.False(label.Overlaps(head), $"the label covers the arrowhead: {label} {head}");
        Assert.True(label.Gap(nearest) < 1f, $"the label stands {label.Gap(nearest)} units off its arrow");
        Assert.True(Vector2.Distance(label.c, ship) < Vector2.Distance(nearest.c, ship), "the label is not on the inner side");
    }
}

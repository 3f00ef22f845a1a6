/*
 * Draws the skill badges, the small interface icons and the building icons as vector shapes on a
 * square of 100 by 100 units. The skill methods hand their glyph to Badge, which paints the plate
 * first and then runs the glyph in an icon layer; the interface icons go straight to the icon
 * layer without a plate. Building paints its own plate and sky and has Structure draw what stands
 * on it. The two classes share the Pal colours, the PartArt shapes and Medal. Later calls cover
 * earlier ones, so the order of drawing is part of each picture, and a canvas transform must be
 * restored before the next shape.
 */
using SkiaSharp;
using static Sunstone.Game.Art.Pal;

namespace Sunstone.Game.Art;

/// <summary>The skill and buff icons: a glyph on a rounded badge whose rim tells the kind of effect.</summary>
internal static class SkillArt
{
    /// <summary>
    /// Paints from back to front: dark base, rim, inner plate, glow and sheen, edge line, then the
    /// glyph. The glyph runs last and outside the plate's clip, so the sheen does not wash over it
    /// and it may reach onto the rim.
    /// </summary>
    private static void Badge(Pen p, SKColor rim, SKColor glow, Action glyph)
    {
        // The outer plate spans 4 to 96 and the inner one 10 to 90, which leaves a rim 6 units
        // wide. The corner radius drops from 20 to 15 so that the two curves stay roughly
        // parallel.
        var outer = Pen.RRect(4, 4, 92, 92, 20);
        p.Fill(outer, A(shadow, 0.8f), 2);
        p.Fill(outer, Pen.Lin(0, 4, 0, 96, new[] { Mix(rim, SKColors.White, 0.45f), rim, Mix(rim, shadow, 0.55f) }));
        var inner = Pen.RRect(10, 10, 80, 80, 15);
        p.Fill(inner, Pen.Rad(50, 40, 62, new[] { Mix(navy2, glow, 0.28f), navy1, navy0 }, new[] { 0f, 0.55f, 1f }));
        // The glow has radius 44 around the centre and would reach from 6 to 94; the clip to the
        // inner plate keeps it off the rim.
        p.Clipped(inner, () =>
        {
            p.Glow(50, 50, 44, glow, 0.35f);
            // The sheen's lower edge slopes from 52 on the left to 34 on the right, like light
            // falling across glass.
            p.Fill(Pen.Poly(10, 10, 90, 10, 90, 34, 10, 52), A(SKColors.White, 0.05f));
        });
        p.Stroke(inner, A(shadow, 0.7f), 1.4f);
        p.IconLayer(glyph, 1.2f);
    }

    /// <summary>
    /// Rim colours by kind of effect. Hyper uses none of them and passes violet as its rim.
    /// </summary>
    private static readonly SKColor buff = steel, econ = gold, bad = red;

    public static void Atk(Pen p) => Badge(p, buff, gold, () =>
    {
        // a blade pointing up with an arrow
        var blade = Pen.Poly(50, 16, 58, 28, 56, 64, 44, 64, 42, 28);
        // Guard and grip overlap what lies above them: the guard starts at 62 while the blade ends
        // at 64, and the grip starts at 67 while the guard ends at 68. Moving one part alone can
        // open a gap.
        p.Body(blade, SKColors.White, metalLight, metal, 1.2f);
        p.Line(50, 20, 50, 62, A(metalDark, 0.6f), 1.2f);
        p.Body(Pen.RRect(34, 62, 32, 6, 3), goldLight, gold, goldDark, 1.2f);
        p.Body(Pen.RRect(46, 67, 8, 16, 2), metal, metalDark, metalDeep, 1.2f);
        p.Body(Pen.Round(Pen.Poly(76, 52, 86, 64, 80, 64, 80, 80, 72, 80, 72, 64, 66, 64), 1), goldLight, gold, goldDark, 1.2f);
    });

    public static void AtkSpd(Pen p) => Badge(p, buff, gold, () =>
    {
        for (int i = 0; i < 3; i++)
        {
            // The middle shell sits 8 units above its neighbours: the positions come out as (32,
            // 30), (50, 22) and (68, 30). Shells are 12 wide, so the step of 18 leaves 6 between
            // them.
            float x = 32 + i * 18, y = 26 + (i == 1 ? -4 : 4);
            // The trail starts at y + 20, inside the shell that ends at y + 26. It is drawn first,
            // so the shell hides its upper end.
            p.Line(x, y + 20, x, y + 50, A(gold, 0.7f), 3, 1.5f, SKBlendMode.Plus);
            var shell = new SKPath();
            shell.MoveTo(x - 6, y + 26); shell.LineTo(x - 6, y + 10); shell.QuadTo(x - 6, y, x, y - 4); shell.QuadTo(x + 6, y, x + 6, y + 10); shell.LineTo(x + 6, y + 26); shell.Close();
            p.Body(shell, goldLight, gold, goldDark, 1.2f);
            p.Fill(Pen.RRect(x - 6, y + 22, 12, 4, 1), goldDark);
        }
    });

    public static void Speed(Pen p) => Badge(p, buff, cyan, () =>
    {
        for (int i = 0; i < 2; i++)
        {
            // The second chevron lies 20 units above the first. Each is 14 thick measured upright,
            // so a gap of 6 stays between them: the upper tip covers 12 to 26 and the lower one
            // begins at 32.
            float y = 44 - i * 20;
            var chev = Pen.Round(Pen.Poly(50, y - 12, 76, y + 12, 76, y + 26, 50, y + 2, 24, y + 26, 24, y + 12), 1.5f);
            p.Body(chev, i == 1 ? SKColors.White : cyanLight, cyan, cyanDark, 1.2f);
        }
        for (int i = 0; i < 3; i++) p.Line(36 + i * 14, 74, 36 + i * 14, 86, A(cyan, 0.7f), 2.2f, 0.6f);
    });

    public static void Heal(Pen p) => Badge(p, buff, green, () =>
    {
        p.Glow(50, 50, 34, green, 0.7f);
        var cross = Pen.Round(Pen.Poly(42, 20, 58, 20, 58, 42, 80, 42, 80, 58, 58, 58, 58, 80, 42, 80, 42, 58, 20, 58, 20, 42, 42, 42), 3);
        p.Body(cross, Mix(green, SKColors.White, 0.65f), green, greenDark, 1.2f);
    });

    public static void Armor(Pen p) => Badge(p, buff, steelLight, () =>
    {
        var shield = new SKPath();
        // The left side mirrors the right about x = 50 (78 with 22, 68 with 32), so a change to
        // one curve needs its counterpart changed too.
        shield.MoveTo(50, 16); shield.LineTo(78, 26); shield.CubicTo(78, 56, 68, 72, 50, 84); shield.CubicTo(32, 72, 22, 56, 22, 26); shield.Close();
        p.Body(shield, steelLight, steel, steelDark, 1.2f);
        var inner = new SKPath();
        // Only the right half is traced; Close draws the straight edge back up the middle, which
        // reads as a ridge in the shield.
        inner.MoveTo(50, 26); inner.LineTo(68, 32); inner.CubicTo(68, 54, 62, 64, 50, 73); inner.Close();
        p.Fill(inner, A(SKColors.White, 0.35f));
    });

    public static void Penalty(Pen p) => Badge(p, bad, red, () =>
    {
        // a heavy downward arrow
        var arrow = Pen.Round(Pen.Poly(40, 16, 60, 16, 60, 48, 78, 48, 50, 84, 22, 48, 40, 48), 2);
        p.Body(arrow, redLight, red, redDark, 1.2f);
    });

    /// <summary>
    /// Slow is framed as a buff and does not take the red rim of Penalty and Boss.
    /// </summary>
    public static void Slow(Pen p) => Badge(p, buff, cyan, () => PartArt.Flake(p, 50, 50, 30, cyanLight));

    public static void Boss(Pen p) => Badge(p, bad, red, () =>
    {
        // a crown in the crosshair
        var crown = Pen.Round(Pen.Poly(26, 66, 24, 34, 38, 48, 50, 28, 62, 48, 76, 34, 74, 66), 1.5f);
        p.Body(crown, goldLight, gold, goldDark, 1.2f);
        p.Body(Pen.RRect(26, 64, 48, 9, 2), goldLight, gold, goldDark, 1.2f);
        p.Ring(50, 52, 34, A(red, 0.95f), 2.6f);
        // Each tick runs from 28 to 40 units off the centre and so crosses the ring at 34. The
        // lower one ends at 52 + 40 = 92, past the plate's edge at 90, which works because Badge
        // does not clip the glyph.
        foreach (var (dx, dy) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
            p.Line(50 + dx * 28, 52 + dy * 28, 50 + dx * 40, 52 + dy * 40, red, 3);
    });

    public static void Cooldown(Pen p) => Badge(p, buff, cyan, () =>
    {
        // a clock face ringed by a returning arrow
        p.Circle(50, 52, 22, Pen.Rad(46, 46, 26, new[] { SKColors.White, metalLight, metal }));
        p.Ring(50, 52, 22, metalDark, 1.6f);
        p.Line(50, 52, 50, 38, navy1, 3);
        p.Line(50, 52, 60, 58, navy1, 3);
        p.Circle(50, 52, 2.4f, cyanDark);
        // Angles run clockwise from the right. The arc starts at -60 degrees and sweeps 290, to
        // 230, so a gap of 70 degrees stays open at the top.
        var arc = Pen.Arc(50, 52, 31, -60, 290);
        p.Stroke(arc, cyan, 4.5f);
        // The arrowhead is placed on the arc's starting end: -60 degrees at radius 31 gives about
        // (65.5, 25.2). Start angle, radius and centre must match those of the arc above.
        float a = -60 * MathF.PI / 180, hx = 50 + MathF.Cos(a) * 31, hy = 52 + MathF.Sin(a) * 31;
        p.Fill(Pen.Poly(hx + 7, hy - 3, hx - 4, hy + 9, hx - 6, hy - 7), cyan);
    });

    public static void Credit(Pen p) => Badge(p, econ, gold, () => { PartArt.Coin(p, 44, 56, 20); PartArt.Coin(p, 60, 42, 18); });

    public static void Drill(Pen p) => Badge(p, buff, orange, () =>
    {
        // The drill is laid out pointing right along y = 50 and then turned 45 degrees
        // counterclockwise, which brings its tip from (84, 50) to about (74, 26). All coordinates
        // up to Restore are in the turned frame.
        p.c.Save(); p.c.RotateDegrees(-45, 50, 50);
        p.Body(Pen.RRect(14, 42, 18, 16, 3), metal, metalDark, metalDeep, 1.2f);
        var bit = Pen.Poly(30, 36, 84, 50, 30, 64);
        p.Body(bit, goldLight, gold, goldDark, 1.2f);
        // The slanted grooves run from y = 66 to 34, beyond the cone on both sides, and start one
        // step before its base; the clip trims them to the tapering outline.
        p.Clipped(bit, () => { for (int i = -1; i < 7; i++) p.Line(30 + i * 9, 66, 42 + i * 9, 34, A(goldDeep, 0.7f), 2.4f); });
        p.Glow(84, 50, 14, orange, 1);
        p.c.Restore();
    });

    public static void Field(Pen p) => Badge(p, buff, cyan, () =>
    {
        // Radii are 12, 23 and 34 with opacities 0.85, 0.65 and 0.45, so the field fades outward.
        for (int i = 0; i < 3; i++) p.Ring(50, 50, 12 + i * 11, A(cyan, 0.85f - i * 0.2f), 2.4f);
        p.Glow(50, 50, 38, cyan, 0.4f);
        foreach (var (x, y) in new[] { (28f, 26f), (76f, 34f), (70f, 76f) })
        {
            p.Glow(x, y, 8, red, 1);
            p.Circle(x, y, 3, redLight);
        }
    });

    public static void Hyper(Pen p) => Badge(p, violet, violet, () =>
    {
        var spiral = new SKPath();
        for (int i = 0; i <= 80; i++)
        {
            // The angle makes 3.4 turns while the radius grows from 4 to 34. With 80 segments that
            // is about 23 per turn; far fewer would show as corners.
            float t = i / 80f, a = t * 3.4f * MathF.Tau, r = 4 + t * 30;
            float x = 50 + MathF.Cos(a) * r, y = 50 + MathF.Sin(a) * r;
            if (i == 0) spiral.MoveTo(x, y); else spiral.LineTo(x, y);
        }
        // The wide additive stroke gives the halo and must come before the thin line, which stays
        // crisp on top.
        p.Stroke(spiral, A(violet, 0.7f), 6, 3, SKBlendMode.Plus);
        p.Stroke(spiral, violetLight, 2.2f);
        p.Glow(50, 50, 14, SKColors.White, 1);
    });

    public static void Invin(Pen p) => Badge(p, econ, goldLight, () =>
    {
        p.Glow(50, 50, 36, gold, 0.6f);
        // The path is released when the lambda ends, so it has to be filled inside it.
        using var star = Pen.Star(50, 50, 4, 34, 8);
        p.Fill(star, Pen.Rad(50, 50, 34, new[] { SKColors.White, goldLight, gold }));
        using var small = Pen.Star(74, 28, 4, 10, 2.5f);
        p.Fill(small, SKColors.White);
        using var small2 = Pen.Star(28, 72, 4, 7, 2);
        p.Fill(small2, goldLight);
    });

    public static void Radar(Pen p) => Badge(p, buff, green, () =>
    {
        p.Circle(50, 50, 32, Pen.Rad(50, 50, 32, new[] { Mix(greenDark, navy0, 0.3f), navy0 }));
        p.Ring(50, 50, 32, green, 2);
        p.Ring(50, 50, 20, A(green, 0.5f), 1.2f);
        p.Line(18, 50, 82, 50, A(green, 0.35f), 1);
        p.Line(50, 18, 50, 82, A(green, 0.35f), 1);
        var wedge = new SKPath();
        // Starts at twelve o'clock and sweeps 60 degrees clockwise. With forceMoveTo false the arc
        // is joined to the centre by a line, which makes it a wedge and not a bare segment.
        wedge.MoveTo(50, 50); wedge.ArcTo(new SKRect(18, 18, 82, 82), -90, 60, false); wedge.Close();
        // Sweep stops count clockwise from three o'clock, so the wedge's edges at -90 and -30
        // degrees are 270/360 = 0.75 and 330/360 = 0.917. The light rises from 0.1 to 0.75 between
        // them; changing the wedge's angles means recomputing these stops.
        p.Fill(wedge, Pen.Sweep(50, 50, new[] { A(green, 0), A(green, 0), A(green, 0.1f), A(green, 0.75f) }, new[] { 0f, 0.5f, 0.75f, 0.917f }), 0, SKBlendMode.Plus);
        p.Line(50, 50, 66, 22.3f, acidLight, 1.6f);
        p.Glow(62, 36, 7, acid, 1);
        p.Glow(34, 62, 6, gold, 1);
    });

    public static void Sub(Pen p) => Badge(p, buff, cyan, () =>
    {
        p.Stroke(Pen.OvalPath(50, 52, 32, 14), A(cyan, 0.7f), 1.8f);
        var ship = Pen.Poly(50, 34, 58, 60, 50, 56, 42, 60);
        p.Body(ship, SKColors.White, metalLight, steel, 1.2f);
        // The satellite sits on the right end of the orbit: 50 + 32 = 82 at the same height of 52.
        p.Glow(82, 52, 10, cyan, 1);
        p.Circle(82, 52, 5, Pen.Rad(80, 50, 6, new[] { SKColors.White, cyan, cyanDark }));
    });

    public static void Sunstone(Pen p) => Badge(p, econ, orange, () => PartArt.Gem(p, 50, 52, 28));

    public static void Trust(Pen p) => Badge(p, econ, gold, () => UiArt.Medal(p, 50, 50, 30));
}

/// <summary>The small icons of the ship and planet screens, and the building icons.</summary>
internal static class UiArt
{
    public static void Power(Pen p) => p.IconLayer(() =>
    {
        p.Glow(50, 50, 44, gold, 0.45f);
        var bolt = Pen.Round(Pen.Poly(60, 6, 22, 56, 46, 56, 38, 94, 80, 40, 54, 40, 66, 6), 1.5f);
        p.Body(bolt, goldLight, gold, goldDark, 2);
    }, 1.6f);

    public static void Cargo(Pen p) => p.IconLayer(() =>
    {
        var box = Pen.Poly(50, 10, 88, 28, 88, 72, 50, 92, 12, 72, 12, 28);
        // The whole outline is filled first, so hairline seams between the three faces show dark
        // gold and not the background. The faces meet at (50, 46) and darken from top to left to
        // right.
        p.Fill(box, goldDark);
        p.Fill(Pen.Poly(50, 10, 88, 28, 50, 46, 12, 28), Pen.Lin(12, 10, 88, 46, new[] { goldLight, gold }));
        p.Fill(Pen.Poly(12, 28, 50, 46, 50, 92, 12, 72), Pen.Lin(12, 28, 50, 92, new[] { gold, goldDark }));
        p.Fill(Pen.Poly(88, 28, 50, 46, 50, 92, 88, 72), Pen.Lin(88, 28, 50, 92, new[] { goldDark, goldDeep }));
        p.Stroke(box, goldDeep, 2.4f);
        p.Line(50, 46, 50, 92, A(goldLight, 0.6f), 1.4f);
        // The strap joins the midpoints of two opposite top edges, (31, 19) and (69, 37), and then
        // continues down the right face.
        p.Line(31, 19, 69, 37, A(goldDeep, 0.8f), 4);
        p.Line(69, 37, 69, 60, A(goldDeep, 0.8f), 4);
    }, 1.6f);

    public static void Speed(Pen p) => p.IconLayer(() =>
    {
        for (int i = 0; i < 3; i++)
        {
            float x = 18 + i * 24;
            var chev = Pen.Round(Pen.Poly(x, 20, x + 14, 20, x + 40, 50, x + 14, 80, x, 80, x + 26, 50), 2);
            p.Body(chev, i == 2 ? SKColors.White : cyanLight, cyan, cyanDark, 2);
        }
    }, 1.6f);

    public static void Attack(Pen p) => p.IconLayer(() =>
    {
        // a gun sight: a ring with four ticks pointing in and a hot centre
        p.Glow(50, 50, 30, orange, 0.45f);
        // The dark ring is 12 wide and the coloured one over it 7, which leaves an outline of 2.5
        // on either side. The ticks below do the same with 11 and 5.
        p.Ring(50, 50, 34, redDark, 12);
        p.Ring(50, 50, 34, Pen.Lin(0, 16, 0, 84, new[] { redLight, red, redDark }), 7);
        foreach (var (x0, y0, x1, y1) in new[] { (50f, 4f, 50f, 30f), (50f, 96f, 50f, 70f), (4f, 50f, 30f, 50f), (96f, 50f, 70f, 50f) })
        {
            p.Line(x0, y0, x1, y1, redDark, 11);
            p.Line(x0, y0, x1, y1, redLight, 5);
        }
        p.Circle(50, 50, 9, redDark);
        p.Circle(50, 50, 6, orangeLight);
    }, 1.6f);

    public static void Barrier(Pen p) => p.IconLayer(() =>
    {
        var shield = new SKPath();
        shield.MoveTo(50, 6); shield.LineTo(88, 20); shield.CubicTo(88, 60, 74, 82, 50, 96); shield.CubicTo(26, 82, 12, 60, 12, 20); shield.Close();
        p.Body(shield, steelLight, steel, steelDark, 2);
        var half = new SKPath();
        half.MoveTo(50, 18); half.LineTo(76, 28); half.CubicTo(76, 58, 66, 74, 50, 84); half.Close();
        p.Fill(half, A(SKColors.White, 0.3f));
    }, 1.6f);

    public static void Don(Pen p) => p.IconLayer(() => PartArt.Coin(p, 50, 50, 40), 1.6f);

    public static void Sunstone(Pen p) => p.IconLayer(() => PartArt.Gem(p, 50, 52, 40), 1.6f);

    /// <summary>
    /// Draws straight onto the canvas without an icon layer of its own; both Trust icons wrap it in
    /// theirs. All sizes scale with r.
    /// </summary>
    internal static void Medal(Pen p, float x, float y, float r)
    {
        // a star over a laurel wreath
        foreach (float s in new[] { -1f, 1f })
            for (int i = 0; i < 5; i++)
            {
                // Leaves run from 110 to 214 degrees in steps of 26, from just beside the bottom
                // up past the middle. The sign s mirrors them: 1 gives the left branch, -1 the
                // right. With r = 30 the first left leaf lies about 9.7 left of and 26.8 below the
                // centre.
                float a = (110 + i * 26) * MathF.PI / 180;
                float lx = x + s * MathF.Cos(a) * r * 0.95f, ly = y + MathF.Sin(a) * r * 0.95f;
                p.c.Save();
                // Moving before turning makes each leaf turn about its own centre. The Restore in
                // each pass keeps the offsets from adding up.
                p.c.Translate(lx, ly);
                p.c.RotateDegrees(s * (i * 26 - 10));
                p.Oval(0, 0, r * 0.11f, r * 0.22f, Pen.Lin(0, -r * 0.2f, 0, r * 0.2f, new[] { green, greenDark }));
                p.c.Restore();
            }
        using var star = Pen.Star(x, y - r * 0.05f, 5, r * 0.72f, r * 0.3f);
        p.Body(star, goldLight, gold, goldDark, r * 0.06f);
    }

    public static void Trust(Pen p) => p.IconLayer(() => Medal(p, 50, 50, 46), 1.6f);

    public static void Resources(Pen p) => p.IconLayer(() =>
    {
        // an ore rock with crystals breaking out of it
        var rock = Pen.Round(Pen.Poly(8, 80, 18, 58, 40, 52, 64, 56, 90, 66, 94, 86, 10, 90), 4);
        p.Body(rock, Hex(0xB09C88), Hex(0x74604E), Hex(0x3A2E24), 2);
        // Each crystal is given by centre x, height, half width and tilt. It turns about its foot
        // at y = 62, over the rock, so the tilt does not lift it off.
        foreach (var (x, h, w, rot) in new[] { (36f, 44f, 11f, -14f), (56f, 56f, 13f, 6f), (74f, 34f, 9f, 22f) })
        {
            p.c.Save(); p.c.RotateDegrees(rot, x, 62);
            // The shoulders lie w below the tip and w to the side, giving 45-degree slopes: the
            // tallest crystal has its tip at 62 - 56 = 6 and its shoulders at 19.
            var cr = Pen.Poly(x, 62 - h, x + w, 62 - h + w, x + w, 62, x - w, 62, x - w, 62 - h + w);
            p.Body(cr, Mix(orange, SKColors.White, 0.6f), orange, orangeDark, 1.6f);
            p.Fill(Pen.Poly(x, 62 - h, x + w, 62 - h + w, x + w, 62, x, 62), A(orangeDark, 0.45f));
            p.c.Restore();
        }
        p.Glow(54, 40, 30, orange, 0.35f);
    }, 1.6f);

    public static void Processing(Pen p) => p.IconLayer(() =>
    {
        // a gear
        var gear = new SKPath { FillType = SKPathFillType.EvenOdd };
        const int teeth = 9;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = i * MathF.Tau / (teeth * 4) - MathF.PI / 2;
            // Four points make one tooth: two at radius 44 for its top, two at 34 for the gap.
            // Nine teeth give 36 points, 10 degrees apart.
            float r = (i % 4) < 2 ? 44 : 34;
            float x = 50 + MathF.Cos(a) * r, y = 50 + MathF.Sin(a) * r;
            if (i == 0) gear.MoveTo(x, y); else gear.LineTo(x, y);
        }
        gear.Close();
        gear.AddCircle(50, 50, 14);
        p.Body(gear, steelLight, steel, steelDark, 2);
        p.Ring(50, 50, 24, A(steelDeep, 0.6f), 2);
    }, 1.6f);

    public static void Engineering(Pen p) => p.IconLayer(() =>
    {
        // an atom
        p.Glow(50, 50, 44, violet, 0.4f);
        foreach (float rot in new[] { 0f, 60f, 120f })
        {
            p.c.Save(); p.c.RotateDegrees(rot, 50, 50);
            var o = Pen.OvalPath(50, 50, 44, 16);
            // Each orbit lays its dark edge just before its own colour, so it visibly cuts across
            // the orbits drawn earlier. Drawing all the edges first would lose that crossing.
            p.Stroke(o, A(shadow, 0.9f), 8);
            p.Stroke(o, Pen.Lin(6, 0, 94, 0, new[] { violetLight, violet, violetLight }), 5);
            p.c.Restore();
        }
        p.Circle(50, 50, 11, Pen.Rad(47, 47, 12, new[] { SKColors.White, cyanLight, cyan }));
        p.Glow(50, 50, 16, cyan, 0.8f);
    }, 1.6f);

    public static void Elite(Pen p) => p.IconLayer(() =>
    {
        // a red rank chevron with a star: an elite enemy
        p.Glow(50, 50, 44, red, 0.45f);
        var chev = Pen.Round(Pen.Poly(50, 58, 90, 34, 90, 56, 50, 84, 10, 56, 10, 34), 2);
        p.Body(chev, redLight, red, redDark, 2);
        using var star = Pen.Star(50, 32, 5, 24, 10);
        p.Body(star, goldLight, gold, goldDark, 2);
    }, 1.6f);

    public static void Home(Pen p) => p.IconLayer(() =>
    {
        // the home world: a small blue-green planet with a gold orbit
        p.Circle(50, 50, 32, Pen.Rad(40, 40, 42, new[] { Hex(0x9AE0FF), Hex(0x2A78C8), Hex(0x0A2050) }));
        // The land and the shadow circle, which reaches to 100, extend past the planet; the clip
        // keeps them on its disc. The orbit is drawn afterwards because it must stick out on both
        // sides.
        p.Clipped(Pen.CirclePath(50, 50, 32), () =>
        {
            p.Fill(Pen.Round(Pen.Poly(30, 30, 46, 24, 52, 36, 42, 50, 30, 46), 4), A(Hex(0x5AC86A), 0.9f));
            p.Fill(Pen.Round(Pen.Poly(56, 52, 74, 48, 78, 64, 62, 74), 4), A(Hex(0x5AC86A), 0.9f));
            p.Circle(66, 66, 34, A(shadow, 0.35f), 8);
        });
        p.c.Save(); p.c.RotateDegrees(-20, 50, 50);
        p.Stroke(Pen.OvalPath(50, 50, 46, 12), gold, 3.4f);
        p.c.Restore();
    }, 1.6f);

    // ---- buildings: three tech lines in four tiers ----

    private static readonly SKColor[] techColor = { orange, steel, violet };

    /// <summary>
    /// Only the colour lookup is clamped; Structure receives the numbers as they came. Tech 3 with
    /// tier 1 therefore gets the violet frame but the plain fallback block.
    /// </summary>
    public static void Building(Pen p, int tech, int tier)
    {
        var col = techColor[Math.Clamp(tech, 0, 2)];
        var outer = Pen.RRect(4, 4, 92, 92, 16);
        p.Fill(outer, Pen.Lin(0, 4, 0, 96, new[] { Mix(col, SKColors.White, 0.35f), col, Mix(col, shadow, 0.6f) }));
        var inner = Pen.RRect(9, 9, 82, 82, 12);
        p.Fill(inner, Pen.Lin(0, 9, 0, 91, new[] { Mix(navy1, col, 0.35f), navy1, navy0 }));
        p.Clipped(inner, () =>
        {
            // the planet's horizon and the sky
            p.Glow(50, 40, 40, col, 0.3f);
            // The seed comes from tech and tier, so the stars depend on the building and not on
            // when it is drawn. Each star takes four draws in argument order: x, y, size, opacity.
            // Adding or reordering a draw changes the sky.
            var rng = new Sunstone.Engine.GameRandom(tech * 10 + tier);
            for (int i = 0; i < 10; i++) p.Circle(rng.Range(12, 88), rng.Range(12, 50), rng.Range(0.4f, 1f), A(SKColors.White, rng.Range(0.3f, 0.9f)));
            // The centre at 118 lies below the icon, so only the cap of this oval shows: the
            // horizon peaks at 118 - 44 = 74, just above the feet of most structures.
            p.Oval(50, 118, 80, 44, Pen.Lin(0, 74, 0, 100, new[] { Mix(col, metalDark, 0.6f), Mix(col, shadow, 0.7f) }));
            p.IconLayer(() => Structure(p, tech, tier, col), 0.9f);
        });
        p.Stroke(inner, A(shadow, 0.7f), 1.4f);
        for (int i = 0; i < tier; i++)
        {
            // Keeps the row centred for whatever tier: tier 3 gives 38, 50 and 62. The stars reach
            // down to about 92.6, past the inner plate's edge at 91, and are therefore drawn
            // outside the clip.
            float x = 50 - (tier - 1) * 6 + i * 12;
            using var star = Pen.Star(x, 88, 5, 4.6f, 2);
            p.Fill(star, goldLight);
            p.Stroke(star, goldDeep, 0.8f);
        }
    }

    /// <summary>
    /// Picks the building by tech * 10 + tier, so 12 is tech 1 at tier 2. Tiers must stay below 10,
    /// or they run into the next tech's numbers.
    /// </summary>
    private static void Structure(Pen p, int tech, int tier, SKColor col)
    {
        void Lit(SKPath path) => p.Body(path, metalLight, metal, metalDark, 1.2f);
        void Windows(float x, float y, float w, float h, int n)
        {
            // Each window is its slot less 1 unit on both sides: 52 / 6 gives slots of 8.67 and
            // panes of 6.67. The slot must stay wider than 2.
            for (int i = 0; i < n; i++) p.Fill(Pen.RRect(x + i * (w / n) + 1, y, w / n - 2, h, 0.8f), goldLight);
        }
        switch (tech * 10 + tier)
        {
            case 1: // mining outpost: a drill derrick
                Lit(Pen.Poly(44, 76, 50, 26, 56, 76));
                // Each brace is 9 units higher and 0.8 narrower than the last, following the
                // derrick's taper.
                for (int i = 0; i < 5; i++) p.Line(46 + i * 0.4f, 70 - i * 9, 54 - i * 0.4f, 62 - i * 9, metalDark, 1.2f);
                Lit(Pen.RRect(30, 68, 40, 10, 2));
                p.Glow(50, 26, 8, red, 1);
                break;
            case 11: // fabrication yard: cranes and crates
                Lit(Pen.Poly(28, 78, 28, 30, 32, 30, 32, 78));
                Lit(Pen.Poly(28, 30, 66, 30, 66, 34, 28, 34));
                p.Line(60, 34, 60, 48, metalLight, 1);
                p.Body(Pen.RRect(55, 48, 10, 8, 1), goldLight, gold, goldDark, 1);
                p.Body(Pen.RRect(40, 62, 16, 14, 1.5f), goldLight, gold, goldDark, 1);
                p.Body(Pen.RRect(58, 66, 14, 10, 1.5f), steelLight, steel, steelDark, 1);
                break;
            case 21: // research lab: a dome with an antenna
                // The arc is the upper half of a circle of radius 24 around (50, 70), closed along
                // its flat base. Its top at 46 is where the antenna starts.
                var dome = new SKPath(); dome.AddArc(new SKRect(26, 46, 74, 94), 180, 180); dome.Close();
                p.Body(dome, metalLight, metal, metalDark, 1.2f);
                p.Fill(Pen.RRect(44, 62, 12, 8, 2), cyanLight);
                p.Line(50, 46, 50, 30, metalLight, 1.5f);
                p.Glow(50, 30, 7, cyan, 1);
                break;
            case 2: // refinery: tanks and a flare stack
                Lit(Pen.RRect(24, 48, 18, 30, 8));
                Lit(Pen.RRect(46, 40, 18, 38, 8));
                Lit(Pen.RRect(68, 30, 6, 48, 2));
                p.Line(33, 56, 33, 72, A(orange, 0.8f), 2);
                p.Glow(71, 26, 10, orange, 1);
                p.Oval(71, 25, 3, 5, goldLight);
                break;
            case 12: // assembly plant: saw-tooth roofs
                // Five roof teeth, each 12 wide: a slope from 50 up to 40, then a straight drop
                // back to 50.
                Lit(Pen.Poly(20, 78, 20, 50, 32, 40, 32, 50, 44, 40, 44, 50, 56, 40, 56, 50, 68, 40, 68, 50, 80, 40, 80, 78));
                Windows(24, 58, 52, 6, 6);
                Lit(Pen.RRect(70, 24, 6, 18, 1));
                p.Oval(73, 20, 6, 4, A(metalLight, 0.5f), 2);
                break;
            case 22: // tech institute: a columned hall
                Lit(Pen.Poly(22, 44, 50, 28, 78, 44));
                for (int i = 0; i < 5; i++) Lit(Pen.RRect(26 + i * 11, 46, 5, 26, 1));
                Lit(Pen.RRect(20, 72, 60, 6, 1));
                p.Glow(50, 38, 6, cyan, 1);
                break;
            case 3: // deep core mine: a shaft glowing from the molten core
                // The glowing pit goes first so that the legs and the cable stand in front of it.
                p.Oval(50, 72, 24, 7, Pen.Rad(50, 72, 24, new[] { goldLight, orange, redDark }));
                p.Glow(50, 66, 30, orange, 0.9f);
                Lit(Pen.Poly(30, 70, 38, 30, 42, 30, 36, 70));
                Lit(Pen.Poly(70, 70, 62, 30, 58, 30, 64, 70));
                Lit(Pen.RRect(34, 26, 32, 6, 2));
                p.Line(50, 32, 50, 64, metalLight, 1);
                break;
            case 13: // orbital factory: a ring station above the world
                p.Stroke(Pen.OvalPath(50, 44, 30, 10), A(shadow, 0.9f), 7);
                p.Stroke(Pen.OvalPath(50, 44, 30, 10), Pen.Lin(20, 0, 80, 0, new[] { metalDark, metalLight, metal }), 4.5f);
                // The hub is drawn over the whole ring, so it hides both the near and the far side
                // where they pass.
                Lit(Pen.RRect(42, 26, 16, 36, 4));
                Windows(44, 36, 12, 3, 3);
                p.Glow(50, 62, 8, cyan, 1);
                break;
            case 23: // quantum laboratory: a lab under an atom
                Lit(Pen.RRect(28, 60, 44, 18, 3));
                Windows(32, 66, 36, 5, 4);
                foreach (float rot in new[] { 0f, 60f, 120f })
                {
                    p.c.Save(); p.c.RotateDegrees(rot, 50, 38);
                    p.Stroke(Pen.OvalPath(50, 38, 20, 7), violetLight, 2);
                    p.c.Restore();
                }
                p.Glow(50, 38, 9, cyan, 1);
                break;
            case 4: // planet forge: a furnace with a river of lava
                p.Fill(Pen.Poly(14, 80, 40, 66, 60, 68, 88, 80), Pen.Lin(0, 66, 0, 80, new[] { goldLight, orange, red }));
                p.Glow(50, 72, 34, orange, 0.8f);
                Lit(Pen.Poly(30, 66, 34, 34, 66, 34, 70, 66));
                Lit(Pen.RRect(40, 22, 8, 14, 1)); Lit(Pen.RRect(54, 18, 8, 18, 1));
                p.Fill(Pen.RRect(42, 48, 16, 12, 3), Pen.Lin(0, 48, 0, 60, new[] { goldLight, orange }));
                p.Oval(58, 14, 7, 4, A(metalLight, 0.4f), 2);
                break;
            case 14: // arcology: a cluster of towers
                foreach (var (x, top, w) in new[] { (24f, 44f, 10f), (36f, 24f, 12f), (50f, 14f, 12f), (64f, 30f, 12f), (78f, 48f, 9f) })
                {
                    // The towers differ in top and width, but the height of 80 - top puts them all
                    // on the same ground line.
                    Lit(Pen.RRect(x - w / 2, top, w, 80 - top, 2));
                    // Lit floors start 5 below the roof and stop before 76, clear of the ground.
                    // The tallest tower, with its top at 14, gets ten rows from 19 to 73.
                    for (float y = top + 5; y < 76; y += 6) p.Line(x - w / 2 + 2, y, x + w / 2 - 2, y, A(goldLight, 0.75f), 1.2f);
                }
                p.Glow(50, 12, 6, cyan, 1);
                break;
            case 24: // dyson array: collectors around a star
                p.Glow(50, 44, 26, gold, 1);
                p.Circle(50, 44, 10, Pen.Rad(50, 44, 10, new[] { SKColors.White, goldLight, orange }));
                for (int i = 0; i < 10; i++)
                {
                    float a = i * MathF.Tau / 10;
                    float x = 50 + MathF.Cos(a) * 26, y = 44 + MathF.Sin(a) * 18;
                    // The factor 57.3 turns radians into degrees. Each panel is moved to its place
                    // on the ellipse and then turned by its step of 36 degrees, so the ten do not
                    // all face the same way.
                    p.c.Save(); p.c.Translate(x, y); p.c.RotateDegrees(a * 57.3f);
                    p.Body(Pen.RRect(-2, -5, 4, 10, 1), steelLight, steel, steelDark, 0.8f);
                    p.c.Restore();
                }
                break;
            // Numbers without a case, such as tier 0 or 5, still get a plain block and not an
            // empty plate.
            default:
                Lit(Pen.RRect(30, 40, 40, 38, 3));
                break;
        }
    }
}

/*
 * Draws the part icons as vector shapes in a picture 100 units wide and p.H high, with y growing
 * downwards. Each public method hands p.IconLayer a lambda that paints from back to front, so the
 * order of the calls decides what hides what: glows and flames tend to come first, then bodies,
 * then bolts and highlights. Shared helpers supply the metal tones, cores, flames, barrels and
 * screens, and the gem, snowflake and coin can also be drawn from elsewhere in the assembly. The
 * canvas p.c carries the one piece of state that outlives a call, its transform, so code that
 * turns or shifts it must put it back before the next shape.
 */
using SkiaSharp;
using static Sunstone.Game.Art.Pal;

namespace Sunstone.Game.Art;

/// <summary>The part icons of the ship screen and the shop: one recognisable object per part family.</summary>
internal static class PartArt
{
    // ---- shared pieces -----------------------------------------------------------------------------------

    private static void Metal(Pen p, SKPath path) => p.Body(path, metalLight, metal, metalDark);
    /// <summary>
    /// Tones go to Body in the order light, middle, dark, and the sibling helpers keep that order
    /// too; swapping them would turn the shading over.
    /// </summary>
    private static void Steel(Pen p, SKPath path) => p.Body(path, steelLight, steel, steelDark);
    private static void Gold(Pen p, SKPath path) => p.Body(path, goldLight, gold, goldDark);
    /// <summary>
    /// The light tone is mixed half and half from metal and steelDark, so dark parts keep a
    /// highlight that stands between the metal and steel families.
    /// </summary>
    private static void Dark(Pen p, SKPath path) => p.Body(path, Mix(metal, steelDark, 0.5f), metalDark, metalDeep);

    /// <summary>
    /// Turns whatever draw paints by deg about (cx, cy); positive angles run clockwise because y
    /// points down. Guns are drawn lying along x and turned by -40, which takes a muzzle at (86,
    /// 50) to about (78, 27), the upper right. Calls may nest: the inner turn applies first, then
    /// the outer one, and Save with Restore keeps the turn away from later shapes.
    /// </summary>
    private static void Rotated(Pen p, float deg, Action draw, float cx = 50, float cy = 50)
    {
        p.c.Save();
        p.c.RotateDegrees(deg, cx, cy);
        draw();
        p.c.Restore();
    }

    /// <summary>
    /// A dark disc 0.4 lower makes the bolt stand off the surface, and the gradient centre sits up
    /// and to the left, so the light seems to come from there.
    /// </summary>
    private static void Bolt(Pen p, float x, float y, float r = 1.8f)
    {
        p.Circle(x, y + 0.4f, r, A(shadow, 0.6f));
        p.Circle(x, y, r, Pen.Rad(x - r * 0.4f, y - r * 0.4f, r * 1.6f, new[] { metalLight, metal, metalDark }));
    }

    /// <summary>A bright energy core: white centre, coloured body, wide glow.</summary>
    private static void Core(Pen p, float x, float y, float r, SKColor color, SKColor light)
    {
        // The wide glow must lie under the ball, or it would wash out the rim; the small white one
        // further down goes on top to burn out the middle.
        p.Glow(x, y, r * 2.6f, color, 0.8f);
        // The gradient centre is shifted by a quarter of r both ways, so the upper left rim lies
        // about 0.65 r from it, before the 0.75 stop, and the lower right rim about 1.35 r, past
        // the last stop. That puts the dark tone on one side and makes the disc look round.
        p.Circle(x, y, r, Pen.Rad(x - r * 0.25f, y - r * 0.25f, r, new[] { SKColors.White, light, color, Mix(color, shadow, 0.35f) }, new[] { 0f, 0.3f, 0.75f, 1f }));
        p.Glow(x, y, r * 0.9f, SKColors.White, 0.6f);
    }

    /// <summary>
    /// Here w is half the width, since the mouth runs from x - w to x + w, and len is the full
    /// length down to the tip. Callers that want another direction wrap the call in Rotated, as the
    /// missile does.
    /// </summary>
    private static void Flame(Pen p, float x, float y, float w, float len, SKColor outer, SKColor inner)
    {
        // a flame pointing down from (x, y)
        var path = new SKPath();
        path.MoveTo(x - w, y);
        path.CubicTo(x - w, y + len * 0.4f, x - w * 0.2f, y + len * 0.7f, x, y + len);
        path.CubicTo(x + w * 0.2f, y + len * 0.7f, x + w, y + len * 0.4f, x + w, y);
        path.Close();
        // Plus blending adds light to what is already painted, and the last colour is outer at
        // zero alpha, so the tip fades away instead of ending in an edge.
        p.Fill(path, Pen.Lin(0, y, 0, y + len, new[] { inner, outer, A(outer, 0) }, new[] { 0f, 0.45f, 1f }), 1.2f, SKBlendMode.Plus);
        var core = new SKPath();
        core.MoveTo(x - w * 0.45f, y);
        // A quadratic curve reaches halfway to its control point, so the white core ends at 0.45
        // of len, not 0.9. With a len of 40 it is 18 long, well inside the coloured flame.
        core.QuadTo(x, y + len * 0.9f, x + w * 0.45f, y);
        core.Close();
        p.Fill(core, Pen.Lin(0, y, 0, y + len * 0.6f, new[] { SKColors.White, A(inner, 0) }), 0.6f, SKBlendMode.Plus);
    }

    private static void Barrel(Pen p, float x0, float x1, float y, float r, int rings)
    {
        // a horizontal barrel from x0 to x1, centred on y
        var path = Pen.RRect(x0, y - r, x1 - x0, r * 2, r * 0.4f);
        p.Body(path, metalLight, metal, metalDark, 1.4f);
        // Laid over the body with the same outline: white at the top, clear at 0.4 of the height,
        // shadow at the bottom. This turns the flat bar into a cylinder.
        p.Fill(Pen.RRect(x0, y - r, x1 - x0, r * 2, r * 0.4f), Pen.Lin(0, y - r, 0, y + r, new[] { A(SKColors.White, 0.35f), A(SKColors.White, 0), A(shadow, 0.4f) }, new[] { 0f, 0.4f, 1f }));
        for (int i = 0; i < rings; i++)
        {
            // Spreads the rings from 20% to 80% of the length. For x0 = 50, x1 = 86 and three
            // rings they land at 57.2, 68 and 78.8. With a single ring, Math.Max keeps the divisor
            // at 1, avoiding 0 / 0, and the ring sits at 20%.
            float x = x0 + (x1 - x0) * (0.2f + 0.6f * i / Math.Max(1, rings - 1));
            p.Fill(Pen.RRect(x - 1.6f, y - r - 1.2f, 3.2f, r * 2 + 2.4f, 1f), Pen.Lin(0, y - r, 0, y + r, new[] { steelLight, steel, steelDeep }));
        }
    }

    /// <summary>
    /// The rectangle given is the glass; the frame reaches 3 units further on each side. A screen
    /// at (12, 18) sized 76 by 60 therefore covers 9 to 91 across and 15 to 81 down. Callers draw
    /// their picture on top afterwards.
    /// </summary>
    private static void Screen(Pen p, float x, float y, float w, float h, SKColor glow)
    {
        var frame = Pen.RRect(x - 3, y - 3, w + 6, h + 6, 5);
        Dark(p, frame);
        var glass = Pen.RRect(x, y, w, h, 3);
        p.Fill(glass, Pen.Lin(x, y, x + w, y + h, new[] { Mix(navy2, glow, 0.25f), navy0 }));
        // The grid lines and the slanted reflection run to the full rectangle, so the clip is what
        // keeps them out of the rounded corners.
        p.Clipped(glass, () =>
        {
            for (float gx = x + 6; gx < x + w; gx += 8) p.Line(gx, y, gx, y + h, A(glow, 0.12f), 0.6f);
            for (float gy = y + 6; gy < y + h; gy += 8) p.Line(x, gy, x + w, gy, A(glow, 0.12f), 0.6f);
            p.Fill(Pen.Poly(x, y, x + w * 0.6f, y, x, y + h * 0.6f), A(SKColors.White, 0.06f));
        });
    }

    // ---- power cores -------------------------------------------------------------------------------------

    public static void Fusion(Pen p) => p.IconLayer(() =>
    {
        // housing ring with four clamps and a hot fusion core
        for (int i = 0; i < 4; i++)
            Rotated(p, 45 + i * 90, () => Steel(p, Pen.Round(Pen.Poly(44, 6, 56, 6, 59, 22, 41, 22), 1.5f)));
        // Even-odd filling turns the inner circle into a hole. Both circles are added in the same
        // direction, so the default winding rule would fill the middle as well.
        var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(50, 50, 33); ring.AddCircle(50, 50, 22);
        Metal(p, ring);
        for (int i = 0; i < 8; i++)
        {
            // The extra eighth of pi starts the bolts at 22.5 degrees, so they straddle the clamps
            // at 45, 135, 225 and 315. Their radius of 27.5 is the middle of the band between 22
            // and 33.
            float a = i * MathF.PI / 4 + MathF.PI / 8;
            Bolt(p, 50 + MathF.Cos(a) * 27.5f, 50 + MathF.Sin(a) * 27.5f, 1.6f);
        }
        // Fills the hole of the ring with a dark well before the core is lit inside it.
        p.Circle(50, 50, 22, Pen.Rad(50, 50, 22, new[] { goldDeep, shadow }));
        Core(p, 50, 50, 14, orange, gold);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f + 0.4f;
            // The angle a is in radians and 57.3 converts it to degrees. The arcs start near 23,
            // 143 and 264 degrees and sweep 70 each, leaving gaps of about 50 between them.
            var arc = Pen.Arc(50, 50, 18, a * 57.3f, 70);
            p.Stroke(arc, A(goldLight, 0.8f), 1.2f, 0.6f, SKBlendMode.Plus);
        }
    });

    public static void IonCore(Pen p) => p.IconLayer(() =>
    {
        // a drum with glowing ion rings and a blue nozzle below
        Metal(p, Pen.RRect(28, 10, 44, 58, 9));
        for (int i = 0; i < 3; i++)
        {
            // Bands sit at 22, 37 and 52. They run from 25 to 75 while the drum spans 28 to 72, so
            // they stick out 3 units on each side and read as rings around it.
            float y = 22 + i * 15;
            var band = Pen.RRect(25, y - 3.5f, 50, 7, 3.5f);
            p.Fill(band, Pen.Lin(25, 0, 75, 0, new[] { cyanDark, cyan, cyanLight, cyan, cyanDark }));
            p.Glow(50, y, 30, cyan, 0.35f);
        }
        var nozzle = Pen.Poly(36, 68, 64, 68, 72, 86, 28, 86);
        Dark(p, Pen.Round(nozzle, 2));
        // Starts on the nozzle's lower edge at 86 and is 14 long, which brings the tip to 100. A
        // longer flame would pass that line.
        Flame(p, 50, 86, 18, 14, cyan, cyanLight);
        p.Glow(50, 86, 22, cyan, 0.7f);
    });

    public static void Antimatter(Pen p) => p.IconLayer(() =>
    {
        // a violet annihilation spark held by two crossed containment rings on a cradle
        var cradle = Pen.Round(Pen.Poly(24, 84, 76, 84, 68, 72, 32, 72), 2);
        Dark(p, cradle);
        // Painted before the rings so that they pass in front of the spark and seem to hold it.
        Core(p, 50, 46, 13, magenta, magentaLight);
        p.Glow(50, 46, 40, violet, 0.5f);
        // Both rings turn about (50, 46), the centre of the core, rather than the default centre;
        // otherwise they would swing off it in opposite directions.
        foreach (float rot in new[] { -35f, 35f })
            Rotated(p, rot, () =>
            {
                var o = Pen.OvalPath(50, 46, 34, 12);
                // One oval is stroked three times, each pass narrower: 6.4 of shadow leaves a dark
                // rim of 1.1 on both sides of the 4.2 gold, and the thin line is the shine.
                p.Stroke(o, A(shadow, 0.9f), 6.4f);
                p.Stroke(o, Pen.Lin(16, 0, 84, 0, new[] { goldDark, goldLight, gold, goldDark }), 4.2f);
                p.Stroke(o, A(goldLight, 0.6f), 1f);
            }, 50, 46);
        // The post joins the core, whose lower edge is at 59, to the cradle's top at 72. The dark
        // line is twice as wide as the light one and shows as its outline.
        p.Line(50, 58, 50, 72, metalDark, 5);
        p.Line(50, 58, 50, 72, metal, 2.5f);
    });

    // ---- weapons -----------------------------------------------------------------------------------------

    public static void Autocannon(Pen p) => p.IconLayer(() => Rotated(p, -40, () =>
    {
        // a heavy barrel with a muzzle brake, a receiver and a drum magazine
        Barrel(p, 50, 86, 50, 8f, 3);
        // Begins at 82, four units before the barrel ends at 86, so no gap can show between the
        // two.
        var brake = Pen.RRect(82, 39, 12, 22, 3);
        Metal(p, brake);
        for (int i = 0; i < 2; i++) p.Fill(Pen.RRect(85 + i * 4.5f, 42, 2, 16, 1), metalDeep);
        p.Glow(96, 50, 9, gold, 0.9f);
        // Drawn after the barrel to cover its rear end; the receiver reaches 58 and the barrel
        // starts at 50.
        var receiver = Pen.Round(Pen.Poly(10, 34, 52, 34, 58, 40, 58, 62, 10, 62), 3);
        Metal(p, receiver);
        p.Fill(Pen.RRect(18, 34, 6, 28, 0), Pen.Lin(0, 34, 0, 62, new[] { goldLight, gold, goldDark }));
        for (int i = 0; i < 3; i++) p.Fill(Pen.RRect(32 + i * 7, 40, 3.5f, 10, 1.5f), A(metalDeep, 0.9f));
        p.Line(12, 37, 50, 37, A(SKColors.White, 0.55f), 1);
        p.Circle(28, 68, 13, Pen.Rad(24, 64, 17, new[] { goldLight, gold, goldDark }));
        p.Ring(28, 68, 13, A(shadow, 0.8f), 1.4f);
        // Six rounds, 60 degrees apart. At radius 7.5 with a size of 2.3 they reach 9.8 from the
        // drum's centre, inside its radius of 13.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            p.Circle(28 + MathF.Cos(a) * 7.5f, 68 + MathF.Sin(a) * 7.5f, 2.3f, goldDeep);
        }
        p.Circle(28, 68, 2.6f, metalLight);
    }));

    public static void Scatter(Pen p) => p.IconLayer(() => Rotated(p, -40, () =>
    {
        // The barrels share the pivot (40, 50), their rear end, so they fan out from one breech.
        // The outer turn is added, giving -54, -40 and -26 degrees in the picture.
        foreach (float a in new[] { -14f, 0f, 14f })
            Rotated(p, a, () => Barrel(p, 40, 86, 50, 4.2f, 2), 40, 50);
        // Comes after the barrels because it hides the spot where their rear ends overlap.
        Metal(p, Pen.Round(Pen.Poly(10, 36, 44, 34, 50, 42, 50, 58, 44, 66, 10, 64), 4));
        p.Fill(Pen.RRect(16, 44, 22, 12, 3), Pen.Lin(0, 44, 0, 56, new[] { goldLight, goldDark }));
        // A new generator with a constant seed for each drawing keeps the sparks where they are
        // from one drawing to the next. The angle is taken before the distance, so adding or
        // reordering draws would move the sparks that follow.
        var rng = new Sunstone.Engine.GameRandom(7);
        for (int i = 0; i < 9; i++)
        {
            float a = rng.Range(-0.45f, 0.45f), d = rng.Range(88, 98);
            float x = 40 + MathF.Cos(a) * d, y = 50 + MathF.Sin(a) * d;
            p.Glow(x, y, 4, gold, 0.9f);
            p.Circle(x, y, 1.2f, goldLight);
        }
    }));

    public static void Rail(Pen p) => p.IconLayer(() => Rotated(p, -40, () =>
    {
        // Each rail tapers from 8 units at the back to 6 at the muzzle, around y = 41 and y = 59,
        // which leaves the channel between them for the slug.
        foreach (float y in new[] { 41f, 59f })
            Steel(p, Pen.Round(Pen.Poly(12, y - 4, 94, y - 3, 94, y + 3, 12, y + 4), 1.5f));
        for (int i = 0; i < 5; i++)
        {
            // Cross-ties at 22, 37, 52, 67 and 82 reach from 37 to 63, over the full height of
            // both rails.
            float x = 22 + i * 15;
            Dark(p, Pen.RRect(x - 2, 37, 4, 26, 1.5f));
        }
        // the slug between the rails, trailing electric arcs
        var arc = new SKPath();
        arc.MoveTo(20, 50);
        // Odd steps go 4 below the centre line and even steps 4 above, while multiples of three go
        // half as far: step 1 is at 54, step 2 at 46, step 3 at 52. The uneven height makes it
        // look like an arc rather than a saw blade.
        for (int i = 1; i <= 10; i++) arc.LineTo(20 + i * 6.5f, 50 + ((i & 1) == 0 ? -4 : 4) * (i % 3 == 0 ? 0.5f : 1));
        p.Stroke(arc, A(cyan, 0.9f), 2.2f, 1f, SKBlendMode.Plus);
        p.Stroke(arc, A(SKColors.White, 0.9f), 0.8f, 0, SKBlendMode.Plus);
        p.GlowOval(84, 50, 14, 5, cyan, 1);
        p.Oval(84, 50, 6, 2.2f, SKColors.White);
    }));

    public static void Missile(Pen p) => p.IconLayer(() => Rotated(p, -45, () =>
    {
        // Flame points down, so a quarter turn about its own root at (22, 50) makes it stream
        // backwards from the tail, towards x = 0.
        Rotated(p, 90, () => Flame(p, 22, 50, 6, 22, orange, goldLight), 22, 50);
        // The sign s mirrors the tail fins across y = 50. They are painted before the body, which
        // covers their roots.
        foreach (float s in new[] { -1f, 1f })
            p.Body(Pen.Poly(30, 50 + s * 5, 18, 50 + s * 17, 16, 50 + s * 17, 22, 50 + s * 5), redLight, red, redDark, 1.2f);
        var body = new SKPath();
        body.MoveTo(22, 44); body.LineTo(70, 44); body.CubicTo(80, 44, 88, 48, 92, 50);
        body.CubicTo(88, 52, 80, 56, 70, 56); body.LineTo(22, 56); body.Close();
        Metal(p, body);
        // The red block and the gold stripe are taller than the body; clipping gives the block the
        // taper of the nose without repeating its curve.
        p.Clipped(body, () =>
        {
            p.Fill(Pen.Poly(70, 40, 100, 40, 100, 60, 70, 60), Pen.Lin(70, 44, 70, 56, new[] { redLight, red, redDark }));
            p.Fill(Pen.RRect(40, 40, 5, 20, 0), gold);
        });
        p.Body(Pen.Poly(56, 50, 48, 50, 40, 62, 46, 62), redLight, red, redDark, 1);
        p.Body(Pen.Poly(56, 50, 48, 50, 40, 38, 46, 38), redLight, red, redDark, 1);
    }));

    public static void Photon(Pen p) => p.IconLayer(() =>
    {
        // a stubby emitter with three prongs cradling a photon orb
        Rotated(p, -40, () =>
        {
            Metal(p, Pen.Round(Pen.Poly(8, 40, 40, 38, 46, 44, 46, 56, 40, 62, 8, 60), 4));
            foreach (float s in new[] { -1f, 1f })
                Steel(p, Pen.Round(Pen.Poly(40, 50 + s * 4, 64, 50 + s * 16, 70, 50 + s * 15, 52, 50 + s * 2), 1.5f));
            p.Fill(Pen.RRect(14, 45, 22, 10, 3), Pen.Lin(0, 45, 0, 55, new[] { violetLight, violetDark }));
        });
        // The orb is placed by hand at the point (78, 50) turned by -40 degrees, about (71.4, 32),
        // because it is painted outside Rotated. Its highlight thus stays at the upper left like
        // that of the other cores. The angle here must match the one used for the emitter, or the
        // orb leaves the prongs.
        float ox = 50 + MathF.Cos(-40 * MathF.PI / 180) * 28, oy = 50 + MathF.Sin(-40 * MathF.PI / 180) * 28;
        p.Glow(ox, oy, 30, violet, 0.9f);
        Core(p, ox, oy, 12, violet, violetLight);
        p.Ring(ox, oy, 16, A(cyanLight, 0.5f), 1.2f, 0.8f, SKBlendMode.Plus);
    });

    public static void Pulse(Pen p) => p.IconLayer(() => Rotated(p, -40, () =>
    {
        Steel(p, Pen.Round(Pen.Poly(6, 40, 40, 40, 48, 44, 48, 56, 40, 60, 6, 60), 4));
        Metal(p, Pen.RRect(46, 43, 14, 14, 2));
        p.Circle(60, 50, 6, Pen.Rad(60, 50, 6, new[] { SKColors.White, green, greenDark }));
        for (int i = 0; i < 3; i++)
        {
            // Shots start at 68, 79 and 90 and are 7 long, so there are gaps of 4 and the last one
            // ends at 97.
            float x = 68 + i * 11;
            p.GlowOval(x + 3, 50, 9, 4, green, 1);
            p.Fill(Pen.RRect(x, 48.4f, 7, 3.2f, 1.6f), acidLight);
        }
        for (int i = 0; i < 3; i++) p.Line(12 + i * 8, 44, 12 + i * 8, 56, A(steelDeep, 0.8f), 1.6f);
    }));

    public static void Beam(Pen p) => p.IconLayer(() => Rotated(p, -40, () =>
    {
        // Glow and beam go first, since the dish and lens painted later must cover the place where
        // the light begins.
        p.GlowOval(74, 50, 30, 10, cyan, 1);
        p.Fill(Pen.Poly(54, 45, 100, 46, 100, 54, 54, 55), Pen.Lin(0, 45, 0, 55, new[] { A(cyan, 0.2f), cyanLight, SKColors.White, cyanLight, A(cyan, 0.2f) }), 0, SKBlendMode.Plus);
        Metal(p, Pen.Round(Pen.Poly(8, 38, 36, 36, 44, 42, 44, 58, 36, 64, 8, 62), 4));
        // the focusing dish
        var dish = new SKPath();
        // A crescent between two curves. Each bows halfway to its control point, so at mid height
        // the dish spans from 48 to 53, just touching the lens at 54.
        dish.MoveTo(40, 30); dish.QuadTo(56, 50, 40, 70); dish.LineTo(46, 70); dish.QuadTo(60, 50, 46, 30); dish.Close();
        Steel(p, dish);
        p.Circle(54, 50, 5, Pen.Rad(54, 50, 5, new[] { SKColors.White, cyan }));
        p.Glow(54, 50, 14, cyan, 1);
    }));

    /// <summary>
    /// The blade stands upright in its own coordinates, so the turn is positive here: clockwise,
    /// which leans the tip to the upper right.
    /// </summary>
    public static void Saber(Pen p) => p.IconLayer(() => Rotated(p, 40, () =>
    {
        // blade up, hilt below
        var blade = Pen.RRect(45, 6, 10, 62, 5);
        // The same blade is filled in three steps, from an additive cyan halo through a gradient
        // bright in the middle to a narrower white core.
        p.Fill(blade, A(cyan, 0.9f), 5, SKBlendMode.Plus);
        p.Fill(blade, Pen.Lin(45, 0, 55, 0, new[] { cyan, cyanLight, SKColors.White, cyanLight, cyan }));
        p.Fill(Pen.RRect(48, 9, 4, 57, 2), SKColors.White);
        Gold(p, Pen.RRect(38, 66, 24, 5, 2));
        Metal(p, Pen.RRect(44, 70, 12, 24, 3));
        for (int i = 0; i < 4; i++) p.Line(44, 75 + i * 4.5f, 56, 75 + i * 4.5f, metalDark, 1.3f);
        p.Circle(50, 68.5f, 1.8f, cyanLight);
    }));

    // ---- hulls -------------------------------------------------------------------------------------------

    private static SKPath Plate(float inset = 0)
    {
        // a shield-shaped hull plate
        float i = inset;
        // The inset moves the top down and the sides and tip inwards by i, but the shoulders down
        // by just 0.6 of it, so the rim is not equally wide all round. An inset of 8 gives a top
        // at 16, sides at 24 and 76 and a tip at 84. A new path is built for each call.
        var path = new SKPath();
        path.MoveTo(50, 8 + i);
        path.LineTo(84 - i, 18 + i * 0.6f);
        path.CubicTo(84 - i, 50, 74 - i, 76 - i * 0.4f, 50, 92 - i);
        path.CubicTo(26 + i, 76 - i * 0.4f, 16 + i, 50, 16 + i, 18 + i * 0.6f);
        path.Close();
        return path;
    }

    public static void Hull(Pen p) => p.IconLayer(() =>
    {
        Steel(p, Plate());
        // Insetting the second plate by 8 leaves the first one visible as a raised rim.
        p.Body(Plate(8), Mix(steelLight, SKColors.White, 0.2f), steel, steelDark, 1.2f);
        p.Line(50, 16, 50, 82, A(steelDeep, 0.7f), 1.4f);
        p.Line(24, 44, 76, 44, A(steelDeep, 0.7f), 1.4f);
        foreach (var (x, y) in new[] { (30f, 28f), (70f, 28f), (32f, 58f), (68f, 58f), (50f, 74f) }) Bolt(p, x, y, 1.7f);
        p.Fill(Pen.RRect(44, 38, 12, 12, 2), Pen.Lin(0, 38, 0, 50, new[] { goldLight, goldDark }));
    });

    public static void Reactive(Pen p) => p.IconLayer(() =>
    {
        Dark(p, Plate());
        // explosive bricks with hazard stripes
        for (int r = 0; r < 4; r++)
            for (int col = 0; col < 3; col++)
            {
                // Odd rows shift 4 to the right so that the joints do not line up. Row 1, column 0
                // starts at x = 27 and y = 36, against x = 23 in row 0.
                float x = 25 + col * 17 + (r % 2) * 4 - 2, y = 20 + r * 16;
                // The plate narrows towards its tip, so the lowest row keeps just its middle
                // brick; the outer two would hang over the edge.
                if (r == 3 && col != 1) continue;
                var brick = Pen.RRect(x, y, 14, 12, 2);
                p.Body(brick, orangeLight, orange, orangeDark, 1);
                // The slanted stripes start left of the brick and run past its right side, and the
                // clip cuts them to fit. Without it they would cross into the neighbours.
                p.Clipped(brick, () => { for (int s = -2; s < 4; s++) p.Line(x + s * 5, y + 12, x + s * 5 + 8, y, A(shadow, 0.45f), 1.8f); });
            }
    });

    public static void Regen(Pen p) => p.IconLayer(() =>
    {
        Steel(p, Plate());
        var inner = Plate(7);
        p.Fill(inner, Pen.Lin(0, 15, 0, 85, new[] { Mix(steelDark, greenDark, 0.4f), steelDeep }));
        p.Clipped(inner, () =>
        {
            for (int r = 0; r < 7; r++)
                for (int col = 0; col < 6; col++)
                {
                    float x = 18 + col * 13 + (r % 2) * 6.5f, y = 14 + r * 11;
                    // Odd rows are shifted by 6.5, half of the 13 between columns, to give a
                    // honeycomb. The path is disposed at the end of each pass, as 42 of them are
                    // built per drawing.
                    using var hex = Pen.RegularPoly(x, y, 6, 6.2f, 30);
                    p.Stroke(hex, A(green, 0.35f), 1);
                }
        });
        p.Glow(50, 50, 30, green, 0.7f);
        var cross = Pen.Round(Pen.Poly(44, 32, 56, 32, 56, 44, 68, 44, 68, 56, 56, 56, 56, 68, 44, 68, 44, 56, 32, 56, 32, 44, 44, 44), 2);
        p.Body(cross, Mix(green, SKColors.White, 0.6f), green, greenDark, 1.2f);
    });

    public static void Fortress(Pen p) => p.IconLayer(() =>
    {
        // a squat armoured keep with battlements
        var keep = Pen.Poly(16, 30, 26, 30, 26, 22, 36, 22, 36, 30, 45, 30, 45, 22, 55, 22, 55, 30, 64, 30, 64, 22, 74, 22, 74, 30, 84, 30, 84, 88, 16, 88);
        Steel(p, Pen.Round(keep, 1));
        for (int r = 0; r < 4; r++) p.Line(18, 42 + r * 12, 82, 42 + r * 12, A(steelDeep, 0.6f), 1.2f);
        // Upright joints of the brickwork, one row of 12 units at a time. Even rows have them at
        // 30, 50 and 70, odd rows at 40, 60 and 80, half a brick further on.
        for (int r = 0; r < 4; r++)
            for (int col = 0; col < 3; col++) p.Line(30 + col * 20 + (r % 2) * 10, 30 + r * 12, 30 + col * 20 + (r % 2) * 10, 42 + r * 12, A(steelDeep, 0.5f), 1.2f);
        var gate = new SKPath();
        // The arc runs over the top half of its box, from (38, 66) to (62, 66), so it begins where
        // the left side ends. Passing false continues the contour; true would start a new one and
        // break the gate's outline.
        gate.MoveTo(38, 88); gate.LineTo(38, 66); gate.ArcTo(new SKRect(38, 54, 62, 78), 180, 180, false); gate.LineTo(62, 88); gate.Close();
        Gold(p, gate);
        p.Fill(Pen.RRect(43, 68, 14, 20, 2), Pen.Lin(0, 66, 0, 88, new[] { goldDeep, shadow }));
    });

    public static void Phase(Pen p) => p.IconLayer(() =>
    {
        // the plate and its out-of-phase ghosts
        p.c.Save(); p.c.Translate(-9, 4);
        p.Fill(Plate(4), A(violet, 0.25f)); p.Stroke(Plate(4), A(violetLight, 0.55f), 1.2f);
        p.c.Restore();
        // The first shift has been restored by now, so this ghost is offset from the true
        // position. Without that, the two opposite shifts would cancel out and it would lie right
        // under the main plate.
        p.c.Save(); p.c.Translate(9, -4);
        p.Fill(Plate(4), A(cyan, 0.25f)); p.Stroke(Plate(4), A(cyanLight, 0.55f), 1.2f);
        p.c.Restore();
        var plate = Plate(4);
        // The fill stays partly transparent so that both ghosts show through it.
        p.Fill(plate, Pen.Lin(20, 10, 80, 90, new[] { A(cyanLight, 0.9f), A(violet, 0.75f), A(violetDark, 0.85f) }));
        p.Stroke(plate, A(SKColors.White, 0.85f), 1.4f);
        p.Clipped(plate, () =>
        {
            for (int i = 0; i < 9; i++) p.Line(10, 14 + i * 9, 90, 10 + i * 9, A(SKColors.White, 0.18f), 1.2f);
        });
        p.Glow(50, 48, 28, violet, 0.5f);
    });

    public static void Bastion(Pen p) => p.IconLayer(() =>
    {
        // a heavy kite shield with a gold emblem and a gleaming core
        var kite = new SKPath();
        kite.MoveTo(50, 6); kite.CubicTo(68, 10, 82, 10, 86, 14); kite.CubicTo(86, 54, 72, 80, 50, 95);
        kite.CubicTo(28, 80, 14, 54, 14, 14); kite.CubicTo(18, 10, 32, 10, 50, 6); kite.Close();
        Gold(p, kite);
        var inner = new SKPath();
        inner.MoveTo(50, 13); inner.CubicTo(64, 16, 74, 16, 78, 19); inner.CubicTo(78, 52, 66, 74, 50, 86);
        inner.CubicTo(34, 74, 22, 52, 22, 19); inner.CubicTo(26, 16, 36, 16, 50, 13); inner.Close();
        p.Body(inner, steelLight, steel, steelDeep, 1.2f);
        // The bars cross around (50, 42), which is why the core is placed there and not at the
        // middle of the shield.
        var cross = Pen.Poly(46, 18, 54, 18, 54, 38, 72, 38, 72, 46, 54, 46, 54, 80, 46, 80, 46, 46, 28, 46, 28, 38, 46, 38);
        // The clip holds the emblem inside the steel field, so it cannot run onto the gold border.
        p.Clipped(inner, () => Gold(p, cross));
        Core(p, 50, 42, 5, cyan, cyanLight);
    });

    // ---- overdrives --------------------------------------------------------------------------------------

    public static void Drill(Pen p) => p.IconLayer(() => Rotated(p, -45, () =>
    {
        // a plasma-edged drill bit pointing to the upper right
        Dark(p, Pen.RRect(8, 38, 24, 24, 4));
        Metal(p, Pen.RRect(28, 34, 10, 32, 3));
        var bit = Pen.Poly(36, 32, 86, 50, 36, 68);
        Gold(p, bit);
        p.Clipped(bit, () =>
        {
            // Flutes of the bit: parallel lines leaning 12 units to the right, starting well left
            // of the bit so that its whole length is covered. The second loop repeats them 2 units
            // further on in a light tone, as the lit edge of each groove.
            for (int i = -2; i < 8; i++) p.Line(34 + i * 8, 70, 46 + i * 8, 30, A(goldDeep, 0.75f), 2.4f);
            for (int i = -2; i < 8; i++) p.Line(36 + i * 8, 70, 48 + i * 8, 30, A(goldLight, 0.5f), 0.8f);
        });
        p.Glow(86, 50, 12, orange, 1);
        var rng = new Sunstone.Engine.GameRandom(11);
        for (int i = 0; i < 7; i++)
        {
            // Sparks leave the tip within 1.2 radians, about 69 degrees, of the forward direction.
            // They start 2.5 from the tip and end 5 to 10 from it, so each has some length.
            float a = rng.Range(-1.2f, 1.2f), d = rng.Range(5, 10);
            p.Line(86 + MathF.Cos(a) * 2.5f, 50 + MathF.Sin(a) * 2.5f, 86 + MathF.Cos(a) * d, 50 + MathF.Sin(a) * d, goldLight, 1.1f, 0, SKBlendMode.Plus);
        }
    }));

    public static void Booster(Pen p) => p.IconLayer(() =>
    {
        // stacked chevrons rising out of a charged core
        Core(p, 50, 74, 10, orange, gold);
        for (int i = 0; i < 3; i++)
        {
            // Chevrons climb from 52 through 35 to 18. The top one peaks at y = 2 and takes a
            // white highlight, so the stack gets brighter as it rises.
            float y = 52 - i * 17;
            var chev = Pen.Round(Pen.Poly(50, y - 16, 80, y + 6, 80, y + 16, 50, y - 4, 20, y + 16, 20, y + 6), 1.5f);
            p.Glow(50, y, 30, gold, 0.25f);
            p.Body(chev, i == 2 ? SKColors.White : goldLight, gold, goldDark, 1.3f);
        }
    });

    public static void Aegis(Pen p) => p.IconLayer(() =>
    {
        // a hexagon-patterned energy dome
        var dome = Pen.CirclePath(50, 50, 40);
        p.Fill(dome, Pen.Rad(44, 40, 46, new[] { A(cyanLight, 0.55f), A(cyan, 0.35f), A(cyanDark, 0.6f) }, new[] { 0f, 0.7f, 1f }));
        p.Clipped(dome, () =>
        {
            // Rows and columns start at -1 so that the honeycomb also covers the left and upper
            // rim. In C# -1 % 2 is -1, which shifts that row left instead of right; the difference
            // is one full column of 14, so the pattern still joins up.
            for (int r = -1; r < 9; r++)
                for (int col = -1; col < 8; col++)
                {
                    float x = col * 14 + (r % 2) * 7 + 4, y = r * 12 + 4;
                    using var hex = Pen.RegularPoly(x, y, 6, 7.6f, 30);
                    // Distance from the centre as a share of the dome's radius. Squared below, it
                    // gives an alpha of 0.25 in the middle, about 0.39 halfway out and 0.8 at the
                    // rim, so the dome seems to curve away.
                    float d = MathF.Sqrt((x - 50) * (x - 50) + (y - 50) * (y - 50)) / 40;
                    p.Stroke(hex, A(cyanLight, 0.25f + 0.55f * d * d), 1.1f);
                }
        });
        p.Ring(50, 50, 40, A(cyan, 0.9f), 4, 3, SKBlendMode.Plus);
        p.Ring(50, 50, 40, cyanLight, 1.6f);
        p.Oval(38, 30, 14, 7, A(SKColors.White, 0.45f), 3);
    });

    public static void Afterburner(Pen p) => p.IconLayer(() =>
    {
        // an engine bell pushing out a long flame
        Flame(p, 50, 56, 17, 40, orange, goldLight);
        p.Glow(50, 62, 30, orange, 0.7f);
        Metal(p, Pen.RRect(34, 8, 32, 22, 5));
        var bell = Pen.Round(Pen.Poly(38, 28, 62, 28, 70, 58, 30, 58), 2);
        Dark(p, bell);
        for (int i = 0; i < 3; i++) p.Line(34 + i * 1.5f, 36 + i * 8, 66 - i * 1.5f, 36 + i * 8, A(metal, 0.55f), 1.2f);
        // The glowing mouth is as wide as the bell's lower edge, 30 to 70, and closes that edge
        // with an ellipse, so one seems to look slightly into the bell.
        p.Oval(50, 58, 20, 4, Pen.Rad(50, 58, 20, new[] { SKColors.White, gold, orange }));
        Bolt(p, 40, 15); Bolt(p, 60, 15);
    });

    public static void Hyperdrive(Pen p) => p.IconLayer(() =>
    {
        // a folding-space portal: streaks converging into a bright ring
        var rng = new Sunstone.Engine.GameRandom(23);
        for (int i = 0; i < 22; i++)
        {
            // Three numbers are drawn per streak: direction, inner end, outer end. The ranges 20
            // to 26 and 34 to 47 do not meet, so a streak is at least 8 long. Changing the order
            // of the draws would rearrange the picture.
            float a = rng.Range(0, MathF.Tau), r0 = rng.Range(20, 26), r1 = rng.Range(34, 47);
            p.Line(50 + MathF.Cos(a) * r0, 50 + MathF.Sin(a) * r0, 50 + MathF.Cos(a) * r1, 50 + MathF.Sin(a) * r1, A(i % 3 == 0 ? cyanLight : violetLight, 0.8f), 1.2f, 0, SKBlendMode.Plus);
        }
        p.Circle(50, 50, 22, Pen.Rad(50, 50, 22, new[] { SKColors.White, violetLight, violet, A(violetDark, 0.2f) }, new[] { 0f, 0.25f, 0.7f, 1f }));
        p.Glow(50, 50, 36, violet, 0.9f);
        // The sweep ends on the colour it starts with; otherwise a hard seam would show where the
        // circle closes.
        p.Ring(50, 50, 22, Pen.Sweep(50, 50, new[] { cyanLight, violet, cyan, violetLight, cyanLight }), 4);
        p.Ring(50, 50, 28, A(cyan, 0.5f), 1.2f, 0.6f, SKBlendMode.Plus);
        p.Circle(50, 50, 6, SKColors.White, 1.5f);
    });

    // ---- assists -----------------------------------------------------------------------------------------

    public static void CargoPod(Pen p) => p.IconLayer(() =>
    {
        var box = Pen.RRect(14, 24, 72, 56, 6);
        p.Body(box, goldLight, gold, goldDark);
        p.Clipped(box, () =>
        {
            for (int i = 0; i < 7; i++) p.Line(22 + i * 9, 30, 22 + i * 9, 74, A(goldDeep, 0.55f), 2);
            for (int i = 0; i < 7; i++) p.Line(23.2f + i * 9, 30, 23.2f + i * 9, 74, A(goldLight, 0.45f), 0.8f);
        });
        Dark(p, Pen.RRect(10, 20, 80, 9, 3));
        Dark(p, Pen.RRect(10, 75, 80, 9, 3));
        p.Fill(Pen.RRect(40, 44, 20, 16, 2), Pen.Lin(0, 44, 0, 60, new[] { steelLight, steelDark }));
        p.Line(44, 52, 56, 52, cyanLight, 1.6f);
        Metal(p, Pen.RRect(40, 12, 20, 10, 3));
    });

    public static void MissilePod(Pen p) => p.IconLayer(() =>
    {
        // a launcher seen from the front: four tubes, red warheads in them
        var pod = Pen.RRect(14, 14, 72, 72, 14);
        Steel(p, pod);
        foreach (var (x, y) in new[] { (34f, 34f), (66f, 34f), (34f, 66f), (66f, 66f) })
        {
            // The tube is darkest in the middle and has a radius of 12.5. The warhead of 7.5
            // leaves a dark ring of 5 around it, which gives the depth.
            p.Circle(x, y, 12.5f, Pen.Rad(x, y, 12.5f, new[] { shadow, metalDeep, metalDark }, new[] { 0f, 0.7f, 1f }));
            p.Ring(x, y, 12.5f, metalLight, 1.2f);
            p.Circle(x, y, 7.5f, Pen.Rad(x - 2.5f, y - 2.5f, 9, new[] { redLight, red, redDark }));
            p.Circle(x - 2.2f, y - 2.2f, 2, A(SKColors.White, 0.7f), 0.6f);
        }
        p.Line(50, 20, 50, 80, A(steelDeep, 0.6f), 1.2f);
        p.Line(20, 50, 80, 50, A(steelDeep, 0.6f), 1.2f);
    });

    public static void Radar(Pen p) => p.IconLayer(() =>
    {
        // a dish on a mast, sending out arcs
        Dark(p, Pen.Round(Pen.Poly(34, 92, 66, 92, 58, 80, 42, 80), 2));
        Metal(p, Pen.RRect(46, 56, 8, 26, 2));
        // The dish tilts about (50, 56), the top of the mast, so it stays attached whatever the
        // angle.
        Rotated(p, -30, () =>
        {
            var dish = new SKPath();
            // Two curves make the bowl: the lower one sinks to y = 60 in the middle and the upper
            // one to 49, so it is 11 thick there and runs to a point at both ends.
            dish.MoveTo(18, 40); dish.QuadTo(50, 80, 82, 40); dish.QuadTo(50, 58, 18, 40); dish.Close();
            p.Body(dish, metalLight, steelLight, steelDark);
            p.Line(50, 56, 50, 28, metalLight, 2);
            p.Circle(50, 27, 3.5f, Pen.Rad(50, 27, 3.5f, new[] { SKColors.White, cyan }));
            p.Glow(50, 27, 9, cyan, 0.9f);
        }, 50, 56);
        for (int i = 0; i < 3; i++)
        {
            var arc = Pen.Arc(62, 24, 10 + i * 8, -80, 70);
            p.Stroke(arc, A(cyan, 0.9f - i * 0.2f), 2.2f);
            p.Stroke(arc, A(cyan, 0.5f), 4, 2, SKBlendMode.Plus);
        }
    });

    public static void BountyScanner(Pen p) => p.IconLayer(() =>
    {
        // a handheld scanner locking onto a wanted mark
        Screen(p, 16, 16, 68, 56, red);
        // Ring, cross hairs and star share (50, 44), the middle of the glass set up by the call
        // above. Moving the screen means moving them too.
        p.Ring(50, 44, 16, A(red, 0.9f), 1.8f);
        p.Line(50, 22, 50, 66, A(red, 0.7f), 1);
        p.Line(28, 44, 72, 44, A(red, 0.7f), 1);
        using var star = Pen.Star(50, 44, 5, 8, 3.4f);
        p.Fill(star, gold);
        p.Glow(50, 44, 18, red, 0.6f);
        Dark(p, Pen.RRect(38, 74, 24, 18, 4));
        p.Circle(50, 83, 3, gold);
    });

    public static void Prospector(Pen p) => p.IconLayer(() =>
    {
        // an asteroid shot through with gold veins under a scanning fan
        var rock = Pen.Round(Pen.Poly(22, 48, 34, 32, 56, 30, 76, 40, 82, 60, 70, 80, 44, 84, 26, 72), 6);
        p.Body(rock, Hex(0xB8A898), Hex(0x7A6C60), Hex(0x3A3028));
        p.Clipped(rock, () =>
        {
            var vein = new SKPath();
            vein.MoveTo(24, 60); vein.LineTo(40, 56); vein.LineTo(50, 64); vein.LineTo(62, 52); vein.LineTo(80, 56);
            // A second contour in the same path: it starts again at a corner the main vein already
            // has, so the branch grows out of it and both are stroked together.
            vein.MoveTo(50, 64); vein.LineTo(56, 80);
            p.Stroke(vein, gold, 2.4f);
            p.Stroke(vein, A(gold, 0.8f), 5, 2, SKBlendMode.Plus);
            p.Circle(40, 44, 4, Hex(0x5A4A40)); p.Circle(64, 70, 3, Hex(0x5A4A40));
        });
        // the scan: a bright line across the rock inside a target bracket
        p.Clipped(rock, () =>
        {
            p.Fill(Pen.Poly(10, 44, 90, 44, 90, 52, 10, 52), Pen.Lin(0, 44, 0, 52, new[] { A(cyan, 0), A(cyan, 0.55f), A(cyan, 0) }), 0, SKBlendMode.Plus);
        });
        p.Line(14, 48, 86, 48, cyanLight, 1.2f);
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var b = new SKPath();
            b.MoveTo(50 + sx * 44, 56 + sy * 30); b.LineTo(50 + sx * 44, 56 + sy * 42); b.LineTo(50 + sx * 32, 56 + sy * 42);
            // Pulls the upper brackets down and the lower ones up by 8. The corners then sit at x
            // = 6 and 94 and y = 22 and 90, still centred on y = 56.
            b.Offset(0, sy < 0 ? 8 : -8);
            p.Stroke(b, cyan, 2.6f);
        }
    });

    public static void Resonator(Pen p) => p.IconLayer(() =>
    {
        // a tuning fork over a singing sunstone
        for (int i = 0; i < 3; i++)
        {
            // Covers 200 to 250 degrees on the left; the next line covers -70 to -20, its mirror
            // image on the right. Both fade by 0.2 with each larger radius.
            p.Stroke(Pen.Arc(50, 36, 22 + i * 8, 200, 50), A(gold, 0.8f - i * 0.2f), 1.8f);
            p.Stroke(Pen.Arc(50, 36, 22 + i * 8, -70, 50), A(gold, 0.8f - i * 0.2f), 1.8f);
        }
        var fork = new SKPath();
        fork.MoveTo(36, 10); fork.LineTo(42, 10); fork.LineTo(42, 40); fork.QuadTo(50, 48, 58, 40); fork.LineTo(58, 10); fork.LineTo(64, 10);
        fork.LineTo(64, 42); fork.QuadTo(60, 52, 53, 53); fork.LineTo(53, 62); fork.LineTo(47, 62); fork.LineTo(47, 53); fork.QuadTo(40, 52, 36, 42); fork.Close();
        Metal(p, fork);
        Gem(p, 50, 76, 13);
    });

    /// <summary>A faceted sunstone, the game's gem.</summary>
    internal static void Gem(Pen p, float x, float y, float r)
    {
        // the glow stays inside the picture, so no edge of it shows
        float room = MathF.Min(MathF.Min(x, 100 - x), MathF.Min(y, p.H - y)) - 0.5f;
        // The wanted glow of 2.4 r is cut to the distance from the nearest edge less half a unit.
        // For a gem at (82, 22) with r = 8 that is 17.5 instead of 19.2, provided p.H is at least
        // 40. The distance assumes an unshifted, unturned canvas, so do not call this inside
        // Rotated.
        p.Glow(x, y, MathF.Min(r * 2.4f, room), orange, 0.8f);
        // Six corners, all given as shares of r, as are the facets and stroke below, so the gem
        // keeps its look at any size. Facets reuse these corners and must change with them.
        var outline = Pen.Poly(x, y - r, x + r * 0.8f, y - r * 0.35f, x + r * 0.62f, y + r * 0.55f, x, y + r, x - r * 0.62f, y + r * 0.55f, x - r * 0.8f, y - r * 0.35f);
        p.Fill(outline, Pen.Lin(x - r, y - r, x + r, y + r, new[] { goldLight, gold, orange, orangeDark }, new[] { 0f, 0.35f, 0.7f, 1f }));
        // facets
        p.Fill(Pen.Poly(x, y - r, x + r * 0.8f, y - r * 0.35f, x, y - r * 0.1f), A(SKColors.White, 0.45f));
        p.Fill(Pen.Poly(x, y - r, x - r * 0.8f, y - r * 0.35f, x, y - r * 0.1f), A(SKColors.White, 0.7f));
        p.Fill(Pen.Poly(x, y - r * 0.1f, x + r * 0.62f, y + r * 0.55f, x, y + r), A(orangeDark, 0.5f));
        p.Fill(Pen.Poly(x - r * 0.8f, y - r * 0.35f, x - r * 0.62f, y + r * 0.55f, x, y - r * 0.1f), A(goldLight, 0.35f));
        p.Stroke(outline, A(goldLight, 0.9f), r * 0.08f);
        p.Glow(x - r * 0.3f, y - r * 0.45f, r * 0.5f, SKColors.White, 0.9f);
    }

    public static void Vault(Pen p) => p.IconLayer(() =>
    {
        // an armoured strongbox with a dial lock, a sunstone glowing through the seam
        var box = Pen.RRect(14, 18, 72, 66, 7);
        Steel(p, box);
        p.Body(Pen.RRect(20, 24, 60, 54, 5), steel, steelDark, steelDeep, 1.2f);
        p.Circle(50, 51, 15, Pen.Rad(46, 47, 18, new[] { metalLight, metal, metalDark }));
        p.Ring(50, 51, 15, A(shadow, 0.8f), 1.2f);
        for (int i = 0; i < 12; i++)
        {
            // Twelve ticks, 30 degrees apart, from radius 11 to 14, just inside the dial's edge at
            // 15.
            float a = i * MathF.PI / 6;
            p.Line(50 + MathF.Cos(a) * 11, 51 + MathF.Sin(a) * 11, 50 + MathF.Cos(a) * 14, 51 + MathF.Sin(a) * 14, metalDeep, 1);
        }
        p.Line(50, 51, 50, 41, goldDark, 2.4f);
        p.Circle(50, 51, 3, gold);
        foreach (var (x, y) in new[] { (24f, 28f), (76f, 28f), (24f, 74f), (76f, 74f) }) Bolt(p, x, y, 1.8f);
        Gem(p, 82, 22, 8);
    });

    public static void Tracker(Pen p) => p.IconLayer(() =>
    {
        Screen(p, 14, 14, 72, 72, green);
        var trail = new SKPath();
        trail.MoveTo(24, 76); trail.CubicTo(40, 70, 30, 50, 46, 46); trail.CubicTo(60, 42, 56, 28, 70, 26);
        // Dashes of 3 with gaps of 3. Round caps add half the stroke width at both ends, so with a
        // width of 2 the dashes look 5 long with gaps of 1.
        using var dash = SKPathEffect.CreateDash(new[] { 3f, 3f }, 0);
        // Goes straight to the canvas with its own paint, because the dash effect has to be set on
        // the paint that strokes the trail.
        using (var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = green, PathEffect = dash, StrokeCap = SKStrokeCap.Round })
            p.c.DrawPath(trail, pen);
        p.Circle(24, 76, 3, Pen.Rad(24, 76, 3, new[] { SKColors.White, green }));
        // The red target sits on (70, 26), where the trail ends, just as the green dot above marks
        // its start at (24, 76).
        p.Glow(70, 26, 12, red, 1);
        p.Ring(70, 26, 6, red, 1.6f);
        p.Circle(70, 26, 2.2f, SKColors.White);
    });

    public static void Scrambler(Pen p) => p.IconLayer(() =>
    {
        // an antenna spitting out jagged jamming waves
        Dark(p, Pen.Round(Pen.Poly(30, 92, 70, 92, 62, 74, 38, 74), 2));
        Metal(p, Pen.RRect(46, 30, 8, 46, 2));
        Core(p, 50, 26, 6, magenta, magentaLight);
        foreach (float s in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
            {
                float r = 14 + i * 10;
                var zig = new SKPath();
                for (int k = 0; k <= 8; k++)
                {
                    // Nine points from -50 to 50 degrees in steps of 12.5. Even points lie 2
                    // inside the radius and odd ones 2 outside, which makes the jagged line; s
                    // flips x alone, so the left waves mirror the right ones.
                    float a = (-50 + k * 12.5f) * MathF.PI / 180;
                    float rr = r + ((k & 1) == 0 ? -2 : 2);
                    float x = 50 + s * MathF.Cos(a) * rr, y = 26 + MathF.Sin(a) * rr;
                    if (k == 0) zig.MoveTo(x, y); else zig.LineTo(x, y);
                }
                p.Stroke(zig, A(magenta, 0.6f), 3.4f, 1.6f, SKBlendMode.Plus);
                p.Stroke(zig, A(magentaLight, 0.95f - i * 0.2f), 1.4f);
            }
    });

    public static void Reflex(Pen p) => p.IconLayer(() =>
    {
        // a curved field with enemy shots stalling against it
        var field = Pen.Arc(50, 94, 50, 212, 116);
        // The arc runs from 212 to 328 degrees, centred on 270, which is straight up. Its top is
        // at y = 44, below the shots that hang at 24.
        p.Stroke(field, A(cyan, 0.6f), 9, 4, SKBlendMode.Plus);
        p.Stroke(field, cyanLight, 2.4f);
        p.Stroke(Pen.Arc(50, 94, 43, 218, 104), A(cyan, 0.5f), 1.2f);
        Steel(p, Pen.Round(Pen.Poly(38, 92, 62, 92, 58, 78, 42, 78), 2));
        p.Circle(50, 76, 4, Pen.Rad(50, 76, 4, new[] { SKColors.White, cyan }));
        // Trails reach upwards from y = 22, and the middle one of 22 just touches the top of the
        // picture.
        foreach (var (x, len) in new[] { (28f, 16f), (50f, 22f), (72f, 16f) })
        {
            float y = 22;
            p.Line(x, y - len, x, y, A(red, 0.35f), 3, 1);
            p.Glow(x, y + 2, 8, red, 1);
            p.Circle(x, y + 2, 3, redLight);
        }
    });

    public static void NavComputer(Pen p) => p.IconLayer(() =>
    {
        Screen(p, 12, 18, 76, 60, cyan);
        p.Circle(72, 34, 8, Pen.Rad(69, 31, 9, new[] { Hex(0x9ADCFF), Hex(0x2A7ACC), Hex(0x0C2A5A) }));
        var route = new SKPath();
        // The route ends at (66, 38), about 7.2 from the planet's centre and so just inside its
        // radius of 8. The planet is painted first, and the line visibly arrives on it.
        route.MoveTo(22, 68); route.CubicTo(38, 66, 36, 44, 52, 44); route.CubicTo(60, 44, 62, 38, 66, 38);
        p.Stroke(route, A(gold, 0.5f), 4, 2, SKBlendMode.Plus);
        p.Stroke(route, gold, 1.8f);
        foreach (var (x, y) in new[] { (22f, 68f), (38f, 56f), (52f, 44f) }) p.Circle(x, y, 2.4f, goldLight);
        Dark(p, Pen.RRect(30, 80, 40, 8, 3));
    });

    public static void Hunter(Pen p) => p.IconLayer(() =>
    {
        // an AI chip with a red hunter's eye
        for (int i = 0; i < 5; i++)
        {
            float t = 26 + i * 12;
            // Pins run 2 units under the chip's edges at 18 and 82, so the chip must be painted
            // after this loop.
            p.Line(t, 8, t, 20, metal, 3); p.Line(t, 80, t, 92, metal, 3);
            p.Line(8, t, 20, t, metal, 3); p.Line(80, t, 92, t, metal, 3);
        }
        var chip = Pen.RRect(18, 18, 64, 64, 6);
        Dark(p, chip);
        p.Stroke(Pen.RRect(24, 24, 52, 52, 4), A(gold, 0.6f), 1);
        var eye = new SKPath();
        eye.MoveTo(26, 50); eye.QuadTo(50, 30, 74, 50); eye.QuadTo(50, 70, 26, 50); eye.Close();
        p.Fill(eye, Pen.Rad(50, 50, 24, new[] { redDark, redDeep }));
        p.Stroke(eye, red, 1.4f);
        Core(p, 50, 50, 7, red, redLight);
        p.Line(50, 38, 50, 62, A(SKColors.White, 0.6f), 0.8f);
    });

    public static void Targeting(Pen p) => p.IconLayer(() =>
    {
        p.Glow(50, 50, 40, gold, 0.35f);
        p.Ring(50, 50, 32, gold, 3.2f);
        p.Ring(50, 50, 32, A(goldLight, 0.7f), 1);
        p.Ring(50, 50, 18, A(gold, 0.8f), 1.6f);
        foreach (var (dx, dy) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
        {
            // A wider dark line under the bright one leaves a rim of 1.25 on each side, which
            // separates the hairs from the gold ring where they cross it at radius 32.
            p.Line(50 + dx * 22, 50 + dy * 22, 50 + dx * 44, 50 + dy * 44, A(shadow, 0.8f), 5.5f);
            p.Line(50 + dx * 22, 50 + dy * 22, 50 + dx * 44, 50 + dy * 44, goldLight, 3);
        }
        using var diamond = Pen.Poly(50, 42, 58, 50, 50, 58, 42, 50);
        p.Fill(diamond, red);
        p.Glow(50, 50, 10, red, 1);
    });

    public static void Coolant(Pen p) => p.IconLayer(() =>
    {
        // a coil of cryogenic line between two couplings, frosted
        var coil = new SKPath();
        coil.MoveTo(14, 22);
        coil.LineTo(30, 22);
        // Each pass drops 16 units, swinging right for the first 8 and left for the next. The last
        // one ends at x = 70 instead of 50, so that it runs on into the straight piece leading to
        // (86, 86).
        for (int i = 0; i < 4; i++)
        {
            float y = 22 + i * 16;
            coil.CubicTo(82, y, 82, y + 8, 50, y + 8);
            coil.CubicTo(18, y + 8, 18, y + 16, i == 3 ? 70 : 50, y + 16);
        }
        coil.LineTo(86, 86);
        // The one path is stroked from wide to narrow: shadow outline, metal pipe, cold line
        // inside it, then an additive frost over the whole.
        p.Stroke(coil, A(shadow, 0.9f), 9);
        p.Stroke(coil, Pen.Lin(18, 0, 82, 0, new[] { metalDark, metalLight, metal, metalDark }), 7);
        p.Stroke(coil, Pen.Lin(18, 0, 82, 0, new[] { cyanDark, cyan, cyanLight, cyan }), 3);
        p.Stroke(coil, A(cyan, 0.4f), 8, 4, SKBlendMode.Plus);
        // Couplings come last because they hide the bare pipe ends at x = 14 and x = 86.
        Metal(p, Pen.RRect(6, 15, 12, 14, 3));
        Metal(p, Pen.RRect(82, 79, 12, 14, 3));
        Flake(p, 78, 20, 11, cyanLight);
    });

    internal static void Flake(Pen p, float x, float y, float r, SKColor color)
    {
        p.Glow(x, y, r * 1.6f, color, 0.7f);
        for (int i = 0; i < 3; i++)
        {
            // Three lines through the centre, 60 degrees apart, make the six arms.
            float a = i * MathF.PI / 3;
            float dx = MathF.Cos(a) * r, dy = MathF.Sin(a) * r;
            p.Line(x - dx, y - dy, x + dx, y + dy, A(shadow, 0.8f), r * 0.32f);
            p.Line(x - dx, y - dy, x + dx, y + dy, color, r * 0.16f);
            foreach (float s in new[] { -1f, 1f })
            {
                // Branches sprout at 60% of the arm, 0.7 radians or about 40 degrees to either
                // side. Here s picks the end of the line and also turns the branches round, so
                // that both ends have them pointing outwards.
                float bx = x + s * dx * 0.6f, by = y + s * dy * 0.6f;
                float b1 = a + s * 0.0f + 0.7f, b2 = a - 0.7f;
                p.Line(bx, by, bx + s * MathF.Cos(b1) * r * 0.35f, by + s * MathF.Sin(b1) * r * 0.35f, color, r * 0.13f);
                p.Line(bx, by, bx + s * MathF.Cos(b2) * r * 0.35f, by + s * MathF.Sin(b2) * r * 0.35f, color, r * 0.13f);
            }
        }
    }

    public static void Leech(Pen p) => p.IconLayer(() =>
    {
        // twin siphon claws pulling a green stream and a coin
        p.Fill(Pen.Poly(50, 58, 24, 92, 76, 92), Pen.Lin(0, 58, 0, 92, new[] { A(acid, 0.1f), A(acid, 0.6f) }), 2, SKBlendMode.Plus);
        foreach (float s in new[] { -1f, 1f })
        {
            var claw = new SKPath();
            claw.MoveTo(50 + s * 4, 12); claw.CubicTo(50 + s * 34, 16, 50 + s * 34, 46, 50 + s * 12, 62);
            claw.CubicTo(50 + s * 22, 44, 50 + s * 22, 26, 50 + s * 4, 20); claw.Close();
            p.Body(claw, magentaLight, magenta, magentaDark);
        }
        for (int i = 0; i < 4; i++)
        {
            // Droplets fall 7 apart while the sine sways them sideways: offsets of about 0, 5.9,
            // -1.5 and -5.6, irregular without needing random numbers.
            float y = 64 + i * 7, x = 50 + MathF.Sin(i * 1.7f) * 6;
            p.Glow(x, y, 5, acid, 1);
            p.Circle(x, y, 1.6f, acidLight);
        }
        Coin(p, 50, 38, 9);
    });

    /// <summary>A gold credit coin with the credit mark.</summary>
    internal static void Coin(Pen p, float x, float y, float r)
    {
        // A slightly larger, slightly lower disc acts as shadow. Sizes here are shares of r, so
        // the coin can be drawn at any scale.
        p.Circle(x, y + r * 0.12f, r * 1.04f, A(shadow, 0.6f));
        p.Circle(x, y, r, Pen.Lin(x - r, y - r, x + r, y + r, new[] { goldLight, gold, goldDark }));
        // Runs the rim's gradient the other way round, dark at the upper left, so the inner face
        // looks sunk into the coin.
        p.Circle(x, y, r * 0.78f, Pen.Lin(x - r, y - r, x + r, y + r, new[] { goldDark, gold, goldLight }));
        // the mark: a D with a bar
        var d = new SKPath();
        float w = r * 0.36f, h = r * 0.46f;
        // The arc covers the right half from top to bottom, and false joins it to the line before
        // it. Its box reaches 1.1 w to the right, so the bow is a little fuller than the stem
        // side.
        d.MoveTo(x - w, y - h); d.LineTo(x, y - h); d.ArcTo(new SKRect(x - w, y - h, x + w * 1.1f, y + h), -90, 180, false); d.LineTo(x - w, y + h); d.Close();
        p.Stroke(d, goldDeep, r * 0.17f);
        p.Line(x - w * 1.5f, y, x - w * 0.2f, y, goldDeep, r * 0.14f);
        p.Stroke(Pen.Arc(x, y, r * 0.9f, 200, 70), A(SKColors.White, 0.8f), r * 0.1f);
    }

    public static void Emp(Pen p) => p.IconLayer(() =>
    {
        p.Glow(50, 50, 46, cyan, 0.5f);
        var rng = new Sunstone.Engine.GameRandom(31);
        for (int i = 0; i < 8; i++)
        {
            // Eight bolts, 45 degrees apart, turned by 0.2 radians so that none lies exactly along
            // an axis.
            float a = i * MathF.PI / 4 + 0.2f;
            var bolt = new SKPath();
            bolt.MoveTo(50 + MathF.Cos(a) * 16, 50 + MathF.Sin(a) * 16);
            for (int k = 1; k <= 4; k++)
            {
                // Radii go 23, 30, 37, 44. The jitter is added to the fixed angle a and not to the
                // previous point, so a bolt zigzags but cannot wander into its neighbours'
                // directions.
                float r = 16 + k * 7, j = rng.Range(-0.22f, 0.22f);
                bolt.LineTo(50 + MathF.Cos(a + j) * r, 50 + MathF.Sin(a + j) * r);
            }
            p.Stroke(bolt, A(cyan, 0.8f), 3.6f, 1.5f, SKBlendMode.Plus);
            p.Stroke(bolt, cyanLight, 1.3f);
        }
        // Covers the bolts' starting points at radius 16, so they seem to burst out of the sphere.
        p.Circle(50, 50, 17, Pen.Rad(45, 45, 20, new[] { metalLight, steel, steelDeep }));
        p.Ring(50, 50, 17, A(shadow, 0.8f), 1.2f);
        var z = Pen.Poly(53, 38, 43, 52, 50, 52, 46, 63, 57, 48, 50, 48);
        p.Fill(z, cyanLight);
        p.Glow(50, 50, 12, cyan, 0.8f);
    });

    public static void Charter(Pen p) => p.IconLayer(() =>
    {
        // a signed scroll with a gold seal
        var sheet = Pen.Poly(22, 16, 78, 16, 78, 80, 22, 80);
        p.Fill(sheet, Pen.Lin(22, 16, 78, 80, new[] { Hex(0xF6EBD0), Hex(0xD8C49A) }));
        p.Stroke(sheet, A(Hex(0x5A4020), 0.9f), 1.2f);
        // The fifth line stops at 54 instead of 70, which leaves room for the seal, whose left
        // edge is at 55.
        for (int i = 0; i < 5; i++) p.Line(30, 28 + i * 8, i == 4 ? 54 : 70, 28 + i * 8, A(Hex(0x6A5030), 0.6f), 1.6f);
        foreach (float y in new[] { 14f, 82f })
            p.Fill(Pen.RRect(16, y - 5, 68, 10, 5), Pen.Lin(0, y - 5, 0, y + 5, new[] { Hex(0xF0E0B8), Hex(0xA08450) }));
        // Both ribbon tails are painted before the seal so that it covers their upper ends.
        p.Fill(Pen.Poly(60, 70, 56, 92, 62, 86, 66, 92, 66, 70), red);
        p.Fill(Pen.Poly(70, 70, 70, 92, 74, 86, 80, 92, 76, 70), redDark);
        using var seal = Pen.Star(68, 68, 12, 13, 11);
        p.Body(seal, goldLight, gold, goldDark, 1.2f);
        using var star = Pen.Star(68, 68, 5, 6.5f, 2.8f);
        p.Fill(star, goldDeep);
    });

    public static void Amplifier(Pen p) => p.IconLayer(() =>
    {
        // thin shots enter a lens and leave as a thick bolt
        for (int i = -1; i <= 1; i++) p.Line(6, 50 + i * 8, 40, 50 + i * 3, A(cyan, 0.9f), 1.6f, 0, SKBlendMode.Plus);
        p.GlowOval(78, 50, 24, 10, gold, 1);
        p.Fill(Pen.RRect(58, 45, 40, 10, 5), Pen.Lin(0, 45, 0, 55, new[] { gold, SKColors.White, gold }));
        // Its sides bow out to 42 and 58 at mid height, so the thin rays stop 2 units in front of
        // it and the thick bolt begins right at its far side.
        var lens = new SKPath();
        lens.MoveTo(50, 14); lens.QuadTo(66, 50, 50, 86); lens.QuadTo(34, 50, 50, 14); lens.Close();
        p.Fill(lens, Pen.Lin(38, 0, 62, 0, new[] { A(cyanLight, 0.9f), A(cyan, 0.55f), A(cyanDark, 0.8f) }));
        p.Stroke(lens, cyanLight, 1.6f);
        p.Fill(Pen.OvalPath(46, 36, 3, 12), A(SKColors.White, 0.7f));
        Steel(p, Pen.RRect(44, 8, 12, 8, 2));
        Steel(p, Pen.RRect(44, 84, 12, 8, 2));
    });

    public static void Thruster(Pen p) => p.IconLayer(() =>
    {
        // two strap-on thrusters on a bracket
        foreach (float x in new[] { 32f, 68f })
        {
            // The flame starts at 70, above the nozzle's lower edge at 72, and is painted first,
            // so the nozzle hides its flat top.
            Flame(p, x, 70, 9, 24, cyan, cyanLight);
            p.Glow(x, 72, 14, cyan, 0.8f);
            Metal(p, Pen.RRect(x - 11, 16, 22, 44, 9));
            Dark(p, Pen.Round(Pen.Poly(x - 8, 58, x + 8, 58, x + 11, 72, x - 11, 72), 1.5f));
            p.Line(x - 9, 28, x + 9, 28, A(steelDeep, 0.7f), 1.4f);
        }
        Gold(p, Pen.RRect(20, 36, 60, 8, 3));
        Bolt(p, 50, 40, 2);
    });

    public static void Sniper(Pen p) => p.IconLayer(() => Rotated(p, -35, () =>
    {
        Barrel(p, 44, 98, 56, 3.2f, 2);
        // Covers the rear of the barrel, which starts at 44, so the barrel seems to come out of
        // the body.
        Dark(p, Pen.Round(Pen.Poly(8, 50, 48, 50, 52, 54, 52, 62, 30, 64, 20, 74, 8, 70), 2.5f));
        // the scope
        Metal(p, Pen.RRect(22, 38, 34, 9, 4.5f));
        p.Oval(58, 42.5f, 3, 5.5f, Pen.Rad(58, 42.5f, 5, new[] { SKColors.White, cyan, cyanDark }));
        p.Glow(59, 42.5f, 8, cyan, 0.9f);
        // Two short mounts bridge the gap from the scope's underside at 47 to the body's top at
        // 50, reaching 1 unit into it.
        p.Line(30, 47, 30, 51, metalDark, 2);
        p.Line(46, 47, 46, 51, metalDark, 2);
    }));

    public static void Overheat(Pen p) => p.IconLayer(() =>
    {
        // heat-sink fins glowing red-hot, with a heat shimmer
        p.Glow(50, 56, 44, red, 0.5f);
        for (int i = 0; i < 6; i++)
        {
            float x = 20 + i * 12;
            var fin = Pen.RRect(x - 3.5f, 22, 7, 56, 2);
            // Bare metal at the tip turns to orange at 35% and red at 70% of the height, so the
            // heat appears to rise from the base.
            p.Fill(fin, Pen.Lin(0, 22, 0, 78, new[] { metal, orange, red, redDark }, new[] { 0f, 0.35f, 0.7f, 1f }));
            p.Stroke(fin, A(shadow, 0.7f), 1);
            p.Line(x - 1.5f, 26, x - 1.5f, 74, A(goldLight, 0.5f), 0.8f);
        }
        Dark(p, Pen.RRect(12, 76, 76, 14, 4));
        for (int i = 0; i < 3; i++)
        {
            var wave = new SKPath();
            float x = 30 + i * 20;
            // The two control points lie on opposite sides of x, which bends the line into an S.
            // It stays between 18 and 4, clear of the fins that begin at 22.
            wave.MoveTo(x, 18); wave.CubicTo(x - 5, 13, x + 5, 9, x, 4);
            p.Stroke(wave, A(orange, 0.85f), 2, 0.6f);
        }
    });

    public static void Berserker(Pen p) => p.IconLayer(() =>
    {
        // a cracked red core inside a ring of blades, burning
        using var spikes = Pen.Star(50, 52, 8, 44, 24, 22.5f);
        p.Glow(50, 52, 46, red, 0.6f);
        p.Body(spikes, redLight, red, redDark);
        // A radius of 20 stays inside the 24 of the notches between the blades, so a red band
        // remains around the dark well.
        var core = Pen.CirclePath(50, 52, 20);
        p.Fill(core, Pen.Rad(50, 52, 20, new[] { redDeep, shadow }));
        Core(p, 50, 52, 10, orange, gold);
        var crack = new SKPath();
        // Two separate cracks in one path, stroked last so that they run bright across both the
        // well and the core.
        crack.MoveTo(50, 33); crack.LineTo(46, 42); crack.LineTo(53, 47); crack.LineTo(48, 55);
        crack.MoveTo(60, 62); crack.LineTo(55, 57);
        p.Stroke(crack, goldLight, 1.4f);
    });
}

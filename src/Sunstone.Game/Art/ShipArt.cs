/*
 * Paints sprites back to front onto a Pen, mostly from vector shapes, with per-pixel shading for
 * asteroids, so the order of calls decides what hides what. Coordinates fit a canvas about 100
 * units wide with y running down and x = 50 as the ship's axis; left and right pairs come from
 * Pen.Sym or from loops that place points at 50 + s * offset for s = -1 and 1. An enemy method
 * picks a Livery and hands it to the private helpers for hull, accents, engines, lamps and seams.
 * The class keeps no changing state, but methods that move or turn the canvas must pair Save with
 * Restore. Random detail comes from fixed seeds in Debris and Cruiser, and from the pen in
 * Asteroid.
 */
using System.Numerics;
using SkiaSharp;
using static Sunstone.Game.Art.Pal;

namespace Sunstone.Game.Art;

/// <summary>Ships seen from above, nose up: the player's in white and cyan, enemies in their family's hostile colours; asteroids.</summary>
internal static class ShipArt
{
    /// <summary>An enemy family's colours: a dark tinted hull and a bright accent that glows.</summary>
    private readonly record struct Livery(SKColor hullLight, SKColor hull, SKColor hullDark, SKColor accentLight, SKColor accent, SKColor accentDark, SKColor glow);

    /// <summary>
    /// The glow here is its own orange-red, while the other two liveries reuse their accent as the
    /// glow, so changing the red accent leaves engines and lamps as they were.
    /// </summary>
    private static readonly Livery reds = new(Hex(0x86444E), Hex(0x4A1A26), Hex(0x1A060C), redLight, red, redDark, Hex(0xFF5A3A));
    private static readonly Livery magentas = new(Hex(0x7E4688), Hex(0x42164A), Hex(0x18061E), magentaLight, magenta, magentaDark, magenta);
    private static readonly Livery acids = new(Hex(0x607C46), Hex(0x2A421C), Hex(0x0E1808), acidLight, acid, acidDark, acid);

    /// <summary>
    /// Hull and Accent differ only in their colour triple and in the number after it. Both force
    /// symmetric: true, so a shape that needs the other kind of shading must call Body directly, as
    /// Drone does.
    /// </summary>
    private static void Hull(Pen p, SKPath path, Livery l) => p.Body(path, l.hullLight, l.hull, l.hullDark, 1.8f, symmetric: true);
    private static void Accent(Pen p, SKPath path, Livery l) => p.Body(path, l.accentLight, l.accent, l.accentDark, 1.2f, symmetric: true);

    /// <summary>An engine seen from above: a hot nozzle with its glow trailing behind (down).</summary>
    private static void Engine(Pen p, float x, float y, float r, SKColor glow)
    {
        // The glow's centre lies 0.9 r below the nozzle, so r = 5 at y = 88 puts it at 92.5. It is
        // drawn before the nozzle, which stays crisp on top.
        p.GlowOval(x, y + r * 0.9f, r * 2.2f, r * 2.4f, glow, 0.85f);
        // The gradient is a circle of radius r but the oval is only 0.55 r tall. Sideways the
        // colour runs from white out to pure glow, while at the top and bottom it is cut off just
        // past the half-white stop at 0.45.
        p.Oval(x, y, r, r * 0.55f, Pen.Rad(x, y, r, new[] { SKColors.White, Mix(glow, SKColors.White, 0.5f), glow }, new[] { 0f, 0.45f, 1f }));
    }

    /// <summary>
    /// The halo reaches 3.2 times the lamp's radius, so a lamp of 1.5 glows out to 4.8. Space lamps
    /// by the halo, not the disc, or neighbours run together.
    /// </summary>
    private static void Light(Pen p, float x, float y, float r, SKColor color)
    {
        p.Glow(x, y, r * 3.2f, color, 0.9f);
        p.Circle(x, y, r, Pen.Rad(x, y, r, new[] { SKColors.White, color }));
    }

    /// <summary>
    /// Takes the lines as flat groups of four: x1, y1, x2, y2. Nothing is mirrored here, so callers
    /// list both sides themselves.
    /// </summary>
    private static void Seams(Pen p, SKPath clip, SKColor col, params float[] lines)
    {
        // The clip lets callers give line ends that overshoot the shape.
        p.Clipped(clip, () =>
        {
            // The test i + 3 < Length drops an incomplete last group: ten numbers give two lines
            // and the last two are ignored.
            for (int i = 0; i + 3 < lines.Length; i += 4) p.Line(lines[i], lines[i + 1], lines[i + 2], lines[i + 3], col, 0.8f);
        });
    }

    // ---- the player ----------------------------------------------------------------------------------------

    public static void Player(Pen p)
    {
        // engines first, so the hull sits on their glow
        Engine(p, 40, 88, 4.2f, cyan);
        Engine(p, 60, 88, 4.2f, cyan);
        // Sym takes the axis x first, then x, y pairs for the right-hand side only, which is why
        // the count of numbers before the rounding is odd.
        var wings = Pen.Round(Pen.Sym(50, 55, 38, 68, 52, 91, 70, 93, 77, 88, 80, 64, 74, 56, 72), 1.2f);
        p.Body(wings, SKColors.White, Hex(0xC8D4E6), Hex(0x5A6A88), 1.8f, symmetric: true);
        // Two lines, one per wing: x values 70 and 84 on the right become 30 and 16 on the left,
        // since mirrored x values add up to 100.
        Seams(p, wings, A(Hex(0x5A6A88), 0.7f), 70, 55, 84, 74, 30, 55, 16, 74);
        // cyan stripes on the wings and lights on the tips
        foreach (float s in new[] { -1f, 1f })
        {
            // With s = -1 the first point falls at x = 26.4, with s = 1 at 73.6. Offsets grow away
            // from the axis on both sides.
            var stripe = Pen.Poly(50 + s * 23.6f, 57, 50 + s * 30, 62, 50 + s * 40, 72, 50 + s * 36, 73, 50 + s * 27, 65, 50 + s * 22, 61);
            p.Fill(stripe, Pen.Lin(0, 57, 0, 73, new[] { cyanLight, cyan }));
            Light(p, 50 + s * 41.5f, 75, 1.5f, cyan);
        }
        // engine nacelles
        foreach (float x in new[] { 40f, 60f })
        {
            // The pod runs from y = 56 to 88, level with the nozzle centre, so it hides the
            // nozzle's upper half and leaves the lower half glowing below it. The body drawn next
            // covers the pods' inner edges.
            var pod = Pen.RRect(x - 5.5f, 56, 11, 32, 5);
            p.Body(pod, Hex(0xDCE4F0), Hex(0x8A98B0), Hex(0x3A4660), 1.4f, symmetric: true);
            p.Fill(Pen.RRect(x - 4, 84, 8, 4, 1.5f), Hex(0x2A3448));
        }
        var body = Pen.Round(Pen.Sym(50, 50, 4, 54, 14, 57, 34, 59, 58, 58, 82, 54, 90), 1.5f);
        p.Body(body, SKColors.White, Hex(0xD6DEEA), Hex(0x6A7A98), 1.8f, symmetric: true);
        Seams(p, body, A(Hex(0x6A7A98), 0.6f), 43, 46, 57, 46, 44, 68, 56, 68);
        p.Fill(Pen.Poly(48.6f, 42, 51.4f, 42, 51.4f, 84, 48.6f, 84), Pen.Lin(0, 42, 0, 84, new[] { cyan, cyanDark }));
        p.Glass(50, 27, 4.2f, 9.5f, cyan, Hex(0x0A2A4A));
        Light(p, 50, 6.5f, 0.9f, cyanLight);
    }

    public static void Sub(Pen p)
    {
        // the sub-unit: a small arrowhead drone with a cyan core
        Engine(p, 50, 84, 5, cyan);
        var body = Pen.Round(Pen.Sym(50, 50, 8, 64, 44, 82, 72, 76, 80, 58, 72, 50, 78), 2);
        p.Body(body, SKColors.White, Hex(0xC8D4E6), Hex(0x5A6A88), 2.2f, symmetric: true);
        p.Fill(Pen.Round(Pen.Sym(50, 50, 20, 56, 48, 70, 68, 66, 70, 54, 62), 1.5f), A(cyan, 0.55f));
        p.Glow(50, 48, 16, cyan, 0.9f);
        // The gradient's centre is up and left of the disc's centre, which puts the white
        // highlight off-centre and makes the core look round.
        p.Circle(50, 48, 6, Pen.Rad(48, 46, 7, new[] { SKColors.White, cyanLight, cyan }));
    }

    /// <summary>
    /// Heights scale with the pen's H while widths stay fixed, so a taller canvas gives a longer
    /// flame, not a wider one. With H = 200 the outer tip is at 196 and the inner one at 124.
    /// </summary>
    public static void Thrust(Pen p)
    {
        // a flame hanging down from the nozzle at the top edge
        float h = p.H;
        var outer = new SKPath();
        outer.MoveTo(24, 0); outer.CubicTo(30, h * 0.35f, 44, h * 0.75f, 50, h * 0.98f); outer.CubicTo(56, h * 0.75f, 70, h * 0.35f, 76, 0); outer.Close();
        // Plus blending adds light to what lies beneath, and the last colour has zero alpha, so
        // the flame fades out instead of ending in a hard edge.
        p.Fill(outer, Pen.Lin(0, 0, 0, h, new[] { A(cyan, 0.95f), A(Hex(0x2A7AFF), 0.6f), A(Hex(0x2A5AFF), 0) }, new[] { 0f, 0.5f, 1f }), 4, SKBlendMode.Plus);
        var inner = new SKPath();
        inner.MoveTo(36, 0); inner.CubicTo(40, h * 0.25f, 46, h * 0.5f, 50, h * 0.62f); inner.CubicTo(54, h * 0.5f, 60, h * 0.25f, 64, 0); inner.Close();
        // The gradient ends at 0.62 of the height, exactly at the inner flame's tip. Change the
        // two together or the white core is cut off or fades early.
        p.Fill(inner, Pen.Lin(0, 0, 0, h * 0.62f, new[] { SKColors.White, A(cyanLight, 0.8f), A(cyan, 0) }), 2, SKBlendMode.Plus);
        p.GlowOval(50, 6, 40, 14, cyanLight, 0.9f);
    }

    /// <summary>
    /// The seed is the constant 404, so the embers fall in the same places on each call. Smoke and
    /// glow go down first, then the plates, then the embers on top.
    /// </summary>
    public static void Debris(Pen p)
    {
        // the player's wreck: scorched white plates, a broken wing and embers
        var rng = new Sunstone.Engine.GameRandom(404);
        p.Glow(50, 52, 40, Hex(0xFF6A2A), 0.35f);
        p.Circle(50, 52, 30, A(Hex(0x1A1410), 0.25f), 10);
        void Shard(float x, float y, float rot, float[] pts, bool stripe)
        {
            // The points in pts are relative to the shard's own origin; moving and turning the
            // canvas puts them in place. Without the Restore below, the next shard would be placed
            // relative to this one.
            p.c.Save(); p.c.Translate(x, y); p.c.RotateDegrees(rot);
            var path = Pen.Round(Pen.Poly(pts), 0.8f);
            p.Body(path, Hex(0xD8DEE8), Hex(0x8A94A8), Hex(0x2A2E38), 1.4f);
            p.Clipped(path, () =>
            {
                if (stripe) p.Line(-20, 0, 20, -2, cyanDark, 2.4f);
                // The soot spot sits at 0.6 of the way to the shard's first point, so the order of
                // pts decides which corner is burnt: a first point of (-18, -4) puts it at (-10.8,
                // -2.4).
                p.Circle(pts[0] * 0.6f, pts[1] * 0.6f, 9, A(Hex(0x140E0A), 0.75f), 4);
            });
            p.c.Restore();
        }
        Shard(40, 44, -25, new[] { -4f, -18, 6, -12, 8, 10, 2, 20, -6, 12 }, true);
        Shard(66, 58, 40, new[] { -18f, -4, 14, -8, 20, 2, -8, 8 }, true);
        Shard(30, 66, 110, new[] { -10f, -6, 10, -4, 6, 8, -8, 6 }, false);
        Shard(58, 30, 15, new[] { -7f, -5, 8, -4, 4, 6, -6, 5 }, false);
        Shard(72, 76, -60, new[] { -5f, -4, 6, -2, 3, 5 }, false);
        Shard(24, 40, 70, new[] { -4f, -3, 5, -2, 2, 4 }, false);
        for (int i = 0; i < 22; i++)
        {
            // The three draws happen in the order x, y, r. Adding, removing or swapping a draw
            // shifts the random sequence and rearranges the embers after it.
            float x = rng.Range(18, 82), y = rng.Range(18, 84), r = rng.Range(0.5f, 1.3f);
            p.Glow(x, y, r * 3.5f, orange, 0.8f);
            p.Circle(x, y, r * 0.6f, goldLight);
        }
    }

    // ---- enemies -------------------------------------------------------------------------------------------

    public static void Scout(Pen p)
    {
        var l = reds;
        Engine(p, 50, 82, 4.5f, l.glow);
        var wings = Pen.Round(Pen.Sym(50, 55, 50, 84, 34, 88, 38, 74, 62, 62, 74, 55, 74), 1.2f);
        Hull(p, wings, l);
        foreach (float s in new[] { -1f, 1f })
        {
            Accent(p, Pen.Poly(50 + s * 26, 40, 50 + s * 36, 35, 50 + s * 38, 38, 50 + s * 28, 48), l);
            Light(p, 50 + s * 36, 37, 1.2f, l.glow);
        }
        // Comes after the wings so that the fuselage hides the place where they meet on the axis.
        var body = Pen.Round(Pen.Sym(50, 50, 10, 55, 26, 58, 56, 56, 78, 52, 84), 1.5f);
        Hull(p, body, l);
        Accent(p, Pen.Round(Pen.Sym(50, 50, 14, 53, 26, 53, 34, 50, 38), 0.8f), l);
        p.Glass(50, 48, 3.2f, 6.5f, l.accent, l.accentDark);
        Seams(p, body, A(l.hullDark, 0.8f), 44, 62, 56, 62, 45, 70, 55, 70);
    }

    public static void Gunship(Pen p)
    {
        var l = reds;
        foreach (float x in new[] { 38f, 62f }) Engine(p, x, 88, 5, l.glow);
        // twin cannons on the sponsons
        foreach (float x in new[] { 22f, 78f })
        {
            // The barrel reaches down to y = 46, but the hull drawn afterwards covers it from
            // about y = 34, so the cannon seems to come out of the hull.
            var barrel = Pen.RRect(x - 3, 6, 6, 40, 2);
            p.Body(barrel, metal, metalDark, metalDeep, 1.2f, symmetric: true);
            p.Fill(Pen.RRect(x - 4, 14, 8, 4, 1), l.accentDark);
            Light(p, x, 6, 1.4f, l.glow);
        }
        var hull = Pen.Round(Pen.Sym(50, 50, 12, 60, 16, 68, 30, 84, 36, 88, 60, 80, 74, 66, 86, 56, 90), 2);
        Hull(p, hull, l);
        Seams(p, hull, A(l.hullDark, 0.8f), 20, 50, 80, 50, 32, 30, 32, 84, 68, 30, 68, 84, 22, 64, 78, 64);
        foreach (float s in new[] { -1f, 1f })
            Accent(p, Pen.Round(Pen.Poly(50 + s * 22, 40, 50 + s * 34, 44, 50 + s * 34, 58, 50 + s * 22, 58), 1), l);
        var bridge = Pen.Round(Pen.Sym(50, 50, 22, 58, 30, 60, 52, 54, 60, 50, 60), 1.5f);
        // The middle tone is moved 30 percent from the hull colour toward its light one, so the
        // bridge stands out from the hull under it.
        p.Body(bridge, l.hullLight, Mix(l.hull, l.hullLight, 0.3f), l.hullDark, 1.4f, symmetric: true);
        p.Glass(50, 36, 4, 6, l.accent, l.accentDark);
        foreach (var (x, y) in new[] { (40f, 70f), (60f, 70f) }) Light(p, x, y, 1.3f, l.glow);
    }

    public static void Lancer(Pen p)
    {
        var l = magentas;
        Engine(p, 50, 92, 4, l.glow);
        // the forward prongs
        foreach (float s in new[] { -1f, 1f })
        {
            // The feet of the prongs run in under the body, which is drawn later and hides the
            // joints.
            var prong = Pen.Round(Pen.Poly(50 + s * 8, 8, 50 + s * 11, 8, 50 + s * 14, 48, 50 + s * 10, 56, 50 + s * 6, 40), 1);
            Hull(p, prong, l);
            Light(p, 50 + s * 9.5f, 9, 1.1f, l.glow);
        }
        var fins = Pen.Round(Pen.Sym(50, 54, 64, 72, 82, 74, 92, 66, 90, 54, 86), 1.2f);
        Hull(p, fins, l);
        var body = Pen.Round(Pen.Sym(50, 50, 18, 54, 36, 56, 70, 55, 88, 52, 94), 1.2f);
        Hull(p, body, l);
        // the charged spine
        p.Line(50, 22, 50, 84, A(l.glow, 0.9f), 3.4f, 1.6f, SKBlendMode.Plus);
        // A thin solid core on top of the wide additive streak, two units shorter at either end so
        // that the glow shows past its tips.
        p.Line(50, 24, 50, 82, l.accentLight, 1.2f);
        // Sits in the gap between the prongs, ahead of the nose at y = 18, so the charge seems to
        // gather there.
        p.Glow(50, 14, 10, l.glow, 0.9f);
        p.Glass(50, 62, 3, 6, l.accent, l.accentDark);
    }

    public static void Bomber(Pen p)
    {
        var l = acids;
        foreach (float x in new[] { 34f, 50f, 66f }) Engine(p, x, 80, 4, l.glow);
        var wing = Pen.Round(Pen.Sym(50, 50, 20, 62, 26, 95, 58, 94, 66, 72, 70, 64, 80, 50, 78), 2);
        Hull(p, wing, l);
        Seams(p, wing, A(l.hullDark, 0.8f), 62, 30, 90, 60, 38, 30, 10, 60, 30, 48, 70, 48);
        foreach (float s in new[] { -1f, 1f })
        {
            Accent(p, Pen.Poly(50 + s * 30, 52, 50 + s * 44, 60, 50 + s * 43, 65, 50 + s * 28, 59), l);
            Light(p, 50 + s * 42, 62, 1.3f, l.glow);
        }
        // the bomb bay, open and glowing
        var bay = Pen.RRect(40, 44, 20, 22, 3);
        // The gradient runs from 44 to 66, the same span as the bay's rectangle (44 plus a height
        // of 22). Keep them in step if the bay moves.
        p.Fill(bay, Pen.Lin(0, 44, 0, 66, new[] { l.hullDark, shadow }));
        p.Glow(50, 55, 14, l.glow, 0.8f);
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                // Gives bomb centres at x = 45 and 55, y = 50 and 60; with a radius of 3.2 they
                // stay inside the bay.
                float x = 45 + i * 10, y = 50 + j * 10;
                p.Circle(x, y, 3.2f, Pen.Rad(x - 1, y - 1, 4, new[] { l.accentLight, l.accent, l.accentDark }));
            }
        var cockpit = Pen.Round(Pen.Sym(50, 50, 16, 56, 24, 57, 38, 50, 40), 1.5f);
        Hull(p, cockpit, l);
        p.Glass(50, 28, 3.4f, 5, l.accent, l.accentDark);
    }

    public static void Raider(Pen p)
    {
        var l = reds;
        var glow = Hex(0xFF7A2A);
        Engine(p, 42, 80, 4, glow);
        Engine(p, 58, 80, 4, glow);
        // a crescent with two forward claws
        var claw = new SKPath();
        // Both halves are written out by hand: control points (4, 52) and (26, 82) on the left
        // answer (96, 52) and (74, 82) on the right. Move a point on one side and its partner at
        // 100 - x must move too.
        claw.MoveTo(14, 14);
        claw.CubicTo(4, 52, 26, 82, 50, 82);
        claw.CubicTo(74, 82, 96, 52, 86, 14);
        claw.CubicTo(80, 34, 70, 54, 50, 56);
        claw.CubicTo(30, 54, 20, 34, 14, 14);
        claw.Close();
        Hull(p, claw, l);
        foreach (float s in new[] { -1f, 1f })
        {
            var edge = new SKPath();
            // Follows the outer curve from the claw's tip but ends at y = 78, four units inside
            // the hull's lower edge at 82.
            edge.MoveTo(50 + s * 36, 14); edge.CubicTo(50 + s * 46, 52, 50 + s * 24, 78, 50, 78);
            p.Stroke(edge, A(orange, 0.9f), 1.6f);
            Light(p, 50 + s * 36, 15, 1.4f, glow);
        }
        var pod = Pen.Round(Pen.Sym(50, 50, 34, 58, 44, 60, 64, 54, 74, 50, 74), 2);
        p.Body(pod, l.hullLight, Mix(l.hull, l.hullLight, 0.3f), l.hullDark, 1.5f, symmetric: true);
        p.Glass(50, 50, 4, 6.5f, orange, orangeDark);
    }

    public static void Sentry(Pen p)
    {
        var l = magentas;
        // a fixed platform: four anchor arms, an armoured ring and a turret
        foreach (float rot in new[] { 45f, 135f, 225f, 315f })
        {
            // The arm is drawn once, pointing up, and turned about the centre. The angles are
            // diagonals, which leaves straight up free for the barrel.
            p.c.Save(); p.c.RotateDegrees(rot, 50, 50);
            var arm = Pen.Round(Pen.Poly(45, 50, 55, 50, 57, 10, 43, 10), 1.5f);
            Hull(p, arm, l);
            Light(p, 50, 12, 1.6f, l.glow);
            p.c.Restore();
        }
        // The 22.5 degrees is half an octagon's 45-degree step, so flat sides rather than corners
        // face the arms and the barrel.
        var ring = Pen.Round(Pen.RegularPoly(50, 50, 8, 30, 22.5f), 2);
        Hull(p, ring, l);
        p.Ring(50, 50, 24, A(l.accent, 0.9f), 2.2f);
        p.Ring(50, 50, 24, A(l.glow, 0.6f), 4, 2, SKBlendMode.Plus);
        // turret: barrel up
        var barrel = Pen.RRect(46.5f, 4, 7, 40, 2);
        p.Body(barrel, metal, metalDark, metalDeep, 1.2f, symmetric: true);
        p.Fill(Pen.RRect(45.5f, 8, 9, 4, 1), l.accentDark);
        // Drawn after the barrel to hide its foot: the barrel ends at y = 44 and the turret's top
        // edge is at 36.
        p.Circle(50, 52, 16, Pen.Rad(46, 46, 20, new[] { l.hullLight, l.hull, l.hullDark }));
        p.Ring(50, 52, 16, A(shadow, 0.9f), 1.4f);
        p.Glow(50, 52, 12, l.glow, 0.9f);
        p.Circle(50, 52, 5, Pen.Rad(50, 52, 5, new[] { SKColors.White, l.accentLight, l.accent }));
    }

    public static void Drone(Pen p)
    {
        var l = acids;
        // radially symmetric: it fires rings, so it has no front
        using var star = Pen.Star(50, 50, 8, 44, 22, 0);
        // Round gets a copy of the star, because the star itself is disposed when the method ends.
        var body = Pen.Round(new SKPath(star), 2);
        p.Body(body, l.hullLight, l.hull, l.hullDark, 1.8f);
        for (int i = 0; i < 8; i++)
        {
            // Subtracting 90 degrees makes i = 0 point straight up, with its lamp at (50, 14); i =
            // 2 points right, at (86, 50).
            float a = (i * 45 - 90) * MathF.PI / 180;
            float x = 50 + MathF.Cos(a) * 36, y = 50 + MathF.Sin(a) * 36;
            Light(p, x, y, 1.8f, l.glow);
            // The groove starts at radius 16, just under the hub of radius 17 drawn next, so no
            // gap shows between them.
            p.Line(50 + MathF.Cos(a) * 16, 50 + MathF.Sin(a) * 16, 50 + MathF.Cos(a) * 32, 50 + MathF.Sin(a) * 32, A(l.hullDark, 0.9f), 1.2f);
        }
        p.Circle(50, 50, 17, Pen.Rad(46, 46, 20, new[] { l.hullLight, l.hull, l.hullDark }));
        p.Ring(50, 50, 17, A(shadow, 0.8f), 1.2f);
        p.Ring(50, 50, 12, A(l.accent, 0.9f), 2);
        p.Glow(50, 50, 18, l.glow, 1);
        p.Circle(50, 50, 6, Pen.Rad(50, 50, 6, new[] { SKColors.White, l.accentLight, l.accent }));
    }

    public static void Rammer(Pen p)
    {
        var l = reds;
        var glow = Hex(0xFF6A1A);
        Engine(p, 50, 86, 8, glow);
        var body = Pen.Round(Pen.Sym(50, 50, 26, 66, 30, 76, 46, 72, 74, 60, 86, 50, 88), 2);
        Hull(p, body, l);
        Seams(p, body, A(l.hullDark, 0.8f), 30, 54, 70, 54, 36, 70, 64, 70);
        // the ram: a plough of spikes across the nose
        var plow = Pen.Round(Pen.Poly(20, 36, 28, 20, 36, 28, 43, 10, 50, 24, 57, 10, 64, 28, 72, 20, 80, 36, 66, 40, 50, 36, 34, 40), 1);
        // Goes on after the body, since the plough must cover the nose. It uses bare metal colours
        // so that the ram reads as a separate part.
        p.Body(plow, metalLight, metal, metalDark, 1.6f);
        // The left spike's facet is brighter than the right one's (0.5 against 0.3), as if lit
        // from the left.
        p.Fill(Pen.Poly(43, 10, 46, 20, 40, 22), A(SKColors.White, 0.5f));
        p.Fill(Pen.Poly(57, 10, 60, 22, 54, 20), A(SKColors.White, 0.3f));
        foreach (float s in new[] { -1f, 1f })
            Accent(p, Pen.Poly(50 + s * 16, 44, 50 + s * 24, 46, 50 + s * 22, 72, 50 + s * 14, 70), l);
        p.Glass(50, 54, 5, 7, orange, orangeDark);
    }

    public static void Seeker(Pen p)
    {
        var l = magentas;
        // a teardrop hunter led by a great sensor eye, trailing fins
        foreach (float s in new[] { -1f, 1f })
        {
            var fin = new SKPath();
            fin.MoveTo(50 + s * 10, 60); fin.CubicTo(50 + s * 26, 72, 50 + s * 30, 86, 50 + s * 22, 96);
            fin.CubicTo(50 + s * 18, 84, 50 + s * 12, 76, 50 + s * 4, 72); fin.Close();
            Hull(p, fin, l);
        }
        // Placed between the fins and the body, so its glow lies over the fins while the body's
        // pointed tail overlaps the nozzle.
        Engine(p, 50, 84, 4, l.glow);
        var body = new SKPath();
        body.MoveTo(50, 12); body.CubicTo(70, 12, 76, 38, 66, 58); body.CubicTo(60, 72, 54, 82, 50, 86);
        body.CubicTo(46, 82, 40, 72, 34, 58); body.CubicTo(24, 38, 30, 12, 50, 12); body.Close();
        Hull(p, body, l);
        // The eye socket: its bright band peaks at 0.8 of 13, about 10.4 from the centre. The iris
        // has a radius of 8, so the band stays visible as a ring around it.
        p.Circle(50, 32, 13, Pen.Rad(50, 32, 13, new[] { shadow, l.accentDark, shadow }, new[] { 0f, 0.8f, 1f }));
        p.Glow(50, 32, 22, l.glow, 0.9f);
        p.Circle(50, 32, 8, Pen.Rad(48, 30, 9, new[] { SKColors.White, l.accentLight, l.accent, l.accentDark }, new[] { 0f, 0.2f, 0.6f, 1f }));
        p.Oval(50, 32, 2, 5, shadow);
        p.Circle(47, 28, 1.6f, A(SKColors.White, 0.9f));
        Seams(p, body, A(l.hullDark, 0.8f), 38, 52, 62, 52, 42, 64, 58, 64);
    }

    public static void Mine(Pen p)
    {
        var l = reds;
        // a spiked sphere with a blinking core
        for (int i = 0; i < 10; i++)
        {
            // Ten turns of 36 degrees close the circle; a different number of spikes needs a
            // different step. The spike's foot at y = 30 lies seven units inside the sphere, whose
            // top is at 23, so the sphere hides it.
            p.c.Save(); p.c.RotateDegrees(i * 36, 50, 50);
            var spike = Pen.Poly(46.5f, 30, 53.5f, 30, 51, 6, 49, 6);
            p.Body(spike, metalLight, metal, metalDark, 1.2f);
            p.Circle(50, 6.5f, 1.6f, l.glow);
            p.c.Restore();
        }
        p.Circle(50, 50, 27, Pen.Rad(42, 42, 34, new[] { l.hullLight, l.hull, l.hullDark }));
        p.Ring(50, 50, 27, A(shadow, 0.9f), 1.6f);
        p.Clipped(Pen.CirclePath(50, 50, 27), () =>
        {
            p.Stroke(Pen.OvalPath(50, 50, 27, 8), A(l.hullDark, 0.8f), 1.2f);
            p.Line(50, 23, 50, 77, A(l.hullDark, 0.8f), 1.2f);
        });
        p.Ring(50, 50, 12, A(l.accent, 0.9f), 2);
        Light(p, 50, 50, 6, l.glow);
        // Comes last so that the wide glow also tints the shell and its seams.
        p.Glow(50, 50, 30, l.glow, 0.6f);
    }

    public static void Cruiser(Pen p)
    {
        var l = reds;
        p.c.Save();
        // These three calls together shrink the ship to 0.9 about its centre and lift it by 2: y
        // becomes 48 + (y - 50) * 0.9, so the stern at 95 lands at 88.5. Coordinates up to the
        // Restore are given before this shrinking.
        p.c.Translate(50, 48);
        p.c.Scale(0.9f);
        p.c.Translate(-50, -50);
        foreach (float x in new[] { 36f, 45f, 55f, 64f }) Engine(p, x, 94, 3.2f, l.glow);
        var hull = Pen.Round(Pen.Sym(50, 50, 3, 56, 8, 60, 20, 64, 30, 64, 44, 74, 50, 76, 72, 70, 86, 62, 94, 50, 95), 1.5f);
        Hull(p, hull, l);
        p.Clipped(hull, () =>
        {
            // plating in a few tones, then the seams between the plates
            var rng = new Sunstone.Engine.GameRandom(77);
            for (int row = 0; row < 9; row++)
                for (int col = 0; col < 6; col++)
                {
                    float x = 26 + col * 8.4f, y = 10 + row * 9.5f;
                    // One draw for each plate, row by row, even for plates that stay clear;
                    // changing the grid size therefore reshuffles the pattern.
                    float t = rng.value;
                    // A draw of 0.2 darkens the plate, 0.5 leaves it clear and 0.9 lightens it.
                    var tone = t < 0.3f ? A(shadow, 0.22f) : t > 0.8f ? A(l.hullLight, 0.18f) : A(SKColors.White, 0);
                    p.Fill(Pen.RRect(x, y, 8.4f, 9.5f, 0), tone);
                }
            // The loop uses <= because nine rows have ten edges. It runs after the plate tones so
            // that they don't cover the seams.
            for (int row = 0; row <= 9; row++) p.Line(20, 10 + row * 9.5f, 80, 10 + row * 9.5f, A(l.hullDark, 0.7f), 0.6f);
            for (int col = 0; col <= 6; col++) p.Line(26 + col * 8.4f, 0, 26 + col * 8.4f, 100, A(l.hullDark, 0.5f), 0.5f);
        });
        // the raised spine
        var spine = Pen.RRect(46.5f, 12, 7, 78, 3);
        p.Body(spine, l.hullLight, l.hull, l.hullDark, 1, symmetric: true);
        p.Line(50, 14, 50, 88, A(l.glow, 0.5f), 1.4f, 0.8f, SKBlendMode.Plus);
        // armour panels in the family's red and rows of lit windows
        foreach (float s in new[] { -1f, 1f })
        {
            Accent(p, Pen.Poly(50 + s * 14, 48, 50 + s * 24, 52, 50 + s * 25, 70, 50 + s * 16, 72), l);
            Accent(p, Pen.Poly(50 + s * 7, 10, 50 + s * 11, 20, 50 + s * 8, 22, 50 + s * 4, 12), l);
            Accent(p, Pen.Poly(50 + s * 10, 86, 50 + s * 18, 80, 50 + s * 19, 84, 50 + s * 12, 92), l);
            // The row leans inward by 0.2 per window: on the right side x goes from 60 down to 59
            // as y goes from 26 to 48.5.
            for (int i = 0; i < 6; i++) Light(p, 50 + s * (10 - i * 0.2f), 26 + i * 4.5f, 0.45f, goldLight);
            for (int i = 0; i < 4; i++) Light(p, 50 + s * 21, 55 + i * 4, 0.4f, goldLight);
        }
        // the command tower
        var tower = Pen.Round(Pen.Sym(50, 50, 54, 56, 57, 57, 70, 54, 77, 50, 77), 1);
        p.Body(tower, l.hullLight, Mix(l.hull, l.hullLight, 0.35f), l.hullDark, 1.2f, symmetric: true);
        p.Glass(50, 61, 2.4f, 3.6f, l.accent, l.accentDark);
        // turrets along the spine and the flanks
        void Turret(float x, float y, float r)
        {
            // The barrel starts 2.3 r above the centre and is 2.2 r long, so its foot ends inside
            // the disc drawn next and about 1.3 r of it sticks out.
            p.Body(Pen.RRect(x - r * 0.28f, y - r * 2.3f, r * 0.56f, r * 2.2f, 0.4f), metal, metalDark, metalDeep, 0.6f, symmetric: true);
            p.Circle(x, y, r, Pen.Rad(x - r * 0.4f, y - r * 0.4f, r * 1.5f, new[] { l.hullLight, l.hull, l.hullDark }));
            p.Ring(x, y, r, A(shadow, 0.9f), 0.6f);
            p.Circle(x, y, r * 0.35f, l.glow);
        }
        Turret(50, 30, 3.6f);
        Turret(50, 44, 3.6f);
        foreach (float s in new[] { -1f, 1f })
        {
            Turret(50 + s * 14, 56, 3);
            Turret(50 + s * 14, 74, 3);
            Turret(50 + s * 8, 86, 2.4f);
        }
        Light(p, 50, 4, 0.9f, l.glow);
        p.c.Restore();
    }

    // ---- asteroids -----------------------------------------------------------------------------------------

    public static void Asteroid(Pen p, int size)
    {
        // Size drives more than colour: size 0 gives 2 flat faces and 4 craters, size 3 gives 5
        // and 13, with a rougher outline. The shape comes from the pen's random draws (faces
        // first, then craters) and from noise on this seed, so reordering the draws changes the
        // rock.
        uint seed = p.seed;
        float cx = 50, cy = 50, R = 40;
        // an irregular outline from noise around the circle
        const int n = 72;
        var xy = new float[n * 2];
        float lumpy = 0.16f + size * 0.03f;
        // a few flat faces where the rock broke off
        int cuts = 2 + size;
        var cutAngle = new float[cuts];
        var cutDist = new float[cuts];
        for (int k = 0; k < cuts; k++) { cutAngle[k] = p.R(0, MathF.Tau); cutDist[k] = R * p.R(0.72f, 0.9f); }
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            // Sampling the noise along a circle makes the outline close without a step, since the
            // last angle leads back to where the first began.
            float nz = Noise.Fbm(MathF.Cos(a) * 1.6f + 5, MathF.Sin(a) * 1.6f + 5, size * 3.1f, seed, 4);
            // A noise value of 0.5 leaves the radius at R. For size 1, values of 0 and 1 give 32.4
            // and 47.6, before the cosine stretches or squeezes the rock by up to 12 percent.
            float r = R * (1 - lumpy + lumpy * 2 * nz) * (1 + 0.12f * MathF.Cos(2 * a + size));
            for (int k = 0; k < cuts; k++)
            {
                float cos = MathF.Cos(a - cutAngle[k]);
                // In polar form a straight edge at distance D has radius D / cos. With D = 30 it
                // cuts to 30 head on, but at 60 degrees it allows 60 and Min keeps the rock's own
                // radius. The 0.05 limit skips directions facing away and avoids dividing by
                // almost zero.
                if (cos > 0.05f) r = MathF.Min(r, cutDist[k] / cos + nz * 1.5f);
            }
            xy[i * 2] = cx + MathF.Cos(a) * r; xy[i * 2 + 1] = cy + MathF.Sin(a) * r * (0.86f + 0.05f * size);
        }
        using var outline = Pen.Round(Pen.Poly(xy), 2);
        var craters = new List<(float x, float y, float r)>();
        int count = 4 + size * 3;
        for (int i = 0; i < count; i++)
        {
            // The square root spreads the craters evenly over the area; without it they would
            // crowd toward the middle. Centres stay within 0.7 R, or 28 units.
            float a = p.R(0, MathF.Tau), d = MathF.Sqrt(p.R(0, 1)) * R * 0.7f;
            // The first crater is made half as large again, to give the rock one dominant mark.
            craters.Add((cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d * 0.85f, p.R(3, 8 + size * 1.5f) * (i == 0 ? 1.5f : 1)));
        }
        // Points toward the light: left, up (y runs down) and out toward the viewer.
        var lightDir = Vector3.Normalize(new Vector3(-0.6f, -0.55f, 0.58f));
        var tint = size switch { 0 => new Vector3(0.62f, 0.56f, 0.5f), 1 => new Vector3(0.56f, 0.52f, 0.5f), 2 => new Vector3(0.52f, 0.48f, 0.46f), _ => new Vector3(0.48f, 0.46f, 0.5f) };
        p.Raster((x, y) =>
        {
            // a lumpy ball: the normal from a sphere plus noise relief and crater bowls
            float dx = (x - cx) / (R * 1.05f), dy = (y - cy) / (R * 1.05f);
            // The outline can bulge past the ball's radius of 42, where the sum under the root
            // turns negative. The floor of 0.02 prevents NaN and keeps z at 0.14 or more.
            float z = MathF.Sqrt(MathF.Max(0.02f, 1 - dx * dx - dy * dy));
            var nrm = new Vector3(dx, dy, z);
            float e = 0.9f;
            // Height here and one small step away in x and in y; the differences give the slope
            // that tilts the normal. The base value h0 is used again below to vary the brightness.
            float h0 = Noise.Fbm(x * 0.09f, y * 0.09f, size, seed + 7, 5);
            float hx = Noise.Fbm((x + e) * 0.09f, y * 0.09f, size, seed + 7, 5);
            float hy = Noise.Fbm(x * 0.09f, (y + e) * 0.09f, size, seed + 7, 5);
            nrm += new Vector3(-(hx - h0) * 9, -(hy - h0) * 9, 0);
            float ao = 1;
            foreach (var (kx, ky, kr) in craters)
            {
                // Distance in units of the crater's radius, so 1 is the rim. Past 1.6 the rim term
                // has shrunk to almost nothing, so skipping there leaves no visible edge.
                float ddx = x - kx, ddy = y - ky, d = MathF.Sqrt(ddx * ddx + ddy * ddy) / kr;
                if (d > 1.6f) continue;
                var away = new Vector3(ddx, ddy, 0) / MathF.Max(0.001f, MathF.Sqrt(ddx * ddx + ddy * ddy));
                // a smooth bowl inside a raised rim (the same profile as the planets' craters)
                float lip = MathF.Exp(-(d - 1) * (d - 1) / 0.05f);
                // The slope of the height -(1 - d²)² inside the bowl, plus that of a rim half as
                // high as lip. At d = 0.5 the bowl part is 1.5; a positive slope rises outward, so
                // the next line tilts the normal back toward the centre.
                float slope = (d < 1 ? 4 * d * (1 - d * d) : 0) - (d - 1) / 0.05f * lip;
                nrm -= away * (slope * 0.45f);
                // Darkens the floor to 0.8 at the centre and fades to 1 at the rim. Overlapping
                // craters multiply, so two shared centres give 0.64.
                if (d < 1) ao *= 0.8f + 0.2f * d * d;
            }
            // Must come after the relief and crater tilts have been added, because the dot
            // products below need unit length.
            nrm = Vector3.Normalize(nrm);
            float lam = MathF.Max(0, Vector3.Dot(nrm, lightDir));
            float grain = Noise.Fbm(x * 0.35f, y * 0.35f, size, seed + 19, 3);
            var col = tint * (0.75f + 0.5f * h0) * (0.85f + 0.3f * grain);
            // a little warm and cold variation, as minerals differ
            col = Vector3.Lerp(col, col * new Vector3(1.15f, 0.95f, 0.8f), Noise.Fbm(x * 0.05f, y * 0.05f, 9, seed + 29, 3));
            // The 0.08 keeps the night side from going fully black. Full light reaches 1.23 times
            // the colour, which is one reason for the clamp at the end.
            var lit = col * (0.08f + 1.15f * lam) * ao;
            // a cold rim of starlight on the shadow side
            float rim = MathF.Pow(1 - z, 3) * MathF.Max(0, -Vector3.Dot(nrm, lightDir) + 0.2f);
            // Added rather than multiplied by the rock's colour, so it stays blue on any tint.
            lit += new Vector3(0.18f, 0.26f, 0.45f) * rim * 0.5f;
            return new Vector4(Vector3.Clamp(lit, Vector3.Zero, Vector3.One), 1);
        }, outline);
        p.Stroke(outline, A(shadow, 0.7f), 1.2f);
    }
}

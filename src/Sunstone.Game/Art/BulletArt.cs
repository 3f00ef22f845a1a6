/*
 * Draws the game's projectiles, pickups, map markers and effect frames as vector shapes and
 * per-pixel rasters. ArtLibrary's table holds the painters as Action<Pen>, some through a lambda
 * that fixes an extra argument, and they run when a sprite's pixels are asked for. Shapes centre
 * on x = 50, y grows downward, and p.H is the picture's height, so tall pictures are laid out in
 * fractions of it. Later calls cover earlier ones or add light to them, so statement order is the
 * layering. The painters keep no state between runs; explosionFrames ties Explosion to the table's
 * frame loop.
 */
using SkiaSharp;
using static Sunstone.Game.Art.Pal;

namespace Sunstone.Game.Art;

/// <summary>Projectiles, all flying toward +y (the top of the picture): the player's in ice blue, cyan, green and violet, the enemies' hot pink, red and acid.</summary>
internal static class BulletArt
{
    /// <summary>A glowing capsule from top to bottom with a fading tail below.</summary>
    private static void Bolt(Pen p, float top, float bottom, float w, SKColor color, SKColor light)
    {
        float h = bottom - top;
        p.GlowOval(50, top + h * 0.45f, w * 2.6f, h * 0.62f, color, 0.8f);
        // Half the outline is traced down the right side and mirrored back up the left: a round
        // nose, shoulders 0.7 w from the axis at 35% of the length, then straight lines to a point
        // at the bottom.
        var body = new SKPath();
        body.MoveTo(50, top);
        body.CubicTo(50 + w, top + w * 0.6f, 50 + w, top + w * 1.6f, 50 + w * 0.7f, top + h * 0.35f);
        body.LineTo(50, bottom);
        body.LineTo(50 - w * 0.7f, top + h * 0.35f);
        body.CubicTo(50 - w, top + w * 1.6f, 50 - w, top + w * 0.6f, 50, top);
        body.Close();
        // The last gradient stop has zero alpha, so the point dissolves instead of ending hard.
        // Plus blending adds this light to the halo drawn before it.
        p.Fill(body, Pen.Lin(0, top, 0, bottom, new[] { light, color, A(color, 0) }, new[] { 0f, 0.35f, 1f }), 1.2f, SKBlendMode.Plus);
        // The white core is sized by w, not by length: it spans top + 0.2 w to top + 2.4 w, so a
        // longer bolt gains tail and keeps the same head.
        var core = Pen.OvalPath(50, top + w * 1.3f, w * 0.45f, w * 1.1f);
        p.Fill(core, SKColors.White, 0.8f);
    }

    public static void Tracer(Pen p)
    {
        // a fat bright bolt in a wide halo: the basic shot must read at a glance among the enemies' orbs
        var col = Hex(0x4AA8FF);
        p.GlowOval(50, p.H * 0.45f, 50, p.H * 0.5f, col, 1f);
        Bolt(p, 8, p.H - 4, 26, col, Hex(0xD6EEFF));
    }

    /// <summary>
    /// The white core is inset 6 units at the sides and 8 at the ends of the dash, so a rim of
    /// colour stays visible. Its height is p.H - 60, which needs a picture taller than 60 units.
    /// </summary>
    public static void Pulse(Pen p)
    {
        var col = Hex(0x3AFFC0);
        p.GlowOval(50, p.H / 2, 44, p.H * 0.44f, col, 0.8f);
        var dash = Pen.RRect(36, 22, 28, p.H - 44, 14);
        p.Fill(dash, A(col, 0.9f), 4, SKBlendMode.Plus);
        p.Fill(Pen.RRect(42, 30, 16, p.H - 60, 8), Pen.Lin(0, 30, 0, p.H - 30, new[] { SKColors.White, Hex(0xB8FFE8) }));
    }

    public static void Rail(Pen p)
    {
        float h = p.H;
        p.GlowOval(50, h * 0.45f, 40, h * 0.5f, cyan, 0.7f);
        var streak = Pen.Poly(50, 6, 60, 30, 54, h - 6, 46, h - 6, 40, 30);
        p.Fill(streak, Pen.Lin(0, 6, 0, h, new[] { SKColors.White, cyanLight, A(cyan, 0.5f), A(Hex(0x2A5AFF), 0) }, new[] { 0f, 0.2f, 0.6f, 1f }), 1.5f, SKBlendMode.Plus);
        // a spiral of sparks around the slug
        for (int i = 0; i < 7; i++)
        {
            // The sparks are spaced evenly from y = 40 to h - 40, and the sine swings x by up to
            // 20 around the axis: i = 0 gives 50, i = 1 about 68.9, i = 2 about 37.8. No random
            // numbers are involved.
            float y = 40 + i * (h - 80) / 6f, x = 50 + MathF.Sin(i * 1.9f) * 20;
            p.Glow(x, y, 8, cyan, 0.7f);
        }
        p.Oval(50, 26, 7, 16, SKColors.White, 1);
    }

    public static void Homing(Pen p)
    {
        float h = p.H;
        // exhaust below, missile above
        p.GlowOval(50, h * 0.78f, 34, h * 0.24f, cyan, 0.9f);
        // Flame and fins go down before the body, which hides their joints: the flame starts at
        // 0.62 h while the body ends at 0.64 h, and the fins root 12 units from the axis inside a
        // half-width of 14.
        var flame = Pen.Poly(38, h * 0.62f, 62, h * 0.62f, 50, h - 4);
        p.Fill(flame, Pen.Lin(0, h * 0.62f, 0, h, new[] { SKColors.White, cyan, A(cyan, 0) }), 2, SKBlendMode.Plus);
        foreach (float s in new[] { -1f, 1f })
            p.Body(Pen.Poly(50 + s * 12, h * 0.48f, 50 + s * 36, h * 0.6f, 50 + s * 36, h * 0.66f, 50 + s * 12, h * 0.62f), cyanLight, cyan, cyanDark, 2);
        var body = new SKPath();
        // The nose uses fixed units down to y = 50 and the tail a fraction of h, so the outline
        // keeps its shape only while 0.64 h exceeds 50.
        body.MoveTo(50, 8); body.CubicTo(64, 18, 64, 34, 64, 50); body.LineTo(64, h * 0.64f); body.LineTo(36, h * 0.64f); body.LineTo(36, 50); body.CubicTo(36, 34, 36, 18, 50, 8); body.Close();
        p.Body(body, SKColors.White, Hex(0xC8D4E6), Hex(0x5A6A88), 2.4f, symmetric: true);
        p.Fill(Pen.RRect(36, 44, 28, 8, 0), cyan);
        p.Glow(50, 22, 14, cyanLight, 0.8f);
    }

    public static void Photon(Pen p)
    {
        p.Glow(50, 50, 48, violet, 0.9f);
        p.Glow(50, 50, 34, cyan, 0.5f);
        // The gradient's centre sits 4 units up and left of the disc's, which shades the disc as a
        // ball lit from that side; the small white spot at (44, 44) agrees with it.
        p.Circle(50, 50, 20, Pen.Rad(46, 46, 22, new[] { SKColors.White, violetLight, violet, A(violetDark, 0.6f) }, new[] { 0f, 0.35f, 0.8f, 1f }));
        p.Ring(50, 50, 27, A(cyanLight, 0.6f), 2.4f, 1.2f, SKBlendMode.Plus);
        p.Stroke(Pen.Arc(50, 50, 33, 200, 80), A(cyanLight, 0.5f), 2, 1, SKBlendMode.Plus);
        p.Stroke(Pen.Arc(50, 50, 33, 20, 80), A(violetLight, 0.5f), 2, 1, SKBlendMode.Plus);
        p.Circle(44, 44, 6, A(SKColors.White, 0.8f), 2.5f);
    }

    public static void Beam(Pen p)
    {
        // a segment that repeats seamlessly along y: the profile across, with streaks of a whole period
        float h = p.H;
        p.Raster((x, y) =>
        {
            // Distance from the axis, 0 in the middle and 1 at x = 0 or 100; the falloffs below
            // are all functions of it.
            float u = MathF.Abs(x - 50) / 50;
            // The sine makes exactly two turns over the height, and that factor must stay a whole
            // number or stacked segments show a seam. The u * 4 term shifts the phase sideways, so
            // the streaks slant away from the axis.
            float wave = 0.5f + 0.5f * MathF.Sin(y / h * MathF.Tau * 2 + u * 4);
            float core = MathF.Exp(-u * u * 60);
            float body = MathF.Exp(-u * u * 9) * (0.85f + 0.15f * wave);
            float halo = MathF.Exp(-u * u * 3) * 0.45f;
            // Three bells of different width add up to the opacity, and the last factor forces it
            // to 0 at the side edges. At u = 0.5 the core is practically 0, the body about 0.1 and
            // the halo 0.21, giving roughly 0.3.
            float a = Math.Clamp(core + body * 0.9f + halo, 0, 1) * (1 - MathF.Pow(u, 6));
            var white = new System.Numerics.Vector3(1, 1, 1);
            var cy = new System.Numerics.Vector3(0.28f, 0.87f, 1f);
            var deep = new System.Numerics.Vector3(0.16f, 0.42f, 1f);
            // Body strength moves the colour from deep blue to cyan, then core strength moves it
            // to white, so only the narrow axis burns out.
            var col = System.Numerics.Vector3.Lerp(System.Numerics.Vector3.Lerp(deep, cy, body), white, core);
            return new System.Numerics.Vector4(col, a);
        });
    }

    public static void Saber(Pen p)
    {
        // the blade stands on its hilt at the bottom edge and reaches the top
        var glowBlade = new SKPath();
        // Glow, blade and core are nested outlines that all end flat at y = 100, 44, 24 and 10
        // units wide there. The library puts this sprite's pivot on the bottom edge, so the cut
        // ends must stay on it.
        glowBlade.MoveTo(50, 1); glowBlade.CubicTo(78, 20, 80, 70, 72, 100); glowBlade.LineTo(28, 100); glowBlade.CubicTo(20, 70, 22, 20, 50, 1); glowBlade.Close();
        p.Fill(glowBlade, Pen.Lin(0, 0, 0, 100, new[] { A(cyan, 0.35f), A(cyan, 0.8f), A(cyan, 0.9f) }), 6, SKBlendMode.Plus);
        var blade = new SKPath();
        blade.MoveTo(50, 6); blade.CubicTo(64, 22, 66, 70, 62, 100); blade.LineTo(38, 100); blade.CubicTo(34, 70, 36, 22, 50, 6); blade.Close();
        p.Fill(blade, Pen.Lin(36, 0, 64, 0, new[] { cyan, cyanLight, SKColors.White, cyanLight, cyan }), 1.2f);
        var core = new SKPath();
        core.MoveTo(50, 14); core.CubicTo(55, 30, 56, 70, 55, 100); core.LineTo(45, 100); core.CubicTo(44, 70, 45, 30, 50, 14); core.Close();
        p.Fill(core, SKColors.White, 0.8f);
    }

    public static void EnemyOrb(Pen p)
    {
        p.Glow(50, 50, 50, magenta, 1);
        // White at both 0 and 0.3 keeps a flat white heart 7.2 units in radius before the colour
        // falls off to magenta.
        p.Circle(50, 50, 24, Pen.Rad(50, 50, 24, new[] { SKColors.White, SKColors.White, magentaLight, magenta, A(magentaDark, 0.8f) }, new[] { 0f, 0.3f, 0.5f, 0.85f, 1f }));
        p.Ring(50, 50, 24, A(Hex(0xFF7AE0), 0.9f), 3, 1.5f, SKBlendMode.Plus);
    }

    public static void Needle(Pen p)
    {
        float h = p.H;
        p.GlowOval(50, h * 0.42f, 48, h * 0.44f, magenta, 0.9f);
        var needle = Pen.Poly(50, 4, 66, h * 0.3f, 56, h - 10, 44, h - 10, 34, h * 0.3f);
        // The gradient reaches zero alpha at h, so the blunt end at h - 10 is already nearly
        // invisible.
        p.Fill(needle, Pen.Lin(0, 4, 0, h, new[] { SKColors.White, magentaLight, magenta, A(magenta, 0) }, new[] { 0f, 0.2f, 0.6f, 1f }), 1.2f);
        p.Fill(Pen.Poly(50, 10, 56, h * 0.3f, 50, h * 0.6f, 44, h * 0.3f), SKColors.White, 0.8f);
    }

    public static void Bomb(Pen p)
    {
        // a slow bomb: dark shell, red core that glows through its seams, warning studs
        p.Glow(50, 50, 48, red, 0.7f);
        for (int i = 0; i < 6; i++)
        {
            // Each stud is drawn at twelve o'clock and turned into place, landing at 30, 90, 150
            // degrees and so on. Save and Restore must stay paired, or the turns would add up and
            // also tilt everything drawn afterwards.
            p.c.Save(); p.c.RotateDegrees(i * 60 + 30, 50, 50);
            p.Body(Pen.RRect(46, 12, 8, 14, 2), metal, metalDark, metalDeep, 1.4f);
            p.Circle(50, 13, 2.6f, Hex(0xFF5A3A));
            p.c.Restore();
        }
        // The shell's top is at y = 22 while the studs reach down to 26, so drawing it after them
        // buries their inner ends.
        p.Circle(50, 50, 28, Pen.Rad(42, 42, 36, new[] { Hex(0x7A4A50), Hex(0x3A1A20), Hex(0x12060A) }));
        p.Ring(50, 50, 28, A(shadow, 0.9f), 2);
        p.Stroke(Pen.OvalPath(50, 50, 28, 9), A(red, 0.9f), 2);
        p.Line(50, 22, 50, 78, A(red, 0.9f), 2);
        p.Glow(50, 50, 22, Hex(0xFF5A3A), 1);
        p.Circle(50, 50, 8, Pen.Rad(50, 50, 8, new[] { SKColors.White, redLight, red }));
    }

    /// <summary>
    /// One outline serves both missiles; the flag picks the colours and the last detail, a glowing
    /// eye for the homing one (msl2) or a yellow band for the other (msl1). Like Homing, it mixes
    /// fixed nose units with fractions of h, so 0.68 h must exceed 50.
    /// </summary>
    public static void EnemyMissile(Pen p, bool homing)
    {
        float h = p.H;
        var col = homing ? acid : red;
        var light = homing ? acidLight : redLight;
        var dark = homing ? acidDark : redDark;
        var flame = homing ? Hex(0xC8FF5A) : Hex(0xFF8A3A);
        p.GlowOval(50, h * 0.82f, 34, h * 0.2f, flame, 0.9f);
        p.Fill(Pen.Poly(40, h * 0.66f, 60, h * 0.66f, 50, h - 4), Pen.Lin(0, h * 0.66f, 0, h, new[] { SKColors.White, flame, A(flame, 0) }), 2, SKBlendMode.Plus);
        foreach (float s in new[] { -1f, 1f })
            p.Body(Pen.Poly(50 + s * 12, h * 0.5f, 50 + s * 34, h * 0.64f, 50 + s * 34, h * 0.7f, 50 + s * 12, h * 0.66f), light, col, dark, 2);
        var body = new SKPath();
        body.MoveTo(50, 6); body.CubicTo(63, 16, 63, 34, 63, 50); body.LineTo(63, h * 0.68f); body.LineTo(37, h * 0.68f); body.LineTo(37, 50); body.CubicTo(37, 34, 37, 16, 50, 6); body.Close();
        p.Body(body, Hex(0x8A7A80), Hex(0x4A3A40), Hex(0x1A1014), 2.4f, symmetric: true);
        // The coloured nose is a plain rectangle down to y = 34, cut to the hull by the clip, so
        // it follows the curve without an outline of its own.
        p.Clipped(body, () => p.Fill(Pen.Poly(30, 0, 70, 0, 70, 34, 30, 34), Pen.Lin(0, 6, 0, 34, new[] { light, col, dark })));
        if (homing)
        {
            p.Glow(50, 20, 16, acid, 1);
            p.Circle(50, 20, 5, SKColors.White);
        }
        else p.Fill(Pen.RRect(37, 60, 26, 6, 0), Hex(0xFFC448));
    }

    public static void DamageRing(Pen p)
    {
        // an area blast: a bright shock front, a hot haze inside
        p.Circle(50, 50, 48, Pen.Rad(50, 50, 48, new[] { A(goldLight, 0.35f), A(orange, 0.25f), A(orange, 0.55f), A(goldLight, 0.9f), A(gold, 0) }, new[] { 0f, 0.5f, 0.8f, 0.92f, 1f }));
        p.Ring(50, 50, 44, A(SKColors.White, 0.9f), 2.2f, 0.8f);
        p.Ring(50, 50, 44, A(gold, 0.6f), 6, 3, SKBlendMode.Plus);
    }
}

/// <summary>Pickups and markers of the field and the map.</summary>
internal static class MarkerArt
{
    public static void Don(Pen p)
    {
        p.Glow(50, 50, 50, gold, 0.6f);
        PartArt.Coin(p, 50, 50, 36);
        Sparkle(p, 74, 24, 10);
    }

    public static void DonBig(Pen p)
    {
        p.Glow(50, 54, 50, gold, 0.7f);
        PartArt.Coin(p, 34, 62, 24);
        PartArt.Coin(p, 66, 62, 24);
        // The front coin overlaps both lower ones and must be drawn after them.
        PartArt.Coin(p, 50, 38, 28);
        Sparkle(p, 78, 22, 12);
        Sparkle(p, 20, 36, 7);
    }

    /// <summary>
    /// A four-pointed star whose small inner radius, 0.18 r, makes thin spikes, with a soft glow
    /// over it. The star's path is disposed when the method returns.
    /// </summary>
    internal static void Sparkle(Pen p, float x, float y, float r)
    {
        using var star = Pen.Star(x, y, 4, r, r * 0.18f);
        p.Fill(star, SKColors.White);
        p.Glow(x, y, r * 0.9f, SKColors.White, 0.8f);
    }

    public static void Sunstone(Pen p)
    {
        p.Glow(50, 50, 50, orange, 0.8f);
        PartArt.Gem(p, 50, 52, 32);
        Sparkle(p, 74, 22, 11);
        Sparkle(p, 26, 74, 6);
    }

    public static void DeathPos(Pen p)
    {
        // a memorial beacon: a small obelisk on a base, its light pulsing red; standing on the spot
        p.Oval(50, 90, 30, 7, A(red, 0.35f), 3);
        p.Stroke(Pen.OvalPath(50, 90, 24, 5), A(red, 0.8f), 1.4f);
        var obelisk = Pen.Poly(50, 18, 60, 30, 58, 84, 42, 84, 40, 30);
        p.Body(obelisk, steelLight, steel, steelDark, 2);
        p.Fill(Pen.Poly(50, 18, 60, 30, 50, 32), A(SKColors.White, 0.4f));
        // The slab starts at y = 82 and covers the obelisk's lower edge at 84, so it comes after
        // the shaft.
        p.Body(Pen.RRect(32, 82, 36, 8, 2), metal, metalDark, metalDeep, 1.6f);
        p.Line(50, 40, 50, 72, A(steelDeep, 0.8f), 1.2f);
        p.Line(45, 50, 55, 50, A(steelDeep, 0.8f), 1.2f);
        p.Glow(50, 16, 15, red, 1);
        p.Circle(50, 16, 5, Pen.Rad(50, 16, 5, new[] { SKColors.White, redLight, red }));
    }

    /// <summary>
    /// The foot at (26, 90) matches the pivot (0.26, 0.1) the library gives flag, flag_goal and
    /// icon_goal; moving the pole means changing those entries too. Callers draw it after the
    /// cloth, so it covers the hem at x = 28.
    /// </summary>
    private static void Pole(Pen p)
    {
        p.Line(26, 12, 26, 91, A(shadow, 0.8f), 6);
        p.Line(26, 12, 26, 90, Hex(0xE8ECF2), 3.6f);
        p.Line(25, 12, 25, 90, SKColors.White, 1.2f);
        p.Circle(26, 10, 4, Pen.Rad(25, 9, 5, new[] { SKColors.White, Hex(0xC8CED8) }));
        p.Oval(26, 91, 8, 2.5f, A(shadow, 0.5f), 1);
    }

    /// <summary>
    /// Builds a fresh path on every call, shared in shape by both flags: a straight hem at x = 28
    /// and three wavy sides reaching x = 90.
    /// </summary>
    private static SKPath Cloth()
    {
        var cloth = new SKPath();
        cloth.MoveTo(28, 14);
        cloth.CubicTo(44, 8, 58, 22, 88, 16);
        cloth.CubicTo(84, 30, 86, 40, 90, 50);
        cloth.CubicTo(62, 56, 46, 44, 28, 50);
        cloth.Close();
        return cloth;
    }

    public static void Flag(Pen p)
    {
        // white so the map can tint it
        var cloth = Cloth();
        p.Fill(cloth, A(shadow, 0.7f), 2.4f);
        // Only near-white greys are used for the folds, because a multiplying tint keeps such
        // shading and would distort any hue.
        p.Fill(cloth, Pen.Lin(28, 0, 90, 0, new[] { SKColors.White, Hex(0xDDE2EA), SKColors.White, Hex(0xC8CFDA) }, new[] { 0f, 0.35f, 0.65f, 1f }));
        p.Stroke(cloth, A(Hex(0x8A94A6), 0.8f), 1.2f);
        Pole(p);
    }

    public static void FlagGoal(Pen p)
    {
        // a checkered goal flag
        var cloth = Cloth();
        p.Fill(cloth, A(shadow, 0.7f), 2.4f);
        p.Fill(cloth, SKColors.White);
        p.Clipped(cloth, () =>
        {
            for (int i = 0; i < 8; i++)
                for (int j = 0; j < 6; j++)
                {
                    // Only cells with an odd i + j are painted; the others show the white cloth.
                    // The 8 by 6 grid of 8-unit cells spans x 28 to 92, slightly past the cloth,
                    // and the clip trims it.
                    if (((i + j) & 1) == 0) continue;
                    // The offset depends on the column alone, so squares in a column stay stacked
                    // while the rows ripple. For i = 2 it is about 3, so cell (2, 1) covers x 44
                    // to 52 and starts near y = 21.
                    float x = 28 + i * 8, wob = MathF.Sin(i * 0.8f) * 3;
                    p.Fill(Pen.Poly(x, 10 + j * 8 + wob, x + 8, 10 + j * 8 + wob + 0.5f, x + 8, 18 + j * 8 + wob + 0.5f, x, 18 + j * 8 + wob), Hex(0x1A2030));
                }
            p.Fill(Pen.Poly(28, 10, 90, 10, 90, 56, 28, 56), Pen.Lin(28, 0, 90, 0, new[] { A(SKColors.White, 0), A(shadow, 0.15f), A(SKColors.White, 0.1f), A(shadow, 0.2f) }));
        });
        p.Stroke(cloth, A(Hex(0x1A2030), 0.9f), 1.2f);
        Pole(p);
        // Repaints the silver knob that Pole has just drawn, with the same centre and radius, so
        // it has to follow that call.
        p.Circle(26, 10, 4, Pen.Rad(25, 9, 5, new[] { goldLight, gold, goldDark }));
    }

    public static void Mark(Pen p)
    {
        // a user's map mark: a pin-drop diamond in a ring, white to be tinted
        p.Ring(50, 50, 34, A(shadow, 0.7f), 7, 2);
        p.Ring(50, 50, 34, SKColors.White, 3.4f);
        var d = Pen.Poly(50, 22, 70, 50, 50, 78, 30, 50);
        p.Fill(d, A(shadow, 0.7f), 2);
        p.Fill(d, Pen.Lin(30, 22, 70, 78, new[] { SKColors.White, Hex(0xD0D6E0) }));
        // Darkens only the upper right quarter, giving the diamond a facet that survives tinting.
        p.Fill(Pen.Poly(50, 22, 70, 50, 50, 50), A(Hex(0xB0B8C6), 0.6f));
    }

    public static void NavArrow(Pen p)
    {
        // points up; white so it can be tinted
        var arrow = Pen.Round(Pen.Poly(50, 8, 86, 76, 50, 60, 14, 76), 3);
        p.Fill(arrow, A(SKColors.White, 0.55f), 6);
        p.Fill(arrow, A(shadow, 0.6f), 1.5f);
        p.Fill(arrow, Pen.Lin(0, 8, 0, 76, new[] { SKColors.White, Hex(0xD8DEE8) }));
        // The left half is lightened and the right half greyed along x = 50, which reads as a
        // folded ridge. Both facets stay inside the arrow's outline.
        p.Fill(Pen.Poly(50, 14, 50, 58, 20, 72), A(SKColors.White, 0.6f));
        p.Fill(Pen.Poly(50, 14, 80, 72, 50, 58), A(Hex(0xAAB4C4), 0.5f));
    }

    public static void LockOn(Pen p)
    {
        // four corner brackets and a centre tick, white to be tinted
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var b = new SKPath();
            // The signs mirror one bracket into four corners: for (-1, -1) it runs (10, 28), (10,
            // 10), (28, 10). The three strokes share the path, going from soft shadow to glow to
            // the crisp line.
            b.MoveTo(50 + sx * 40, 50 + sy * 22); b.LineTo(50 + sx * 40, 50 + sy * 40); b.LineTo(50 + sx * 22, 50 + sy * 40);
            p.Stroke(b, A(shadow, 0.7f), 8, 1.5f, SKBlendMode.SrcOver, SKStrokeCap.Square);
            p.Stroke(b, A(SKColors.White, 0.6f), 8, 3, SKBlendMode.Plus, SKStrokeCap.Square);
            p.Stroke(b, SKColors.White, 4.5f, 0, SKBlendMode.SrcOver, SKStrokeCap.Square);
        }
        var d = Pen.Poly(50, 44, 56, 50, 50, 56, 44, 50);
        p.Stroke(d, SKColors.White, 2);
    }

    public static void HpBarBg(Pen p)
    {
        // A corner radius of half the height makes round ends. The library slices this sprite with
        // 4-pixel borders and pivots it at the left edge, so those ends sit in the borders and the
        // bar can lengthen to the right.
        var bar = Pen.RRect(1, 1, 98, p.H - 2, (p.H - 2) / 2);
        p.Fill(bar, Pen.Lin(0, 0, 0, p.H, new[] { A(navy0, 0.9f), A(navy1, 0.9f) }));
        p.Stroke(bar, A(steelLight, 0.7f), 1.6f);
    }

    public static void HpBarFill(Pen p)
    {
        // white with a sheen: the game tints it green for the ship and red for enemies
        var bar = Pen.RRect(2.5f, 2.5f, 95, p.H - 5, (p.H - 5) / 2);
        p.Fill(bar, Pen.Lin(0, 2.5f, 0, p.H - 2.5f, new[] { SKColors.White, Hex(0xF0F2F6), Hex(0xB8C0CC) }, new[] { 0f, 0.45f, 1f }));
        p.Fill(Pen.RRect(6, 3.5f, 88, (p.H - 5) * 0.3f, 1), A(SKColors.White, 0.8f));
    }
}

/// <summary>Hits, sparks, the shield bubble and the explosion frames.</summary>
internal static class FxArt
{
    /// <summary>
    /// Sets how many fx_explosion_N entries the library registers and how Explosion spreads its
    /// time. It must be at least 2, since Explosion divides by one less. Changing it also shifts
    /// the moment shown by the single fx_explosion sprite, which uses frame 3.
    /// </summary>
    public const int explosionFrames = 8;

    public static void Hit(Pen p)
    {
        p.Glow(50, 50, 48, gold, 0.8f);
        for (int i = 0; i < 8; i++)
        {
            // Rays stand 45 degrees apart, turned by 0.2 radians off the axes. Even ones are
            // longer and thicker, so they form a tilted cross with short rays between.
            float a = i * MathF.PI / 4 + 0.2f, len = i % 2 == 0 ? 44 : 28;
            p.Line(50, 50, 50 + MathF.Cos(a) * len, 50 + MathF.Sin(a) * len, A(goldLight, 0.9f), i % 2 == 0 ? 3.4f : 2.2f, 1.2f, SKBlendMode.Plus);
        }
        p.Circle(50, 50, 12, SKColors.White, 3);
        p.Glow(50, 50, 22, SKColors.White, 1);
    }

    public static void Spark(Pen p)
    {
        p.Glow(50, 50, 50, orange, 0.7f);
        using var star = Pen.Star(50, 50, 4, 46, 7);
        p.Fill(star, A(goldLight, 0.95f), 1.5f, SKBlendMode.Plus);
        p.Circle(50, 50, 10, SKColors.White, 3);
    }

    public static void Shield(Pen p)
    {
        var bubble = Pen.CirclePath(50, 50, 46);
        p.Fill(bubble, Pen.Rad(50, 50, 46, new[] { A(cyan, 0.04f), A(cyan, 0.1f), A(cyan, 0.35f), A(cyanLight, 0.75f) }, new[] { 0f, 0.6f, 0.88f, 1f }));
        p.Clipped(bubble, () =>
        {
            for (int r = -1; r < 10; r++)
                for (int col = -1; col < 9; col++)
                {
                    // Odd rows shift by half the 12-unit column pitch, and 10.4 is about 12 times
                    // 0.866, the row pitch of a regular hexagonal lattice. In C# -1 % 2 is -1, so
                    // row -1 shifts left instead, which still lands on the same lattice.
                    float x = col * 12 + (r % 2) * 6 + 2, y = r * 10.4f + 2;
                    float d = MathF.Sqrt((x - 50) * (x - 50) + (y - 50) * (y - 50)) / 46;
                    using var hex = Pen.RegularPoly(x, y, 6, 6.4f, 30);
                    // Opacity grows with the cube of the distance from the centre: 0.05 in the
                    // middle, 0.1 halfway and 0.45 at the rim, so the cells fade out over the
                    // ship.
                    p.Stroke(hex, A(cyanLight, 0.05f + 0.4f * d * d * d), 0.9f);
                }
        });
        p.Ring(50, 50, 45.5f, A(cyan, 0.7f), 4, 2.5f, SKBlendMode.Plus);
        p.Ring(50, 50, 46, A(cyanLight, 0.9f), 1.2f);
        p.Stroke(Pen.Arc(50, 50, 40, 200, 60), A(SKColors.White, 0.45f), 3, 2);
    }

    /// <summary>One frame of a fireball that flashes, swells, burns out and leaves drifting smoke and embers.</summary>
    public static void Explosion(Pen p, int frame)
    {
        // Expects frame in 0 to explosionFrames - 1 and maps it to t in 0 to 1. The growth eases
        // out: frame 3 of 8 has t of about 0.43 but grow of about 0.67, so R is already 33 on its
        // way from 13 to 43.
        float t = frame / (float)(explosionFrames - 1);
        float grow = 1 - (1 - t) * (1 - t);
        float R = 13 + grow * 30;
        // Fixed for all frames, so they sample one noise field at different times and the fireball
        // evolves instead of jumping.
        uint seed = 4242;
        // the shock front, bright early and gone by the middle of the animation
        if (t < 0.6f)
        {
            float ringR = 16 + grow * 62;
            // The radius is capped at 47 to stay within the picture, which takes effect from frame
            // 3. The opacity falls towards 0 at t = 0.6, where the branch stops.
            p.Ring(50, 50, Math.Min(ringR, 47), A(Hex(0xFFE8B8), 0.85f * (1 - t / 0.6f)), 1.6f + 2 * (1 - t), 1.2f, SKBlendMode.Plus);
        }
        p.Raster((x, y) =>
        {
            float dx = x - 50, dy = y - 50;
            float d = MathF.Sqrt(dx * dx + dy * dy) / R;
            // Skips the noise for far pixels. With noise in 0 to 1, edge could be at most 1 - 1.8
            // + 0.55 + 0.125 = -0.125 here, which gives zero density anyway.
            if (d > 1.8f) return System.Numerics.Vector4.Zero;
            // turbulence that rolls outward as the frames go by
            float n = Noise.Fbm(x * 0.075f, y * 0.075f, t * 2.2f, seed, 5);
            float m = Noise.Fbm(x * 0.18f + 3, y * 0.18f + 7, t * 3f, seed + 9, 3);
            // Positive inside the fireball and negative outside; the coarse noise bends the
            // boundary strongly and the fine noise roughens it.
            float edge = 1 - d + (n - 0.5f) * 1.1f + (m - 0.5f) * 0.25f;
            float density = Math.Clamp(edge / 0.35f, 0, 1);
            // Together with the line above this is a smoothstep, d * d * (3 - 2 * d): 0.25 becomes
            // about 0.16 and 0.5 stays 0.5, which softens the boundary.
            density *= density * (3 - 2 * density);
            // The time terms slide from +0.55 in the first frame to -0.55 in the last, so the same
            // spot cools from flame to smoke, the edges before the middle.
            float heat = Math.Clamp(edge * 1.25f + (1 - t) * 0.55f - t * 0.55f + (m - 0.5f) * 0.3f, 0, 1);
            var col = Fire(heat);
            float smokeFade = 1 - t * 0.72f;
            // Below heat 0.3, where Fire starts blending into smoke, pixels also turn thinner: at
            // heat 0 only 0.3 of the density is left, before the further 0.85 below.
            float a = density * (heat > 0.3f ? 1 : 0.3f + 0.7f * heat / 0.3f) * smokeFade;
            if (heat < 0.3f) a *= 0.85f;
            return new System.Numerics.Vector4(col, Math.Clamp(a, 0, 1));
        });
        // Strengths are 1, 0.65 and 0.3; a fourth frame would come out negative, hence the limit.
        if (frame <= 2) p.Glow(50, 50, 30, SKColors.White, 1 - frame * 0.35f);
        p.Glow(50, 50, 24 + 20 * grow, orange, 0.6f * (1 - t));
        // embers flying outward
        var rng = new Sunstone.Engine.GameRandom(7);
        for (int i = 0; i < 18; i++)
        {
            float a = rng.Range(0, MathF.Tau), sp = rng.Range(0.45f, 1f);
            // The head reaches 48 units at most, within the picture. The tail trails it by 6 units
            // at the start and 1 at the end, so the streaks shrink to dots.
            float d0 = 10 + sp * 38 * grow, d1 = d0 - 5 * (1 - t) - 1;
            float x0 = 50 + MathF.Cos(a) * d0, y0 = 50 + MathF.Sin(a) * d0;
            float x1 = 50 + MathF.Cos(a) * d1, y1 = 50 + MathF.Sin(a) * d1;
            p.Line(x1, y1, x0, y0, A(goldLight, Math.Clamp(1.15f - t, 0.2f, 1)), 1.3f, 0.3f, SKBlendMode.Plus);
        }
    }

    /// <summary>
    /// Blends between five colours, with neighbouring ranges meeting at the same colour so no band
    /// shows. Heat 0.425 is halfway from ember to flame, (0.775, 0.275, 0.075). Vector3.Lerp does
    /// not clamp, so heat must already lie in 0 to 1, as Explosion ensures.
    /// </summary>
    private static System.Numerics.Vector3 Fire(float heat)
    {
        var smoke = new System.Numerics.Vector3(0.16f, 0.13f, 0.15f);
        var ember = new System.Numerics.Vector3(0.55f, 0.1f, 0.05f);
        var flame = new System.Numerics.Vector3(1f, 0.45f, 0.1f);
        var hot = new System.Numerics.Vector3(1f, 0.82f, 0.4f);
        var white = new System.Numerics.Vector3(1f, 0.98f, 0.9f);
        if (heat < 0.3f) return System.Numerics.Vector3.Lerp(smoke, ember, heat / 0.3f);
        if (heat < 0.55f) return System.Numerics.Vector3.Lerp(ember, flame, (heat - 0.3f) / 0.25f);
        if (heat < 0.8f) return System.Numerics.Vector3.Lerp(flame, hot, (heat - 0.55f) / 0.25f);
        return System.Numerics.Vector3.Lerp(hot, white, (heat - 0.8f) / 0.2f);
    }
}

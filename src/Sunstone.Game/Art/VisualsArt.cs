using SkiaSharp;
using static Sunstone.Game.Art.Pal;

namespace Sunstone.Game.Art;

/// <summary>The field's visual aids: the lock-on corner, the ribbon of sabers and beams, and white particle shapes to be tinted.</summary>
internal static class VisualsArt
{
    /// <summary>One corner bracket of the lock-on mark, opening to the bottom right (the upper-left corner of the frame).</summary>
    public static void LockCorner(Pen p)
    {
        var b = new SKPath();
        b.MoveTo(22, 78); b.LineTo(22, 22); b.LineTo(78, 22);
        p.Stroke(b, A(shadow, 0.7f), 16, 2, SKBlendMode.SrcOver, SKStrokeCap.Square);
        p.Stroke(b, A(SKColors.White, 0.55f), 16, 6, SKBlendMode.Plus, SKStrokeCap.Square);
        p.Stroke(b, SKColors.White, 9, 0, SKBlendMode.SrcOver, SKStrokeCap.Square);
    }

    /// <summary>The ribbon: transparent at the oldest sample (left) to bright at the newest (right), brightest at its leading edge (top).</summary>
    public static void Ribbon(Pen p)
    {
        p.Raster((x, y) =>
        {
            float u = x / 100f, v = y / p.H;
            float along = u * u;
            float across = 1f - 0.75f * v;
            float core = MathF.Max(0, 1 - MathF.Abs(v - 0.08f) * 6f);
            float a = Math.Clamp(along * (0.3f + 0.6f * across + 0.4f * core), 0, 1);
            return new System.Numerics.Vector4(1, 1, 1, a);
        });
    }

    /// <summary>A soft round light.</summary>
    public static void Glow(Pen p)
    {
        p.Glow(50, 50, 50, SKColors.White, 1);
        p.Glow(50, 50, 20, SKColors.White, 0.9f);
    }

    /// <summary>A thin bright ring with a soft halo.</summary>
    public static void Ring(Pen p)
    {
        p.Ring(50, 50, 42, A(SKColors.White, 0.55f), 9, 4, SKBlendMode.Plus);
        p.Ring(50, 50, 42, SKColors.White, 3);
    }

    /// <summary>A streak for sparks: long along y.</summary>
    public static void Streak(Pen p)
    {
        p.GlowOval(50, p.H / 2, 16, p.H / 2 - 2, SKColors.White, 1);
        p.Line(50, 8, 50, p.H - 8, SKColors.White, 5, 2);
    }

    /// <summary>A puff of smoke, lumpy at its rim.</summary>
    public static void Smoke(Pen p)
    {
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7 + p.R(0, 0.6f), r = p.R(14, 22);
            p.Circle(50 + MathF.Cos(a) * r, 50 + MathF.Sin(a) * r, p.R(18, 26), A(SKColors.White, 0.22f), 9);
        }
        p.Circle(50, 50, 30, A(SKColors.White, 0.35f), 12);
    }
}

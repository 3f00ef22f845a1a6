using SkiaSharp;

namespace Sunstone.Game.Art;

/// <summary>
/// Walking sheets of the crew figures: 3 columns of steps (left foot, standing, right foot) in 4 rows of
/// facings (from the top: toward the viewer, left, right, away), each cell 24 × 32 pixels. The developer
/// capture page cuts them into one picture per cell.
/// </summary>
internal static class CrewArt
{
    public const int cellWidth = 24, cellHeight = 32, columns = 3, rows = 4;
    public const int width = cellWidth * columns, height = cellHeight * rows;

    /// <summary>The sheets by name with their figure: knight, wizard, archer.</summary>
    public static readonly (string name, int kind)[] sheets = { ("chr_knight", 0), ("chr_wizard", 1), ("chr_archer", 2) };

    private static readonly SKColor skin = Pal.Hex(0xF2C8A0), skinDark = Pal.Hex(0xB8845C), boots = Pal.Hex(0x2A2230);

    public static void Sheet(Pen p, int kind)
    {
        float cw = 100f / columns, ch = p.H / rows;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
                Figure(p, kind, row, col, col * cw + cw * 0.5f, row * ch, cw, ch);
    }

    /// <summary>One figure in a cell whose top edge is at top; facing 0 toward the viewer, 1 left, 2 right, 3 away.</summary>
    private static void Figure(Pen p, int kind, int facing, int step, float cx, float top, float cw, float ch)
    {
        var (cloth, clothDark, trim) = kind switch
        {
            0 => (Pal.steel, Pal.steelDark, Pal.metalLight),
            1 => (Pal.violet, Pal.violetDark, Pal.gold),
            _ => (Pal.green, Pal.greenDark, Pal.orangeLight),
        };
        float u = cw / 24f;                       // one sheet pixel in drawing units
        float feet = top + ch - 2 * u;
        float swing = step == 1 ? 0 : step == 0 ? -1.6f * u : 1.6f * u;
        bool side = facing == 1 || facing == 2;
        float dir = facing == 1 ? -1 : facing == 2 ? 1 : 0;

        p.Oval(cx, feet, 7 * u, 1.8f * u, Pal.A(Pal.shadow, 0.45f));
        // legs: apart when facing or turned away, one before the other when walking sideways
        float legL = side ? cx - 1.5f * u + swing : cx - 2.5f * u, legR = side ? cx + 1.5f * u - swing : cx + 2.5f * u;
        float liftL = side ? 0 : Math.Max(0, swing) * 0.6f, liftR = side ? 0 : Math.Max(0, -swing) * 0.6f;
        p.Fill(Pen.RRect(legL - 1.6f * u, feet - 7 * u - liftL, 3.2f * u, 7 * u, 1 * u), boots);
        p.Fill(Pen.RRect(legR - 1.6f * u, feet - 7 * u - liftR, 3.2f * u, 7 * u, 1 * u), boots);

        // body, arms swinging against the legs
        float bodyTop = feet - 17 * u;
        p.Body(Pen.RRect(cx - 6 * u, bodyTop, 12 * u, 11 * u, 3 * u), Pal.Mix(cloth, Pal.white, 0.25f), cloth, clothDark, 0.8f * u);
        if (!side)
        {
            p.Fill(Pen.RRect(cx - 8.2f * u, bodyTop + 1 * u + swing * 0.5f, 2.6f * u, 8 * u, 1.2f * u), clothDark);
            p.Fill(Pen.RRect(cx + 5.6f * u, bodyTop + 1 * u - swing * 0.5f, 2.6f * u, 8 * u, 1.2f * u), clothDark);
        }
        else p.Fill(Pen.RRect(cx - 1.3f * u - swing * 0.6f, bodyTop + 1.5f * u, 2.6f * u, 8 * u, 1.2f * u), clothDark);
        p.Line(cx - 5.5f * u, bodyTop + 7 * u, cx + 5.5f * u, bodyTop + 7 * u, trim, 1.1f * u);

        // head
        float hy = bodyTop - 4.5f * u;
        p.Circle(cx, hy, 5.2f * u, Pen.Rad(cx - 1.5f * u, hy - 1.5f * u, 6 * u, new[] { skin, skinDark }));
        if (facing == 0)
        {
            p.Circle(cx - 1.8f * u, hy + 0.5f * u, 0.8f * u, Pal.navy0);
            p.Circle(cx + 1.8f * u, hy + 0.5f * u, 0.8f * u, Pal.navy0);
        }
        else if (side) p.Circle(cx + dir * 2.6f * u, hy + 0.5f * u, 0.8f * u, Pal.navy0);

        // what marks each figure
        switch (kind)
        {
            case 0: // a helmet with a crest
                p.Fill(Pen.Arc(cx, hy - 0.5f * u, 5.6f * u, 180, 180), Pal.metal);
                p.Line(cx, hy - 6 * u, cx - dir * 2 * u, hy - 8.5f * u, Pal.red, 1.4f * u);
                break;
            case 1: // a pointed hat
                p.Fill(Pen.Poly(cx - 6.5f * u, hy - 2 * u, cx + 6.5f * u, hy - 2 * u, cx + dir * 3 * u, hy - 11 * u), Pal.violetDark);
                p.Circle(cx + dir * 3 * u, hy - 11 * u, 1 * u, Pal.gold);
                break;
            default: // a hood and a bow on the back
                p.Fill(Pen.Arc(cx, hy - 0.5f * u, 5.6f * u, 180, 180), Pal.greenDark);
                if (facing != 0) p.Stroke(Pen.Arc(cx - dir * 4 * u, bodyTop + 5 * u, 6 * u, -70, 140), Pal.orangeDark, 1 * u);
                break;
        }
    }
}

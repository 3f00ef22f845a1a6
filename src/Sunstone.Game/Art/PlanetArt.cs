/*
 * Draws planets and a black hole procedurally onto a Pen, in a picture centred on (50, 50). For a
 * planet, Body layers the glow, the far rings if it has them, the shaded sphere, the rim light and
 * the near rings; that order makes the overlaps come out right. The sphere is computed per pixel:
 * Body finds the normal, Surface returns colour, glow, shine and relief for that point, and Body
 * lights the result. BlackHole works alone, painting its tilted disc, then the dark hole, then the
 * front of the disc again. Patterns come from noise keyed by the pen's seed.
 */
using System.Numerics;
using SkiaSharp;
using static Sunstone.Game.Art.Pal;

namespace Sunstone.Game.Art;

/// <summary>Planet bodies: shaded spheres with a surface of their kind and a glowing atmosphere; the black hole.</summary>
internal static class PlanetArt
{
    internal enum Kind { Forest, Ocean, Metal, Ice, Crystal, Lava, Ringed, Gas, Desert, Rock }

    internal static readonly (string name, Kind kind)[] kinds =
    {
        ("body_forest", Kind.Forest), ("body_ocean", Kind.Ocean), ("body_metal", Kind.Metal), ("body_ice", Kind.Ice),
        ("body_crystal", Kind.Crystal), ("body_lava", Kind.Lava), ("body_ringed", Kind.Ringed), ("body_gas", Kind.Gas),
        ("body_desert", Kind.Desert), ("body_rock", Kind.Rock),
    };

    /// <summary>
    /// Picture y runs downward and z points at the viewer, so this light comes from the upper left
    /// and in front. It must stay unit length because its dot products are read as cosines.
    /// </summary>
    private static readonly Vector3 light = Vector3.Normalize(new Vector3(-0.6f, -0.5f, 0.62f));

    /// <summary>
    /// Unpacks 0xRRGGBB into channels from 0 to 1 and ignores the top byte; 0xFF7A3A becomes about
    /// (1, 0.48, 0.23).
    /// </summary>
    private static Vector3 C(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    /// <summary>
    /// Piecewise linear colour lookup. Stops must be given in ascending order and at least one is
    /// required; values beyond either end take the end colour. With stops at 0.46 and 0.5, t = 0.48
    /// gives k = 0.5, an even mix.
    /// </summary>
    private static Vector3 Ramp(float t, params (float at, Vector3 col)[] stops)
    {
        if (t <= stops[0].at) return stops[0].col;
        for (int i = 1; i < stops.Length; i++)
            if (t <= stops[i].at)
            {
                float k = (t - stops[i - 1].at) / (stops[i].at - stops[i - 1].at);
                return Vector3.Lerp(stops[i - 1].col, stops[i].col, k);
            }
        return stops[^1].col;
    }

    /// <summary>
    /// Smooth step from 0 at a to 1 at b, flat at both ends. Passing a larger than b gives a
    /// falling step: Smooth(0.2, 0.1, x) is 0 at 0.2, 0.5 at 0.15 and 1 at 0.1. The two must
    /// differ, or the division has a zero divisor.
    /// </summary>
    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static Vector3 Atmos(Kind k) => k switch
    {
        Kind.Forest => C(0x7AC8FF), Kind.Ocean => C(0x6AB8FF), Kind.Metal => C(0x9AB0E0), Kind.Ice => C(0xBCEBFF),
        Kind.Crystal => C(0xE08AFF), Kind.Lava => C(0xFF7A3A), Kind.Ringed => C(0xFFE0A0), Kind.Gas => C(0xFFB880),
        Kind.Desert => C(0xFFC890), _ => C(0xA8A8B8),
    };

    /// <summary>
    /// dir is a unit vector from the planet's centre, and size is the crater radius measured as a
    /// straight-line distance on the unit sphere.
    /// </summary>
    private struct Crater { public Vector3 dir; public float size; }

    public static void Body(Pen p, Kind kind)
    {
        uint seed = p.seed;
        bool ringed = kind == Kind.Ringed;
        // Ringed planets are smaller because their rings reach 1.9 R: 27 gives about 51, roughly
        // half the picture, where 40 would give 76.
        float cx = 50, cy = 50, R = ringed ? 27 : 40;
        var atm = Atmos(kind);
        var atmColor = new SKColor((byte)(atm.X * 255), (byte)(atm.Y * 255), (byte)(atm.Z * 255));

        // the surface turned a little so features are not lined up with the picture
        var spin = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateRotationZ(ringed ? -0.32f : -0.25f);

        var craters = new List<Crater>();
        // Only Rock and Desert have craters, matching the two cases in Surface that call
        // CraterBump.
        int count = kind == Kind.Rock ? 24 : kind == Kind.Desert ? 7 : 0;
        for (int i = 0; i < count; i++)
        {
            var d = new Vector3(p.R(-1, 1), p.R(-1, 1), p.R(-1, 1));
            // A vector this close to zero has no dependable direction to normalize, so a fixed one
            // replaces it.
            if (d.LengthSquared() < 0.01f) d = Vector3.UnitZ;
            // The power favours small craters: a draw of 0.5 gives 0.22 * 0.32 + 0.05, about 0.12,
            // while a draw of 1 gives 0.37.
            craters.Add(new Crater { dir = Vector3.Normalize(d), size = MathF.Pow(p.R(0, 1), 2.2f) * 0.32f + 0.05f });
        }

        // the crystal world's facets: the nearest of these points decides a cell
        var facets = new Vector3[kind == Kind.Crystal ? 90 : 0];
        // The loop index serves as a noise coordinate, so the same seed gives the same facets. The
        // tiny offset keeps a vector of exact zeros from being normalized.
        for (int i = 0; i < facets.Length; i++)
            facets[i] = Vector3.Normalize(new Vector3(Noise.Value(i, 0, 0, seed) * 2 - 1, Noise.Value(i, 1, 0, seed) * 2 - 1, Noise.Value(i, 2, 0, seed) * 2 - 1) + new Vector3(0.0001f));

        // the outer glow behind the disc
        p.Circle(cx, cy, R * 1.16f, Pen.Rad(cx, cy, R * 1.16f, new[] { A(atmColor, 0.55f), A(atmColor, 0.55f), A(atmColor, 0.18f), A(atmColor, 0) }, new[] { 0f, 0.86f, 0.93f, 1f }));
        // This pass goes under the sphere, which then hides the part of the rings behind it.
        if (ringed) Rings(p, cx, cy, R, back: true);

        p.Raster((x, y) =>
        {
            float dx = (x - cx) / R, dy = (y - cy) / R;
            float d2 = dx * dx + dy * dy;
            // Points up to about 1.02 R are still coloured, so pixels straddling the edge of the
            // circle get the limb's colour instead of a transparent gap.
            if (d2 > 1.04f) return Vector4.Zero;
            float z = MathF.Sqrt(MathF.Max(0, 1 - d2));
            var n = new Vector3(dx, dy, z);
            // Outside the unit disc z is 0 and the vector is longer than 1, so it is brought back
            // to unit length, facing sideways.
            if (d2 > 1) n = Vector3.Normalize(new Vector3(dx, dy, 0.001f));
            // q only picks the place on the surface pattern. Glint and rim keep using the unturned
            // n, so the light stays fixed in the picture whatever the spin.
            var q = Vector3.Transform(n, spin);
            var (albedo, emissive, specular, bump) = Surface(kind, q, seed, craters, facets);
            // a little relief: bend the normal along the height
            var nn = Vector3.Normalize(n + bump);
            float lambert = Vector3.Dot(nn, light);
            // Starting the step at -0.12 carries light slightly past the terminator and softens
            // it. Full sun reaches 0.92 + 0.25 = 1.17, so the final clamp is needed.
            float lit = Smooth(-0.12f, 0.5f, lambert) * 0.92f + MathF.Max(0, lambert) * 0.25f;
            var col = albedo * (0.035f + lit);
            // ocean and ice glint
            var h = Vector3.Normalize(light + Vector3.UnitZ);
            // The power of 40 narrows the highlight to a small spot; the surface's specular value,
            // zero for matte ground, scales it.
            float s = MathF.Pow(MathF.Max(0, Vector3.Dot(n, h)), 40) * specular;
            col += new Vector3(s * 0.9f, s * 0.92f, s);
            // scattered light at the limb on the day side
            float rim = MathF.Pow(1 - z, 2.6f) * Smooth(-0.3f, 0.6f, Vector3.Dot(n, light));
            col = Vector3.Lerp(col, atm * 1.1f, Math.Clamp(rim * 0.85f, 0, 1));
            // night-side lights and lava glow do not need the sun
            col += emissive * (1 - Smooth(-0.15f, 0.25f, lambert) * 0.85f);
            return new Vector4(Vector3.Clamp(col, Vector3.Zero, Vector3.One), 1);
        }, Pen.CirclePath(cx, cy, R));

        // the inner atmosphere edge and a thin lit rim
        p.Ring(cx, cy, R - 0.4f, Pen.Lin(cx - R, cy - R, cx + R * 0.6f, cy + R * 0.6f, new[] { A(atmColor, 0.95f), A(atmColor, 0.35f), A(atmColor, 0) }), 1.6f, 0.6f, SKBlendMode.Plus);
        p.Ring(cx, cy, R + 1.2f, Pen.Lin(cx - R, cy - R, cx + R, cy + R, new[] { A(atmColor, 0.6f), A(atmColor, 0.15f), A(atmColor, 0.02f) }), 3.5f, 2.2f, SKBlendMode.Plus);
        if (ringed) Rings(p, cx, cy, R, back: false);
    }

    /// <summary>
    /// Evaluates one surface point, with q a unit vector. Albedo is the colour before lighting;
    /// emissive is added afterwards and Body cuts it to 15% in full daylight. Specular scales the
    /// glint, and bump is added to the normal, zero meaning smooth. Craters matter only to Desert
    /// and Rock, facets only to Crystal.
    /// </summary>
    private static (Vector3 albedo, Vector3 emissive, float specular, Vector3 bump) Surface(Kind kind, Vector3 q, uint seed, List<Crater> craters, Vector3[] facets)
    {
        Vector3 em = Vector3.Zero, bump = Vector3.Zero;
        float specular = 0;
        Vector3 col;
        // Samples fractal noise at q, where f sets the frequency: higher means finer detail. A
        // different s changes the seed, so layers such as clouds and land do not share a pattern.
        float N(float f, int oct = 5, uint s = 0) => Noise.Fbm(q.X * f + 11, q.Y * f + 23, q.Z * f + 37, seed + s, oct);
        switch (kind)
        {
            case Kind.Forest:
            {
                float h = N(2.2f, 6);
                float lat = MathF.Abs(q.Y);
                // Height 0.5 is the shoreline. The two ramps deliberately disagree there, blue
                // against sand, which gives a crisp coast, and only the water side gets a glint.
                if (h < 0.5f) { col = Ramp(h, (0.3f, C(0x0A2A5A)), (0.46f, C(0x1A5A9A)), (0.5f, C(0x3A8AB8))); specular = 0.6f; }
                else col = Ramp(h, (0.5f, C(0xC8B878)), (0.53f, C(0x4A8A3A)), (0.62f, C(0x2A6A2A)), (0.7f, C(0x5A6A3A)), (0.78f, C(0x8A7A6A)));
                // Noise shifts the latitude before the step, so the polar cap gets a ragged border
                // instead of a perfect circle.
                float ice = Smooth(0.78f, 0.9f, lat + (N(6, 3, 5) - 0.5f) * 0.15f);
                col = Vector3.Lerp(col, C(0xF0F6FF), ice);
                float cl = Smooth(0.5f, 0.72f, N(3.5f, 5, 9));
                col = Vector3.Lerp(col, C(0xF6F8FF), cl * 0.85f);
                // Cloud hides the glint in proportion to its cover; thin cloud up to 0.2 leaves it
                // untouched.
                if (cl > 0.2f) specular *= 1 - cl;
                break;
            }
            case Kind.Ocean:
            {
                float h = N(2.6f, 6);
                col = h < 0.63f ? Ramp(h, (0.3f, C(0x06204A)), (0.55f, C(0x1464A8)), (0.63f, C(0x2AA0D0))) : Ramp(h, (0.63f, C(0xE0D8A0)), (0.66f, C(0x4AA04A)), (0.75f, C(0x2A7A3A)));
                specular = h < 0.63f ? 0.9f : 0;
                // swirling storms
                float warp = N(2, 3, 7);
                // The warp displaces the sample along x, which curls the clouds, and the higher y
                // frequency flattens them into bands.
                float cl = Smooth(0.48f, 0.68f, Noise.Fbm(q.X * 3 + warp * 2, q.Y * 5, q.Z * 3, seed + 13, 5));
                col = Vector3.Lerp(col, C(0xFFFFFF), cl * 0.9f);
                specular *= 1 - cl;
                break;
            }
            case Kind.Desert:
            {
                float h = N(2, 6);
                float dunes = 0.5f + 0.5f * MathF.Sin((q.Y * 14 + N(3, 3, 3) * 6) * 1.3f);
                col = Ramp(h, (0.3f, C(0x8A4A24)), (0.45f, C(0xC87A3A)), (0.58f, C(0xE8B070)), (0.7f, C(0xF0D0A0)));
                col *= 0.88f + dunes * 0.12f;
                col = Vector3.Lerp(col, C(0x6A3A20), Smooth(0.62f, 0.75f, N(5, 4, 17)) * 0.6f);
                // Must follow the colour steps, because it darkens and brightens the finished col
                // through the ref parameter.
                bump = CraterBump(q, craters, ref col, 0.7f);
                break;
            }
            case Kind.Lava:
            {
                float h = N(2.4f, 6);
                // Folding noise about 0.5 turns its mid-level contour into thin lines. The glow
                // below begins where the noise is within 0.07 of 0.5 and is full within 0.015.
                float cracks = 1 - MathF.Abs(N(4.5f, 5, 21) * 2 - 1);
                float glow = Smooth(0.86f, 0.97f, cracks) + Smooth(0.64f, 0.76f, h) * 0.8f;
                col = Ramp(h, (0.3f, C(0x1A1014)), (0.6f, C(0x3A2624)), (0.8f, C(0x5A3A30)));
                em = Ramp(Math.Clamp(glow, 0, 1), (0f, Vector3.Zero), (0.3f, C(0x8A1A06)), (0.7f, C(0xFF6A10)), (1f, C(0xFFE07A))) * 1.1f;
                break;
            }
            case Kind.Ice:
            {
                float h = N(2.4f, 6);
                col = Ramp(h, (0.3f, C(0x8AB0D8)), (0.5f, C(0xC8E0F6)), (0.7f, C(0xF4FAFF)));
                float crack = 1 - MathF.Abs(N(3.2f, 4, 31) * 2 - 1);
                col = Vector3.Lerp(col, C(0x3A7AB8), Smooth(0.9f, 0.97f, crack) * 0.8f);
                specular = 0.5f;
                break;
            }
            case Kind.Metal:
            {
                // a world built over: districts of plating, seams between the blocks, city lights on the night side
                float lon = MathF.Atan2(q.Z, q.X), lat = MathF.Asin(Math.Clamp(q.Y, -1, 1));
                float district = N(1.8f, 4, 41);
                // Longitude and latitude are in radians, so a block spans 0.1 radian; u2 and v2
                // further down split it into 3 by 3 plates.
                float u = lon * 10, v = lat * 10;
                float fu = u - MathF.Floor(u), fv = v - MathF.Floor(v);
                float cell = Noise.Value(MathF.Floor(u), MathF.Floor(v), 0, seed + 43);
                float u2 = u * 3, v2 = v * 3;
                float gu = u2 - MathF.Floor(u2), gv = v2 - MathF.Floor(v2);
                float tone = Math.Clamp(district * 0.8f + cell * 0.25f - 0.05f, 0, 1);
                col = Ramp(tone, (0.2f, C(0x262C3A)), (0.45f, C(0x505A6E)), (0.65f, C(0x8090A6)), (0.85f, C(0xB8C2D2)));
                // Distance to the nearest block border, from 0 on the border to 0.5 in the middle;
                // fine is the same for the small plates.
                float seam = MathF.Min(MathF.Min(fu, 1 - fu), MathF.Min(fv, 1 - fv));
                float fine = MathF.Min(MathF.Min(gu, 1 - gu), MathF.Min(gv, 1 - gv));
                if (fine < 0.06f) col *= 0.82f;
                if (seam < 0.05f) col *= 0.5f;
                // Only districts above 0.45 are lit. Light is strongest along block seams, weaker
                // along plate lines and faint inside, so it reads as streets.
                float lights = Smooth(0.45f, 0.65f, district) * (seam < 0.08f ? 1f : fine < 0.1f ? 0.45f : 0.12f);
                em = C(0xFFC448) * lights * 0.9f;
                // A thin line on the equator: it is zero beyond 0.014 radian of latitude and peaks
                // at 0.
                float band = Smooth(0.93f, 1f, 1 - MathF.Abs(lat) * 5);
                em += C(0x46DEFF) * band * 0.5f;
                col = Vector3.Lerp(col, C(0x1A2A48), band * 0.6f);
                specular = 0.25f;
                break;
            }
            case Kind.Crystal:
            {
                // Squared distances between unit vectors never exceed 4, so 9 is certain to be
                // replaced by the first facets.
                float best = 9, second = 9; int bi = 0;
                for (int i = 0; i < facets.Length; i++)
                {
                    float dist = Vector3.DistanceSquared(facets[i], q);
                    if (dist < best) { second = best; best = dist; bi = i; }
                    else if (dist < second) second = dist;
                }
                float shade = Noise.Value(bi, 5, 0, seed + 3);
                col = Ramp(shade, (0f, C(0x3A1A6A)), (0.45f, C(0x8A4ACC)), (0.8f, C(0xD08AF0)), (1f, C(0xF8E0FF)));
                // On a border between two cells the nearest and second nearest points are equally
                // far, so the difference is 0 there; that is where the pale, glowing edge appears.
                float edge = Smooth(0.0f, 0.02f, second - best);
                col = Vector3.Lerp(C(0xFFE8FF), col, 0.55f + 0.45f * edge);
                em = C(0xC050FF) * (1 - edge) * 0.35f;
                specular = 0.8f;
                break;
            }
            case Kind.Gas:
            case Kind.Ringed:
            {
                float warp = N(2.5f, 4, 51) - 0.5f;
                float lat = q.Y + warp * 0.22f;
                // Two sine waves over the warped latitude make broad and narrow bands. Their
                // weights are 0.3 and 0.125 around 0.5.
                float b = 0.5f + 0.5f * MathF.Sin(lat * 15) * 0.6f + 0.5f * MathF.Sin(lat * 37 + 1) * 0.25f;
                b += (N(9, 3, 55) - 0.5f) * 0.25f;
                col = kind == Kind.Gas
                    ? Ramp(b, (0.1f, C(0x7A3A24)), (0.35f, C(0xC8703A)), (0.55f, C(0xE8B27A)), (0.75f, C(0xF4DEB8)), (0.95f, C(0xB8683A)))
                    : Ramp(b, (0.1f, C(0x8A7A5A)), (0.4f, C(0xD8C08A)), (0.65f, C(0xF2E4C0)), (0.9f, C(0xB8A078)));
                if (kind == Kind.Gas)
                {
                    // a great storm
                    var spot = Vector3.Normalize(new Vector3(0.35f, 0.32f, 0.88f));
                    float d = Vector3.Distance(q, spot);
                    // The falling step is 1 inside 0.1 and 0 past 0.2. Vertical offset counts
                    // extra, 0.1 straight up measuring about 0.13, so the storm is wider than
                    // tall.
                    float st = Smooth(0.2f, 0.1f, d * (1 + MathF.Abs(q.Y - spot.Y) * 3));
                    col = Vector3.Lerp(col, C(0xB8442A), st * 0.9f);
                }
                break;
            }
            default: // rock
            {
                float h = N(2.5f, 6);
                col = Ramp(h, (0.3f, C(0x3A342E)), (0.5f, C(0x6E645A)), (0.7f, C(0x9A9084)));
                bump = CraterBump(q, craters, ref col, 1);
                break;
            }
        }
        return (col, em, specular, bump);
    }

    /// <summary>Craters: a darker floor, a bright rim, and a tilt of the normal so the sun shades their walls.</summary>
    private static Vector3 CraterBump(Vector3 q, List<Crater> craters, ref Vector3 col, float strength)
    {
        var bump = Vector3.Zero;
        foreach (var cr in craters)
        {
            float d = Vector3.Distance(q, cr.dir) / cr.size;
            // d is in crater radii. At 1.6 the rim term has fallen below 0.001, so skipping the
            // rest shows no edge.
            if (d > 1.6f) continue;
            var away = q - cr.dir;
            // At the exact centre there is no direction to normalize; the tiny vector is kept, and
            // the slope there is almost zero anyway.
            if (away.LengthSquared() > 1e-8f) away = Vector3.Normalize(away);
            // the height across a crater: a bowl -(1 - d^2)^2 inside a raised rim; the normal follows its slope
            const float w = 0.22f;
            float rim = MathF.Exp(-(d - 1) * (d - 1) / (w * w));
            // Derivative of the bowl plus half the rim bump. At d = 0.5 it is about 1.56, ground
            // rising outward, so the subtraction below tilts the normal back toward the centre;
            // beyond the rim the sign flips.
            float slope = (d < 1 ? 4 * d * (1 - d * d) : 0) - 0.5f * 2 * (d - 1) / (w * w) * rim;
            bump -= away * (slope * 0.22f * strength);
            if (d < 1) col *= 1 - 0.14f * strength * (1 - d * d);
            col *= 1 + 0.08f * strength * rim;
        }
        return bump;
    }

    /// <summary>
    /// Called twice by Body. The back pass strokes whole ovals before the sphere is painted, and
    /// the front pass repeats them clipped to the near half.
    /// </summary>
    private static void Rings(Pen p, float cx, float cy, float R, bool back)
    {
        p.c.Save();
        p.c.RotateDegrees(-18, cx, cy);
        if (!back)
        {
            // only the near half crosses in front of the planet
            using var near = new SKPath();
            // Added after the rotation, so the cut runs along the tilted long axis of the rings,
            // not along the picture's horizontal.
            near.AddRect(new SKRect(0, cy, 100, 100 + 40));
            p.c.ClipPath(near, SKClipOperation.Intersect, true);
        }
        // The constant seed gives both passes the same sequence, so the front half matches the
        // rings already drawn. The number and order of draws per ring must stay the same in both.
        var rng = new Sunstone.Engine.GameRandom(99);
        for (int i = 0; i < 26; i++)
        {
            float t = i / 25f, r = R * (1.28f + t * 0.62f);
            // Rings 14 and 15, at t = 0.56 and 0.6, fall to 15% opacity and form a dark gap.
            float a = (0.25f + 0.55f * rng.value) * (t > 0.55f && t < 0.62f ? 0.15f : 1);
            var col = Mix(Hex(0xE8D4A8), Hex(0x9A7A58), rng.value);
            p.Stroke(Pen.OvalPath(cx, cy, r, r * 0.26f), A(col, a), 1.3f);
        }
        p.c.Restore();
    }

    public static void BlackHole(Pen p)
    {
        float cx = 50, cy = 50;
        const float tilt = 0.22f, rin = 12, rout = 48;
        uint seed = p.seed;
        // Colour and opacity of the disc at a picture point. Dividing by tilt undoes the
        // foreshortening, so r is measured in the disc's own plane: 4.4 below the centre is r =
        // 20. Points outside the disc are transparent.
        Vector4 Disc(float x, float y, float gain)
        {
            float u = x - cx, v = (y - cy) / tilt;
            float r = MathF.Sqrt(u * u + v * v);
            if (r < rin * 0.8f || r > rout * 1.05f) return Vector4.Zero;
            float ang = MathF.Atan2(v, u);
            // Using the cosine and sine of the angle avoids a seam where Atan2 jumps from pi to
            // -pi; the logarithm of r shifts the pattern with distance.
            float swirl = Noise.Fbm(MathF.Cos(ang) * 3 + MathF.Log(r) * 4, MathF.Sin(ang) * 3 + MathF.Log(r) * 4, r * 0.05f, seed, 5);
            float streak = 0.5f + 0.5f * MathF.Sin(r * 1.9f + swirl * 6);
            float inten = Smooth(rin * 0.85f, rin * 1.25f, r) * MathF.Pow(1 - Smooth(rin * 1.2f, rout, r), 0.9f);
            inten *= 0.45f + 0.75f * swirl * (0.7f + 0.3f * streak);
            // The factor runs from 1.55 at the left to 0.45 at the right.
            inten *= 1 + 0.55f * -MathF.Cos(ang); // the side turning toward us is brighter
            float heat = 1 - Smooth(rin, rout * 0.85f, r);
            var col = Ramp(heat, (0f, C(0x6A0A4A)), (0.35f, C(0xE0402A)), (0.65f, C(0xFFA840)), (0.85f, C(0xFFE0A0)), (1f, C(0xFFFFFF)));
            float a = Math.Clamp(inten * gain, 0, 1);
            return new Vector4(col, a);
        }

        // a faint halo of lensed starlight
        p.Circle(cx, cy, 50, Pen.Rad(cx, cy, 50, new[] { A(Hex(0xFF9A50), 0.5f), A(Hex(0xB03A6A), 0.22f), A(Hex(0x3A1A6A), 0.1f), A(Hex(0x3A1A6A), 0) }, new[] { 0.15f, 0.35f, 0.65f, 1f }));
        // Paints the complete disc, including parts the hole covers next; the last raster restores
        // the front.
        p.Raster((x, y) => Disc(x, y, 1.9f));
        // the far side of the disc, bent up over the hole
        using (var arc = Pen.Arc(cx, cy, rin * 1.45f, 180, 180))
        {
            // Three additive strokes along the upper half circle, from wide and orange to thin and
            // nearly white, build up a hot core.
            p.Stroke(arc, A(Hex(0xFF8A40), 0.7f), 9f, 4f, SKBlendMode.Plus);
            p.Stroke(arc, A(Hex(0xFFC070), 0.9f), 4f, 1.5f, SKBlendMode.Plus);
            p.Stroke(arc, A(Hex(0xFFF4E0), 0.9f), 1.2f, 0.4f, SKBlendMode.Plus);
        }
        using (var low = Pen.Arc(cx, cy, rin * 1.22f, 20, 140))
            p.Stroke(low, A(Hex(0xFF8A50), 0.6f), 2.4f, 1.5f, SKBlendMode.Plus);
        // the shadow and the photon ring
        p.Circle(cx, cy, rin * 1.05f, Pen.Rad(cx, cy, rin * 1.05f, new[] { SKColors.Black, SKColors.Black, A(SKColors.Black, 0.6f) }, new[] { 0f, 0.88f, 1f }));
        p.Ring(cx, cy, rin * 1.07f, A(Hex(0xFFE8C0), 0.95f), 0.8f, 0.25f, SKBlendMode.Plus);
        p.Ring(cx, cy, rin * 1.1f, A(Hex(0xFF9A50), 0.5f), 2.2f, 1.2f, SKBlendMode.Plus);
        // the near side of the disc passes in front of the hole (the rest of the disc is drawn already)
        p.Raster((x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            // Limits the repaint to the lower part of the hole, fading in from y = 50.5 to 54 and
            // out between 11.8 and 13.4 from the centre. Without the outer limit the disc would be
            // laid over itself and look denser there.
            float mask = Smooth(cy + 0.5f, cy + 4, y) * (1 - Smooth(rin * 0.98f, rin * 1.12f, d));
            if (mask <= 0) return Vector4.Zero;
            var v = Disc(x, y, 1.9f);
            // Only the opacity is scaled, so the disc keeps its colour while it fades at the
            // mask's edges.
            return new Vector4(v.X, v.Y, v.Z, v.W * mask);
        });
    }
}

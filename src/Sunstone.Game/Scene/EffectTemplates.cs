/*
 * Builds a new object for a named effect: an Effect on the root and one particle child for each
 * layer of the picture. Build chooses the recipe by name and composes it from a few shapes, which
 * all get their particles from Add and then set lifetime, size, speed and colour on them. Flash,
 * Ring, Sparks, Smoke and Fireball leave looping unset and are drawn at or just under fxorder,
 * while Steady, Pulse and Orbit turn it on and use auraorder. A buff that should end by itself
 * must therefore be made of the first group.
 */
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Art;
using Sunstone.Game.Field;

namespace Sunstone.Game.Scene;

/// <summary>
/// The looks of the pooled effects ("ef/" + name): flashes, sparks, rings, smoke and fireballs made of a few
/// tinted sprites each. Explosions, hits and muzzle flashes play once; the buff auras around the ship loop
/// until the ship drops them, but the buff effects only ever shown once (an absorbed hit, a cooldown cut,
/// a shot through the sub-unit) play once.
/// </summary>
public static class EffectTemplates
{
    /// <summary>The effects of the skill table's fx column, made on first use.</summary>
    public static readonly string[] buffnames =
    {
        "buff_invin", "buff_speed", "buff_rage", "buff_heal", "buff_deflect", "buff_drill", "buff_overdrive", "buff_aim", "buff_subpass", "buff_field", "buff_cooldown",
    };

    /// <summary>Drawn above ships and bullets; auras sit just below the ship.</summary>
    public const int fxorder = 45, auraorder = 28;

    /// <summary>
    /// Shared by the recipes, so a change here reaches several effects. A weapon's muzzle flash and
    /// hit use the same tint: gold for the autocannon, violet for photon, acid for pulse, cyan for
    /// rail.
    /// </summary>
    private static readonly Color gold = Color.FromBytes(255, 206, 90), orange = Color.FromBytes(255, 138, 36), red = Color.FromBytes(255, 64, 72);
    private static readonly Color cyan = Color.FromBytes(90, 224, 255), blue = Color.FromBytes(110, 170, 255), violet = Color.FromBytes(176, 128, 255);
    private static readonly Color acid = Color.FromBytes(166, 255, 64), green = Color.FromBytes(90, 240, 140), pink = Color.FromBytes(255, 80, 170);
    private static readonly Color smoke = Color.FromBytes(120, 116, 124), magenta = Color.FromBytes(255, 70, 210);

    public static GameObject Build(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Effect>();
        switch (name)
        {
            case "explode":
                // The layers run side by side with lifetimes of their own: the smoke, at 1,
                // outlasts the fireball at 0.6 and the ring at 0.35.
                Fireball(go, 7f, 0.6f);
                Ring(go, orange, 1f, 9f, 0.35f);
                Sparks(go, orange, 10, 18f, 0.45f, 0.6f);
                Smoke(go, 5, 2f, 5.5f, 1f);
                break;
            case "destroy1":
                Fireball(go, 9f, 0.8f);
                Ring(go, Color.white, 2f, 14f, 0.4f);
                Sparks(go, gold, 14, 24f, 0.6f, 0.7f);
                Smoke(go, 7, 2.5f, 7f, 1.3f);
                break;
            case "hit": Hit(go, gold, 2.2f, 5); break;
            case "hit_autocannon": Hit(go, gold, 1.8f, 4); break;
            case "hit_rail": Hit(go, cyan, 2.6f, 6); Ring(go, cyan, 0.6f, 3.5f, 0.2f); break;
            case "hit_pulse": Hit(go, acid, 2f, 5); break;
            case "hit_beam": Hit(go, blue, 2.4f, 4); break;
            case "hit_saber": Hit(go, cyan, 2f, 7); break;
            case "hit_photon": Flash(go, violet, 3.2f, 0.25f); Ring(go, violet, 1f, 5f, 0.3f); break;
            case "hit_missile":
                Fireball(go, 4f, 0.45f);
                Sparks(go, orange, 8, 14f, 0.35f, 0.45f);
                break;
            case "c_autocannon": Flash(go, gold, 1.6f, 0.1f); break;
            case "c_photon": Flash(go, violet, 2f, 0.2f); break;
            case "c_pulse": Flash(go, acid, 1.6f, 0.12f); break;
            case "c_rail": Flash(go, cyan, 2f, 0.15f); Ring(go, cyan, 0.5f, 2.5f, 0.2f); break;
            case "delete_ebullet": Flash(go, pink, 1.4f, 0.15f); Sparks(go, pink, 4, 8f, 0.2f, 0.3f); break;
            case "e_napalm":
                // Set up by hand because the shapes below fade a tint to its own transparent form,
                // while the flames turn from orange to a transparent red. The spread of 0.6
                // against a life of 0.8 keeps the ten glows from acting as one.
                var flames = Add(go, "fx_glow", 10, fxorder);
                flames.life = 0.8f; flames.spread = 0.6f; flames.speedMin = 3f; flames.speedMax = 6f;
                flames.sizeStart = 1.5f; flames.sizeEnd = 3.2f; flames.colorStart = orange; flames.colorEnd = red.WithAlpha(0);
                Smoke(go, 4, 1.5f, 4f, 1.2f);
                break;
            // auras: they loop around the ship
            case "buff_invin":
                Steady(go, "fx_shield", gold.WithAlpha(0.55f), 6f, 1f);
                Pulse(go, "fx_ring", gold, 5f, 7.5f, 1.2f, 2);
                break;
            // The numbers are count, life, radius, top speed and size; the last flag turns the
            // streaks along their flight.
            case "buff_speed": Orbit(go, "fx_streak", cyan, 8, 0.5f, 2.8f, 8f, 0.9f, true); break;
            case "buff_rage": Pulse(go, "fx_glow", red.WithAlpha(0.6f), 4f, 7.5f, 0.9f, 3); break;
            case "buff_heal": Orbit(go, "fx_glow", green, 6, 1f, 1.5f, 4f, 0.7f, false); break;
            case "buff_drill": Orbit(go, "fx_streak", gold, 6, 0.4f, 2.5f, 10f, 0.45f, true); break;
            case "buff_overdrive":
                Pulse(go, "fx_ring", magenta, 4f, 8f, 0.8f, 2);
                Steady(go, "fx_glow", magenta.WithAlpha(0.35f), 7f, 0.6f);
                break;
            // From 7 down to 4: the one pulse here that shrinks, so its rings close in on the
            // ship.
            case "buff_aim": Pulse(go, "fx_ring", red, 7f, 4f, 0.8f, 2); break;
            case "buff_field": Pulse(go, "fx_ring", violet.WithAlpha(0.5f), 6f, 10f, 1.4f, 2); break;
            // buff effects shown once
            case "buff_deflect":
                // The shield sprite replaces Flash's default glow, and since Flash does not loop,
                // the shield fades out once.
                Flash(go, cyan, 6.5f, 0.35f, "fx_shield");
                Ring(go, cyan, 4f, 7f, 0.3f);
                break;
            case "buff_subpass": Flash(go, acid, 2.5f, 0.25f); Ring(go, acid, 1f, 3.5f, 0.3f); break;
            case "buff_cooldown": Flash(go, blue, 4f, 0.3f); Ring(go, blue, 2f, 10f, 0.5f); break;
            default:
                // An unknown name does not fail: it gives a small gold hit, so a misspelled effect
                // shows up as the wrong picture, not as an error.
                Hit(go, gold, 2f, 4);
                break;
        }
        return go;
    }

    /// <summary>
    /// Each layer gets a child of its own, so its settings do not disturb the others. The particles
    /// are built first with their count and sorting order; the caller then sets the rest on the
    /// returned component.
    /// </summary>
    private static FxParticles Add(GameObject root, string sprite, int count, int order)
    {
        var child = new GameObject("particles", root.transform);
        var p = child.AddComponent<FxParticles>();
        p.Build(count, order);
        p.frames = new[] { ResourceMgr.Spr(sprite) };
        return p;
    }

    /// <summary>
    /// A single sprite that swells from 60 percent to its full size while fading out: size 3.2
    /// starts at 1.92.
    /// </summary>
    private static void Flash(GameObject go, Color c, float size, float life, string sprite = "fx_glow")
    {
        var p = Add(go, sprite, 1, fxorder);
        p.life = life; p.sizeStart = size * 0.6f; p.sizeEnd = size; p.colorStart = c; p.colorEnd = c.WithAlpha(0);
    }

    /// <summary>
    /// Spark speed, life and size are fixed, so hits differ only in tint, flash size and number of
    /// sparks.
    /// </summary>
    private static void Hit(GameObject go, Color c, float size, int sparks)
    {
        Flash(go, c, size, 0.15f);
        Sparks(go, c, sparks, 12f, 0.22f, 0.35f);
    }

    private static void Ring(GameObject go, Color c, float from, float to, float life)
    {
        var p = Add(go, "fx_ring", 1, fxorder);
        p.life = life; p.sizeStart = from; p.sizeEnd = to; p.colorStart = c; p.colorEnd = c.WithAlpha(0);
    }

    /// <summary>
    /// Speeds lie between half the given one and the whole: 18 gives 9 to 18. Sparks start 40
    /// percent towards white, then cool to the plain tint as they fade and shrink to 30 percent.
    /// </summary>
    private static void Sparks(GameObject go, Color c, int count, float speed, float life, float size)
    {
        var p = Add(go, "fx_streak", count, fxorder);
        p.life = life; p.speedMin = speed * 0.5f; p.speedMax = speed; p.align = true; p.stretch = 3f;
        p.sizeStart = size; p.sizeEnd = size * 0.3f; p.colorStart = Color.Lerp(c, Color.white, 0.4f); p.colorEnd = c.WithAlpha(0);
    }

    /// <summary>
    /// One order below the other layers, so smoke stays behind the fire, rings and sparks of its
    /// own effect.
    /// </summary>
    private static void Smoke(GameObject go, int count, float from, float to, float life)
    {
        var p = Add(go, "fx_smoke", count, fxorder - 1);
        p.life = life; p.spread = life * 0.2f; p.speedMin = 2f; p.speedMax = 5f; p.spin = 60f;
        p.sizeStart = from; p.sizeEnd = to; p.colorStart = smoke.WithAlpha(0.6f); p.colorEnd = smoke.WithAlpha(0);
    }

    private static void Fireball(GameObject go, float size, float life)
    {
        var p = Add(go, "fx_glow", 1, fxorder);
        // Replaces the single glow frame from Add with the explosion sequence. The length comes
        // from FxArt and the names count from 0, so the sprites must be numbered without gaps up
        // to one less than that.
        p.frames = new Sprite?[FxArt.explosionFrames];
        for (int i = 0; i < p.frames.Length; i++) p.frames[i] = ResourceMgr.Spr("fx_explosion_" + i);
        p.life = life; p.sizeStart = size * 0.7f; p.sizeEnd = size; p.spin = 40f;
        // White leaves the frames in their own colours, and the end alpha is 0.2, not 0, so the
        // last frames can still be seen.
        p.colorStart = Color.white; p.colorEnd = Color.white.WithAlpha(0.2f);
    }

    /// <summary>A looping light that stays, breathing a little.</summary>
    private static void Steady(GameObject go, string sprite, Color c, float size, float life)
    {
        // The size grows by 5 percent and the alpha falls to 70 percent of the given one, never to
        // 0, so the light does not vanish between loops: 0.55 goes down to 0.385.
        var p = Add(go, sprite, 1, auraorder);
        p.loop = true; p.life = life; p.sizeStart = size; p.sizeEnd = size * 1.05f; p.colorStart = c; p.colorEnd = c.WithAlpha(c.a * 0.7f);
    }

    /// <summary>Looping rings or glows that swell (or shrink) from one size to another, count of them staggered.</summary>
    private static void Pulse(GameObject go, string sprite, Color c, float from, float to, float life, int count)
    {
        // A spread as long as the life scatters the sprites over the whole cycle, so while one
        // fades out another is still visible; with a spread of 0 they would swell together and
        // blink.
        var p = Add(go, sprite, count, auraorder);
        p.loop = true; p.life = life; p.spread = life; p.sizeStart = from; p.sizeEnd = to;
        p.colorStart = c; p.colorEnd = c.WithAlpha(0);
    }

    /// <summary>Looping motes or streaks leaving a ring round the ship.</summary>
    private static void Orbit(GameObject go, string sprite, Color c, int count, float life, float radius, float speed, float size, bool align)
    {
        // Speeds run from 60 percent of the given one to the whole, 4.8 to 8 for the speed buff.
        // Only aligned sprites are stretched, since a round mote would turn into a smear.
        var p = Add(go, sprite, count, auraorder);
        p.loop = true; p.life = life; p.spread = life; p.radius = radius; p.speedMin = speed * 0.6f; p.speedMax = speed;
        p.align = align; p.stretch = align ? 3f : 1f; p.sizeStart = size; p.sizeEnd = size * 0.4f; p.colorStart = c; p.colorEnd = c.WithAlpha(0);
    }
}

using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game.Art;

/// <summary>One drawn sprite of the library: its name, size, world scale, pivot and painter.</summary>
public sealed class ArtEntry
{
    public readonly string name;
    /// <summary>The family it belongs to ("part", "skill", "planet", "object", "bullet", "ship", "marker", "fx", "ui").</summary>
    public readonly string group;
    public readonly int width, height;
    public readonly float pixelsPerUnit;
    /// <summary>Pivot in 0..1 of the picture, (0,0) the bottom left.</summary>
    public readonly Vector2 pivot;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero when the sprite does not slice.</summary>
    public readonly Vector4 border;
    internal readonly Action<Pen> paint;

    internal ArtEntry(string name, string group, int width, int height, float pixelsPerUnit, Vector2 pivot, Vector4 border, Action<Pen> paint)
    {
        this.name = name; this.group = group; this.width = width; this.height = height;
        this.pixelsPerUnit = pixelsPerUnit; this.pivot = pivot; this.border = border; this.paint = paint;
    }

    /// <summary>A new sprite whose pixels are drawn on first use.</summary>
    public Sprite Make() => new(name, width, height, Paint) { pixelsPerUnit = pixelsPerUnit, pivot = pivot, border = border };

    /// <summary>Draws the picture now: straight-alpha RGBA, row 0 at the top. The same bytes every time.</summary>
    public byte[] Paint() => ArtRender.Render(width, height, ArtRender.Seed(name), paint);
}

/// <summary>
/// Every sprite the game draws in code, by name: part, skill and UI icons, planet bodies, ships and asteroids,
/// bullets, pickups, markers and effects. Listing is free; each picture is drawn the first time its pixels
/// are asked for. Field sprites face +y (up).
/// </summary>
public static class ArtLibrary
{
    private static readonly Vector2 center = new(0.5f, 0.5f);

    private static List<ArtEntry>? _table;
    private static Dictionary<string, ArtEntry>? _byName;

    /// <summary>The name table: every sprite in the order of the contact sheet.</summary>
    public static IReadOnlyList<ArtEntry> table => _table ??= Build();

    private static Dictionary<string, ArtEntry> byName
    {
        get
        {
            if (_byName != null) return _byName;
            var d = new Dictionary<string, ArtEntry>(StringComparer.Ordinal);
            foreach (var e in table) d[e.name] = e;
            return _byName = d;
        }
    }

    /// <summary>A new sprite of every entry, none drawn yet.</summary>
    public static IEnumerable<Sprite> All()
    {
        foreach (var e in table) yield return e.Make();
    }

    public static bool Has(string? name) => name != null && byName.ContainsKey(name);

    public static ArtEntry? Find(string? name) => name != null && byName.TryGetValue(name, out var e) ? e : null;

    /// <summary>A new sprite of that name, or null (with a warning) when the library has no such picture.</summary>
    public static Sprite? Make(string? name)
    {
        var e = Find(name);
        if (e == null) Log.Warning($"art: no sprite named {name ?? "(null)"}");
        return e?.Make();
    }

    // World scale, in pixels per unit. The player ship (128 px) is 2.56 units across; enemies are about
    // the same size and set apart by their scale; bullets are a fraction of a unit; a planet is 16 units.
    internal const float shipPpu = 50f;
    internal const float iconPpu = 100f;

    private static List<ArtEntry> Build()
    {
        var t = new List<ArtEntry>(200);
        void E(string name, string group, int w, int h, float ppu, Action<Pen> paint, float px = 0.5f, float py = 0.5f, Vector4 border = default) =>
            t.Add(new ArtEntry(name, group, w, h, ppu, new Vector2(px, py), border, paint));
        void Part(string name, Action<Pen> paint) => E(name, "part", 96, 96, iconPpu, paint);
        void Skill(string name, Action<Pen> paint) => E(name, "skill", 64, 64, iconPpu, paint);
        void Ui(string name, Action<Pen> paint) => E(name, "ui", 48, 48, iconPpu, paint);

        // ---- ship parts (parts table, column icon) ----
        Part("pt_fusion", PartArt.Fusion);
        Part("pt_ioncore", PartArt.IonCore);
        Part("pt_antimatter", PartArt.Antimatter);
        Part("pt_autocannon", PartArt.Autocannon);
        Part("pt_scatter", PartArt.Scatter);
        Part("pt_rail", PartArt.Rail);
        Part("pt_missile", PartArt.Missile);
        Part("pt_photon", PartArt.Photon);
        Part("pt_pulse", PartArt.Pulse);
        Part("pt_beam", PartArt.Beam);
        Part("pt_saber", PartArt.Saber);
        Part("pt_hull", PartArt.Hull);
        Part("pt_reactive", PartArt.Reactive);
        Part("pt_regen", PartArt.Regen);
        Part("pt_fortress", PartArt.Fortress);
        Part("pt_phase", PartArt.Phase);
        Part("pt_bastion", PartArt.Bastion);
        Part("pt_drill", PartArt.Drill);
        Part("pt_booster", PartArt.Booster);
        Part("pt_aegis", PartArt.Aegis);
        Part("pt_afterburner", PartArt.Afterburner);
        Part("pt_hyperdrive", PartArt.Hyperdrive);
        Part("pt_cargopod", PartArt.CargoPod);
        Part("pt_missilepod", PartArt.MissilePod);
        Part("pt_radar", PartArt.Radar);
        Part("pt_bountyscanner", PartArt.BountyScanner);
        Part("pt_prospector", PartArt.Prospector);
        Part("pt_resonator", PartArt.Resonator);
        Part("pt_vault", PartArt.Vault);
        Part("pt_tracker", PartArt.Tracker);
        Part("pt_scrambler", PartArt.Scrambler);
        Part("pt_reflex", PartArt.Reflex);
        Part("pt_navcomputer", PartArt.NavComputer);
        Part("pt_hunter", PartArt.Hunter);
        Part("pt_targeting", PartArt.Targeting);
        Part("pt_coolant", PartArt.Coolant);
        Part("pt_leech", PartArt.Leech);
        Part("pt_emp", PartArt.Emp);
        Part("pt_charter", PartArt.Charter);
        Part("pt_amplifier", PartArt.Amplifier);
        Part("pt_thruster", PartArt.Thruster);
        Part("pt_sniper", PartArt.Sniper);
        Part("pt_overheat", PartArt.Overheat);
        Part("pt_berserker", PartArt.Berserker);

        // ---- skills and buffs (skill table, column icon) ----
        Skill("sk_atk", SkillArt.Atk);
        Skill("sk_atkspd", SkillArt.AtkSpd);
        Skill("sk_speed", SkillArt.Speed);
        Skill("sk_heal", SkillArt.Heal);
        Skill("sk_armor", SkillArt.Armor);
        Skill("sk_penalty", SkillArt.Penalty);
        Skill("sk_slow", SkillArt.Slow);
        Skill("sk_boss", SkillArt.Boss);
        Skill("sk_cooldown", SkillArt.Cooldown);
        Skill("sk_credit", SkillArt.Credit);
        Skill("sk_drill", SkillArt.Drill);
        Skill("sk_field", SkillArt.Field);
        Skill("sk_hyper", SkillArt.Hyper);
        Skill("sk_invin", SkillArt.Invin);
        Skill("sk_radar", SkillArt.Radar);
        Skill("sk_sub", SkillArt.Sub);
        Skill("sk_sunstone", SkillArt.Sunstone);
        Skill("sk_trust", SkillArt.Trust);

        // ---- planet bodies (planet table, column body); a planet is 16 units across ----
        foreach (var (name, kind) in PlanetArt.kinds) E(name, "planet", 256, 256, 16f, p => PlanetArt.Body(p, kind));
        E("blackhole", "planet", 512, 512, 16f, PlanetArt.BlackHole);

        // ---- field objects (object table, column template) ----
        E("asteroid1", "object", 128, 128, 100f, p => ShipArt.Asteroid(p, 0));
        E("asteroid2", "object", 128, 128, 70f, p => ShipArt.Asteroid(p, 1));
        E("asteroid3", "object", 128, 128, 45f, p => ShipArt.Asteroid(p, 2));
        E("asteroid4", "object", 128, 128, 30f, p => ShipArt.Asteroid(p, 3));
        E("enemy1", "object", 128, 128, 62f, ShipArt.Scout);
        E("enemy2", "object", 128, 128, 46f, ShipArt.Gunship);
        E("enemy3", "object", 128, 128, 52f, ShipArt.Lancer);
        E("enemy4", "object", 128, 128, 46f, ShipArt.Bomber);
        E("enemy5", "object", 128, 128, 52f, ShipArt.Raider);
        E("enemy6", "object", 128, 128, 44f, ShipArt.Sentry);
        E("enemy7", "object", 128, 128, 56f, ShipArt.Drone);
        E("enemy8", "object", 128, 128, 58f, ShipArt.Rammer);
        E("enemy9", "object", 128, 128, 62f, ShipArt.Seeker);
        E("enemy10", "object", 128, 128, 72f, ShipArt.Mine);
        E("enemy11", "object", 256, 256, 50f, ShipArt.Cruiser);

        // ---- the player ----
        E("player_ship", "ship", 128, 128, shipPpu, ShipArt.Player);
        E("player_sub", "ship", 64, 64, shipPpu, ShipArt.Sub);
        E("fx_thrust", "ship", 32, 64, shipPpu, ShipArt.Thrust, 0.5f, 1f);
        E("debris", "ship", 128, 128, shipPpu, ShipArt.Debris);

        // ---- bullets (bullet table, column template); all face +y ----
        E("bullet1", "bullet", 32, 64, 80f, BulletArt.Tracer);
        E("bullet2", "bullet", 32, 80, 80f, BulletArt.Pulse);
        E("bullet3", "bullet", 32, 96, 80f, BulletArt.Rail);
        E("homing", "bullet", 32, 64, 64f, BulletArt.Homing);
        E("photon1", "bullet", 64, 64, 80f, BulletArt.Photon);
        E("beam1", "bullet", 64, 64, 64f, BulletArt.Beam, 0.5f, 0f);
        E("saber1", "bullet", 128, 128, 128f, BulletArt.Saber, 0.5f, 0f);
        E("ebullet", "bullet", 48, 48, 64f, BulletArt.EnemyOrb);
        E("ebullet_hari", "bullet", 24, 64, 80f, BulletArt.Needle);
        E("ebullet_b", "bullet", 64, 64, 64f, BulletArt.Bomb);
        E("msl1", "bullet", 32, 64, 64f, p => BulletArt.EnemyMissile(p, false));
        E("msl2", "bullet", 32, 64, 64f, p => BulletArt.EnemyMissile(p, true));
        E("damage", "bullet", 128, 128, 128f, BulletArt.DamageRing);

        // ---- pickups and markers ----
        E("don", "marker", 32, 32, 40f, MarkerArt.Don);
        E("don_big", "marker", 48, 48, 40f, MarkerArt.DonBig);
        E("sunstone", "marker", 48, 48, 40f, MarkerArt.Sunstone);
        E("deathpos", "marker", 64, 64, 32f, MarkerArt.DeathPos, 0.5f, 0.08f);
        E("flag", "marker", 64, 64, 32f, MarkerArt.Flag, 0.26f, 0.1f);
        E("flag_goal", "marker", 64, 64, 32f, MarkerArt.FlagGoal, 0.26f, 0.1f);

        // ---- crew walking sheets (the developer capture page cuts them into cells) ----
        foreach (var (name, kind) in CrewArt.sheets) E(name, "crew", CrewArt.width, CrewArt.height, iconPpu, p => CrewArt.Sheet(p, kind));
        E("navarrow", "marker", 64, 64, 64f, MarkerArt.NavArrow);
        E("lockon", "marker", 96, 96, 48f, MarkerArt.LockOn);
        E("hpbar_bg", "marker", 64, 12, 64f, MarkerArt.HpBarBg, 0f, 0.5f, new Vector4(4, 4, 4, 4));
        E("hpbar_fill", "marker", 64, 12, 64f, MarkerArt.HpBarFill, 0f, 0.5f, new Vector4(4, 4, 4, 4));

        // ---- effects ----
        E("fx_hit", "fx", 64, 64, 64f, FxArt.Hit);
        E("fx_spark", "fx", 32, 32, 64f, FxArt.Spark);
        E("fx_shield", "fx", 128, 128, shipPpu * 0.8f, FxArt.Shield);
        E("fx_explosion", "fx", 128, 128, shipPpu * 0.8f, p => FxArt.Explosion(p, 3));
        E("fx_glow", "fx", 64, 64, 64f, VisualsArt.Glow);
        E("fx_ring", "fx", 128, 128, 128f, VisualsArt.Ring);
        E("fx_streak", "fx", 16, 64, 64f, VisualsArt.Streak);
        E("fx_smoke", "fx", 64, 64, 64f, VisualsArt.Smoke);
        E("fx_ribbon", "fx", 64, 16, 64f, VisualsArt.Ribbon);
        E("lockon_corner", "marker", 32, 32, 32f, VisualsArt.LockCorner);
        for (int i = 0; i < FxArt.explosionFrames; i++)
        {
            int f = i;
            E("fx_explosion_" + i, "fx", 128, 128, shipPpu * 0.8f, p => FxArt.Explosion(p, f));
        }

        // ---- UI icons ----
        Ui("icon_power", UiArt.Power);
        Ui("icon_cargo", UiArt.Cargo);
        Ui("icon_speed", UiArt.Speed);
        Ui("icon_attack", UiArt.Attack);
        Ui("icon_barrier", UiArt.Barrier);
        Ui("icon_don", UiArt.Don);
        Ui("icon_sunstone", UiArt.Sunstone);
        Ui("icon_trust", UiArt.Trust);
        Ui("icon_resources", UiArt.Resources);
        Ui("icon_processing", UiArt.Processing);
        Ui("icon_engineering", UiArt.Engineering);
        // the map's marks: the goal flag is planted at its pole's foot, a user mark is centred
        E("icon_goal", "ui", 64, 64, iconPpu, MarkerArt.FlagGoal, 0.26f, 0.1f);
        E("icon_mark", "ui", 64, 64, iconPpu, MarkerArt.Mark);
        E("icon_died", "ui", 48, 48, iconPpu, MarkerArt.DeathPos, 0.5f, 0.08f);
        E("icon_elite", "ui", 48, 48, iconPpu, UiArt.Elite);
        E("icon_earth", "ui", 48, 48, iconPpu, UiArt.Home);
        for (int id = 1; id <= 12; id++)
        {
            int tier = (id - 1) / 3 + 1, tech = (id - 1) % 3;
            E($"icon_build{id:00}", "ui", 64, 64, iconPpu, p => UiArt.Building(p, tech, tier));
        }
        return t;
    }
}

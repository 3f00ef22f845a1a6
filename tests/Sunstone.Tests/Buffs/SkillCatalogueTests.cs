/*
 * Runs the buff manager of one ship by hand and checks what the skills leave in the static
 * parameters of PlayerBuff, in the hit points and in the active cooldown. A test adds buffs with
 * Add, lets time pass with Steps or HealSteps, reports hits and boss kills to the manager itself,
 * and then reads the results. Nothing advances by itself, so every duration is a number of Execute
 * calls. The parameters are static and outlive a test, which is why the constructor resets them
 * before each case and why the class belongs to the "Statics" collection.
 */
using System.Globalization;
using System.Reflection;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Buffs;

namespace Sunstone.Tests.Buffs;

/// <summary>The buff engine and the skill effects on a bare ship: no scene, 20 ms steps.</summary>
[Collection("Statics")]
public class SkillCatalogueTests
{
    /// <summary>
    /// Fifty steps make one second, so a 3 s condition takes 150 steps. Float sums of this value
    /// drift a little, and the tests therefore leave a few steps of slack around each limit.
    /// </summary>
    private const float dt = 0.02f;
    private readonly PlayerObj ship;
    private readonly PlayerBuff buffs;
    private readonly PlayerData pd;

    /// <summary>
    /// xUnit builds a new instance for each case, so each starts from this state. Fresh comes
    /// first, because the ship and PlayerData.instance are taken from the game it sets up. The
    /// armour of 300 is the base for percentages in the cases: 10 % gives 30.
    /// </summary>
    public SkillCatalogueTests()
    {
        TestGame.Fresh();
        ship = new GameObject("ship").AddComponent<PlayerObj>();
        buffs = ship._buffmanager;
        pd = PlayerData.instance;
        pd._armor = 300;
        PlayerBuff.ResetParams();
    }

    /// <summary>
    /// Parameters are separated by '|' and parsed with the invariant culture, so "1.3" reads the
    /// same on a machine with a decimal comma. The empty string needs its own branch: Split would
    /// return one empty piece and float.Parse would throw on it.
    /// </summary>
    private static PartsSkillData Entry(string id, string param, float cooltime = 0) =>
        new(new SkillTableData { strid = id, cooltime = cooltime, fx = "fx_" + id },
            param.Length == 0 ? Array.Empty<float>() : param.Split('|').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray());

    /// <summary>
    /// The new buff is taken from the end of the list, so this relies on AddBuff appending.
    /// </summary>
    private Buff Add(string id, string param, int slot = 0, float cooltime = 0)
    {
        buffs.AddBuff(slot, Entry(id, param, cooltime));
        return buffs._bufflist[^1];
    }

    private void Steps(int n) { for (int i = 0; i < n; i++) buffs.Execute(dt); }

    /// <summary>
    /// Reflection picks up a newly added public static parameter without a change here. Readonly
    /// fields and fields of type PlayerBuff are left out, as they are not skill parameters.
    /// </summary>
    private static FieldInfo[] Parameters() =>
        typeof(PlayerBuff).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsInitOnly && f.FieldType != typeof(PlayerBuff)).ToArray();

    /// <summary>
    /// Must be called before the buff under test is executed, since the values it returns serve as
    /// the neutral ones.
    /// </summary>
    private static Dictionary<string, object?> Snapshot() => Parameters().ToDictionary(f => f.Name, f => f.GetValue(null));

    [Fact]
    public void The_catalogue_holds_the_49_skills_in_order_and_every_passive_or_overdrive_row_of_the_data_has_one()
    {
        Buff.Init();
        var ids = Buff._methods.Keys.ToList();
        Assert.Equal(49, ids.Count);
        Assert.Equal("e_movspd", ids[0]);
        Assert.Equal(new[] { "m_atk_c", "m_atkspd_c", "m_hp_c", "m_movspd_c", "m_atk_p", "m_atkspd_p", "m_movspd_p", "m_hp_p" }, ids.Skip(29).Take(8));
        Assert.Equal("c_cdr_boss", ids[^1]);
        // The first line is skipped as a header and the second comma-separated column is the id. A
        // row with the id hyperdrive needs no entry in the catalogue.
        var rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "content", "data", "skill.txt")).Skip(1)
            .Select(l => l.Split(',')[1]).Where(id => id != "hyperdrive");
        Assert.All(rows, id => Assert.Contains(id, ids));
    }

    // each run: exactly the named parameters move (armour 300, trust 4), every other one stays neutral
    [Theory]
    [InlineData("m_atk_c", "10", 0, "_atk_pinc=10")]
    [InlineData("m_atk_p", "4", 0, "_atk_pdec=4")]
    [InlineData("m_hp_c", "10", 0, "_armor_pinc=10")]
    [InlineData("m_movspd_p", "15", 0, "_speed_pdec=15")]
    [InlineData("a_atk_atkspd", "6|1.3|20", 4, "_atk_mul=1.3;_atkspd_pinc=20")]
    [InlineData("a_atk_2asteroid", "20|10|500|2", 4, "_ast_dmg_pinc=10;_ast_dmg_limit=500;_ast_don_mul=2")]
    [InlineData("a_invin", "3", 4, "_invincible=True")]
    [InlineData("m_dmgcut", "10|50", 0, "_ignore_dmg=30;_ignore_dmg_fx=fx_m_dmgcut")]
    [InlineData("m_dmgcut", "20|50", 0, "_ignore_dmg=50;_ignore_dmg_fx=fx_m_dmgcut")]
    [InlineData("e_movspd", "2|35", 0, "_emovespd_pdec_time=2;_emovespd_pdec=35")]
    [InlineData("e_movspd_pc", "1.5|20", 3, "_pulse_slot=3;_pulse_spd_time=1.5;_pulse_spd_pdec=20")]
    [InlineData("m_atk_2boss_rc", "20", 1, "_railcannon_slot=1;_elite_atk_pinc_rc=20")]
    [InlineData("m_atk_2boss_c_sb", "1.2|4862", 5, "_saber_slot=5;_elite_hpdmg_pinc_sb=1.2;_elite_hpdmg_limit_sb=4862")]
    [InlineData("m_movspd_2boss", "30|40", 0, "_elite_spd_pinc=30;_elite_spd_range=40")]
    [InlineData("m_atk_hp_trust", "2|3", 0, "_atk_pinc=8;_armor_pinc=12")]
    [InlineData("c_dondrop_2asteroid", "3", 0, "_ast_don_mul=3")]
    [InlineData("c_sundrop_2enemy", "2", 0, "_enemy_sun_mul=2")]
    [InlineData("c_keep_sunstone", "", 0, "_no_losesunstone=True")]
    [InlineData("m_atk_throughsub", "1.5", 2, "_sub_pass_mul=1.5")]
    [InlineData("m_cdr_p", "5", 0, "_odct_pinc=5")]
    [InlineData("c_ebullet_slow", "10|35", 0, "_blt_spd_range=10;_blt_spd_pdec=35")]
    [InlineData("e_atkspd", "2|35", 0, "_hite_atkspd_dectime=2;_hite_atkspd_pdec=35")]
    [InlineData("m_lifesteal", "2", 0, "_hite_armor_pheal=2")]
    [InlineData("c_radar_planetrange", "900", 0, "_find_planet_range=900")]
    [InlineData("c_cdr_boss", "20|30", 0, "")]
    public void A_skill_moves_exactly_its_parameters(string id, string param, int slot, string changes)
    {
        // Trust scales m_atk_hp_trust: "2|3" becomes 2 x 4 = 8 attack and 3 x 4 = 12 armour. In
        // the m_dmgcut rows the second number is a cap on a share of the armour: 10 % of 300 is
        // 30, while 20 % would be 60 and stops at 50.
        pd._trust = 4;
        var neutral = Snapshot();
        var b = Add(id, param, slot, id.StartsWith("a_") ? 60 : 0);
        buffs.Execute(dt);
        Assert.True(b._iconvisible);
        // An empty list of changes leaves this dictionary empty, so for c_cdr_boss every parameter
        // has to stay neutral.
        var want = changes.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(c => c.Split('=')).ToDictionary(c => c[0], c => c[1]);
        foreach (var f in Parameters())
        {
            object? v = f.GetValue(null);
            if (!want.TryGetValue(f.Name, out var text)) Assert.True(Equals(neutral[f.Name], v), $"{f.Name} moved to {v}");
            else if (v is float x) Assert.Equal(float.Parse(text, CultureInfo.InvariantCulture), x, 3);
            else Assert.Equal(text, Convert.ToString(v, CultureInfo.InvariantCulture));
        }
        // the effect around the ship is off for the skills shown otherwise
        Assert.Equal(id is not ("m_dmgcut" or "m_atk_throughsub" or "c_cdr_boss"), b._fxvisible);
    }

    /// <summary>
    /// Percentages of both directions are summed first: 10 up and 4 down give 1.06, not 1.1 x 0.96.
    /// The drop multipliers multiply, 2 x 1.5 = 3, while the radar range is simply overwritten by
    /// the later 600.
    /// </summary>
    [Fact]
    public void Buffs_stack_by_their_kinds_and_a_set_value_is_the_later_buffs()
    {
        Add("m_atk_c", "10");
        Add("m_atk_p", "4");
        Add("c_radar_planetrange", "900");
        Add("c_radar_planetrange", "600");
        Add("c_dondrop_2enemy", "2");
        Add("c_dondrop_2enemy", "1.5");
        buffs.Execute(dt);
        Assert.Equal(1.06f, PlayerData.pfactor(PlayerBuff._atk_pinc, PlayerBuff._atk_pdec), 4);
        Assert.Equal(600f, PlayerBuff._find_planet_range);
        Assert.Equal(3f, PlayerBuff._enemy_don_mul, 4);
        // a method sees the armour of the buffs before it only
        pd._armor = 100;
        buffs.DeleteAllBuff();
        // The first cut sees 100 armour and gives 10. The second comes after the 50 % armour buff,
        // sees 150 and gives 15. The result is 15 and not 25, so the two cuts do not add up, and
        // the order of the list matters.
        Add("m_dmgcut", "10|1000");
        Add("m_hp_c", "50");
        Add("m_dmgcut", "10|1000");
        buffs.Execute(dt);
        Assert.Equal(15f, PlayerBuff._ignore_dmg, 3);
    }

    [Theory]
    [InlineData("m_atk_nomove", "1.5|3", 0f, 0.01f, "_atk_mul", 1.5f)]
    [InlineData("m_movspd_nodmg", "5|20", 0.25f, 0.24f, "_speed_inc", 20f)]
    public void A_stick_condition_must_hold_unbroken_and_a_hit_does_not_break_it(string id, string param, float hold, float breaks, string name, float value)
    {
        var field = typeof(PlayerBuff).GetField(name)!;
        float neutral = (float)field.GetValue(null)!;
        // Repeats the waiting time from the parameters, which is the second number for
        // m_atk_nomove but the first for m_movspd_nodmg.
        float seconds = id == "m_atk_nomove" ? 3 : 5;
        var b = Add(id, param);
        ship._thrust = hold;
        // For 3 s this is 145 steps, then the hit, then 4 more: 149 steps and still neutral. The
        // next 3 pass the limit of 150. Had the hit restarted the wait, the value would still be
        // neutral there.
        Steps((int)(seconds / dt) - 5);
        buffs.PlayerDamaged();
        Steps(4);
        Assert.Equal(neutral, (float)field.GetValue(null)!);
        Assert.False(b._iconvisible);
        Steps(3);
        Assert.Equal(value, (float)field.GetValue(null)!);
        Assert.True(b._iconvisible);
        // A single step off the condition has to restart the wait from zero. If it only paused it,
        // the effect would be back within the 145 steps that follow.
        ship._thrust = breaks;
        Steps(1);
        ship._thrust = hold;
        Steps((int)(seconds / dt) - 5);
        Assert.Equal(neutral, (float)field.GetValue(null)!);
    }

    /// <summary>The steps (1-based) in which the ship gained hit points, over n steps.</summary>
    private List<int> HealSteps(int n)
    {
        var at = new List<int>();
        for (int i = 1; i <= n; i++)
        {
            int before = PlayerObj._hp;
            buffs.Execute(dt);
            if (PlayerObj._hp > before) at.Add(i);
        }
        return at;
    }

    /// <summary>
    /// The interval of 2 s is 100 steps, so 350 steps hold heals near steps 1, 101, 201 and 301.
    /// Each gives 5 % of 400 = 20, under the cap of 30, and 10 + 4 x 20 = 90.
    /// </summary>
    [Fact]
    public void Regeneration_heals_at_once_and_then_every_interval_capped()
    {
        pd._armor = 400;
        PlayerObj._hp = 10;
        Add("m_hpgen", "5|30|2"); // min(20, 30)
        var at = HealSteps(350);
        Assert.Equal(4, at.Count);
        Assert.Equal(1, at[0]);
        Assert.All(at.Zip(at.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 100, 101));
        Assert.Equal(90, PlayerObj._hp);
        Assert.Equal(0, PlayerBuff._heal_now);
    }

    /// <summary>
    /// Each heal is 2 % of 500 armour. Ten seconds are 500 steps, so 499 stay empty; the next 160
    /// hold four heals about 50 steps apart, and 10 + 4 x 10 = 50. The hit then starts the full
    /// wait again.
    /// </summary>
    [Fact]
    public void Regeneration_without_damage_waits_for_quiet_and_a_costly_hit_stops_it_again()
    {
        pd._armor = 500;
        PlayerObj._hp = 10;
        Add("m_hpgen_nodmg", "10|2|1"); // 10 points a second after 10 quiet seconds
        Assert.Empty(HealSteps(499));
        var at = HealSteps(160);
        Assert.Equal(4, at.Count);
        Assert.All(at.Zip(at.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 50, 51));
        Assert.Equal(50, PlayerObj._hp);
        buffs.PlayerDamaged();
        Assert.Empty(HealSteps(499));
        Assert.NotEmpty(HealSteps(10));
    }

    /// <summary>
    /// The parameters act as 5 s of effect, an attack multiplier of 2 and 10 s of cooldown. The
    /// first hit falls into the initial cooldown and is ignored; 501 steps later the buff is ready.
    /// After the second hit 762 steps run in all, just over the 750 that effect and cooldown need
    /// together.
    /// </summary>
    [Fact]
    public void A_damage_burst_starts_in_its_cooldown_shows_its_effect_then_its_cooldown_and_rearms()
    {
        var b = Add("m_atk_dmg", "5|2|10");
        buffs.Execute(0); // as the passive rebuild leaves it
        buffs.PlayerDamaged();
        Steps(1);
        Assert.Equal(1f, PlayerBuff._atk_mul);
        Assert.True(b._iconvisible);
        Assert.False(b._fxvisible);
        Steps(500);
        Assert.False(b._iconvisible);

        buffs.PlayerDamaged();
        Steps(1);
        Assert.Equal(2f, PlayerBuff._atk_mul);
        Assert.True(b._fxvisible);
        Steps(260); // effect over: the cooldown shows without the effect
        Assert.Equal(1f, PlayerBuff._atk_mul);
        Assert.True(b._iconvisible);
        Assert.False(b._fxvisible);
        buffs.PlayerDamaged();
        Steps(1);
        Assert.Equal(1f, PlayerBuff._atk_mul);
        Steps(500);
        Assert.False(b._iconvisible);
        Assert.True(b._ct <= 0);
    }

    /// <summary>
    /// Unlike m_atk_dmg, this skill answers the very first hit. Its 1 s is 50 steps: still on after
    /// 45, off after 55.
    /// </summary>
    [Fact]
    public void Damage_invincibility_holds_from_the_hit_itself_for_its_time()
    {
        Add("m_invin_dmg", "1|12");
        buffs.Execute(0);
        Assert.False(PlayerBuff._invincible);
        buffs.PlayerDamaged();
        Assert.True(PlayerBuff._invincible); // the rest of the volley in this step is ignored too
        Steps(45);
        Assert.True(PlayerBuff._invincible);
        Steps(10);
        Assert.False(PlayerBuff._invincible);
    }

    [Fact]
    public void Passive_buffs_stay_and_timed_ones_go_when_their_time_is_used()
    {
        var passive = Add("m_atk_c", "10");
        // A used-up time must not remove a passive buff, so it is set below zero on purpose.
        passive._et = -5;
        var od = Add("a_invin", "1", 4, 80);
        var empty = Add("a_movspd", "0|10", 4, 40);
        Assert.Equal((1f, 1f), (od._et, od._etmax));
        // An index past the buff's single parameter reads as 0 instead of throwing.
        Assert.Equal(0f, od.pf(7));
        Steps(1);
        Assert.DoesNotContain(empty, buffs._bufflist);
        Steps(48);
        Assert.Contains(od, buffs._bufflist);
        Steps(2);
        Assert.Equal(new[] { passive }, buffs._bufflist);
        Steps(1); // the step that ended it still counted it
        Assert.False(PlayerBuff._invincible);
        Add("a_invin", "5", 4, 80);
        Steps(1);
        // No step follows, so DeleteAllBuff itself has to put the parameters back to neutral.
        buffs.DeleteAllBuff();
        Assert.Empty(buffs._bufflist);
        Assert.False(PlayerBuff._invincible);
    }

    /// <summary>
    /// The parameters are the 20 s cut and the 30 s window, which also runs from the moment the
    /// buff is added. Execute leaves _activeskill_ct alone, so each change comes from a kill: 50 to
    /// 30, nothing for the second kill in the same window, and after 32 s more 10 to 0, because the
    /// cut stops at zero.
    /// </summary>
    [Fact]
    public void A_boss_kill_cuts_the_active_cooldown_at_most_once_per_window()
    {
        pd._activeskill_ctmax = 100;
        pd._activeskill_ct = 50;
        Add("c_cdr_boss", "20|30");
        Steps(1000); // 20 s: too soon
        buffs.KilledBoss();
        Assert.Equal(50f, pd._activeskill_ct);
        Steps(600);
        buffs.KilledBoss();
        Assert.Equal(30f, pd._activeskill_ct, 3);
        buffs.KilledBoss();
        Assert.Equal(30f, pd._activeskill_ct, 3);
        pd._activeskill_ct = 10;
        Steps(1600);
        buffs.KilledBoss();
        Assert.Equal(0f, pd._activeskill_ct);
    }
}

/*
 * Drives the player's ship in a booted field scene: parts are fitted, hits, heals and active
 * skills are triggered, and the outcome is read back from hit points, buffs, effects, floating
 * texts and the UI mode. Much of that state is static, on PlayerObj, PlayerBuff and UIPageGame, so
 * tests set it directly before they act. Timed behaviour is advanced through Frames: an assertion
 * made before it sees the immediate effect of a call, one made after it sees what the scene's
 * updates did.
 */
using System.Globalization;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Combat;
using Sunstone.Game.Screens;

namespace Sunstone.Tests.Buffs;

/// <summary>The ship's weapons, hit points, death and active skill in the real scene with the game's data.</summary>
[Collection("Statics")]
public class ShipCombatTests : GameTestBase
{
    private readonly PlayerObj ship;
    private readonly PlayerData pd;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one boots its own field. The ship
    /// and the player data are fetched after the boot so that they belong to that scene.
    /// </summary>
    public ShipCombatTests()
    {
        BootToField();
        ship = PlayerObj.instance!;
        pd = PlayerData.instance;
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
    }

    /// <summary>Fits the parts into slots 0.. (0 empties a slot), every slot unlocked.</summary>
    private void Fit(params int[] parts)
    {
        // The slots are only data; the three calls after the loop make the ship take them up.
        // Slots past the last given part keep what they held.
        for (int i = 0; i < parts.Length; i++)
        {
            pd._slots[i].enabled = true;
            pd._slots[i].equipped = parts[i];
        }
        pd.CheckParameters();
        ship.SetAttack();
        ship.HPMax();
    }

    private List<string> Texts() =>
        GameRoot.instance!._objroot!.gameObject.GetComponentsInChildren<TextObj>().Select(t => t._source).ToList();

    /// <summary>
    /// Sets only the attack value, because the tests hand this bullet straight to the ship's Damage
    /// and it never has to fly or collide.
    /// </summary>
    private static BulletObj Shot(int atk)
    {
        var b = new GameObject("shot").AddComponent<BulletObj>();
        b._atkmul = atk;
        return b;
    }

    private static string Red(int n) => string.Format(CultureInfo.InvariantCulture, "<color=red><size={1}>{0}</size></color>", n, Util.DamageTextSize(n));

    // power, weapons (the rail carries a passive), a pod, overdrives, a hull with two passives; 1001 is too weak for them all
    [Theory]
    [InlineData("1004,10201,10101,40020,30002,20401", "1,2,3", "1:2,2:1,3:3", true, false, 30002, "m_atk_2boss_rc@1,m_hp_c@5,m_movspd_p@5")]
    [InlineData("1001,10201,10101,40020,30002,20401", "", "", true, false, 0, "")]
    [InlineData("1004,10101,10201,0,30004,30002", "1,2", "1:1,2:2", false, true, 30002, "m_atk_2boss_rc@2")]
    [InlineData("1004,0,0,10201,30105,0", "3", "3:2", false, false, 30105, "m_atk_2boss_rc@3,m_cdr@4")]
    public void Fitted_parts_become_weapons_categories_lines_the_active_skill_and_passive_buffs(
        string parts, string attacks, string types, bool rail1, bool rail2, int active, string passives)
    {
        // The position in the list is the slot: in the first case 10201 in slot 1 gives 1:2, 10101
        // in slot 2 gives 2:1 and 40020 in slot 3 gives 3:3. With hull 1001 the same parts give no
        // weapons, skill or buffs, yet the rail flag of slot 1 stays set. The flags cover slots 1
        // and 2, so the rail in slot 3 of the last case sets neither.
        Fit(parts.Split(',').Select(int.Parse).ToArray());
        Assert.Equal(attacks, string.Join(",", ship._attacklist.Select(a => a._slotindex)));
        Assert.Equal(types, string.Join(",", PlayerObj._attacktype.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}:{kv.Value}")));
        Assert.Equal((rail1, rail2), (PlayerObj._rail1, PlayerObj._rail2));
        Assert.Equal(active, ship._activeskill?._partsdata?.id ?? 0);
        Assert.Equal(passives, string.Join(",", ship._buffmanager._bufflist.Select(b => $"{b.method}@{b._slotindex}")));

        // the lines show while aiming, a part that does not work included
        UIPageGame.instance!._RightStick!.vpadvector = new Vector2(0, 1);
        Frames(2);
        Assert.Equal((rail1, rail2), (ship._line1!.activeSelf, ship._line2!.activeSelf));
        UIPageGame.instance!._RightStick!.vpadvector = Vector2.Zero;
        Frames(2);
        Assert.False(ship._line1.activeSelf || ship._line2.activeSelf);
    }

    // a bullet's "Damage" message reaches the ship
    [Theory]
    [InlineData(50, false, 0, 10, 40, true)]
    [InlineData(50, true, 0, 10, 50, false)]   // invincible
    [InlineData(50, false, 10, 10, 50, false)] // absorbed: at most the cut
    [InlineData(50, false, 10, 11, 39, true)]  // one more: the full damage
    [InlineData(50, false, 0, 0, 50, false)]
    [InlineData(0, false, 0, 10, 0, false)]
    public void A_hit_costs_its_attack_unless_invincible_or_absorbed(int hp, bool invincible, float ignore, int atk, int after, bool text)
    {
        // Absorbing is a threshold and not a deduction: with a cut of 10, an attack of 11 takes 50
        // down to 39, not to 49. The last case hits a ship already at 0, which must neither show a
        // text nor leave the Field mode.
        PlayerObj._hp = hp;
        PlayerBuff._invincible = invincible;
        PlayerBuff._ignore_dmg = ignore;
        ship.gameObject.SendMessage("Damage", Shot(atk));
        Assert.Equal(after, PlayerObj._hp);
        Assert.Equal(text ? new[] { Red(atk) } : Array.Empty<string>(), Texts());
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
    }

    [Fact]
    public void A_hit_shows_the_ship_s_green_bar_and_a_full_heal_hides_it()
    {
        var bar = ship._hpgauge!;
        // The gauge may not exist before the bar is first shown, so null counts as hidden.
        Assert.False(bar._gauge?.activeInHierarchy ?? false);
        ship.Damage(Shot(10));
        Assert.True(bar._gauge?.activeInHierarchy, "the bar has nothing to draw");
        Assert.Equal(UIHpGauge.green, bar._fill!.color);
        Assert.True(bar._fill.gameObject.activeInHierarchy);
        Assert.False(bar._leveltext!.gameObject.activeSelf);
        ship.Heal(10);
        Assert.False(bar._gauge!.activeInHierarchy);
    }

    [Theory]
    [InlineData(2, 5, 2, "+5")] // the text shows what was asked for
    [InlineData(0, 5, 0, null)]
    [InlineData(10, 0, 0, null)]
    public void Healing_stops_at_the_maximum(int missing, int amount, int gained, string? text)
    {
        // In the first case the ship is 2 points short and is given 5, so it gains 2 while the
        // text reads +5. With nothing missing, or a heal of 0, no text appears.
        PlayerObj._hp = PlayerObj._maxhp - missing;
        ship.Heal(amount);
        Assert.Equal(PlayerObj._maxhp - missing + gained, PlayerObj._hp);
        var want = text == null ? Array.Empty<string>() : new[] { $"<color=green><size={Util.DamageTextSize(amount)}>{text}</size></color>" };
        Assert.Equal(want, Texts());
    }

    [Fact]
    public void A_lethal_hit_ends_the_game_and_clears_the_buffs()
    {
        Fit(1004, 10101, 0, 20101, 0, 20401);
        // Makes sure the parts gave buffs, or the empty list checked after the death would prove
        // nothing.
        Assert.NotEmpty(ship._buffmanager._bufflist);
        PlayerObj._hp = 5;
        ship.Damage(Shot(10));
        Assert.Equal(GameUIMode.GameOver, UIPageGame._uimode);
        Assert.Equal(1, Stat.instance.st_death);
        Assert.True(pd.isDebrisExist);
        Assert.Empty(ship._buffmanager._bufflist);
        Assert.Equal(0f, PlayerBuff._armor_pinc);
        Assert.False(ship.body.gameObject.activeSelf);
        Assert.False(ship._hpgauge!.gameObject.activeSelf);
        Assert.Empty(ship._bufffxlist);
    }

    [Fact]
    public void The_sub_unit_flies_with_slot_2_unlocked_carries_its_weapons_and_stops_enemy_bullets()
    {
        var option = ship._option!;
        pd._slots[2].enabled = false;
        ship.Show(true, false);
        Assert.False(option.gameObject.activeSelf);

        Fit(1004, 0, 10101); // an autocannon in the sub-unit's slot
        ship.Show(true, false);
        Assert.True(option.gameObject.activeSelf);
        Assert.Same(option, Assert.Single(ship._attacklist)._parent);

        // an enemy shot falling onto the sub-unit (clear of the ship) ends there
        var shot = GameRoot.instance!.AddBullet("eb_orb", 0, 0, option.position + new Vector3(0, 3, 0), Vector2.Zero, 180, 1, 1, -1, false)!;
        Frames(15);
        Assert.True(shot.isDeleted);
        Assert.Equal(PlayerObj._maxhp, PlayerObj._hp);

        // an enemy beam's cast finds the ship's own hit box
        var p = new Vector2(ship._pos.X, ship._pos.Y);
        // The line runs from 10 units above the ship down to its centre. The hit collider sits on
        // a child object, so its parent is compared with the ship.
        Assert.True(Physics2D.Linecast(p + new Vector2(0, 10), p, out var hit, Layers.EnemyBeamMask));
        Assert.Same(ship.transform, hit.collider!.transform.parent);

        PlayerObj._hp = 5;
        ship.Damage(Shot(10));
        Assert.False(option.gameObject.activeSelf); // gone with the ship
    }

    [Fact]
    public void A_ready_revive_skill_keeps_the_ship_at_one_point_invincible_and_regenerating()
    {
        ship._buffmanager.AddBuff(3, new PartsSkillData(SkillTable.Get("m_invin_hpgen")!, new[] { 2f, 10f, 1f, 30f }));
        PlayerObj._hp = 5;
        ship.Damage(Shot(10));
        Assert.Equal(1, PlayerObj._hp);
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
        Assert.Contains(Red(10), Texts());
        // No frame has passed since the revive, so the invincibility must hold at once and not
        // only from the next update.
        ship.Damage(Shot(10)); // the same volley
        Assert.Equal(1, PlayerObj._hp);
        Frames(1);
        // One frame brings the first regeneration, a tenth of the maximum in whole points, on top
        // of the 1 point left.
        Assert.Equal(1 + PlayerObj._maxhp / 10, PlayerObj._hp);
        Assert.Single(ship._bufffxlist); // its effect shows while it lasts
        Frames(110);
        Assert.False(PlayerBuff._invincible);
        Assert.Empty(ship._bufffxlist);
        // Uses the current hit points as the attack, so the hit is exactly lethal however much was
        // regenerated.
        int hp = PlayerObj._hp;
        ship.Damage(Shot(hp)); // cooling down now: no second revive
        Assert.Equal(GameUIMode.GameOver, UIPageGame._uimode);
    }

    [Fact]
    public void An_overdrive_runs_as_a_timed_buff_and_its_cooldown_counts_from_its_end()
    {
        Fit(1004, 10101, 0, 20101, 30002); // a_atk_atkspd for 6 s, cooldown 60
        PlayerBuff._odct_pdec = 20;
        PlayerBuff._odct_pinc = 5;
        ship.UseActiveSkill();
        // The two percentages are summed before they apply: 60 * (1 - 0.20 + 0.05) = 51. The
        // running time starts at 57, which is 51 plus the 6 s of the buff, so the full cooldown is
        // still ahead when the buff ends.
        Assert.Equal(51f, pd._activeskill_ctmax, 3);
        Assert.Equal(57f, pd._activeskill_ct, 3);
        Assert.Contains(ship._buffmanager._bufflist, b => b.method == "a_atk_atkspd" && b._slotindex == 4);
        Frames(1);
        Assert.Equal(1.3f, PlayerBuff._atk_mul, 4);
        Assert.Contains("buff_overdrive", ship._bufffxlist.Keys);

        // Almost no time is left, yet a second use must be refused and change neither value; no
        // frame runs in between, so the comparison can be exact.
        pd._activeskill_ct = 0.01f;
        float ct = pd._activeskill_ctmax;
        ship.UseActiveSkill();
        Assert.True(UIRoot.noticetimes.ContainsKey("toast_overheat"));
        Assert.Equal((0.01f, ct), (pd._activeskill_ct, pd._activeskill_ctmax));
        Frames(310);
        Assert.DoesNotContain(ship._buffmanager._bufflist, b => b.method == "a_atk_atkspd");
        Assert.Equal(1f, PlayerBuff._atk_mul);
        Assert.Empty(ship._bufffxlist);
    }

    [Theory]
    [InlineData(false, true, "hypererror1")]
    [InlineData(true, true, "hypererror2")]
    [InlineData(true, false, null)]
    public void The_hyperdrive_needs_the_goal_flag_and_no_fight(bool flag, bool battle, string? refusal)
    {
        Fit(1004, 10101, 0, 20101, 30105); // cooldown 150 with its own m_cdr of 15
        // The first case has no flag and a fight going on, and expects hypererror1, so the missing
        // flag is reported ahead of the fight.
        if (flag) pd.AddFlag(new Vec3(500, 500, 0), 0, 1);
        PlayerObj._onbattle = battle;
        ship.UseActiveSkill();
        if (refusal != null)
        {
            Assert.True(UIRoot.noticetimes.ContainsKey(refusal));
            Assert.Equal(0f, pd._activeskill_ct);
            Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
            return;
        }
        Assert.Equal(GameUIMode.Hyperdrive, UIPageGame._uimode);
        // The part's own 15% cut already counts: 150 * 0.85 = 127.5. The remaining time starts 100
        // above that.
        Assert.Equal(127.5f, pd._activeskill_ctmax, 3);
        Assert.Equal(227.5f, pd._activeskill_ct, 3);
        Assert.DoesNotContain(ship._buffmanager._bufflist, b => b._skilldata!.tabledata.isActive); // no overdrive buff
    }

    [Fact]
    public void Buffs_sharing_an_effect_show_one_object_until_the_last_one_stops()
    {
        var row = SkillTable.Get("a_invin")!;
        // Both buffs use the same skill row and slot, but their first arguments of 1 and 2 make
        // them stop at different times while they share the row's effect.
        ship._buffmanager.AddBuff(4, new PartsSkillData(row, new[] { 1f }));
        ship._buffmanager.AddBuff(4, new PartsSkillData(row, new[] { 2f }));
        Frames(1);
        var fx = Assert.Single(ship._bufffxlist);
        Assert.Equal(row.fx, fx.Key);
        Assert.Single(ship._fxroot!.gameObject.GetComponentsInChildren<Effect>());
        Frames(60);
        Assert.Same(fx.Value, Assert.Single(ship._bufffxlist).Value); // still the same object past its own life
        Frames(50);
        Assert.Empty(ship._bufffxlist);
        Assert.Empty(ship._fxroot.gameObject.GetComponentsInChildren<Effect>());
    }
}

/*
 * Pins the static parameter fields of PlayerBuff by reflection: their names, order, types and
 * neutral values all come from one hand-written table. One test compares the discovered fields
 * with that table, the other skews each field and expects PlayerBuff.ResetParams to restore it.
 * The fields are process-wide, so the class joins the "Statics" collection, within which xUnit
 * runs nothing in parallel.
 */
using System.Reflection;
using Sunstone.Game;
using Sunstone.Game.Field;

namespace Sunstone.Tests.Game;

[Collection("Statics")]
public class PlayerBuffTests
{
    // every parameter in declaration order with its neutral value
    private static readonly (string name, object neutral)[] Neutral =
    {
        ("_find_planet_range", 0f), ("_speed_inc", 0f), ("_speed_mul", 1f), ("_speed_pinc", 0f), ("_speed_pdec", 0f),
        ("_enemy_don_mul", 1f), ("_planet_spd_mul", 1f), ("_planet_spd_inc", 0f), ("_elite_atk_mul", 1f),
        ("_elite_atk_pinc", 0f), ("_railcannon_slot", -1), ("_elite_atk_pinc_rc", 0f), ("_elite_spd_mul", 1f),
        ("_elite_spd_pinc", 0f), ("_elite_spd_range", 0f), ("_elite_hpdmg_pinc", 0f), ("_elite_hpdmg_limit", 0f),
        ("_saber_slot", -1), ("_elite_hpdmg_pinc_sb", 0f), ("_elite_hpdmg_limit_sb", 0f), ("_blt_spd_range", 0f),
        ("_blt_spd_pdec", 0f), ("_dmgblt_spd_range", 0f), ("_dmgblt_spd_pdec", 0f), ("_hite_atkspd_dectime", 0f),
        ("_hite_atkspd_pdec", 0f), ("_atk_mul", 1f), ("_atk_pinc", 0f), ("_atk_pdec", 0f), ("_armor_pinc", 0f),
        ("_armor_pdec", 0f), ("_atkspd_pinc", 0f), ("_atkspd_pdec", 0f), ("_hite_armor_pheal", 0f),
        ("_hite_don_pdrop", 0f), ("_enemy_sun_mul", 1f), ("_ast_sun_mul", 1f), ("_unique_rate_mul", 1f),
        ("_invincible", false), ("_odct_pdec", 0f), ("_odct_pinc", 0f), ("_ignore_dmg", 0f), ("_ignore_dmg_fx", ""),
        ("_ast_dmg_pinc", 0f), ("_ast_dmg_limit", 0f), ("_ast_don_mul", 1f), ("_no_losesunstone", false),
        ("_sub_pass_mul", 1f), ("_heal_now", 0), ("_pulse_slot", -1), ("_pulse_spd_time", 0f), ("_pulse_spd_pdec", 0f),
        ("_emovespd_pdec_time", 0f), ("_emovespd_pdec", 0f),
    };

    /// <summary>
    /// Constants, readonly fields and statics of type PlayerBuff itself are left out, as they are
    /// not resettable parameters. GetFields promises no order, so sorting by metadata token
    /// supplies the declaration order that the first test compares.
    /// </summary>
    private static FieldInfo[] Parameters() =>
        typeof(PlayerBuff).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            .Where(f => !f.IsLiteral && !f.IsInitOnly && f.FieldType != typeof(PlayerBuff))
            .OrderBy(f => f.MetadataToken)
            .ToArray();

    /// <summary>
    /// Each value differs from every neutral of its type (floats 0 or 1, ints -1 or 0, false, empty
    /// string), so a field the reset forgets shows up. A new field type throws until it gets a
    /// value here.
    /// </summary>
    private static object Skewed(Type t) =>
        t == typeof(float) ? 37.5f : t == typeof(int) ? 7 : t == typeof(bool) ? true : t == typeof(string) ? "fx_skewed" : throw new InvalidOperationException(t.Name);

    [Fact]
    public void The_54_parameters_stand_in_order_with_their_types()
    {
        var fields = Parameters();
        Assert.Equal(54, fields.Length);
        Assert.Equal(Neutral.Select(n => n.name), fields.Select(f => f.Name));
        Assert.Equal(Neutral.Select(n => n.neutral.GetType()), fields.Select(f => f.FieldType));
    }

    [Fact]
    public void Reset_brings_every_parameter_back_to_neutral()
    {
        var fields = Parameters();
        foreach (var f in fields) f.SetValue(null, Skewed(f.FieldType));
        PlayerBuff.ResetParams();
        var table = Neutral.ToDictionary(n => n.name, n => n.neutral);
        foreach (var f in fields)
        {
            Assert.True(table.TryGetValue(f.Name, out var want), $"{f.Name} has no neutral value in the table");
            // Equals compares boxed values, so the type counts too: an int 0 in the table would
            // not match a float 0.
            Assert.True(Equals(want, f.GetValue(null)), $"{f.Name} = {f.GetValue(null)} after reset, neutral is {want}");
        }
    }
}

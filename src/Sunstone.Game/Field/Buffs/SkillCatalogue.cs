using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;

using static Sunstone.Game.Field.PlayerBuff;

namespace Sunstone.Game.Field.Buffs;

/// <summary>
/// The 49 skill effects. Each runs once per field step for every running buff of its skill id, right after
/// the parameters went back to neutral: it adds its part to them and says whether the HUD shows its icon.
/// "a_" skills are the overdrive effects, "c_" constant modifiers, "e_" debuffs the ship's hits give
/// enemies, "m_" modifiers, some conditional, timed or started by events (see <see cref="PlayerBuff"/>).
/// </summary>
public sealed partial class Buff
{
    /// <summary>The ship's maximum hit points as the buffs so far in this step leave them.</summary>
    private static int maxhp => PlayerData.instance._armorbuffed;
    /// <summary>The stick deflection the ship's previous step left.</summary>
    private static float thrust => PlayerObj.instance?._thrust ?? 0f;
    private static int Floor(float v) => Util.FloorToInt(v);

    private static readonly (string id, Action<Buff> method)[] catalogue =
    {
        ("e_movspd", b => { b._iconvisible = true; _emovespd_pdec_time = b.pf(0); _emovespd_pdec = b.pf(1); }),
        ("e_movspd_pc", b => { b._iconvisible = true; _pulse_slot = b._slotindex; _pulse_spd_time = b.pf(0); _pulse_spd_pdec = b.pf(1); }),
        ("m_hpgen", b =>
        {
            b._iconvisible = true;
            if (b._et > 0) return;
            _heal_now += Floor(MathF.Min(b.pf(0) * maxhp * 0.01f, b.pf(1)));
            b._et += b.pf(2); // the overshoot of the last interval carries over
        }),
        ("m_dmgcut", b =>
        {
            On(b, fx: false);
            _ignore_dmg = MathF.Min(b.pf(0) * maxhp * 0.01f, b.pf(1));
            _ignore_dmg_fx = b._skilldata?.tabledata.fx ?? "";
        }),
        ("a_movspd", b => { On(b, fx: false); _speed_inc += b.pf(1); b._etmax = b.pf(0); }),
        ("a_atk_2asteroid", b =>
        {
            b._iconvisible = true;
            _ast_dmg_pinc += b.pf(1);
            _ast_dmg_limit = MathF.Max(_ast_dmg_limit, b.pf(2));
            _ast_don_mul *= b.pf(3);
            b._etmax = b.pf(0);
        }),
        ("a_invin", b => { b._iconvisible = true; _invincible = true; b._etmax = b.pf(0); }),
        ("a_atk_atkspd", b => { b._iconvisible = true; _atk_mul *= b.pf(1); _atkspd_pinc += b.pf(2); b._etmax = b.pf(0); }),
        ("c_radar_planetrange", b => { b._iconvisible = true; _find_planet_range = b.pf(0); }),
        ("c_dondrop_2enemy", b => { b._iconvisible = true; _enemy_don_mul *= b.pf(0); }),
        ("m_movspd_nodmg", b =>
        {
            // a bonus after pf(0) s of unbroken thrust; hits do not break it
            b._iconvisible = false;
            if (thrust < 0.25f) b._elapsedtime = 0;
            if (b._elapsedtime > b.pf(0)) { b._iconvisible = true; _speed_inc += b.pf(1); }
        }),
        ("m_movspd_2planet", b => { b._iconvisible = true; _planet_spd_mul = b.pf(0); }),
        ("m_atk_2boss", b => { b._iconvisible = true; _elite_atk_pinc += b.pf(0); }),
        ("m_atk_2boss_rc", b => { b._iconvisible = true; _railcannon_slot = b._slotindex; _elite_atk_pinc_rc += b.pf(0); }),
        ("m_movspd_2boss", b => { b._iconvisible = true; _elite_spd_pinc += b.pf(0); _elite_spd_range = b.pf(1); }),
        ("m_atk_nomove", b =>
        {
            // a bonus after pf(1) s without thrust
            b._iconvisible = false;
            if (thrust < 0.01f)
            {
                if (b._elapsedtime > b.pf(1)) { b._iconvisible = true; _atk_mul *= b.pf(0); }
            }
            else b._elapsedtime = 0;
        }),
        ("m_atk_overheat", b => { b._iconvisible = Overheat(); if (b._iconvisible) _atk_pinc += b.pf(0); }),
        ("m_atkspd_overheat", b => { b._iconvisible = Overheat(); if (b._iconvisible) _atkspd_pinc += b.pf(0); }),
        ("c_ebullet_slow", b => { b._iconvisible = true; _blt_spd_range = b.pf(0); _blt_spd_pdec = b.pf(1); }),
        ("e_atkspd", b => { b._iconvisible = true; _hite_atkspd_dectime = b.pf(0); _hite_atkspd_pdec = b.pf(1); }),
        ("m_lifesteal", b => { b._iconvisible = true; _hite_armor_pheal += b.pf(0); }),
        ("m_donsteal", b => { b._iconvisible = true; _hite_don_pdrop += b.pf(0); }),
        ("m_invin_dmg", b =>
        {
            b._iconvisible = false;
            if (b._et > 0) _invincible = true;
            if (b._ct > 0) b._iconvisible = true;
        }),
        ("m_cdr", b => { b._iconvisible = true; _odct_pdec += b.pf(0); }),
        ("m_hpgen_nodmg", b =>
        {
            // regeneration pf(0) s after the last costly hit, every pf(2) s, uncapped
            b._iconvisible = false;
            if (!(b._elapsedtime > b.pf(0))) return;
            if (b._et <= 0)
            {
                _heal_now += Floor(b.pf(1) * maxhp * 0.01f);
                b._et += b.pf(2);
            }
            b._iconvisible = true;
        }),
        ("m_atk_hp_trust", b =>
        {
            b._iconvisible = true;
            float trust = PlayerData.instance._trust;
            _atk_pinc += b.pf(0) * trust;
            _armor_pinc += b.pf(1) * trust;
        }),
        ("c_keep_sunstone", b => { b._iconvisible = true; _no_losesunstone = true; }),
        ("m_atk_throughsub", b => { On(b, fx: false); _sub_pass_mul *= b.pf(0); }),
        ("c_dondrop_2asteroid", b => { b._iconvisible = true; _ast_don_mul *= b.pf(0); }),
        ("m_atk_c", b => { b._iconvisible = true; _atk_pinc += b.pf(0); }),
        ("m_atkspd_c", b => { b._iconvisible = true; _atkspd_pinc += b.pf(0); }),
        ("m_hp_c", b => { b._iconvisible = true; _armor_pinc += b.pf(0); }),
        ("m_movspd_c", b => { b._iconvisible = true; _speed_pinc += b.pf(0); }),
        ("m_atk_p", b => { b._iconvisible = true; _atk_pdec += b.pf(0); }),
        ("m_atkspd_p", b => { b._iconvisible = true; _atkspd_pdec += b.pf(0); }),
        ("m_movspd_p", b => { b._iconvisible = true; _speed_pdec += b.pf(0); }),
        ("m_hp_p", b => { b._iconvisible = true; _armor_pdec += b.pf(0); }),
        ("m_cdr_p", b => { b._iconvisible = true; _odct_pinc += b.pf(0); }),
        ("m_movspd_2planet_a", b => { b._iconvisible = true; _planet_spd_inc += b.pf(0); }),
        ("m_atk_dmg", b =>
        {
            b._iconvisible = false;
            if (b._et > 0)
            {
                _atk_mul *= b.pf(1);
                b._elapsedtime = 0;
            }
            Cooldown(b, b.pf(2));
        }),
        ("m_hpgen_dmg", b =>
        {
            b._iconvisible = false;
            if (b._et > 0)
            {
                IntervalHeal(b);
                b._elapsedtime = 0;
            }
            Cooldown(b, b.pf(3));
        }),
        ("c_ebullet_slow_dmg", b =>
        {
            b._iconvisible = false;
            if (b._et > 0)
            {
                _dmgblt_spd_range = b.pf(1);
                _dmgblt_spd_pdec = b.pf(2);
                b._elapsedtime = 0;
            }
            Cooldown(b, b.pf(3));
        }),
        ("m_atk_2boss_c", b => { b._iconvisible = true; _elite_hpdmg_pinc += b.pf(0); _elite_hpdmg_limit = b.pf(1); }),
        ("m_atk_2boss_c_sb", b =>
        {
            b._iconvisible = true;
            _saber_slot = b._slotindex;
            _elite_hpdmg_pinc_sb += b.pf(0);
            _elite_hpdmg_limit_sb = b.pf(1);
        }),
        ("m_invin_hpgen", b =>
        {
            b._iconvisible = false;
            if (b._et > 0)
            {
                IntervalHeal(b);
                _invincible = true;
                b._elapsedtime = 0;
            }
            Cooldown(b, b.pf(3));
        }),
        ("c_sundrop_2enemy", b => { b._iconvisible = true; _enemy_sun_mul *= b.pf(0); }),
        ("c_sundrop_2asteroid", b => { b._iconvisible = true; _ast_sun_mul *= b.pf(0); }),
        ("c_seekunique", b => { b._iconvisible = true; _unique_rate_mul *= b.pf(0); }),
        // its work is done when an elite or unique enemy dies (PlayerBuff.KilledBoss)
        ("c_cdr_boss", b => On(b, fx: false)),
    };

    private static void On(Buff b, bool fx)
    {
        b._iconvisible = true;
        if (!fx) b._fxenable = false;
    }

    private static bool Overheat() => PlayerData.instance._activeskill_ct > 0;

    /// <summary>The heal of pf(1) % of the maximum every pf(2) s while a triggered effect lasts (no carry-over).</summary>
    private static void IntervalHeal(Buff b)
    {
        if (b._intervaltime > 0) return;
        _heal_now += Floor(b.pf(1) * maxhp * 0.01f);
        b._intervaltime = b.pf(2);
    }

    /// <summary>
    /// The display of a damage-triggered skill: the effect time while it lasts, then the cooldown counted from
    /// the effect's end (the elapsed time stays 0 while the effect runs), then nothing.
    /// </summary>
    private static void Cooldown(Buff b, float ctmax)
    {
        b._etmax = b.pf(0);
        b._ctmax = ctmax;
        if (!(b._elapsedtime < b._ctmax)) return;
        b._iconvisible = true;
        b._ct = b._ctmax - b._elapsedtime;
    }
}

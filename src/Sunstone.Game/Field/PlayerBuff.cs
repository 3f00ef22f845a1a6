namespace Sunstone.Game;

/// <summary>
/// The 54 shared parameters through which the running skills act, read directly by the damage formula,
/// the ship's speed and armour, drops, cooldowns, spawning and healing. Every field step of the ship puts
/// them back to neutral and lets each running buff add its part again, so with no buff running every
/// formula gives its unbuffed value. Percentages are in percent, times in seconds of game time, slots are
/// indexes of the ship's parts slots. Not saved.
/// </summary>
public sealed class PlayerBuff
{
    public static float _find_planet_range;
    public static float _speed_inc;
    public static float _speed_mul = 1f;
    public static float _speed_pinc;
    public static float _speed_pdec;
    public static float _enemy_don_mul = 1f;
    public static float _planet_spd_mul = 1f;
    public static float _planet_spd_inc;
    public static float _elite_atk_mul = 1f;
    public static float _elite_atk_pinc;
    public static int _railcannon_slot = -1;
    public static float _elite_atk_pinc_rc;
    public static float _elite_spd_mul = 1f;
    public static float _elite_spd_pinc;
    public static float _elite_spd_range;
    public static float _elite_hpdmg_pinc;
    public static float _elite_hpdmg_limit;
    public static int _saber_slot = -1;
    public static float _elite_hpdmg_pinc_sb;
    public static float _elite_hpdmg_limit_sb;
    public static float _blt_spd_range;
    public static float _blt_spd_pdec;
    public static float _dmgblt_spd_range;
    public static float _dmgblt_spd_pdec;
    public static float _hite_atkspd_dectime;
    public static float _hite_atkspd_pdec;
    public static float _atk_mul = 1f;
    public static float _atk_pinc;
    public static float _atk_pdec;
    public static float _armor_pinc;
    public static float _armor_pdec;
    public static float _atkspd_pinc;
    public static float _atkspd_pdec;
    public static float _hite_armor_pheal;
    public static float _hite_don_pdrop;
    public static float _enemy_sun_mul = 1f;
    public static float _ast_sun_mul = 1f;
    public static float _unique_rate_mul = 1f;
    public static bool _invincible;
    public static float _odct_pdec;
    public static float _odct_pinc;
    public static float _ignore_dmg;
    public static string _ignore_dmg_fx = "";
    public static float _ast_dmg_pinc;
    public static float _ast_dmg_limit;
    public static float _ast_don_mul = 1f;
    public static bool _no_losesunstone;
    public static float _sub_pass_mul = 1f;
    public static int _heal_now;
    public static int _pulse_slot = -1;
    public static float _pulse_spd_time;
    public static float _pulse_spd_pdec;
    public static float _emovespd_pdec_time;
    public static float _emovespd_pdec;

    private static PlayerBuff? _instance;
    public static PlayerBuff? instance => _instance;
    /// <summary>The running buffs in the order they were added.</summary>
    public readonly List<Buff> _bufflist = new();

    public void Init() { _instance = this; Buff.Init(); }
    public void Execute(float dt) { }
    public void AddAllPassive() { }
    public void AddBuff(int slotindex, PartsSkillData skilldata) { }
    public void DeleteAllBuff() { _bufflist.Clear(); ResetParams(); }
    public void PlayerDamaged() { }
    public void PlayerKilled() { }
    public void KilledBoss() { }

    /// <summary>Every parameter back to neutral: factors 1, additions and percentages 0, slots -1, flags false, the effect name empty.</summary>
    public static void ResetParams()
    {
        _find_planet_range = 0;
        _speed_inc = 0;
        _speed_mul = 1f;
        _speed_pinc = 0;
        _speed_pdec = 0;
        _enemy_don_mul = 1f;
        _planet_spd_mul = 1f;
        _planet_spd_inc = 0;
        _elite_atk_mul = 1f;
        _elite_atk_pinc = 0;
        _railcannon_slot = -1;
        _elite_atk_pinc_rc = 0;
        _elite_spd_mul = 1f;
        _elite_spd_pinc = 0;
        _elite_spd_range = 0;
        _elite_hpdmg_pinc = 0;
        _elite_hpdmg_limit = 0;
        _saber_slot = -1;
        _elite_hpdmg_pinc_sb = 0;
        _elite_hpdmg_limit_sb = 0;
        _blt_spd_range = 0;
        _blt_spd_pdec = 0;
        _dmgblt_spd_range = 0;
        _dmgblt_spd_pdec = 0;
        _hite_atkspd_dectime = 0;
        _hite_atkspd_pdec = 0;
        _atk_mul = 1f;
        _atk_pinc = 0;
        _atk_pdec = 0;
        _armor_pinc = 0;
        _armor_pdec = 0;
        _atkspd_pinc = 0;
        _atkspd_pdec = 0;
        _hite_armor_pheal = 0;
        _hite_don_pdrop = 0;
        _enemy_sun_mul = 1f;
        _ast_sun_mul = 1f;
        _unique_rate_mul = 1f;
        _invincible = false;
        _odct_pdec = 0;
        _odct_pinc = 0;
        _ignore_dmg = 0;
        _ignore_dmg_fx = "";
        _ast_dmg_pinc = 0;
        _ast_dmg_limit = 0;
        _ast_don_mul = 1f;
        _no_losesunstone = false;
        _sub_pass_mul = 1f;
        _heal_now = 0;
        _pulse_slot = -1;
        _pulse_spd_time = 0;
        _pulse_spd_pdec = 0;
        _emovespd_pdec_time = 0;
        _emovespd_pdec = 0;
    }
}

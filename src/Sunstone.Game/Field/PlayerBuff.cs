using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Buffs;

namespace Sunstone.Game.Field;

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

    /// <summary>
    /// One field step: the parameters back to neutral, every running buff adds its part in list order, the
    /// buffs whose time ran out go, and the hit points the regeneration skills collected are healed.
    /// </summary>
    public void Execute(float dt)
    {
        ResetParams();
        for (int i = 0; i < _bufflist.Count; i++) _bufflist[i].Execute(dt);
        _bufflist.RemoveAll(b => !b.isAlive);
        if (_heal_now > 0) PlayerObj.instance?.Heal(_heal_now);
        _heal_now = 0;
    }

    /// <summary>
    /// The passive buffs anew from the fitted parts that work (a running overdrive goes too), and the
    /// parameters worked out at once, so the maximum hit points already hold their armour buffs.
    /// </summary>
    public void AddAllPassive()
    {
        _bufflist.Clear();
        var slots = PlayerData.instance._slots;
        if (slots != null)
            for (int i = 0; i < slots.Count; i++)
            {
                var part = PlayerObj.WorkingPart(slots[i]);
                if (part == null) continue;
                foreach (var entry in part.skilldata)
                    if (!entry.tabledata.isActive) AddBuff(i, entry);
            }
        Execute(0);
    }

    public void AddBuff(int slotindex, PartsSkillData skilldata)
    {
        var b = new Buff();
        b.Set(slotindex, skilldata);
        _bufflist.Add(b);
    }

    public void DeleteAllBuff() { _bufflist.Clear(); ResetParams(); }

    /// <summary>A hit cost hit points: the skills that answer damage start unless they are cooling down.</summary>
    public void PlayerDamaged()
    {
        foreach (var b in _bufflist)
        {
            if (b._ct > 0) continue;
            switch (b.method)
            {
                case "m_invin_dmg":
                    b.SetET(b.pf(0));
                    b.SetCT(b.pf(1));
                    StartInvincible(b);
                    break;
                case "m_atk_dmg":
                    b.SetET(b.pf(0));
                    b.SetCT(b.pf(2));
                    break;
                case "m_hpgen_dmg":
                case "c_ebullet_slow_dmg":
                case "m_invin_hpgen":
                    b.SetET(b.pf(0));
                    b.SetCT(b.pf(3));
                    if (b.method == "m_invin_hpgen") StartInvincible(b);
                    break;
                case "m_hpgen_nodmg":
                    b._elapsedtime = 0;
                    break;
            }
        }
    }

    /// <summary>The hit points reached 0: a ready revive skill keeps the ship alive with 1 point.</summary>
    public void PlayerKilled()
    {
        foreach (var b in _bufflist)
        {
            if (b._ct > 0 || b.method != "m_invin_hpgen") continue;
            PlayerObj._hp = 1;
            b.SetET(b.pf(0));
            b.SetCT(b.pf(3));
            StartInvincible(b);
        }
    }

    /// <summary>
    /// The invincibility of a skill that just started holds from now on, not only from the next step's
    /// rebuild: the other shots of the same volley would otherwise still land.
    /// </summary>
    private static void StartInvincible(Buff b)
    {
        if (b._et > 0) _invincible = true;
    }

    /// <summary>An elite or unique enemy died: the boss skills cut the active skill's cooldown, at most once per pf(1) s each.</summary>
    public void KilledBoss()
    {
        var data = PlayerData.instance;
        foreach (var b in _bufflist)
        {
            if (b.method != "c_cdr_boss" || !(b._elapsedtime > b.pf(1))) continue;
            if (data._activeskill_ct > 0)
            {
                data._activeskill_ct = MathF.Max(data._activeskill_ct - data._activeskill_ctmax * b.pf(0) * 0.01f, 0f);
                PlayerObj.instance?.AddBuffFxOnce(b._skilldata?.tabledata.fx ?? "");
            }
            b._elapsedtime = 0;
        }
    }

    /// <summary>Every parameter back to neutral: factors 1, additions and percentages 0, slots -1, flags false, the effect name empty.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        ResetParams();
    }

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

using System.Globalization;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Dev;
using Sunstone.Game.Field.Buffs;
using Sunstone.Game.Field.Combat;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Field;

namespace Sunstone.Game.Field;

/// <summary>
/// The ship's combat side: weapons built from the fitted parts, the active skill, hit points and their bar,
/// damage, healing, death, and the running buffs' effects around the ship.
/// </summary>
public sealed partial class PlayerObj
{
    /// <summary>Parts-slot index to the weapon category (1 to 7) fitted there; picks the per-weapon kill statistic.</summary>
    public static readonly Dictionary<int, int> _attacktype = new();
    public readonly List<AttackMethod> _attacklist = new();
    public SkillMethod? _activeskill { get; private set; }
    public readonly PlayerBuff _buffmanager = new();

    /// <summary>The aiming line of slot 1, and of the sub-unit (slot 2), shows while aiming.</summary>
    public static bool _rail1 { get; private set; }
    public static bool _rail2 { get; private set; }
    public GameObject? _line1, _line2;
    /// <summary>Skill ids of the running buffs whose icon, and whose effect, shows (rebuilt every step).</summary>
    public readonly HashSet<string> _bufflist = new();
    public readonly HashSet<string> _bufffxlist2 = new();
    /// <summary>The effects shown around the ship by name: one object per name, whichever buffs want it.</summary>
    public readonly Dictionary<string, Effect> _bufffxlist = new();
    /// <summary>One-shot effects on the ship and its sub-unit, taken back on docking and death so none is left stranded.</summary>
    private readonly List<Effect> _oneshotfx = new();
    // the step's working sets, kept to spare the garbage
    private readonly List<string> _icons = new(), _names = new();
    private readonly HashSet<string> _wantedfx = new();
    public Transform? _fxroot;
    public UIHpGauge? _hpgauge;

    /// <summary>The part base whose slot-1 and sub-unit mounts draw an aiming line.</summary>
    public const int railbaseid = 10201;
    /// <summary>A non-weapon part whose shots count as missiles in the kill statistics.</summary>
    public const int missilepodid = 40020;

    public bool isActiveSkillExist => _activeskill != null;

    /// <summary>The sub-unit exists: the slots are there and slot 2 is unlocked.</summary>
    public static bool optionexists
    {
        get
        {
            var slots = PlayerData.instance._slots;
            return slots != null && slots.Count > PlayerData.subunitslot && slots[PlayerData.subunitslot].enabled;
        }
    }

    private Transform fxroot => _fxroot ?? transform;

    internal static void ResetCombatStatics()
    {
        _attacktype.Clear();
        _rail1 = _rail2 = false;
    }

    /// <summary>The part fitted in an unlocked slot, or none.</summary>
    internal static PartsTableData? FittedPart(PartsSlotData slot) =>
        slot.enabled && slot.equipped != 0 && PartsTable.TryGet(slot.equipped, out var part) ? part : null;

    /// <summary>A fitted part works while the power covers the cost, or when it costs no power.</summary>
    internal static bool Working(PartsTableData part) => PlayerData.validpower || part.powercost <= 0;

    internal static PartsTableData? WorkingPart(PartsSlotData slot) => FittedPart(slot) is { } part && Working(part) ? part : null;

    // ---- weapons and the active skill -------------------------------------------------------------------

    /// <summary>Weapons, aiming lines, weapon categories, the active skill and the passive buffs anew from the fitted parts.</summary>
    public void SetAttack()
    {
        _rail1 = _rail2 = false;
        // the old mounts' beams go with them
        DeleteBeams();
        _attacklist.Clear();
        _attacktype.Clear();
        _activeskill = null;
        var slots = PlayerData.instance._slots;
        if (slots != null)
            for (int i = 0; i < slots.Count; i++)
            {
                var part = FittedPart(slots[i]);
                if (part == null) continue;
                // the line shows even while the part does not work
                if (part.basepartsid == railbaseid)
                {
                    if (i == PlayerData.subunitslot) _rail2 = true;
                    else if (i == 1) _rail1 = true;
                }
                if (!Working(part)) continue;
                var parent = i == PlayerData.subunitslot ? _option ?? body : body;
                foreach (var id in part.attackid)
                {
                    var a = new AttackMethod();
                    a.Set(parent, id, 1, 0, 0, i);
                    _attacklist.Add(a);
                }
                if (part.attackid.Length > 0)
                {
                    if (part.type == PartsType.Weapon) _attacktype[i] = part.id / 100 % 100;
                    else if (part.id == missilepodid) _attacktype[i] = 3;
                }
                foreach (var entry in part.skilldata)
                {
                    if (!entry.tabledata.isActive) continue;
                    var skill = new SkillMethod();
                    skill.Set(part, entry);
                    _activeskill = skill;
                }
            }
        _buffmanager.AddAllPassive();
    }

    public void UpdateAttack()
    {
        var v = _rb?.velocity ?? Vector2.Zero;
        foreach (var a in _attacklist) a.CheckShoot(v);
    }

    /// <summary>The aiming lines of slot 1 and of the sub-unit show while aiming.</summary>
    private void UpdateRails(bool aiming)
    {
        _line1?.SetActive(_rail1 && aiming);
        _line2?.SetActive(optionexists && _rail2 && aiming);
    }

    public void DeleteBeams()
    {
        foreach (var a in _attacklist) a.DeleteBeams();
    }

    public void UseActiveSkill() => _activeskill?.Use();

    // ---- hit points ---------------------------------------------------------------------------------------

    public void HPMax() => _hp = _maxhp;

    /// <summary>The ship's own green bar: no target to follow, no level stars, never hidden by a timer.</summary>
    public void HPInit()
    {
        if (_hpgauge == null) return;
        _hpgauge.gameObject.SetActive(true);
        _hpgauge.SetTarget(null);
        _hpgauge.SetScale(1, false);
        _hpgauge.Set(_hp, _maxhp, -1, 0);
    }

    /// <summary>The combat pieces follow the ship being shown or hidden; the aiming lines wait for the aim.</summary>
    private void ShowCombat(bool flag)
    {
        _hpgauge?.gameObject.SetActive(flag);
        _line1?.SetActive(false);
        _line2?.SetActive(false);
    }

    /// <summary>Heals up to the maximum; the text shows the amount asked for. A destroyed ship is not healed.</summary>
    public void Heal(int amount)
    {
        if (amount <= 0 || !isAlive || _hp >= _maxhp) return;
        _hp = Math.Min(_hp + amount, _maxhp);
        string text = string.Format(CultureInfo.CurrentCulture, "<color=green><size={1}>+{0}</size></color>", amount, Util.DamageTextSize(amount));
        GameRoot.instance?.AddText(text, _pos + Util.RandomPos(1), 0, 1f);
        _hpgauge?.Set(_hp, _maxhp, -1, 0);
    }

    /// <summary>The receiver of the "Damage" message a bullet sends to what it touches.</summary>
    public void Damage(GameObj attacker)
    {
        if (attacker == null || PlayerBuff._invincible || DevShield.active) return;
        int atk = attacker.atk;
        if (PlayerBuff._ignore_dmg >= atk)
        {
            // absorbed whole: no damage, and no skill hears of it
            AddBuffFxOnce(PlayerBuff._ignore_dmg_fx);
            return;
        }
        if (_hp <= 0 || atk <= 0) return;
        var point = attacker._pos;
        if (_collider != null && attacker._collider != null)
        {
            var d = _collider.Distance(attacker._collider);
            if (d.isValid) point = new Vector3(d.pointA, 0);
        }
        point.Z = 0;
        string text = string.Format(CultureInfo.CurrentCulture, "<color=red><size={1}>{0}</size></color>", atk, Util.DamageTextSize(atk));
        GameRoot.instance?.AddText(text, point, 0, 1f);
        _hp -= atk;
        if (_hp <= 0) Kill();
        _hpgauge?.Set(_hp, _maxhp, -1, 0);
        _buffmanager.PlayerDamaged();
    }

    /// <summary>The hit points ran out: unless a revive skill answers, the game is over.</summary>
    public void Kill()
    {
        _buffmanager.PlayerKilled();
        if (_hp > 0) return;
        UIRoot.EscapeTime(1);
        UIPageGame.instance?.ChangeMode(GameUIMode.GameOver);
        Show(false, false);
        DeleteBeams();
        _beambufftime = 0;
        PlayerData.instance.Killed();
        _buffmanager.DeleteAllBuff();
        DeleteAllBuffFx();
        UIModeField.DeleteAllBuffIcon();
        GameRoot.instance?.AddEffect("destroy1", _pos, 0, 2, null);
        SoundMgr.PlaySound("player_die");
    }

    // ---- buff effects and icons ---------------------------------------------------------------------------

    /// <summary>After the buffs ran: the icons for the HUD, and one effect around the ship per wanted name.</summary>
    public void UpdateBuffFx()
    {
        _bufflist.Clear();
        _bufffxlist2.Clear();
        foreach (var b in _buffmanager._bufflist)
        {
            if (!b.isAlive) continue;
            if (b._iconvisible) _bufflist.Add(b.method);
            if (b._fxvisible) _bufffxlist2.Add(b.method);
        }
        _icons.Clear();
        foreach (var id in _bufflist)
            if (SkillTable.Get(id) is { icon.Length: > 0 } row && !_icons.Contains(row.icon)) _icons.Add(row.icon);
        _wantedfx.Clear();
        foreach (var id in _bufffxlist2)
            if (SkillTable.Get(id) is { fx.Length: > 0 } row) _wantedfx.Add(row.fx);

        // an effect taken back from elsewhere counts as not shown
        _names.Clear();
        foreach (var (name, fx) in _bufffxlist)
            if (fx.isDeleted || fx.gameObject.destroyed || !_wantedfx.Contains(name)) _names.Add(name);
        foreach (var name in _names) DeleteBuffFx(name);
        foreach (var name in _wantedfx)
            if (!_bufffxlist.ContainsKey(name)) AddBuffFx(name);
        foreach (var fx in _bufffxlist.Values) fx.transform.position = _pos;
        UIModeField.UpdateBuffIcons(_icons);
    }

    public void AddBuffFx(string fxid)
    {
        if (string.IsNullOrEmpty(fxid) || _bufffxlist.ContainsKey(fxid)) return;
        var fx = GameRoot.instance?.AddEffect(fxid, _pos, -body.rotation, 1, fxroot);
        if (fx == null) return;
        // it stays while a buff wants it, not for the length of a one-shot effect
        fx.StopAllCoroutines();
        _bufffxlist[fxid] = fx;
    }

    public void AddBuffFxOnce(string fxid)
    {
        if (string.IsNullOrEmpty(fxid)) return;
        var fx = GameRoot.instance?.AddEffect(fxid, _pos, -body.rotation, 1, fxroot);
        fx?.PlayOnce();
        Keep(fx);
    }

    public void DeleteBuffFx(string fxid)
    {
        if (string.IsNullOrEmpty(fxid) || !_bufffxlist.Remove(fxid, out var fx)) return;
        if (!fx.gameObject.destroyed) fx.Delete();
    }

    public void DeleteAllBuffFx()
    {
        foreach (var fx in _bufffxlist.Values) fx.Delete();
        _bufffxlist.Clear();
        foreach (var fx in _oneshotfx) fx.Delete();
        _oneshotfx.Clear();
    }

    /// <summary>A player shot passing the sub-unit: the pass-through skill's effect on it.</summary>
    public void AddOptionBuffFx()
    {
        if (_option == null || SkillTable.Get("m_atk_throughsub") is not { fx.Length: > 0 } row) return;
        Keep(GameRoot.instance?.AddEffect(row.fx, _option.position, -body.rotation, 1, _option));
    }

    private void Keep(Effect? fx)
    {
        if (fx == null) return;
        _oneshotfx.RemoveAll(e => e.isDeleted || e.gameObject.destroyed);
        _oneshotfx.Add(fx);
    }
}

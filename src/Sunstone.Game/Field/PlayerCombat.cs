using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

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

    public bool isActiveSkillExist => _activeskill != null;

    public void SetAttack() { }

    public void UpdateAttack() { }

    /// <summary>The aiming lines of slot 1 and of the sub-unit show while aiming.</summary>
    private void UpdateRails(bool aiming) { }

    public void DeleteBeams()
    {
        foreach (var a in _attacklist) a.DeleteBeams();
    }

    public void UseActiveSkill() { }

    public void HPMax() => _hp = _maxhp;

    public void HPInit() { }

    public void Heal(int amount)
    {
        if (amount <= 0 || !isAlive) return;
        _hp = Math.Min(_hp + amount, _maxhp);
    }

    /// <summary>The receiver of the "Damage" message a bullet sends to what it touches.</summary>
    public void Damage(GameObj attacker) { }

    public void Kill() { }

    public void UpdateBuffFx() { }
    public void AddBuffFx(string fxid) { }
    public void AddBuffFxOnce(string fxid) { }
    public void DeleteBuffFx(string fxid) { }
    public void DeleteAllBuffFx() { }
    public void AddOptionBuffFx() { }
}

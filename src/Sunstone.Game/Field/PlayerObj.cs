using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The player's ship: one scene component that lives for the whole run. So far it holds the hit points and
/// answers the player record's calls; its weapons, active skill, flight and gauge come with the field.
/// </summary>
public sealed class PlayerObj : Component
{
    private static PlayerObj? _instance;
    public static PlayerObj? instance => _instance;

    /// <summary>Current hit points.</summary>
    public static int _hp;

    /// <summary>Maximum hit points: the armour with its buffs.</summary>
    public static int _maxhp => PlayerData.instance._armorbuffed;

    public static bool isAlive => _hp > 0;

    internal static void ResetStatics()
    {
        _instance = null;
        _hp = 0;
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The ship has an active skill (none until the weapons are built from the fitting).</summary>
    public bool isActiveSkillExist => false;

    /// <summary>Rebuilds the weapons, the active skill and the passive buffs from the fitted parts (with the field's weapons).</summary>
    public void SetAttack() { }

    /// <summary>Hit points to the maximum.</summary>
    public void HPMax() => _hp = _maxhp;

    /// <summary>Sets up the ship's hit-point bar (with the field's gauges).</summary>
    public void HPInit() { }

    /// <summary>Shows or hides the ship (with the field's flight).</summary>
    public void Show(bool show, bool effect) { }
}

using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The player's ship. Its hit points are shared (_hp); the maximum is the buffed armour. The flight and
/// combat issues give it its movement, weapons and docking; this first version shows it and keeps its
/// hit points.
/// </summary>
public sealed class PlayerObj : Component
{
    private static PlayerObj? _instance;
    public static PlayerObj? instance => _instance;

    public static int _hp;
    public static int _maxhp => PlayerData.instance._armorbuffed;
    public static bool isAlive => _hp > 0;

    /// <summary>The ship's body (the part that turns) and its sub-unit.</summary>
    public Transform? _body;
    public Transform? _option;
    public bool _newbiezone;

    public Transform body => _body ?? transform;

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

    public bool isActiveSkillExist => false;

    public void SetAttack() { }

    public void HPMax() => _hp = _maxhp;

    public void HPInit() { }

    public void Heal(int amount)
    {
        if (amount <= 0 || !isAlive) return;
        _hp = Math.Min(_hp + amount, _maxhp);
    }

    /// <summary>The beginner zone: within 950 units of the centre.</summary>
    public void SetNewbieZone()
    {
        var p = transform.position;
        _newbiezone = p.X * p.X + p.Y * p.Y < 950f * 950f;
    }

    public void Show(bool show, bool effect)
    {
        _body?.gameObject.SetActive(show);
        GameRoot.instance?.SetLookat(transform);
    }

    public void LeavePlanet() => GameRoot.instance?.SetLookat(transform);
}

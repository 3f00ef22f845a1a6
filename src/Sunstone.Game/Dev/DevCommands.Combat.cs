using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Combat;

namespace Sunstone.Game.Dev;

/// <summary>Developer commands for trying the field's fights: fit parts, use the skill, hurt the ship, list its buff effects.</summary>
public static partial class DevCommands
{
    private static readonly bool _combat =
        // "fit 1004,10101,0,..." fits those parts into slots 0.. (0 empties a slot), each slot opened
        Add("fit", a =>
        {
            var pd = PlayerData.instance;
            var ids = a.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            for (int i = 0; i < ids.Length && i < pd._slots.Count; i++)
            {
                pd._slots[i].enabled = true;
                pd._slots[i].equipped = Util.Str2Int(ids[i]);
            }
            pd.CheckParameters();
            PlayerObj.instance?.SetAttack();
            PlayerObj.instance?.HPMax();
        }) &&
        // "shield": the ship takes no damage from now on
        Add("shield", _ => SystemRoot.instance?.gameObject.AddComponent<DevShield>()) &&
        Add("useskill", _ => PlayerObj.instance?.UseActiveSkill()) &&
        Add("fxinfo", _ =>
        {
            if (PlayerObj.instance is not { } ship) return;
            foreach (var (name, fx) in ship._bufffxlist)
                Log.Info($"dev: fx {name} active {fx.gameObject.activeInHierarchy} at {fx.transform.position} " +
                    string.Join(";", fx.gameObject.GetComponentsInChildren<SpriteRenderer>().Select(r => $"{r.enabled}/{r.color.a:0.00}/{r.size.X:0.0}/{r.sprite?.name}")));
        }) &&
        Add("hurt", a =>
        {
            var shot = new GameObject("devshot").AddComponent<BulletObj>();
            shot._atkmul = Math.Max(1, Util.Str2Int(a));
            PlayerObj.instance?.Damage(shot);
            GameObject.Destroy(shot.gameObject);
        });
}

/// <summary>Makes the ship take no damage while it exists, so a long scripted fight does not end in death.</summary>
public sealed class DevShield : Component
{
    private static DevShield? _on;

    /// <summary>True while a shield is on in the current world.</summary>
    public static bool active => _on != null && _on.isActiveAndEnabled;

    internal static void ResetStatics() => _on = null;

    protected override void Awake() => _on = this;

    protected override void OnDestroy()
    {
        if (_on == this) _on = null;
    }
}

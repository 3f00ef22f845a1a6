/*
 * Plays the hyperdrive jump as one coroutine, started each time the panel is enabled. It waits out
 * the charge, stretches the ship's body and option for half a second, hides them, moves the ship
 * to the flag and hands over to field mode. The order matters: the move happens while those parts
 * are hidden, and Show comes only after it.
 */
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Field;

/// <summary>The hyperdrive panel: the charge, the jump to the goal flag and the arrival, on game time.</summary>
public sealed class UIModeHyperdrive : Component
{
    private static readonly WaitForSeconds Charge = new(3f);

    /// <summary>The panel: empty and full-screen, since the jump plays on the ship in the field.</summary>
    public static RectTransform Build(RectTransform page)
    {
        var hyper = UIBuild.Fill("hyperdriveui", page);
        hyper.gameObject.AddComponent<UIModeHyperdrive>();
        return hyper;
    }

    protected override void OnEnable() => StartCoroutine(HyperProc());

    private System.Collections.IEnumerator HyperProc()
    {
        SoundMgr.PlaySound("od5s");
        yield return Charge;
        SoundMgr.PlaySound("od5");
        var ship = PlayerObj.instance;
        float t = 0;
        while (t < 0.5f)
        {
            float e = t / 0.5f;
            // Halfway, t = 0.25 gives e = 0.5 and a scale of (0.5, 51, 1): the ship thins as it
            // lengthens.
            var streak = new System.Numerics.Vector3(1 - e, 1 + 100 * e, 1);
            if (ship?._body != null) ship._body.localScale = streak;
            if (ship?._option != null) ship._option.localScale = streak;
            t += Time.deltaTime;
            yield return null;
        }
        // Hidden first, then scaled back to one, or the streak would still be there when the ship
        // is shown again.
        if (ship?._body != null) { ship._body.gameObject.SetActive(false); ship._body.localScale = System.Numerics.Vector3.One; }
        if (ship?._option != null) { ship._option.gameObject.SetActive(false); ship._option.localScale = System.Numerics.Vector3.One; }
        yield return null;
        var flag = PlayerData.instance.GetFlag(1);
        // Without a flag or a ship the move is skipped, but the steps below still return to field
        // mode.
        if (flag != null && ship != null)
        {
            var p = GameRoot.instance?.GetHyperdrivePos(flag.pos) ?? (System.Numerics.Vector3)flag.pos;
            PlayerData.instance._playerpos = p;
            ship.transform.position = p;
        }
        UIPageGame.instance?.ChangeMode(GameUIMode.Field);
        // Equal values make the ratio that UIModeField computes for the skill buttons 1, or 0 when
        // the maximum is 0.
        PlayerData.instance._activeskill_ct = PlayerData.instance._activeskill_ctmax;
        ship?.Show(true, false);
        SoundMgr.PlaySound("od5e");
    }
}

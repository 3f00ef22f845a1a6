using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.GameOver;

/// <summary>The game-over panel: a restart after a saved game, the title again after an unsaved one.</summary>
public sealed class UIModeGameover : Component
{
    public static UIModeGameover? instance { get; private set; }
    public GameObject? _restart;
    public bool restartenabled;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        restartenabled = false;
        _restart?.SetActive(false);
        SoundMgr.PlayBgm("gameover", false);
        StartCoroutine(Util.ActionAfter(PlayerData.instance._savecount != 0 ? 3f : 7f, Delay));
    }

    private void Delay()
    {
        if (PlayerData.instance._savecount > 0)
        {
            restartenabled = true;
            _restart?.SetActive(true);
            return;
        }
        gameObject.SetActive(false);
        GameRoot.instance?.DeleteAllObj();
        GameRoot.instance?.DeleteAllPlanets();
        UIRoot.GoPage("title");
    }

    /// <summary>The panel: the caption in the middle and the restart button under it, hidden until a restart is possible.</summary>
    public static RectTransform Build(RectTransform page)
    {
        var over = UIBuild.Fill("gameoverui", page);
        var gameover = over.gameObject.AddComponent<UIModeGameover>();
        // the restart button is the screen's only control: Enter (or the pad's A) presses it once it shows
        over.gameObject.AddComponent<FocusScope>().submitPicksFirst = true;
        // says what happened while the wreck burns out, before the restart button or the title comes
        UIBuild.Label(UIBuild.Rect("caption", over, new Vector2(900, 70), new Vector2(0, 30)), "", 44, UIPalette.accent).Localise("gameover_title");
        gameover._restart = UIWidgets.Button(over, "restart", new Vector2(260, 64), new Vector2(0, -120), "Restart", true, () => instance?.Restart(), out var restartLabel).gameObject;
        restartLabel.Localise("gameover_restart");
        return over;
    }

    public void Restart()
    {
        if (!restartenabled) return;
        UIRoot.EscapeTime(1);
        GameRoot.instance?.LoadGame();
    }
}

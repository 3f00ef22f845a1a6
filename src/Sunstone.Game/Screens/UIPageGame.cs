/*
 * Runs the game screen as a state machine over six panels. Entering the page runs Init, which
 * clears what the last game left behind, selects the field and loads the game. From then on Back,
 * the map button, docking and leaving a planet switch panels through ChangeMode, which stores the
 * mode and then sets the panels to match. The mode and the two flags are static, so they outlast a
 * page object until ResetStatics.
 */
using System.Collections;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.GameOver;
using Sunstone.Game.Screens.Map;
using Sunstone.Game.Screens.Planet;

namespace Sunstone.Game.Screens;

public enum GameUIMode { Field = 0, Planet = 1, Map = 2, GameOver = 3, Hyperdrive = 4, Ending = 5 }

/// <summary>
/// The page "game": exactly one of its six mode panels is on at a time; entering the page starts a game;
/// Back and the pause button act by mode; docking and leaving a planet run here; play time counts here.
/// </summary>
public sealed partial class UIPageGame : Component
{
    private static UIPageGame? _instance;
    public static UIPageGame? instance => _instance;

    public GameObject? _fieldui, _planetui, _mapui, _gameoverui, _hyperdrive, _ending;
    private static GameUIMode _mode;
    public static GameUIMode _uimode => _mode;
    /// <summary>
    /// While set, a docking shows the killed message and two help topics; EnterProc clears it
    /// afterwards.
    /// </summary>
    public static bool justkilled;
    public static bool justloaded;
    public Joystick? _LeftStick, _RightStick;

    internal static void ResetStatics()
    {
        _instance = null;
        _mode = GameUIMode.Field;
        justkilled = false;
        justloaded = false;
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        // Only the registered page clears the slot, so a newer page that has already taken it in
        // Awake stays reachable.
        if (_instance == this) _instance = null;
    }

    private void OnEnter()
    {
        Time.timeScale = 1;
        Init();
    }

    public void Init()
    {
        // A docking sequence or delayed tutorial still waiting from the last game would otherwise
        // carry on into the new one.
        StopAllCoroutines();
        UIRoot.HideAllUI();
        ChangeMode(GameUIMode.Field);
        SoundMgr.StopAllSound();
        var root = GameRoot.instance;
        root?._playerobj?.gameObject.SetActive(true);
        root?._navroot?.gameObject.BroadcastMessage("SetAllDirty");
        root?.LoadGame();
    }

    public void ChangeMode(GameUIMode mode)
    {
        _mode = mode;
        // a panel already in the wanted state is left alone: its enable and disable handlers run only on a switch
        _fieldui?.SetActive(mode == GameUIMode.Field);
        _planetui?.SetActive(mode == GameUIMode.Planet);
        _mapui?.SetActive(mode == GameUIMode.Map);
        _gameoverui?.SetActive(mode == GameUIMode.GameOver);
        _hyperdrive?.SetActive(mode == GameUIMode.Hyperdrive);
        _ending?.SetActive(mode == GameUIMode.Ending);
        // Runs after the panel is switched on, so each docking starts on the Info tab whichever
        // tab was left open.
        if (mode == GameUIMode.Planet) UIModePlanet.instance?.ChangePlanetTab(PlanetTab.Info);
        else if (mode == GameUIMode.Field)
        {
            // Counterpart of SaveCruise in ClickMap; it runs on every change to Field, so also
            // after Init and after leaving a planet.
            _LeftStick?.RestoreCruise();
            if (PlayerData.isLooped && !HelpMgr.isUnlockedTutorial("help_2nduniverse"))
                StartCoroutine(Util.ActionAfter(0.5f, () => HelpMgr.Tutorial("help_2nduniverse")));
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        // Unscaled time keeps counting when the game is slowed or paused. A frame of 1 s or more
        // is dropped whole: 0.02 s adds 0.02, a 5 s stall adds nothing.
        if (dt < 1f) Stat.instance.st_playtime += dt;
    }

    public void OnClickPause()
    {
        SystemRoot.instance.SetTimeScale(true);
        UIRoot.EscapeTime(0.3f);
        UIRoot.ShowUI("pause");
    }

    public void OnClickBack()
    {
        UIRoot.EscapeTime(0.3f);
        // Hyperdrive and Ending have no case: there Back only renews the 0.3 s lock.
        switch (_mode)
        {
            case GameUIMode.Field: OnClickPause(); break;
            case GameUIMode.Planet: LeavePlanet(); break;
            case GameUIMode.Map: ChangeMode(GameUIMode.Field); break;
            case GameUIMode.GameOver: UIModeGameover.instance?.Restart(); break;
        }
    }

    public void ClickMap()
    {
        // Cruise is saved before the mode change switches the field panel off.
        _LeftStick?.SaveCruise();
        SystemRoot.instance.SetTimeScale(true);
        UIRoot.EscapeTime(0.3f);
        ChangeMode(GameUIMode.Map);
        UIModeMap.instance?.Enter();
    }

    /// <summary>Asks before leaving for the title page (a control of the game page may offer it).</summary>
    public void MenuExit() => UIDlgMsg.Show(ResourceMgr.LocalText("exitconfirm"), MsgDlgType.YesNo, () => UIRoot.GoPage("title"));

    public void EnterPlanet(PlanetData planetdata)
    {
        planetdata.status = PlanetVisitStatus.Visted;
        PlayerData.instance.EnterPlanet(planetdata);
        ChangeMode(GameUIMode.Planet);
        SoundMgr.ChangeBgm("planet", 0, 2, 0);
        StartCoroutine(EnterProc());
    }

    private static readonly WaitForSeconds DockPause = new(0.3f);

    private IEnumerator EnterProc()
    {
        yield return DockPause;
        if (justkilled)
        {
            // Waits for the message routine to finish, so the help topics below don't open over
            // it.
            yield return StartCoroutine(UIDlgMsg.Show(ResourceMgr.LocalText("justkilled"), MsgDlgType.Ok, (Action<bool>?)null));
            HelpMgr.Tutorial("help_died");
            HelpMgr.Tutorial("help_debris");
        }
        Stat.instance.CheckAchieves("visit");
        HelpMgr.Tutorial("help_save");
        justkilled = false;
        var help = UIRoot._dlgs.Get("help");
        // The review prompt gives way to an open help dialog; as the test is "at least", a later
        // docking can still show it.
        if ((help == null || !help.activeSelf) && PlayerData.instance.st_visitedplanet >= SaveData.review_planets) UIRoot.ShowUI("review");
        justloaded = false;
    }

    public void LeavePlanet()
    {
        // the attackers counted before docking are gone: the field music starts calm again
        GameRoot.clearenemycount();
        PlayerData.instance.LeavePlanet();
        PlayerObj.instance?.LeavePlanet();
        ChangeMode(GameUIMode.Field);
        Time.timeScale = 1;
        // Spawning comes last, once the player has left the planet in both data and field and the
        // time scale is back to 1.
        GameRoot.instance?.SpawnAll();
    }
}

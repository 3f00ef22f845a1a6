using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Field;

/// <summary>
/// The flight HUD: the credits readout with its count-up and plus popup, the sunstone and cargo readouts
/// that show for 3 s after a gain, the income gauge toward the next payout, the cruise and skill buttons on
/// the side the options choose, the row of buff icons, and the field keys "skill", "cruise" and "map".
/// </summary>
public sealed partial class UIModeField : Component
{
    private static UIModeField? _instance;
    /// <summary>The HUD, when it exists; callers test it before use.</summary>
    public static UIModeField? instance => _instance;

    public UICredit? _credits;
    public UIParameter? _sunstone;
    /// <summary>Cruise is on: the left stick keeps its last direction while this and its own flag are on.</summary>
    public static bool _cruise { get; private set; }
    public UIAutoButton? _autoleft, _autoright;
    public UISkillButton? _skillleft, _skillright;
    public Transform? _bufficons;
    public GameObject? _income;
    public UIFill? _incomefill;
    public Label? _incometext;
    public UICreditInc? _creditinc, _sunstoneinc;
    public Routine? _sunstoneproc;
    public UIParameter? _cargo;
    public UICreditInc? _cargoinc;
    public Routine? _cargoproc;
    /// <summary>The shown buff icons by icon name; outlives the HUD's switching off.</summary>
    public static readonly Dictionary<string, UIBuffIcon> _bufficonlist = new();
    private static readonly List<string> _work = new();
    public const string BuffIconTemplate = "ui/bufficon";

    internal static void ResetStatics()
    {
        _cruise = false;
        _instance = null;
        _bufficonlist.Clear();
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnEnable() => ResetUI();

    /// <summary>Field mode begins, or a game starts under the HUD: fresh readouts, the buttons by the options,
    /// cruise off, the ship shown.</summary>
    public void ResetUI()
    {
        _credits?.SetCredit(PlayerData.instance._credits);
        _creditinc?.gameObject.SetActive(false);
        _sunstone?.gameObject.SetActive(false);
        _sunstoneinc?.gameObject.SetActive(false);
        _cargo?.gameObject.SetActive(false);
        _cargoinc?.gameObject.SetActive(false);
        _sunstoneproc = _cargoproc = null;
        _incomefill?.SetSize(190, 14);
        SetButtons();
        SetCruise(false);
        var ship = PlayerObj.instance;
        if (ship != null && ship.isActiveSkillExist)
        {
            var icon = SkillIcon(ship);
            _skillleft?.SetIcon(icon);
            _skillright?.SetIcon(icon);
        }
        UpdateIncome();
        ship?.Show(true, false);
    }

    private static Sprite? SkillIcon(PlayerObj ship)
    {
        var part = ship._activeskill?._partsdata;
        return part == null ? null : ResourceMgr.Spr(part.icon);
    }

    /// <summary>Cruise and skill buttons on the left (0), the right (1) or both sides (2), as stored in the options.</summary>
    public void SetButtons()
    {
        int auto = SaveData.opt_autobut, od = SaveData.opt_odbut;
        bool skill = PlayerObj.instance?.isActiveSkillExist ?? false;
        _autoleft?.gameObject.SetActive(auto is 0 or 2);
        _autoright?.gameObject.SetActive(auto is 1 or 2);
        _skillleft?.gameObject.SetActive(skill && od is 0 or 2);
        _skillright?.gameObject.SetActive(skill && od is 1 or 2);
    }

    public static void SetCruise(bool on)
    {
        _cruise = on;
        var hud = _instance;
        if (hud == null) return;
        hud._autoleft?.SetOn(on);
        hud._autoright?.SetOn(on);
    }

    public static void ToggleCruise() => SetCruise(!_cruise);

    public static void ActiveSkill() => PlayerObj.instance?.UseActiveSkill();

    /// <summary>Counts the credits readout up to the player's credits after a gain and shows the plus popup.</summary>
    public void UpdateCredit(long amount)
    {
        if (amount <= 0) return;
        _credits?.UpdateCredit();
        _creditinc?.Set(amount);
    }

    /// <summary>Shows the sunstone readout for 3 s after a gain of n.</summary>
    public void UpdateSunstone(int amount)
    {
        if (amount <= 0) return;
        if (_sunstoneproc != null) StopCoroutine(_sunstoneproc);
        _sunstoneproc = null;
        _sunstone?.gameObject.SetActive(true);
        _sunstone?.SetData(ParameterType.Sunstone, PlayerData.instance._sunstone);
        if (gameObject.activeInHierarchy)
            _sunstoneproc = StartCoroutine(Util.ActionAfter(3f, () => { _sunstoneproc = null; _sunstone?.gameObject.SetActive(false); }));
        _sunstoneinc?.Set(amount);
    }

    /// <summary>Shows the cargo readout (load over capacity) for 3 s after a gain.</summary>
    public void UpdateCargo(int amount)
    {
        if (amount <= 0) return;
        if (_cargoproc != null) StopCoroutine(_cargoproc);
        _cargoproc = null;
        var data = PlayerData.instance;
        _cargo?.gameObject.SetActive(true);
        _cargo?.SetData2(ParameterType.Cargo, data._cargocost, data._totalcargo);
        if (gameObject.activeInHierarchy)
            _cargoproc = StartCoroutine(Util.ActionAfter(3f, () => { _cargoproc = null; _cargo?.gameObject.SetActive(false); }));
        _cargoinc?.Set(amount);
    }

    /// <summary>The income gauge toward the next payout (every 1000 units flown) and the payout with its bonus.</summary>
    public void UpdateIncome()
    {
        var data = PlayerData.instance;
        _income?.SetActive(data._totalincome > 0);
        _incomefill?.SetRatio(data._incomedistance / 1000f);
        if (_incometext != null) _incometext.text = UIParameter.StrCredit(data._totalincome_sunstone);
    }

    // ---- buff icons ---------------------------------------------------------------------------------------

    /// <summary>Drops the icons no longer wanted, then sets one icon per name from the running buffs (a later buff's ratios win).</summary>
    public static void UpdateBuffIcons(IReadOnlyCollection<string> newbufficonlist)
    {
        _work.Clear();
        foreach (var name in _bufficonlist.Keys)
            if (!Contains(newbufficonlist, name)) _work.Add(name);
        foreach (var name in _work) DeleteBuffIcon(name, false);
        var buffs = PlayerBuff.instance?._bufflist;
        if (buffs == null) return;
        foreach (var b in buffs)
        {
            if (!b.isAlive || !b._iconvisible) continue;
            var row = b._skilldata?.tabledata;
            if (row != null) AddBuffIcon(row.icon, b._etmax > 0 ? b._et / b._etmax : 0, b._ctmax > 0 ? b._ct / b._ctmax : 0);
        }
    }

    private static bool Contains(IReadOnlyCollection<string> set, string name)
    {
        if (set is ICollection<string> c) return c.Contains(name);
        foreach (var s in set) if (s == name) return true;
        return false;
    }

    public static void AddBuffIcon(string icon, float etratio, float ctratio)
    {
        if (string.IsNullOrEmpty(icon)) return;
        if (!_bufficonlist.TryGetValue(icon, out var bi))
        {
            var parent = _instance?._bufficons;
            if (parent == null) return;
            bi = World.current.templates.Instantiate("prefab/" + BuffIconTemplate, parent)?.GetComponent<UIBuffIcon>();
            if (bi == null) return;
            _bufficonlist[icon] = bi;
        }
        bi.Set(icon, etratio, ctratio);
    }

    public static void DeleteBuffIcon(string icon, bool passiveonly)
    {
        if (string.IsNullOrEmpty(icon) || !_bufficonlist.TryGetValue(icon, out var bi)) return;
        if (passiveonly && bi.haveLife) return;
        bi.Delete();
        _bufficonlist.Remove(icon);
    }

    public static void DeleteAllBuffIcon()
    {
        foreach (var bi in _bufficonlist.Values) bi.Delete();
        _bufficonlist.Clear();
    }

    // ---- each frame -----------------------------------------------------------------------------------------

    protected override void Update()
    {
        // the field keys wait while time stands still or a help page shows
        if (Time.timeScale == 0 || UIDlgHelp.instance is { gameObject.activeSelf: true }) return;
        if (InputMgr.GetButtonDown("skill")) ActiveSkill();
        if (InputMgr.GetButtonDown("cruise")) SetCruise(!_cruise);
        if (InputMgr.GetButtonDown("map")) UIPageGame.instance?.ClickMap();
        foreach (var bi in _bufficonlist.Values) bi.UpdateUI(Time.deltaTime);
        var data = PlayerData.instance;
        float ct = data._activeskill_ctmax > 0 ? Math.Clamp(data._activeskill_ct / data._activeskill_ctmax, 0f, 1f) : 0f;
        _skillleft?.UpdateCT(ct);
        _skillright?.UpdateCT(ct);
        GameRoot.CheckFieldBgm();
    }
}

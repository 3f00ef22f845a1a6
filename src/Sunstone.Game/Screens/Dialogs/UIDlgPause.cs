using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Dialogs;

/// <summary>
/// The pause dialog (dialog "pause"): it stops game time while open, sums up the ship (damage per second,
/// armour, speed, power, cargo, income, sunstones, trust and the income bonus), and leads to the options,
/// the help index, the achievements and records, and quitting. Back or Resume closes it.
/// </summary>
public sealed partial class UIDlgPause : UIDlg
{
    public UIParameter? _attack, _armor, _speed, _power, _cargo;
    public Label? _incomebonus;
    public UIParameter? _income, _sunstone, _trust;
    public GameObject? _login, _logout;
    /// <summary>The donation dialog's button: shown only where a store can take donations.</summary>
    public GameObject? _support;
    /// <summary>The screenshot button: it shares the field with the whole dialog left out of the picture.</summary>
    public Button? _share;

    protected override void OnEnterDlg()
    {
        UIRoot.EscapeTime(0.3f);
        UpdateUI();
    }

    public void UpdateUI()
    {
        var d = PlayerData.instance;
        Row(_attack, ParameterType.Attack, Fmt("{0} {1:0.##} DPS", T("attack"), d._dpsbuffed));
        Row(_armor, ParameterType.Armor, Fmt("{0} {1}/{2}", T("armor"), PlayerObj._hp, d._armorbuffed));
        Row(_speed, ParameterType.Speed, Fmt("{0} {1}", T("speed"), d._buffed_speed));
        Row(_power, ParameterType.PowerSuply, Fmt(d._totalpower < d._powercost ? "{0} <color=red>{1}</color>/{2}" : "{0} {1}/{2}",
                                                  T("power"), d._powercost, d._totalpower));
        Row(_cargo, ParameterType.Cargo, Fmt("{0} {1}/{2}", T("cargo"), d._cargocost, d._totalcargo));
        Row(_income, ParameterType.Credit, Fmt("{0} {1}", T("incomeper"), UIParameter.StrCredit(d._totalincome_sunstone)));
        Row(_sunstone, ParameterType.Sunstone, Fmt("{0} {1}", T("sunstone"), UIParameter.StrSunstone(d._sunstone)));
        Row(_trust, ParameterType.Trust, Fmt("{0} {1}", T("trust"), d._trust));
        if (_incomebonus != null) _incomebonus.text = Fmt("{0} <color=lime>+{1:0.#}%</color>", T("bonus"), d.incomebuffp);
        _login?.SetActive(true);
        _logout?.SetActive(false);
        _support?.SetActive(IAPHelper.IsInitialized());
    }

    private static string T(string id) => ResourceMgr.LocalText(id);
    private static string Fmt(string format, params object[] args) => string.Format(format, args);

    private static void Row(UIParameter? p, ParameterType icon, string text)
    {
        if (p == null) return;
        p.SetIcon(icon);
        p.SetText(text);
    }

    public void OnResume() => CloseDlg();

    /// <summary>Asks before quitting; on Yes the statistics are written and the program ends. Progress is not saved.</summary>
    public void ClickQuit() => UIDlgMsg.Show(ResourceMgr.LocalText("quitconfirm"), MsgDlgType.YesNo, () =>
    {
        Stat.FlushPending();
        Application.Quit();
    });

    public void ClickHelp()
    {
        UIDlgHelp._helpid = "help_top";
        UIRoot.ShowUI("help");
    }

    public void ClickOptions() => UIRoot.ShowUI("option");
    public void ClickSupport() => UIRoot.ShowUI("donate");

    public void GPGS_ac()
    {
        if (GPGSUtil.platform.isSignedIn) GPGSUtil.ShowAchievement();
        else GPGSUtil.SignIn(GPGSUtil.ShowAchievement);
    }

    public void GPGS_lb()
    {
        if (GPGSUtil.platform.isSignedIn) GPGSUtil.ShowLeaderboard();
        else GPGSUtil.SignIn(GPGSUtil.ShowLeaderboard);
    }
}

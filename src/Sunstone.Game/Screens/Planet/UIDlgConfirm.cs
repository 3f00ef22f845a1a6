using System.Collections;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>
/// The common side of the price confirmations ("buyconfirm", "upgrade", "resetconfirm"): the opener passes an
/// action, the dialog shows, a routine on the screen-flow root waits for the answer and runs the action only
/// after OK. Like the message box, every request gets a number of its own: only the newest request of a
/// dialog is answered, a newer one ends the older with "no", and the answer is cleared when a request is set
/// up, so an old answer never confirms a new price. Back answers Cancel, and a dialog closed in any other way
/// (a page change) ends its request with "no": nothing is ever charged without a confirmation.
/// </summary>
public abstract partial class UIDlgConfirm : UIDlg
{
    /// <summary>The state of the requests of one dialog: the newest request, whether it was answered and how.</summary>
    protected sealed class Request
    {
        public int id;
        public bool answered;
        public bool result;
        /// <summary>Set while a routine waits for the newest request.</summary>
        public bool waiting;
    }

    /// <summary>The safe answers (Cancel, No, the lone OK): keyboard and gamepad focus starts on the first one shown.</summary>
    public Selectable? _safe, _safe2;

    protected abstract Request req { get; }

    /// <summary>Puts the focus on the safe answer, so Enter alone never confirms a price.</summary>
    protected static void SelectSafe(UIDlgConfirm? d)
    {
        if (d == null) return;
        if (d._safe != null && d._safe.gameObject.activeInHierarchy) d._safe.Select();
        else if (d._safe2 != null && d._safe2.gameObject.activeInHierarchy) d._safe2.Select();
    }
    protected abstract string dlgname { get; }

    /// <summary>Starts a new request: its number, with the last answer cleared.</summary>
    protected static int NewRequest(Request r)
    {
        r.id++;
        r.answered = false;
        r.result = false;
        r.waiting = false;
        return r.id;
    }

    /// <summary>Waits for the answer to request mine and passes it to callback; an older or closed request answers false.</summary>
    protected static IEnumerator Wait(Request r, int mine, Func<UIDlgConfirm?> dlg, string name, Action<bool>? callback)
    {
        UIRoot.EscapeTime(0.3f);
        yield return null;
        if (r.id == mine) r.waiting = true;
        while (r.id == mine && !r.answered && dlg() is { isOpen: true }) yield return null;
        if (r.id != mine || !r.answered)
        {
            if (r.id == mine) r.waiting = false;
            callback?.Invoke(false);
            yield break;
        }
        r.waiting = false;
        callback?.Invoke(r.result);
        if (r.id == mine) UIRoot.HideUI(name);
    }

    /// <summary>Waits for request mine and runs action once when it was confirmed.</summary>
    protected static IEnumerator Proc(Request r, int mine, Func<UIDlgConfirm?> dlg, string name, Action? action)
    {
        bool answer = false;
        var wait = Wait(r, mine, dlg, name, a => answer = a);
        while (wait.MoveNext()) yield return wait.Current;
        if (answer) action?.Invoke();
    }

    /// <summary>Runs the request's routine on the screen-flow root (it outlives the screens that asked).</summary>
    protected static void Host(IEnumerator routine)
    {
        UIRoot.EscapeTime(0.3f);
        if (UIRoot.instance == null) return;
        UIRoot.instance.StartCoroutine(routine);
    }

    public void OnOk() => Answer(true);
    public void OnCancel() => Answer(false);

    private void Answer(bool ok)
    {
        UIRoot.EscapeTime(0.3f);
        var r = req;
        if (!r.answered && isOpen)
        {
            r.answered = true;
            r.result = ok;
            return;
        }
        CloseDlg();
    }

    /// <summary>Back is the Cancel button.</summary>
    public override void OnClickBack()
    {
        UIRoot.EscapeTime(0.3f);
        if (_enableback) OnCancel();
    }
}

/// <summary>"buyconfirm": a title, a text and up to two prices, before a ship slot or a part is bought.</summary>
public sealed partial class UIDlgBuyConfirm : UIDlgConfirm
{
    private static UIDlgBuyConfirm? _instance;
    public static UIDlgBuyConfirm? instance => _instance;

    public Label? _title;
    public Label? _text;
    public UIParameter? _price1;
    public UIParameter? _price2;

    private static Request _req = new();
    public static bool waiting => _req.waiting;
    /// <summary>The last answer, true for OK.</summary>
    public static bool result => _req.result;

    protected override Request req => _req;
    protected override string dlgname => "buyconfirm";

    protected override void Awake() => _instance = this;

    internal static void ResetStatics()
    {
        _instance = null;
        _req = new Request();
    }

    /// <summary>Asks and returns at once; action runs only after OK.</summary>
    public static void Show(string title, string text, long price1, int price2, Action? action) =>
        Host(ShowProc(title, text, price1, price2, action));

    /// <summary>The same as a routine for a caller that waits for it on an object of its own.</summary>
    public static IEnumerator ShowProc(string title, string text, long price1, int price2, Action? action)
    {
        UIRoot.EscapeTime(0.3f);
        int mine = SetUI(title, text, price1, price2);
        var proc = Proc(_req, mine, () => _instance, "buyconfirm", action);
        while (proc.MoveNext()) yield return proc.Current;
    }

    private static int SetUI(string title, string text, long price1, int price2)
    {
        int mine = NewRequest(_req);
        UIRoot.ShowUI("buyconfirm");
        var d = _instance;
        if (d == null)
        {
            Log.Warning("buyconfirm: the dialog is not in the scene; nothing is bought");
            return mine;
        }
        if (d._title != null) d._title.text = title;
        if (d._text != null) d._text.text = text;
        SetPrices(d._price1, d._price2, price1, price2);
        SelectSafe(d);
        return mine;
    }

    /// <summary>The credit price shown when above 0, the sunstone price likewise, each red while the player cannot pay.</summary>
    internal static void SetPrices(UIParameter? p1, UIParameter? p2, long price1, int price2)
    {
        p1?.gameObject.SetActive(price1 > 0);
        p2?.gameObject.SetActive(price2 > 0);
        p1?.SetData(ParameterType.Price, price1);
        p2?.SetData(ParameterType.Price2, price2);
    }
}

/// <summary>"upgrade": what a building or part does now and after the upgrade, side by side, with the price.</summary>
public sealed partial class UIDlgUpgrade : UIDlgConfirm
{
    private static UIDlgUpgrade? _instance;
    public static UIDlgUpgrade? instance => _instance;

    public Label? _beforedesc;
    public Label? _afterdesc;
    public UIParameter? _price1;
    public UIParameter? _price2;
    public ScrollRect? _beforescroll;
    public ScrollRect? _afterscroll;

    private static Request _req = new();
    public static bool waiting => _req.waiting;
    public static bool result => _req.result;

    protected override Request req => _req;
    protected override string dlgname => "upgrade";

    protected override void Awake() => _instance = this;

    internal static void ResetStatics()
    {
        _instance = null;
        _req = new Request();
    }

    public static void Show(int fontsize, string beforedesc, string afterdesc, long price1, int price2, Action? action)
    {
        int mine = NewRequest(_req);
        UIRoot.ShowUI("upgrade");
        var d = _instance;
        if (d == null) Log.Warning("upgrade: the dialog is not in the scene; nothing is upgraded");
        else
        {
            Text(d._beforedesc, d._beforescroll, fontsize, beforedesc);
            Text(d._afterdesc, d._afterscroll, fontsize, afterdesc);
            UIDlgBuyConfirm.SetPrices(d._price1, d._price2, price1, price2);
            SelectSafe(d);
        }
        Host(Proc(_req, mine, () => _instance, "upgrade", action));
    }

    private static void Text(Label? label, ScrollRect? scroll, int fontsize, string text)
    {
        if (label != null)
        {
            label.fontSize = fontsize;
            label.text = text;
        }
        if (scroll != null) scroll.verticalNormalizedPosition = 1;
    }
}

/// <summary>
/// "resetconfirm": the black hole's offer with its price (Yes and No when the player can pay it, a lone OK
/// that only closes when not), and the last notice before the universe starts again.
/// </summary>
public sealed partial class UIDlgResetConfirm : UIDlgConfirm
{
    private static UIDlgResetConfirm? _instance;
    public static UIDlgResetConfirm? instance => _instance;

    public GameObject? _frame1;
    public UIParameter? _price1;
    public GameObject? _yesno1;
    public GameObject? _ok1;
    public GameObject? _frame2;

    private static Request _req = new();
    public static bool waiting => _req.waiting;
    public static bool result => _req.result;

    protected override Request req => _req;
    protected override string dlgname => "resetconfirm";

    protected override void Awake() => _instance = this;

    internal static void ResetStatics()
    {
        _instance = null;
        _req = new Request();
    }

    /// <summary>Index 0: the offer; index 1: the last notice.</summary>
    public static void Show(int index, Action? action)
    {
        int mine = NewRequest(_req);
        UIRoot.ShowUI("resetconfirm");
        var d = _instance;
        if (d == null) Log.Warning("resetconfirm: the dialog is not in the scene; the black hole stays closed");
        else
        {
            d._frame1?.SetActive(index == 0);
            d._frame2?.SetActive(index == 1);
            long price = Constants.blackholeprice;
            d._price1?.SetData(ParameterType.Price, price);
            bool affordable = PlayerData.instance.CanPay(price, 0, out _, out _);
            d._yesno1?.SetActive(affordable);
            d._ok1?.SetActive(!affordable);
            SelectSafe(d);
        }
        Host(Proc(_req, mine, () => _instance, "resetconfirm", action));
    }
}

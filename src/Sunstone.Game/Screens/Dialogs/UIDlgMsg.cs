using System.Collections;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Screens.Dialogs;

public enum MsgDlgType { Ok = 0, YesNo = 1, Buy = 2, BuyDisabled = 3 }

/// <summary>
/// The one message box (dialog "msg"). Every request gets a number of its own: the box answers only the
/// newest request, a newer request ends the older ones with "no", and the answer is cleared when a request
/// is set up, so an old answer never confirms a new question. A press right after the box appears counts.
/// </summary>
public sealed partial class UIDlgMsg : UIDlg
{
    private static UIDlgMsg? _instance;
    public static UIDlgMsg? instance => _instance;

    public Label? _text;
    public GameObject? _ok, _yesno, _buycancel;
    public Button? _buy;
    /// <summary>The button that takes keyboard and gamepad focus when the box opens, by button set: OK, No, Cancel,
    /// Cancel. Enter alone thus closes a notice but never says yes to a question.</summary>
    public readonly Selectable?[] _focus = new Selectable?[4];

    /// <summary>The last answer, true for OK, Yes or Buy.</summary>
    public static bool result;
    private static int _request;
    private static bool _answered;
    private static MsgDlgType _type;

    internal static void ResetStatics()
    {
        _instance = null;
        result = false;
        _request = 0;
        _answered = false;
        _type = MsgDlgType.Ok;
    }

    protected override void Awake() => _instance = this;

    /// <summary>Shows the box with this text and button set for a new request, and returns its number.</summary>
    public static int SetDlg(string text, MsgDlgType type)
    {
        UIRoot.ShowUI("msg");
        _request++;
        _answered = false;
        result = false;
        _type = type;
        var m = _instance;
        if (m == null) return _request;
        if (m._text != null) m._text.text = text;
        m._ok?.SetActive(type == MsgDlgType.Ok);
        m._yesno?.SetActive(type == MsgDlgType.YesNo);
        m._buycancel?.SetActive(type is MsgDlgType.Buy or MsgDlgType.BuyDisabled);
        if (m._buy != null) m._buy.interactable = type != MsgDlgType.BuyDisabled;
        m._focus[(int)type]?.Select();
        return _request;
    }

    /// <summary>Shows the box, waits for the answer and passes it to callback. A newer request answers this one with false.</summary>
    public static IEnumerator Show(string text, MsgDlgType type, Action<bool>? callback)
    {
        UIRoot.EscapeTime(0.3f);
        int mine = SetDlg(text, type);
        yield return null;
        _instance?.gameObject.BroadcastMessage("SetDirty");
        yield return null;
        while (_request == mine && !_answered) yield return null;
        if (_request != mine)
        {
            callback?.Invoke(false);
            yield break;
        }
        bool answer = result;
        callback?.Invoke(answer);
        if (_request == mine) UIRoot.HideUI("msg");
    }

    /// <summary>The same as a routine that runs action only when the player confirms.</summary>
    public static IEnumerator ShowProc(string text, MsgDlgType type, Action? action)
    {
        bool answer = false;
        UIRoot.EscapeTime(0.3f);
        var root = UIRoot.instance;
        if (root == null) yield break;
        yield return root.StartCoroutine(Show(text, type, a => answer = a));
        if (answer) action?.Invoke();
    }

    /// <summary>Shows the box and returns at once; action runs only after OK, Yes or Buy.</summary>
    public static void Show(string text, MsgDlgType type, Action? action)
    {
        UIRoot.EscapeTime(0.3f);
        // an earlier box still waiting ends with "no" by itself; page changes and fades go on
        UIRoot.instance?.StartCoroutine(ShowProc(text, type, action));
    }

    public void OnOk() => Answer(true);
    public void OnCancel() => Answer(false);

    private void Answer(bool ok)
    {
        UIRoot.EscapeTime(0.3f);
        if (ok && _type == MsgDlgType.BuyDisabled) return; // the buy button cannot be pressed
        if (!_answered && isOpen)
        {
            _answered = true;
            result = ok;
            return;
        }
        CloseDlg();
    }

    public override void OnClickBack()
    {
        UIRoot.EscapeTime(0.3f);
        if (_enableback) OnCancel();
    }
}

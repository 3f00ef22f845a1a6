using System.Collections;
using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Screens;

/// <summary>
/// The screen-flow root: the pages and dialogs by name, page changes, the back-key lock and check, and the
/// input block. Its operations are static.
/// </summary>
public sealed class UIRoot : Component
{
    // placed in the scene
    public GameObject? _pageroot;
    public GameObject? _dlgroot;
    public GameObject? _fade;
    public GameObject? _blockinput;
    public GameObject? _frame;
    public GameObject? _editorframe;
    public UINotice? _notice;

    public static UIContainer _pages = new();
    public static UIContainer _dlgs = new();
    private static UIRoot? _instance;
    public static UIRoot? instance => _instance;

    public static float escapetime;
    /// <summary>The open dialogs, the latest opened last.</summary>
    public static List<UIDlg> _dlgstack = new();
    public static bool isTransition { get; set; }
    public static string cur_page = "";
    public static bool suspendnotices { get; set; }
    public static Queue<string> achievequeue = new();
    public static Dictionary<string, float> noticetimes = new();
    public static Queue<string> noticequeue = new();

    internal static void ResetStatics()
    {
        _pages = new();
        _dlgs = new();
        _instance = null;
        escapetime = 0;
        _dlgstack = new();
        isTransition = false;
        cur_page = "";
        suspendnotices = false;
        achievequeue = new();
        noticetimes = new();
        noticequeue = new();
    }

    protected override void Awake()
    {
        _instance = this;
        _editorframe?.SetActive(false);
        _fade?.SetActive(true);
        _frame?.SetActive(true);
        _pages.Init(_pageroot);
        _dlgs.Init(_dlgroot);
        _pages.DisableAll();
        _dlgs.DisableAll();
        SoundMgr.StopAllSound();
    }

    /// <summary>Back is ignored until real time has passed now + delay; the lock is never shortened.</summary>
    public static void EscapeTime(float delay) => escapetime = MathF.Max(escapetime, Time.unscaledTime + delay);

    public static bool IsCurrentPage(string pagename) => pagename == cur_page;

    /// <summary>
    /// Hands the host the texts of the screens a game opens with (the title, the game page with its flight
    /// display and planet screen, the help dialog), so their glyphs are made while the loading page counts.
    /// </summary>
    public static void PrepareTexts()
    {
        var m = Application.textMeasurer;
        if (m is EstimatedTextMeasurer) return; // no glyphs to make
        foreach (var go in new[] { _pages.Get("title"), _pages.Get("game"), _dlgs.Get("help") })
        {
            if (go == null) continue;
            foreach (var label in go.GetComponentsInChildren<Label>(includeInactive: true))
                m.Prepare(label.text, label.fontSize * MathF.Abs(label.rectTransform.lossyScale.Y));
        }
    }

    /// <summary>A page object of the scene by name (before the containers are filled).</summary>
    public static GameObject? FindPage(UIRoot root, string name) => root._pageroot?.transform.Find(name)?.gameObject;

    /// <summary>A faded page change on real time: about 0.9 s, the new page starting while the screen is black.</summary>
    public static void GoPage(string newpage)
    {
        EscapeTime(0.3f);
        if (newpage == cur_page || isTransition || _instance == null) return;
        _instance.StartCoroutine(Transition(newpage));
    }

    private static readonly WaitForSecondsRealtime Hold = new(0.3f);

    private static IEnumerator Transition(string newpage)
    {
        isTransition = true;
        EscapeTime(1f);
        UIFade.TransparentBlock();
        yield return _instance!.StartCoroutine(UIFade.Transition(Color.black, 0.3f));
        BlockInput(true);
        HideAllUI();
        _pages.Hide(cur_page);
        if (_pages.Show(newpage)) cur_page = newpage;
        yield return Hold;
        yield return _instance.StartCoroutine(UIFade.Transition(Color.clear, 0.3f));
        UIFade.UnBlock();
        BlockInput(false);
        EscapeTime(0.3f);
        isTransition = false;
    }

    public static void GoPageImmediately(string newpage)
    {
        EscapeTime(0.3f);
        if (newpage == cur_page) return;
        UIFade.TransparentBlock();
        BlockInput(true);
        HideAllUI();
        _pages.Hide(cur_page);
        if (_pages.Show(newpage)) cur_page = newpage;
        UIFade.UnBlock();
        BlockInput(false);
    }

    public static void ShowUI(string uiname)
    {
        EscapeTime(0.3f);
        _dlgs.Show(uiname);
    }

    public static void HideUI(string uiname)
    {
        EscapeTime(0.3f);
        _dlgs.Hide(uiname);
    }

    /// <summary>Closes every dialog at once; each open one runs its close steps, so no pause or stack entry is left.</summary>
    public static void HideAllUI()
    {
        EscapeTime(0.3f);
        for (int i = _dlgstack.Count - 1; i >= 0; i--)
        {
            if (i >= _dlgstack.Count) continue;
            _dlgstack[i].OnCloseDlg();
        }
        _dlgstack.Clear();
        _dlgs.DisableAll();
    }

    /// <summary>Puts an opening dialog on the stack and draws it over the ones already open.</summary>
    public static void PushDlg(UIDlg dlg) => PushDlg(dlg, _dlgstack.Count);

    /// <summary>
    /// Puts an opening dialog on the stack at position index (the stack's size when it began to open): the
    /// dialogs opened by its own open steps stay above it, on the stack and on screen.
    /// </summary>
    public static void PushDlg(UIDlg dlg, int index)
    {
        if (index < 0 || index > _dlgstack.Count) index = _dlgstack.Count;
        _dlgstack.Insert(index, dlg);
        dlg.transform.SetAsLastSibling();
        // the dialogs that opened meanwhile go back in front, in their order
        for (int i = index + 1; i < _dlgstack.Count; i++)
            if (_dlgstack[i].transform.parent == dlg.transform.parent) _dlgstack[i].transform.SetAsLastSibling();
    }

    /// <summary>Takes the closing dialog off the stack, wherever it sits.</summary>
    public static void PopDlg(UIDlg dlg)
    {
        int i = _dlgstack.LastIndexOf(dlg);
        if (i >= 0) _dlgstack.RemoveAt(i);
    }

    public static UIDlg? TopDlg => _dlgstack.Count > 0 ? _dlgstack[^1] : null;

    public void OpenUI(string uiname) => ShowUI(uiname);
    public void CloseUI(string uiname) => HideUI(uiname);

    public static void BlockInput(bool block) => _instance?._blockinput?.SetActive(block);

    /// <summary>The Back key, once per frame: ignored while the fader is on or within the lock.</summary>
    public static void CheckBack()
    {
        var root = _instance;
        if (root == null) return;
        if (root._fade != null && root._fade.activeSelf) return;
        if (!(Time.unscaledTime > escapetime)) return;
        if (!InputMgr.GetButtonDown("Cancel") && !InputMgr.GetButtonDown("Pause")) return;
        Input.Consume("Cancel");
        Input.Consume("Pause");
        if (_dlgstack.Count > 0)
        {
            _dlgstack[^1].OnClickBack();
            return;
        }
        // the game page acts by its mode; the loading and title pages ignore Back
        if (cur_page == "game") UIPageGame.instance?.OnClickBack();
    }

    // ---- notices ------------------------------------------------------------------------------------------

    /// <summary>
    /// A notice by localisation key. A key without parameters shows at most once per 3 s of real time: a
    /// repeat inside the window is dropped and does not extend it.
    /// </summary>
    public static void AddNoticeLocal(string msg, params object?[] param)
    {
        if (param.Length == 0)
        {
            noticetimes.TryAdd(msg, 0);
            float now = Time.unscaledTime;
            if (now < noticetimes[msg]) return;
            noticetimes[msg] = now + 3.0f;
        }
        AddNotice(ResourceMgr.LocalTextFormat(msg, param));
    }

    /// <summary>A notice of a ready text: a toast of 5 s, or held while notices are suspended.</summary>
    public static void AddNotice(string msg)
    {
        if (suspendnotices) { noticequeue.Enqueue(msg); return; }
        _instance?._notice?.AddToast(msg, 5);
    }

    /// <summary>A completed achievement; doubled braces become single ones.</summary>
    public static void AddAchieveNotice(string msg)
    {
        string text;
        try { text = string.Format(CultureInfo.CurrentCulture, msg); }
        catch (FormatException) { text = msg; }
        if (suspendnotices) achievequeue.Enqueue(text);
        else AddNotice(text);
    }

    /// <summary>Every held notice becomes a toast: the plain ones first, then the achievements, each in arrival order.</summary>
    public static void AddQueuedNotice()
    {
        while (noticequeue.Count > 0) AddNotice(noticequeue.Dequeue());
        while (achievequeue.Count > 0) AddNotice(achievequeue.Dequeue());
    }
}

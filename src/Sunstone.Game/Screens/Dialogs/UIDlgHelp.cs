using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Screens.Dialogs;

/// <summary>
/// The help dialog ("help"): one page of "data/help" with its picture, text and links, a history for Back,
/// and the tutorials: a page shown once as a tutorial holds Back and hides the back and close buttons for
/// its first 2 s of real time; tutorials raised while the dialog is open wait in a queue behind it.
/// Closing the dialog lets the notices held back since loading through.
/// </summary>
public sealed partial class UIDlgHelp : UIDlg
{
    /// <summary>Real seconds a tutorial page holds Back.</summary>
    public const float tutoriallock = 2f;
    /// <summary>Real seconds the frame takes to grow to full height when the dialog opens.</summary>
    public const float opentime = 0.15f;

    private static UIDlgHelp? _instance;
    public static UIDlgHelp? instance => _instance;

    /// <summary>The page shown, or the page to show at the next opening.</summary>
    public static string _helpid = "";
    /// <summary>End of the current tutorial lock (real time).</summary>
    public static float _tutorialtime;

    public Label? _title;
    public GameObject? _buttonroot;
    public Transform? _buttons;
    /// <summary>Makes one link button under the given parent.</summary>
    public Func<Transform, UIHelpButton>? _buttonprefab;
    public GameObject? _textroot;
    public GameObject? _imageroot;
    public Image? _image;
    public Label? _text;
    public ScrollRect? _scrollrect;
    public GameObject? _backbutton, _closebutton;
    public Transform? _frame;
    public List<LayoutController> _vlglist = new();
    public bool updateverticallayoutgroup = true;

    public Stack<string> _history = new();
    public Queue<string> _tutorial = new();
    private readonly List<UIHelpButton> _links = new();
    private float _opened;
    /// <summary>The page asked for has no text: the dialog moves on at the next frame.</summary>
    private bool _missing;

    internal static void ResetStatics()
    {
        _instance = null;
        _helpid = "";
        _tutorialtime = 0;
    }

    public static void SetInstance(UIDlgHelp dlg) => _instance = dlg;

    protected override void Awake() => SetInstance(this);

    public static bool isLocked => _tutorialtime > Time.unscaledTime;

    /// <summary>The link buttons of the page shown.</summary>
    public IReadOnlyList<UIHelpButton> links => _links;

    /// <summary>Shows a tutorial now (with a lock), or queues it when the dialog is already open.</summary>
    public void PushTutorial(string id)
    {
        if (isOpen)
        {
            _tutorial.Enqueue(id);
            return;
        }
        _tutorialtime = Time.unscaledTime + tutoriallock;
        HelpMgr.UnlockTutorial(id);
        _helpid = id;
        UIRoot.ShowUI("help");
    }

    protected override void OnEnterDlg()
    {
        updateverticallayoutgroup = true;
        _opened = Time.unscaledTime;
        if (_frame != null) _frame.localScale = new System.Numerics.Vector3(1, 0.05f, 1);
        _history.Clear();
        SetHelp(_helpid);
    }

    /// <summary>Shows a page: unlocks it, fills title, picture, text and links, and scrolls to the top.</summary>
    public void SetHelp(string id)
    {
        bool locked = isLocked;
        ShowLockedButtons(locked);
        HelpMgr.UnlockHelp(id);
        var page = ResourceMgr.Help(id);
        if (page == null)
        {
            // hidden at once; the next frame shows what waits (a queued tutorial, the page before) or closes
            Log.Warning($"help page is missing : {id}");
            _missing = true;
            _frame?.gameObject.SetActive(false);
            return;
        }
        _missing = false;
        _frame?.gameObject.SetActive(true);
        _helpid = id;
        if (_title != null) _title.text = ResourceMgr.LocalText(id);
        var spr = page.imagename.Length > 0 ? ResourceMgr.Spr(page.imagename) : null;
        _imageroot?.SetActive(spr != null);
        if (_image != null && spr != null)
        {
            _image.sprite = spr;
            _image.SetNativeSize();
            var le = _imageroot?.GetComponent<LayoutElement>();
            if (le != null) le.preferredHeight = spr.height;
        }
        string text = page.text;
        _textroot?.SetActive(text.Length > 1);
        if (_text != null) _text.text = text;

        foreach (var b in _links)
        {
            b.gameObject.SetActive(false); // out of the layout now; destroyed at the end of the frame
            GameObject.Destroy(b.gameObject);
        }
        _links.Clear();
        _buttonroot?.SetActive(page.buttons.Count > 0 && !locked);
        if (_buttons != null && _buttonprefab != null)
            foreach (var link in page.buttons)
            {
                var b = _buttonprefab(_buttons);
                b.Set(link);
                _links.Add(b);
            }

        if (_scrollrect != null)
        {
            _scrollrect.StopMovement();
            _scrollrect.verticalNormalizedPosition = 1;
            var sr = _scrollrect;
            StartCoroutine(Util.ActionAfterUnscaled(0.02f, () => sr.gameObject.BroadcastMessage("SetDirty")));
        }
    }

    /// <summary>After a language change: the page's title, text and link labels in the new language.</summary>
    public void UpdateUI()
    {
        var page = isOpen ? ResourceMgr.Help(_helpid) : null;
        if (page == null) return;
        if (_title != null) _title.text = ResourceMgr.LocalText(_helpid);
        if (_text != null) _text.text = page.text;
        foreach (var b in _links) b.Set(b._helpid);
    }

    public void OnClickButton(string id)
    {
        _history.Push(_helpid);
        SetHelp(id);
    }

    /// <summary>Back: ignored during a lock; else the next queued tutorial, else the page before, else close.</summary>
    public override void OnClickBack()
    {
        if (isLocked) return;
        UIRoot.EscapeTime(0.3f);
        Advance();
    }

    /// <summary>The close button: like Back, without walking back through the pages read before.</summary>
    public void OnClickClose()
    {
        if (isLocked) return;
        _history.Clear();
        OnClickBack();
    }

    private void Advance()
    {
        if (_tutorial.Count > 0)
        {
            _tutorialtime = Time.unscaledTime + tutoriallock;
            string id = _tutorial.Dequeue();
            HelpMgr.UnlockTutorial(id);
            SetHelp(id);
        }
        else if (_history.Count > 0) SetHelp(_history.Pop());
        else CloseDlg();
    }

    protected override void OnLeaveDlg()
    {
        _helpid = "";
        _missing = false;
        _frame?.gameObject.SetActive(true);
        UIRoot.suspendnotices = false;
        UIRoot.AddQueuedNotice();
    }

    private void ShowLockedButtons(bool locked)
    {
        _backbutton?.SetActive(!locked);
        _closebutton?.SetActive(!locked);
    }

    protected override void Update()
    {
        if (!isOpen) return;
        if (_missing)
        {
            _missing = false;
            Advance();
            return;
        }
        // the back and close buttons come back when the lock ends
        if (_backbutton != null && !_backbutton.activeSelf && !isLocked) ShowLockedButtons(false);
        if (updateverticallayoutgroup && _frame != null)
        {
            float t = Math.Clamp((Time.unscaledTime - _opened) / opentime, 0, 1);
            _frame.localScale = new System.Numerics.Vector3(1, 0.05f + 0.95f * t, 1);
            if (t >= 1) updateverticallayoutgroup = false;
            foreach (var g in _vlglist) g.SetDirty();
        }
    }
}

/// <summary>A link to another help page: "???" and inert until that page has been shown once.</summary>
public sealed class UIHelpButton : Component
{
    public Label? _text;
    public string _helpid = "";
    public bool _enabled;
    public Button? _button;

    public void Set(string id)
    {
        _helpid = id;
        _enabled = HelpMgr.isVisible(id);
        if (_text != null) _text.text = _enabled ? ResourceMgr.LocalText(id) : "???";
        if (_button != null) _button.interactable = _enabled;
    }

    public void Click()
    {
        if (_enabled) UIDlgHelp.instance?.OnClickButton(_helpid);
    }
}

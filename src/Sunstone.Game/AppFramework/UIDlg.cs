using Sunstone.Engine;
using Sunstone.Game.Screens;

namespace Sunstone.Game.AppFramework;

/// <summary>
/// A page base that can stop game time while open and let Back run its close steps. No page of the game
/// derives from it (a page is any component that answers "OnEnter" and "OnLeave"); it serves scene controls.
/// </summary>
public class UIBase : Component
{
    public bool _pauseonopen;
    public bool _enableback;
    private bool _paused;

    private void OnEnter() => OnOpenUI();
    private void OnLeave() => OnCloseUI();

    public virtual void OnOpenUI()
    {
        UIRoot.EscapeTime(0.3f);
        if (_pauseonopen && !_paused) { _paused = true; SystemRoot.IncPause(); }
    }

    /// <summary>The close steps; a page whose pause was already released does not release it again.</summary>
    public virtual void OnCloseUI()
    {
        UIRoot.EscapeTime(0.3f);
        if (_pauseonopen && _paused) { _paused = false; SystemRoot.DecPause(); }
    }

    public virtual void OnClickBack()
    {
        UIRoot.EscapeTime(0.3f);
        if (_enableback) OnCloseUI();
    }

    public virtual void OnEnterUI() { }
    public virtual void OnLeaveUI() { }

    public void OpenUI() => gameObject.SetActive(true);
    public void CloseUI() => gameObject.SetActive(false);
}

public class UIPage : UIBase { }

/// <summary>
/// The base of every dialog: stops game time while open when _pauseonopen is set, sits on the dialog stack
/// while open, plays the open and close sounds, and closes on Back when _enableback is set.
/// </summary>
public class UIDlg : Component
{
    public bool _pauseonopen;
    public bool _enableback = true;
    private bool _open;
    private bool _paused;

    /// <summary>Whether the dialog ran its open steps and not yet its close steps.</summary>
    public bool isOpen => _open;

    private void OnEnter() => OnOpenDlg();
    private void OnLeave() => OnCloseDlg();

    public void OnOpenDlg()
    {
        if (_open) return;
        _open = true;
        // Enter works in a dialog before any arrow key chose a control
        if (GetComponent<FocusScope>() is { } scope) scope.submitPicksFirst = true;
        if (_pauseonopen) { _paused = true; SystemRoot.IncPause(); }
        int below = UIRoot._dlgstack.Count;
        OnEnterDlg();
        SoundMgr.PlaySound("ui_open");
        // a tutorial that the opening raised stays in front of this dialog, where it can be read and closed
        UIRoot.PushDlg(this, below);
    }

    /// <summary>The close steps, run once per opening whichever way the dialog closes.</summary>
    public void OnCloseDlg()
    {
        if (!_open) return;
        _open = false;
        UIRoot.EscapeTime(0.3f);
        if (_paused) { _paused = false; SystemRoot.DecPause(); }
        UIRoot.PopDlg(this);
        SoundMgr.PlaySound("ui_close");
        OnLeaveDlg();
    }

    public void CloseDlg()
    {
        OnCloseDlg();
        gameObject.SetActive(false);
    }

    public virtual void OnClickBack()
    {
        UIRoot.EscapeTime(0.3f);
        if (_enableback) CloseDlg();
    }

    protected virtual void OnEnterDlg() { }
    protected virtual void OnLeaveDlg() { }

    public void OpenDlg() => gameObject.SetActive(true);
    public void ShowUI(string uiname) => UIRoot.ShowUI(uiname);
}

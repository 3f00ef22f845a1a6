using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Screens.Field;

namespace Sunstone.Game.Screens.Dialogs;

/// <summary>
/// The options dialog ("option"): music and sound effects on or off with their volumes, the language, the
/// sides of the flight HUD's cruise and skill buttons, and the game records' sign-in. Every change takes
/// effect at once; the language and the button sides are stored at once, the sound options when the
/// dialog closes.
/// </summary>
public sealed partial class UIDlgOption : UIDlg
{
    public UIToggle? _bgm, _sound, _gpgs;
    public Slider? _bgmslider, _soundslider;
    public UIRadio? _language, _autobut, _odbut;
    public GameObject? _gpgsroot;
    private bool _wired;

    protected override void Awake() => Wire();

    /// <summary>Subscribes the handlers once.</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (_bgm != null) _bgm.onChanged += OnBgmChanged;
        if (_bgmslider != null) _bgmslider.onValueChanged += OnBgmVolChanged;
        if (_sound != null) _sound.onChanged += OnSoundChanged;
        if (_soundslider != null) _soundslider.onValueChanged += OnSoundVolChanged;
        if (_gpgs != null) _gpgs.onChanged += OnGpgsChanged;
        if (_language != null) _language.onChanged += OnLangChanged;
        if (_autobut != null) _autobut.onChanged += OnAutoChanged;
        if (_odbut != null) _odbut.onChanged += OnOdChanged;
    }

    protected override void OnEnterDlg()
    {
        Wire();
        UIRoot.EscapeTime(0.3f);
        if (_bgm != null) _bgm._status = SoundMgr._bgmenable;
        if (_sound != null) _sound._status = SoundMgr._soundenable;
        if (_bgmslider != null) _bgmslider.value = SoundMgr._bgmvol;
        if (_soundslider != null) _soundslider.value = SoundMgr._soundvol;
        if (_language != null) _language._selected = SystemRoot._language;
        if (_gpgs != null) _gpgs._status = GPGSUtil.platform.isSignedIn;
        if (_autobut != null) _autobut._selected = SaveData.opt_autobut;
        if (_odbut != null) _odbut._selected = SaveData.opt_odbut;
        UpdateUI();
    }

    /// <summary>Redraws every control (the two side radios too, so they never show a stale side).</summary>
    public void UpdateUI()
    {
        _bgm?.UpdateUI();
        _sound?.UpdateUI();
        _gpgs?.UpdateUI();
        _language?.UpdateUI();
        _autobut?.UpdateUI();
        _odbut?.UpdateUI();
    }

    protected override void OnLeaveDlg() => GameData.SaveOptionData();

    public void OnBgmChanged(bool flag) => SoundMgr.EnableBgm(flag);
    public void OnBgmVolChanged(float v) => SoundMgr.SetBgmVol(v);
    public void OnSoundChanged(bool flag) => SoundMgr.EnableSound(flag);
    public void OnSoundVolChanged(float v) => SoundMgr.SetSoundVol(v);

    /// <summary>The language is stored at once and every label and screen under the screen-flow root redraws in it.</summary>
    public void OnLangChanged(int lang)
    {
        if (lang is < 0 or > 2) return;
        SystemRoot._language = lang;
        var root = UIRoot.instance;
        if (root == null) return;
        root.gameObject.BroadcastMessage("SetLocalText");
        root.gameObject.BroadcastMessage("UpdateUI");
    }

    public void OnAutoChanged(int value)
    {
        SaveData.opt_autobut = value;
        UIModeField.instance?.SetButtons();
    }

    public void OnOdChanged(int value)
    {
        SaveData.opt_odbut = value;
        UIModeField.instance?.SetButtons();
    }

    /// <summary>
    /// On: the toggle shows on only once the sign-in has worked (at once when already signed in). Off: the
    /// player stays signed in; the next opening shows the real state.
    /// </summary>
    public void OnGpgsChanged(bool flag)
    {
        if (!flag || _gpgs == null) return;
        var toggle = _gpgs;
        if (GPGSUtil.platform.isSignedIn)
        {
            toggle._status = true;
            toggle.UpdateUI();
            return;
        }
        toggle._status = false;
        toggle.UpdateUI();
        GPGSUtil.SignIn(() =>
        {
            toggle._status = true;
            toggle.UpdateUI();
        });
    }
}

/// <summary>A row of buttons of which one is selected; the selected one cannot be pressed and shows as chosen.</summary>
public sealed class UIRadio : Component
{
    public Button[] _buttons = Array.Empty<Button>();
    public Action<int>? onChanged;
    public int _selected { get; set; }
    /// <summary>Pictures of a chosen and an unchosen button (none: the pictures stay as built).</summary>
    public Sprite? _onsprite, _offsprite;
    public Color _ontext = Color.white, _offtext = Color.white;
    private bool _wired;

    protected override void Awake() => Wire();

    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        for (int i = 0; i < _buttons.Length; i++)
        {
            int index = i;
            _buttons[i].onClick += () => Click(index);
        }
        UpdateUI();
    }

    public void Click(int index)
    {
        _selected = index;
        UpdateUI();
        onChanged?.Invoke(_selected);
    }

    public void UpdateUI()
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            var b = _buttons[i];
            bool on = i == _selected;
            b.interactable = !on;
            if (_onsprite != null && b.targetGraphic is Image img) img.sprite = on ? _onsprite : _offsprite;
            var label = b.GetComponentInChildren<Label>();
            if (label != null && _onsprite != null) label.color = on ? _ontext : _offtext;
        }
    }
}

/// <summary>An on/off button: its first child shows while it is on.</summary>
public sealed class UIToggle : Component
{
    public bool _status { get; set; }
    public Action<bool>? onChanged;
    public Button? _button;
    public GameObject? _selected;
    private bool _wired;

    protected override void Awake() => Wire();

    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        _button ??= GetComponent<Button>();
        if (_button != null) _button.onClick += Click;
        if (_selected == null && transform.childCount > 0) _selected = transform.GetChild(0).gameObject;
        UpdateUI();
    }

    public void Click()
    {
        _status = !_status;
        UpdateUI();
        onChanged?.Invoke(_status);
    }

    public void UpdateUI() => _selected?.SetActive(_status);
}

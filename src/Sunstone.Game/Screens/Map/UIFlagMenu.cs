using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game.Screens.Map;

/// <summary>
/// The menu a tap on the map opens beside the tapped point: set (or move) the goal flag, add a mark in one of
/// eight colours, or delete the flag that was tapped. Every change goes to the save, to the field's flag
/// objects and to the map's markers. Escape closes it before it closes the map.
/// </summary>
public sealed partial class UIFlagMenu : Component
{
    public RectTransform? _rt;
    public GameObject? _addflagbut;
    public GameObject? _delflagbut;
    public UIMapFlag? _mapflag { get; private set; }
    /// <summary>The tapped point on the canvas (bottom-left origin), after snapping to a flag or planet.</summary>
    public Vector2 _pos;
    public Button[] _colorbut = Array.Empty<Button>();
    public int _colorindex;
    /// <summary>The row of colour buttons, hidden as a whole when no mark can be added.</summary>
    public GameObject? _colorrow;

    /// <summary>Ahead of the Back check, so that Escape with the menu open only closes the menu.</summary>
    public override int executionOrder => -1500;

    public void Set(Vector2 pos, UIMapFlag? mapflag)
    {
        _mapflag = mapflag;
        _pos = pos;
        int goalid = mapflag?._flagdata?.id ?? 0;
        _addflagbut?.SetActive(mapflag == null || goalid != 1);
        bool colors = mapflag == null && PlayerData.instance.NewFlagID() != -1;
        _colorrow?.SetActive(colors);
        for (int i = 0; i < _colorbut.Length; i++)
        {
            _colorbut[i].gameObject.SetActive(colors);
            var tr = _colorbut[i].transform;
            if (tr.childCount > 0 && tr.GetChild(0).gameObject.GetComponent<Image>() is { } swatch) swatch.color = Util.color(i);
        }
        _delflagbut?.SetActive(mapflag != null);
        Layout();
        gameObject.SetActive(true);
        // keyboard and gamepad: the first button takes the focus
        var first = _addflagbut is { activeSelf: true } ? _addflagbut : _colorbut.Length > 0 && colors ? _colorbut[0].gameObject : _delflagbut;
        if (first != null) EventSystem.current?.SetSelectedGameObject(first);
    }

    /// <summary>The visible buttons side by side, the colours in a row below, the panel beside the tap and inside the screen.</summary>
    private void Layout()
    {
        if (_rt == null) return;
        var top = new List<RectTransform>();
        if (_addflagbut is { activeSelf: true }) top.Add((RectTransform)_addflagbut.transform);
        if (_delflagbut is { activeSelf: true }) top.Add((RectTransform)_delflagbut.transform);
        bool colors = _colorrow is { activeSelf: true };
        float w = 440f, h = colors ? 132f : 76f;
        _rt.sizeDelta = new Vector2(w, h);
        float bw = top.Count > 1 ? 200f : 260f;
        for (int i = 0; i < top.Count; i++)
        {
            top[i].sizeDelta = new Vector2(bw, 44);
            top[i].anchoredPosition = new Vector2(top.Count > 1 ? (i == 0 ? -106f : 106f) : 0, h * 0.5f - 38f);
        }
        if (_colorrow != null) ((RectTransform)_colorrow.transform).anchoredPosition = new Vector2(0, -h * 0.5f + 34f);
        // beside the tapped point, to its right and below it when there is room
        var p = _pos - new Vector2(640f, 360f);
        float x = p.X + 30f + w * 0.5f, y = p.Y - 20f - h * 0.5f;
        if (x + w * 0.5f > 630f) x = p.X - 30f - w * 0.5f;
        if (y - h * 0.5f < -350f) y = p.Y + 20f + h * 0.5f;
        x = Math.Clamp(x, -630f + w * 0.5f, 630f - w * 0.5f);
        y = Math.Clamp(y, -350f + h * 0.5f, 300f - h * 0.5f);
        _rt.anchoredPosition = new Vector2(x, y);
    }

    public void Close() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (UIModeMap.dialogopen) return;
        if (!InputMgr.GetButtonDown("Cancel") && !InputMgr.GetButtonDown("Pause")) return;
        Input.Consume("Cancel");
        Input.Consume("Pause");
        Close();
        UIModeMap.instance?.RemoveClickPos();
    }

    /// <summary>The goal-flag button: moving an existing goal flag asks first.</summary>
    public void AddFlag(int type)
    {
        if (type == 1 && PlayerData.instance.GetFlag(1) != null)
        {
            UIDlgMsg.Show(ResourceMgr.LocalText("flagconfirm"), MsgDlgType.YesNo, () =>
            {
                PlayerData.instance.DeleteFlag(1);
                GameRoot.instance?.DeleteFlagObj(1);
                UIModeMap.instance?.DeleteFlag(1);
                AddFlagOk(1);
            });
            return;
        }
        AddFlagOk(type);
    }

    public void AddMark(int colorindex)
    {
        _colorindex = colorindex;
        AddFlagOk(2);
    }

    /// <summary>
    /// Places the flag on the tapped world point itself (kept by the map), so zooming or panning while the menu
    /// is open cannot move it, and a goal flag snapped onto a planet keeps that planet.
    /// </summary>
    public void AddFlagOk(int type)
    {
        Close();
        var map = UIModeMap.instance;
        map?.RemoveClickPos();
        if (map == null) return;
        var w = map._clickpospos;
        var f = PlayerData.instance.AddFlag(new Vec3(w.X, w.Y, 0), type == 2 ? _colorindex : 0, type);
        if (f == null) return;
        GameRoot.instance?.AddFlagObj(f);
        map.AddFlag(f);
        SoundMgr.PlaySound("yes");
    }

    public void DeleteFlag()
    {
        Close();
        var map = UIModeMap.instance;
        map?.RemoveClickPos();
        var fd = _mapflag?._flagdata;
        if (fd == null) return;
        int id = fd.id;
        PlayerData.instance.DeleteFlag(id);
        GameRoot.instance?.DeleteFlagObj(id);
        map?.DeleteFlag(id);
        _mapflag = null;
    }
}

using System.Globalization;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Game.Screens.Map;

/// <summary>A marker on the map panel: placed at a world point, the same size on screen at every zoom.</summary>
public abstract class UIMapMarker : Component
{
    public RectTransform rt => (RectTransform)transform;

    protected override void LateUpdate() => UIModeMap.KeepSize(transform);
}

/// <summary>
/// A planet on the map: a known planet (discovered or visited) always shows, one not yet found only while it
/// lies within finding range of the ship; a visited planet is named, marked when fully built, others read "???".
/// </summary>
public sealed class UIMapItem : UIMapMarker
{
    public const string levelformat = "<size=28><sprite=2></size>{0}";

    public Image? _image;
    public Label? _text;
    public PlanetTableData? tabledata;

    public void Set(PlanetTableData planettabledata)
    {
        tabledata = planettabledata;
        if (_image != null) _image.sprite = ResourceMgr.Spr(planettabledata.body);
    }

    public void UpdateUI()
    {
        if (tabledata == null) return;
        // the record is only looked up: opening the map never adds planets to the save
        var planets = PlayerData.instance._planets;
        if (planets == null || !planets.TryGetValue(tabledata.id, out var p))
        {
            gameObject.SetActive(false);
            return;
        }
        if (p.status == PlanetVisitStatus.None)
        {
            float range = PlayerData._findplanetrange;
            if (!(p.sqrDistPlayer < range * range))
            {
                gameObject.SetActive(false);
                return;
            }
        }
        gameObject.SetActive(true);
        UIModeMap.Place(rt, tabledata.pos);
        if (_text != null)
            _text.text = p.status != PlanetVisitStatus.Visted ? "???"
                : p.level > 3 ? string.Format(CultureInfo.InvariantCulture, levelformat, tabledata.strname)
                : tabledata.strname;
    }
}

/// <summary>An enemy within radar range (normal and rare, or elite and unique), the wreck, or where the ship was lost.</summary>
public sealed class UIMapObj : UIMapMarker
{
    public GameObject? _enemy, _elite, _deathpos, _debris;
    public Label? _text;

    private void Show(GameObject? which)
    {
        _enemy?.SetActive(which == _enemy);
        _elite?.SetActive(which == _elite);
        _deathpos?.SetActive(which == _deathpos);
        _debris?.SetActive(which == _debris);
        if (_text != null) _text.text = "";
    }

    public void Set(EnemyObj enemyobj)
    {
        UIModeMap.Place(rt, enemyobj._pos);
        Show(enemyobj._class > 1 ? _elite : _enemy);
    }

    public void SetDeathPos(Vector3 pos)
    {
        UIModeMap.Place(rt, pos);
        transform.SetAsLastSibling();
        Show(_deathpos);
    }

    /// <summary>The wreck holding what was lost at the last death.</summary>
    public void SetDebris(Vector3 pos)
    {
        UIModeMap.Place(rt, pos);
        Show(_debris);
    }
}

/// <summary>A flag on the map: the goal flag planted at its foot, or a coloured mark centred on its point.</summary>
public sealed class UIMapFlag : UIMapMarker
{
    public Image? _image;
    public Label? _text;
    public FlagData? _flagdata { get; private set; }

    public void Set(FlagData flagdata)
    {
        _flagdata = flagdata;
        UIModeMap.Place(rt, new Vector3(flagdata.pos.x, flagdata.pos.y, 0));
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_flagdata == null || _image == null) return;
        bool goal = _flagdata.id == 1;
        _image.sprite = ResourceMgr.Spr(goal ? "icon_goal" : "icon_mark");
        _image.rectTransform.pivot = goal ? new Vector2(0.26f, 0.1f) : new Vector2(0.5f, 0.5f);
        _image.color = _flagdata.color;
    }
}

/// <summary>A button that brings the view back to the ship (0) or to the goal flag (1).</summary>
public sealed class UIMapShortcut : Component
{
    public Label? _text;
    public int _id;
    public Vector3 _pos;

    public void Set(int id, Vector3 pos)
    {
        _id = id;
        _pos = pos;
        if (_text != null) _text.text = ResourceMgr.LocalText(id > 0 ? "flag" : "playerpos");
    }

    public void Click() => UIModeMap.instance?.MoveTo(_pos);
}

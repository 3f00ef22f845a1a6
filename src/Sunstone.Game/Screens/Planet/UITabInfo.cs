using System.Collections;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>
/// The info tab, shown at every docking: the planet's coordinates, tech levels, planet level with its trade
/// bonus and the progress to the next level, the trust mark, its income with the player's bonuses, the grid
/// of its buildings, and the game's save button.
/// </summary>
public sealed partial class UITabInfo : Component
{
    private static UITabInfo? _instance;
    public static UITabInfo? instance => _instance;

    public Label? _level;
    public Label? _bonus;
    public GameObject? _nobonus;
    public GameObject? _trust;
    public UIFill? _constfill;
    /// <summary>Captions set in the layout; never written here.</summary>
    public Label? _const, _earned;
    public Label? _income;
    public Label? _coord;
    public UITechLevel[] _techlevel = Array.Empty<UITechLevel>();
    public UICredit? _credits;
    public UIBuilding[] _buildings = Array.Empty<UIBuilding>();
    public GameObject? _incomebonusroot;
    public Label? _trustbonus, _sunbonus, _totalbonus;
    public GameObject? _saveblock;

    internal static void ResetStatics() => _instance = null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static PlanetData? planet => UIModePlanet.instance != null ? PlayerData.instance._planetdata : null;

    protected override void OnEnable()
    {
        _saveblock?.SetActive(false);
        var p = planet;
        if (p == null) return;
        foreach (var kv in p.buildings)
        {
            int i = kv.Value.index;
            // a building row beyond the grid (or without a row) has no cell to show it
            if (i >= 0 && i < _buildings.Length) _buildings[i].Init(kv.Value);
        }
        _credits?.SetCredit(PlayerData.instance._credits);
        _constfill?.SetSize(290, 14);
        UpdateUI();
    }

    public void UpdateUI()
    {
        var p = planet;
        if (p == null) return;
        var data = PlayerData.instance;
        p.CheckBuildings();
        _credits?.UpdateCredit();
        var row = p.tabledata;
        if (_coord != null) _coord.text = string.Format("X {0}\nY {1}", UIParameter.FloatText(row?.x ?? 0), UIParameter.FloatText(row?.y ?? 0));
        foreach (var t in _techlevel) t.UpdateUI();

        int level = p.level;
        if (_level != null) _level.text = string.Format("{0} {1}", ResourceMgr.LocalText("planetlevel"), level > 3 ? "MAX" : (level + 1).ToString());
        _nobonus?.SetActive(level == 0);
        if (_bonus != null)
        {
            _bonus.gameObject.SetActive(level > 0);
            _bonus.text = string.Format("{0} <color=lime>{1}%</color>", ResourceMgr.LocalText("tradebonus"),
                UIParameter.FloatText(Constants.planetlevelbonus * (float)level * 100f));
        }
        _trust?.SetActive(level > 3);
        if (_constfill != null)
        {
            if (level < 4)
            {
                int need = Constants.requiedbuilding[level];
                _constfill.SetRatio((float)p.totalbuilding / need, string.Format("{0}/{1}", p.totalbuilding, need));
            }
            else _constfill.SetRatio(1, string.Format("{0}", p.totalbuilding));
        }

        float buff = data.incomebuffp;
        _incomebonusroot?.SetActive(buff > 0);
        if (_trustbonus != null) _trustbonus.text = string.Format(" <color=lime>+{0:0.#}%</color>", Constants.trustincomeincrate * (float)data._trust * 100f);
        if (_sunbonus != null) _sunbonus.text = string.Format(" <color=lime>+{0:0.#}%</color>", Constants.sunincomeincrate * (float)data._sunstone * 100f);
        if (_income != null) _income.text = string.Format("{0:#,0} D", p.totalincome_sunstone);
        if (_totalbonus != null) _totalbonus.text = buff > 0 ? string.Format("<color=lime>(+{0:0.#}%)</color>", buff) : "";
        foreach (var b in _buildings) b.UpdateUI();
    }

    /// <summary>The save button.</summary>
    public void GameSave() => StartCoroutine(SaveProc());

    private IEnumerator SaveProc()
    {
        _saveblock?.SetActive(true);
        yield return null;
        // the file is written beside the game; the block stays up until it is
        var pd = PlayerData.instance;
        var ticket = pd.SaveQueued();
        yield return null;
        while (!ticket.isDone) yield return null;
        bool saved = pd.SaveDone(ticket);
        _saveblock?.SetActive(false);
        // a save that could not be written must not read as done
        if (saved) UIRoot.AddNoticeLocal("savecompleted");
        else
        {
            UIRoot.AddNoticeLocal("savefailed");
            SoundMgr.PlaySound("no");
        }
    }
}

/// <summary>One tech type's level: its name, icon and a two-bar gauge (99 per bar) with the level and the buildings' bonus.</summary>
public sealed class UITechLevel : Component
{
    public Label? _label;
    public Image? _icon;
    public UIFill? _fill;
    public static readonly string[] techiconlist = { "icon_resources", "icon_processing", "icon_engineering" };
    public int _techtype;

    public void UpdateUI()
    {
        _techtype = Math.Clamp(_techtype, 0, 2);
        var p = PlayerData.instance._planetdata;
        if (p == null) return;
        int tech = p.tech(_techtype), bonus = p.techbonus(_techtype);
        if (_label != null) _label.text = ResourceMgr.LocalText(string.Format("tech{0}", _techtype));
        if (_icon != null) _icon.sprite = ResourceMgr.Spr(techiconlist[_techtype]);
        _fill?.SetSize(190, 14);
        string text = tech > 198 ? "MAX" : bonus <= 0 ? tech.ToString() : string.Format("{0} <color=lime>(+{1})</color>", tech, bonus);
        _fill?.SetRatio((float)tech / 99f, text);
    }
}

/// <summary>One cell of the info tab's building grid: upgrade stars, the building's picture, how many stand, its tech icon.</summary>
public sealed class UIBuilding : Component
{
    public Label? _level;
    public Image? _image;
    public Label? _amount;
    public Image? _tech;
    public BuildingData? _buildingdata;

    public void Init(BuildingData buildingdata)
    {
        _buildingdata = buildingdata;
        UpdateUI();
    }

    public void UpdateUI()
    {
        var b = _buildingdata;
        if (b == null) return;
        gameObject.SetActive(!b.locked);
        if (_level != null)
        {
            _level.gameObject.SetActive(b.upgrade > 0);
            _level.text = string.Format("★{0}", b.upgrade);
        }
        if (_image != null) _image.sprite = ResourceMgr.Spr(string.Format("icon_build{0:00}", b.id));
        if (_amount != null)
        {
            _amount.gameObject.SetActive(b.amount > 0);
            _amount.text = string.Format("x{0}", b.amount);
        }
        if (_tech != null) _tech.sprite = ResourceMgr.Spr(Util.techsprname(b.tabledata?.techtype ?? 0));
    }
}

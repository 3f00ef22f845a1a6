using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Screens.Dialogs;

/// <summary>
/// The donation dialog ("donate"): six donation buttons with the store's prices, and a link to the maker's
/// other product. Where no store can take donations the buttons are hidden and a note says so; the link
/// shows only when there is a page to open.
/// </summary>
public sealed partial class UIDlgDonate : UIDlg
{
    private static UIDlgDonate? _instance;
    public static UIDlgDonate? instance => _instance;

    public UIDonateButton[] _buttons = Array.Empty<UIDonateButton>();
    /// <summary>The row of donation buttons.</summary>
    public GameObject? _buttonroot;
    /// <summary>The note shown when no store can take donations.</summary>
    public GameObject? _nostore;
    public GameObject? _otherproduct;

    internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        _ = IAPHelper.instance; // the store starts with the scene and writes its prices when it answers
    }

    protected override void OnEnterDlg()
    {
        for (int i = 0; i < _buttons.Length; i++) _buttons[i].Set(i);
        bool store = IAPHelper.IsInitialized();
        _buttonroot?.SetActive(store);
        _nostore?.SetActive(!store);
        _otherproduct?.SetActive(StoreLinks.hasOtherProduct);
    }

    public void ClickPipkavo()
    {
        if (!StoreLinks.hasOtherProduct) return;
        StartCoroutine(UIDlgMsg.ShowProc(ResourceMgr.LocalText("pipkavoconfirm"), MsgDlgType.YesNo, () => StoreLinks.Open(StoreLinks.otherproduct)));
    }
}

/// <summary>One donation button: the store's price of its product, else a fixed label.</summary>
public sealed class UIDonateButton : Component
{
    public static readonly string[] prices = { "$0.99", "$1.99", "$4.99", "$9.99", "$19.99", "$49.99" };

    public Label? _text;
    public int _index;

    public void Set(int index)
    {
        _index = index;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_index < 0 || _index >= prices.Length) return;
        string stored = Prefs.GetString(IAPHelper.foodid[_index], "");
        if (_text != null) _text.text = stored.Length > 0 ? stored : prices[_index];
    }

    public void Click() => IAPHelper.instance.BuyFood(_index);
}

using System.Diagnostics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;

namespace Sunstone.Game.Screens.Dialogs;

/// <summary>
/// A store that sells the six donation products. Answers come on a later frame of the game thread, never
/// inside the call. A purchase the store completes outside <see cref="Purchase"/> (one left over from an
/// earlier run, delivered late) goes to <see cref="IAPHelper.ProcessPurchase"/>.
/// </summary>
public interface IStoreService
{
    /// <summary>Starts the store; the answer holds the localised price of each product, or null when the store cannot start.</summary>
    void Initialize(IReadOnlyList<string> productids, Action<IReadOnlyDictionary<string, string>?> answer);
    /// <summary>Whether the product is in the catalogue and may be bought now.</summary>
    bool CanBuy(string productid);
    /// <summary>Asks for a purchase; the answer tells whether the store completed it, and why not.</summary>
    void Purchase(string productid, Action<bool, string> answer);
}

/// <summary>The desktop: there is no store, it never starts and nothing can be bought.</summary>
public sealed class NoStore : IStoreService
{
    public void Initialize(IReadOnlyList<string> productids, Action<IReadOnlyDictionary<string, string>?> answer) =>
        GPGSUtil.Later(() => answer(null));
    public bool CanBuy(string productid) => false;
    public void Purchase(string productid, Action<bool, string> answer) => GPGSUtil.Later(() => answer(false, "PurchasingUnavailable"));
}

/// <summary>
/// The donations: six consumable products that unlock nothing. A completed purchase only shows a thank-you
/// message; the thanks come only from the store's own answer, never before it. The store's localised
/// prices are kept in the stored settings under the product ids for the donation buttons.
/// </summary>
public sealed class IAPHelper
{
    public static readonly string[] foodid =
    {
        "sunstone.donation.food1", "sunstone.donation.food2", "sunstone.donation.food3",
        "sunstone.donation.food4", "sunstone.donation.food5", "sunstone.donation.food6",
    };

    private static IAPHelper? _instance;
    /// <summary>The donation service, started when first used.</summary>
    public static IAPHelper instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new IAPHelper();
                _instance.InitializePurchasing();
            }
            return _instance;
        }
    }

    /// <summary>The store in use: none on this computer unless another is installed before first use.</summary>
    public static IStoreService store = new NoStore();

    public string environment = "production";
    /// <summary>The player asked for a purchase in this run, so its outcome is shown.</summary>
    public bool showresult;
    private bool _initialized, _initializing;

    internal static void ResetStatics()
    {
        _instance = null;
        store = new NoStore();
    }

    /// <summary>Starts again with another store (the one in use is the one given).</summary>
    internal static IAPHelper Start(IStoreService with)
    {
        store = with;
        _instance = null;
        return instance;
    }

    public static bool IsInitialized() => _instance != null && _instance._initialized;

    public void InitializePurchasing()
    {
        if (_initialized || _initializing) return;
        _initializing = true;
        store.Initialize(foodid, OnInitialized);
    }

    private void OnInitialized(IReadOnlyDictionary<string, string>? prices)
    {
        _initializing = false;
        if (prices == null)
        {
            Log.Info("OnInitializeFailed InitializationFailureReason:PurchasingUnavailable");
            return;
        }
        Log.Info("OnInitialized: PASS");
        _initialized = true;
        foreach (var (id, price) in prices)
            if (!string.IsNullOrEmpty(price)) Prefs.SetString(id, price);
    }

    public void BuyFood(int id)
    {
        if (id < 0 || id >= foodid.Length) return;
        showresult = true;
        BuyProductID(foodid[id]);
    }

    public void BuyProductID(string productId)
    {
        if (!_initialized)
        {
            Log.Info("BuyProductID FAIL. Not initialized.");
            return;
        }
        if (!store.CanBuy(productId))
        {
            Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        UIFade.Shadow();
        Log.Info($"Purchasing product asychronously: '{productId}'");
        store.Purchase(productId, (ok, reason) =>
        {
            if (ok) ProcessPurchase(productId);
            else OnPurchaseFailed(productId, reason);
        });
    }

    /// <summary>The store completed a purchase (also one it delivers late): thanks, and nothing granted.</summary>
    public void ProcessPurchase(string productId)
    {
        UIFade.UnBlock();
        FoodSuccess();
    }

    public void FoodSuccess()
    {
        if (showresult) Util.ShowMsgDlg(ResourceMgr.LocalText("supportok"));
        showresult = false;
    }

    public void OnPurchaseFailed(string productId, string reason)
    {
        UIFade.UnBlock();
        Log.Info($"OnPurchaseFailed: FAIL. Product: '{productId}', PurchaseFailureReason: {reason}");
        if (showresult) Util.ShowMsgDlg(ResourceMgr.LocalText("purchaseno"));
        showresult = false;
    }
}

/// <summary>
/// The store pages: this game's page for a review and the maker's other product. This copy has none (the
/// links belong to a release that has a store page), so the dialogs say so instead of opening anything.
/// A link, when there is one, is a fixed https address opened in the system's browser.
/// </summary>
public static class StoreLinks
{
    public static string review = "";
    public static string otherproduct = "";
    /// <summary>Opens an address; false when it could not be opened.</summary>
    public static Func<string, bool> opener = OpenInBrowser;

    internal static void ResetStatics()
    {
        review = "";
        otherproduct = "";
        opener = OpenInBrowser;
    }

    public static bool hasReview => IsLink(review);
    public static bool hasOtherProduct => IsLink(otherproduct);

    public static bool IsLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps;

    /// <summary>Opens the page; when that fails the player is told where it is.</summary>
    public static void Open(string url)
    {
        if (!IsLink(url))
        {
            Log.Warning("store page: no page to open");
            return;
        }
        bool ok;
        try { ok = opener(url); }
        catch (Exception e)
        {
            Log.Warning($"store page: {e.Message}");
            ok = false;
        }
        if (!ok) Util.ShowMsgDlg(ResourceMgr.LocalTextFormat("storelink_failed", url));
    }

    private static bool OpenInBrowser(string url)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
            Log.Info($"store page opened: {url}");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"store page could not be opened: {url}: {e.Message}");
            return false;
        }
    }
}

using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;

namespace Sunstone.Game.Screens.Dialogs;

/// <summary>
/// The review request (dialog "review"), opened on docking once enough planets were visited. With a store
/// page it asks for a rating: Yes opens the page and never asks again, No asks again at the next multiple
/// of 5 visited planets, Back asks again at the next docking. Without a store page it only thanks the
/// player, once. It never claims that a review was written.
/// </summary>
public sealed partial class UIDlgReview : UIDlg
{
    /// <summary>The question with Yes and No; shown when there is a store page to rate on.</summary>
    public GameObject? _ask;
    /// <summary>The thank-you note with OK; shown when there is none.</summary>
    public GameObject? _nostore;

    protected override void OnEnterDlg()
    {
        bool page = StoreLinks.hasReview;
        _ask?.SetActive(page);
        _nostore?.SetActive(!page);
        StartCoroutine(Util.ActionNextUpdate(() => gameObject.BroadcastMessage("SetDirty"), 1));
    }

    public void ClickYes()
    {
        CloseDlg();
        SaveData.review_planets = 999;
        StoreLinks.Open(StoreLinks.review);
    }

    public void ClickNo()
    {
        CloseDlg();
        SaveData.review_planets = NextThreshold(PlayerData.instance.st_visitedplanet);
    }

    /// <summary>The note without a store page: closes and does not come again.</summary>
    public void ClickOk()
    {
        CloseDlg();
        SaveData.review_planets = 999;
    }

    /// <summary>The next multiple of 5 above the visited count (10 → 15, 12 → 15, 15 → 20).</summary>
    public static int NextThreshold(int visited) => (int)MathF.Floor(visited / 5f) * 5 + 5;
}

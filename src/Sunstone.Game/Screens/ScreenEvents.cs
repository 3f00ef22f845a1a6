using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Field;

namespace Sunstone.Game.Screens;

/// <summary>
/// The screens' answers to the model's <see cref="GameEvents"/>: the flight display counts credits and the
/// income gauge, the notices, tutorials and sounds of a payout, the game page's flags after a load or a loss,
/// the achievement notice and the achievements dialog. Static methods only, so no screen of a past game is
/// held; subscribed once after every reset of the statics.
/// </summary>
public static class ScreenEvents
{
    public static void Subscribe()
    {
        GameEvents.creditsPaid += CreditsPaid;
        GameEvents.incomePaid += IncomePaid;
        GameEvents.incomeProgress += IncomeProgress;
        GameEvents.gameLoaded += GameLoaded;
        GameEvents.lostToPlanet += LostToPlanet;
        GameEvents.achievementCompleted += AchievementCompleted;
        GameEvents.signInFailed += SignInFailed;
        GameEvents.achievementsAsked += AchievementsAsked;
    }

    private static void CreditsPaid(long amount) => UIModeField.instance?.UpdateCredit(amount);

    private static void IncomePaid()
    {
        HelpMgr.Tutorial("help_income");
        UIRoot.AddNoticeLocal("toast_income");
        SoundMgr.PlaySound("yes");
    }

    private static void IncomeProgress() => UIModeField.instance?.UpdateIncome();
    private static void GameLoaded() => UIPageGame.justloaded = true;
    private static void LostToPlanet() => UIPageGame.justkilled = true;

    private static void AchievementCompleted(AchievementTableData? row) =>
        UIRoot.AddAchieveNotice(ResourceMgr.LocalTextFormat("acv_completed", row?.text ?? ""));

    private static void SignInFailed() => UIRoot.AddNoticeLocal("signinfailed");

    private static bool AchievementsAsked()
    {
        if (UIRoot._dlgs.Get("achievements") == null) return false;
        UIRoot.ShowUI("achievements");
        return true;
    }
}

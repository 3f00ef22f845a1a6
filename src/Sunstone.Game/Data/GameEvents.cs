using Sunstone.Game.Data.Tables;

namespace Sunstone.Game.Data;

/// <summary>
/// What the model tells the screens: the player data, the statistics and the game services raise these, and
/// the screens subscribe (see <see cref="ScreenEvents"/>). Raised at the moment the model acts, so what
/// reacts does so in the same frame and in the order given at each event.
/// </summary>
public static class GameEvents
{
    /// <summary>Credits paid into the player's account by an income payout (the amount).</summary>
    public static event Action<long>? creditsPaid;
    /// <summary>An income payout was made and its statistics and achievements checked.</summary>
    public static event Action? incomePaid;
    /// <summary>The distance flown toward the next income payout changed.</summary>
    public static event Action? incomeProgress;
    /// <summary>A game was read from the save.</summary>
    public static event Action? gameLoaded;
    /// <summary>The ship was lost with a save on a planet: the next start docks there.</summary>
    public static event Action? lostToPlanet;
    /// <summary>An achievement was completed (its row, null without one).</summary>
    public static event Action<AchievementTableData?>? achievementCompleted;
    /// <summary>Signing in to the game services failed.</summary>
    public static event Action? signInFailed;
    /// <summary>The local achievements list is asked for: true when a screen showed it.</summary>
    public static event Func<bool>? achievementsAsked;

    internal static void ResetStatics()
    {
        creditsPaid = null;
        incomePaid = null;
        incomeProgress = null;
        gameLoaded = null;
        lostToPlanet = null;
        achievementCompleted = null;
        signInFailed = null;
        achievementsAsked = null;
    }

    internal static void RaiseCreditsPaid(long amount) => creditsPaid?.Invoke(amount);
    internal static void RaiseIncomePaid() => incomePaid?.Invoke();
    internal static void RaiseIncomeProgress() => incomeProgress?.Invoke();
    internal static void RaiseGameLoaded() => gameLoaded?.Invoke();
    internal static void RaiseLostToPlanet() => lostToPlanet?.Invoke();
    internal static void RaiseAchievementCompleted(AchievementTableData? row) => achievementCompleted?.Invoke(row);
    internal static void RaiseSignInFailed() => signInFailed?.Invoke();
    internal static bool RaiseAchievementsAsked() => achievementsAsked?.Invoke() == true;
}

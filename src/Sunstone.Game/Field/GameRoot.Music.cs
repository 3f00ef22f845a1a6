using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Field;

/// <summary>The field root's alert music: attackers counted by warning level choose the field's track.</summary>
public sealed partial class GameRoot
{
    /// <summary>Enemies attacking, per warning level 0 and 1: they choose the battle music.</summary>
    public static readonly int[] _enemycount = new int[2];
    /// <summary>The alert level the last music check chose.</summary>
    public static int prevwarninglevel;
    /// <summary>The field music by alert level.</summary>
    public static readonly string[] bgmlist = { "field", "battle1", "battle2" };

    // ---- the alert music -----------------------------------------------------------------------------------

    public static void incenemycount(int warninglevel)
    {
        if (warninglevel >= 0 && warninglevel < _enemycount.Length) _enemycount[warninglevel]++;
    }

    /// <summary>One attacker less; a count never goes below 0, so a stray extra call cannot hide later attackers.</summary>
    public static void decenemycount(int warninglevel)
    {
        if (warninglevel >= 0 && warninglevel < _enemycount.Length && _enemycount[warninglevel] > 0) _enemycount[warninglevel]--;
    }

    public static void clearenemycount()
    {
        _enemycount[0] = _enemycount[1] = 0;
        prevwarninglevel = 0;
    }

    /// <summary>The black hole's music near it; else calm, or battle music by the strongest attacker (a rise at once, a fall cross-faded).</summary>
    public static void CheckFieldBgm()
    {
        if (blackholenear)
        {
            SoundMgr.ChangeBgm("blackhole", 1, 2, 2);
            return;
        }
        int level = _enemycount[1] > 0 ? 2 : _enemycount[0] > 0 ? 1 : 0;
        if (level == 0) SoundMgr.ChangeBgm(bgmlist[0], 1, 2, 2);
        else if (level > prevwarninglevel) SoundMgr.PlayBgm(bgmlist[level], true);
        else SoundMgr.ChangeBgm(bgmlist[level], 0, 2, 0);
        prevwarninglevel = level;
    }
}

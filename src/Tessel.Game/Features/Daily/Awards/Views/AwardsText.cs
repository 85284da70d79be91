/*
 * Each property turns its own name into a key of the awards table, because the compiler passes the
 * caller's name to the shared helper. Renaming a property therefore changes the entry that it
 * looks up.
 */
using System.Runtime.CompilerServices;

namespace Tessel.Features.Daily.Awards.Views;

/// <summary>The phrases of the "Awards" table that templates use.</summary>
public static class AwardsText
{
    public static Phrase Title => Entry();
    public static Phrase Records => Entry();
    public static Phrase Milestones => Entry();
    public static Phrase Trophies => Entry();
    public static Phrase NewUnlock => Entry();
    public static Phrase AwardChallengeDescUnclaimed => Entry();
    public static Phrase AwardChallengeGoToMonth => Entry();
    public static Phrase ShowStreak => Entry();
    public static Phrase WinLevelToStartStreak => Entry();
    public static Phrase WinLevelToContinueStreak => Entry();
    public static Phrase TapToLight => Entry();
    public static Phrase StreakFreezes => Entry();
    public static Phrase StreakFreezeInfo => Entry();
    public static Phrase DailyStreakSavedInfo => Entry();

    /// <summary>
    /// Reading Title without an argument gives the key "Title"; an argument passed here would
    /// replace the name.
    /// </summary>
    private static Phrase Entry([CallerMemberName] string key = "") => new(Localizer.Awards.TableReference, key);
}

/*
 * Exposes the calendar's and daily intro's phrases as read-only properties. Each read calls Entry
 * again without an explicit argument, and nothing is cached in this part of the class.
 */
namespace Tessel.Ui.Localization;

public static partial class General
{
    public static Phrase Replay => Entry();
    public static Phrase Completed => Entry();
    public static Phrase PlayChallenge => Entry();
    public static Phrase DailyChallenge => Entry();
    public static Phrase NextOpenDay => Entry();
    public static Phrase AllCaughtUp => Entry();
    public static Phrase DailyIntroPuzzle => Entry();
    public static Phrase DailyIntroCoin => Entry();
    public static Phrase DailyIntroTrophy => Entry();
    public static Phrase DailyIntroClose => Entry();
}

using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tessel.Features.ThunderRush;

/// <summary>The phrases of the "ThunderRush" table.</summary>
public static class ThunderRushText
{
    public const string Table = "ThunderRush";

    public static Phrase Title => Entry();
    public static Phrase Intro => Entry();
    public static Phrase Join => Entry();
    public static Phrase JoinAgain => Entry();
    public static Phrase Claim => Entry();
    public static Phrase EndsIn => Entry();
    public static Phrase NextTryIn => Entry();
    public static Phrase NextRushIn => Entry();
    public static Phrase Joined => Entry();
    public static Phrase Waiting => Entry();
    public static Phrase Beaten => Entry();
    public static Phrase Out => Entry();
    public static Phrase Won => Entry();
    public static Phrase Lost => Entry();
    public static Phrase JoinClosed => Entry();
    public static Phrase NoEvent => Entry();
    public static Phrase Offline => Entry();
    public static Phrase OutDated => Entry();
    public static Phrase Loading => Entry();
    public static Phrase Winner => Entry();
    public static Phrase CoolDown => Entry();
    public static Phrase Time => Entry();
    public static Phrase TimeIsUp => Entry();
    public static Phrase TimeIsUpInfo => Entry();
    public static Phrase Quit => Entry();
    public static Phrase QuitInfo => Entry();
    public static Phrase TutorialLevel => Entry();
    public static Phrase TutorialFastest => Entry();
    public static Phrase TutorialAgain => Entry();

    /// <summary>In place of the time of a player who is out of the race.</summary>
    public static Phrase FailedScore => Entry();

    /// <summary>The level number, counted from 1, at which Thunder Rush opens.</summary>
    public static Phrase Locked => Entry().With(Levels.LevelConstants.ThunderRushUnlockLevel + 1);

    /// <summary>How many levels are still to be won before the event opens; takes that number.</summary>
    public static Phrase StartThunderRushLockedInfo => Entry();

    /// <summary>
    /// A time as the minutes of its hour and the seconds, "m:ss". The attempt's clock shows a new one each second, so that a frame
    /// allocates nothing they are all made at the first call.
    /// </summary>
    public static string Clock(long seconds) => ClockTexts.All[(int)(Math.Max(0, seconds) % 3600)];

    /// <summary>A completion time as "mm:ss", in whole seconds, the minutes of the hour alone: 83,400 ms reads "01:23".</summary>
    public static string Completion(long milliseconds) => MinutesSeconds.All[(int)(Math.Max(0, milliseconds) / 1000 % 3600)];

    private static Phrase Entry([CallerMemberName] string key = "") => new(Table, key);

    private static class MinutesSeconds
    {
        public static readonly string[] All = [.. Enumerable.Range(0, 3600).Select(second =>
            (second / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (second % 60).ToString("00", CultureInfo.InvariantCulture))];
    }

    private static class ClockTexts
    {
        public static readonly string[] All = [.. Enumerable.Range(0, 3600).Select(second =>
            (second / 60).ToString(CultureInfo.InvariantCulture) + ":" + (second % 60).ToString("00", CultureInfo.InvariantCulture))];
    }
}

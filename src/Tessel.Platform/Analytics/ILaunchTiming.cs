namespace Tessel.Platform.Analytics;

/// <summary>The system's view of each launch of the game and each return to it.</summary>
public interface ILaunchTiming
{
    AndroidLaunchInfo? Latest();

    AndroidLaunchInfo? Result(long id);

    /// <summary>The engine has taken over this launch.</summary>
    void MarkEngine(long id);

    /// <summary>The launch is over, so its figures are final.</summary>
    void Classify(long id);
}

/// <summary>One launch. An id below 1 means that there is no record, and a time of -1 that it is not known.</summary>
public sealed record AndroidLaunchInfo(
    long Id = 0,
    string Kind = "unknown",
    string StartType = "unknown",
    string Source = "unavailable",
    double NativeToEngineMs = -1,
    double AndroidTtidMs = -1)
{
    /// <summary>The kind of a return from the background.</summary>
    public const string ActivityResume = "activity_resume";

    public static AndroidLaunchInfo None { get; } = new();
}

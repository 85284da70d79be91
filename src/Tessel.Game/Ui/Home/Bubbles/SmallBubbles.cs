using Tessel.Backend.Experimentation;

namespace Tessel.Ui.Home.Bubbles;

/// <summary>The home screen shows its features as big bubbles or, in an experiment, as small ones.</summary>
public static class SmallBubbles
{
    /// <summary>A countdown below these is tinted as a warning.</summary>
    public static readonly TimeSpan StreakWarningTimeLeft = TimeSpan.FromHours(4), EventWarningTimeLeft = TimeSpan.FromHours(12);

    public static bool IsActive(Contexts contexts) => contexts.app.hasSavegame && contexts.app.IsExperimentActive(Experiments.SmallerBubbles);

    public static SmallBubblesSession GetSmallBubblesSession(this UiContext ui)
    {
        if (!ui.hasSmallBubblesSession)
            ui.SetSmallBubblesSession(new SmallBubblesSession());
        return ui.smallBubblesSession.Value;
    }
}

/// <summary>What the bubbles have shown in this run. The home screen is built anew each time, and must not repeat itself.</summary>
public sealed class SmallBubblesSession
{
    private readonly HashSet<Type> _sessionStartsShown = [];

    /// <summary>-1 until a streak has been shown.</summary>
    public int LastSeenStreak { get; set; } = -1;

    public DateTime? LastSeenDailyChallengeCompletedDay { get; set; }

    /// <summary>The race bubble's appearance has played, or was not needed: the race was on the home screen at launch.</summary>
    public bool DidSeeRaceAppearance;

    /// <summary>Thunder Rush's card has made its appearance in this run.</summary>
    public bool DidSeeThunderRushAppearance;

    /// <summary>Whether the launch has been asked once whether the race was on the home screen.</summary>
    public bool RaceAppearanceLaunchChecked { get; set; }

    public bool IsSessionStartShown(Type kind) => _sessionStartsShown.Contains(kind);

    public void SetSessionStartShown(Type kind, bool shown)
    {
        if (shown)
            _sessionStartsShown.Add(kind);
        else
            _sessionStartsShown.Remove(kind);
    }
}

[Ui, Unique]
public sealed class SmallBubblesSessionComponent : IComponent { public SmallBubblesSession Value; }

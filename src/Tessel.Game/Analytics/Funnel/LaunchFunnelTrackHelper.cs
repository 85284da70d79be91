using System.Globalization;

namespace Tessel.Analytics.Funnel;

/// <summary>
/// Follows a player from the first start through the first levels. A step that counts once for each install is marked in the
/// savegame before it is sent, also for players outside the sample. Until it is initialised, nothing is marked or sent.
/// </summary>
public static class LaunchFunnelTrackHelper
{
    /// <summary>The index of the last main level that has steps.</summary>
    public const int MaxLevelId = 49;

    private const int TutorialSteps = 3;

    private static Contexts? _contexts;

    private static LaunchFunnelSavegame? Marks =>
        _contexts is { app.hasSavegame: true } ? _contexts.app.savegame.Savegame.Data.LaunchFunnelSavegame ??= new() : null;

    public static void Initialize(Contexts contexts) => _contexts = contexts;

    public static void Reset() => _contexts = null;

    /// <param name="l1">The stage.</param>
    /// <param name="l2">The step, which is the event's name.</param>
    /// <param name="stageTimeMs">Sent unless 0.</param>
    /// <param name="errorCode">Sent unless 0.</param>
    /// <param name="extras">Further parameters.</param>
    public static void Report(
        string? l1, string? l2, long stageTimeMs = 0, long errorCode = 0, IReadOnlyDictionary<string, object?>? extras = null)
    {
        if (_contexts is not { service.hasTrackingService: true } || string.IsNullOrEmpty(l2))
            return;

        Dictionary<string, object?> parameters = [];
        if (!string.IsNullOrEmpty(l1))
            parameters["l1"] = l1;
        if (stageTimeMs != 0)
            parameters["stage_time"] = stageTimeMs;
        if (errorCode != 0)
            parameters["error_code"] = errorCode;
        foreach (var (name, value) in extras ?? new Dictionary<string, object?>())
            parameters[name] = value;
        _contexts.service.SampledTracking().TrackLaunchFunnel(l2, parameters);
    }

    /// <summary>Call at every set-up of the home screen.</summary>
    public static void ReportHomeShown()
    {
        if (TryConsumeFirstHomeShown())
            Report("enterGame", "first_page_show_home");
        Report("enterGame", "page_show_home");
    }

    public static void ReportTutorialStepStart(int step)
    {
        if (TryConsumeTutorialStepStart(step))
            ReportTutorialStep(step, TutorialStepStartEvent(step));
    }

    public static void ReportTutorialStepComplete(int step)
    {
        if (TryConsumeTutorialStepComplete(step))
            ReportTutorialStep(step, TutorialStepCompleteEvent(step));
    }

    public static bool TryConsumeFirstSession() =>
        TryConsume(Marks is { FirstSessionReported: false }, marks => marks.FirstSessionReported = true);

    public static bool TryConsumeFirstHomeShown() =>
        TryConsume(Marks is { FirstHomeShownReported: false }, marks => marks.FirstHomeShownReported = true);

    public static bool TryConsumeFirstMainShown() =>
        TryConsume(Marks is { FirstMainShownReported: false }, marks => marks.FirstMainShownReported = true);

    public static bool TryConsumeLevelStart(int levelId) => TryConsumeId(Marks?.ReportedLevelStartIds, levelId);

    public static bool TryConsumeLevelEnd(int levelId) => TryConsumeId(Marks?.ReportedLevelEndIds, levelId);

    public static bool TryConsumeLevelSuccess(int levelId) => TryConsumeId(Marks?.ReportedLevelSuccessIds, levelId);

    public static bool TryConsumeTutorialStepStart(int step) => TryConsumeId(Marks?.ReportedTutorialStepStartIds, step);

    /// <summary>A tutorial can only be completed after it was started.</summary>
    public static bool TryConsumeTutorialStepComplete(int step) =>
        Marks?.ReportedTutorialStepStartIds?.Contains(step) == true && TryConsumeId(Marks.ReportedTutorialStepCompleteIds, step);

    public static string? TutorialStepStartEvent(int step) => step is >= 1 and <= TutorialSteps ? $"tutorial_step_start_{step}" : null;

    public static string? TutorialStepCompleteEvent(int step) => step is >= 1 and <= TutorialSteps ? $"tutorial_step_complete_{step}" : null;

    private static void ReportTutorialStep(int step, string? name) =>
        Report("tutorial", name, extras: new Dictionary<string, object?> { ["tutorial_id"] = step.ToString(CultureInfo.InvariantCulture) });

    private static bool TryConsumeId(List<int>? reported, int id) => TryConsume(reported?.Contains(id) == false, _ => reported!.Add(id));

    private static bool TryConsume(bool isUnmarked, Action<LaunchFunnelSavegame> mark)
    {
        if (!isUnmarked)
            return false;

        mark(Marks!);
        _contexts!.app.isSavegameWrite = true;
        return true;
    }
}

/*
 * Decides when to ask for a rating, opens the matching panel and acts on the answer. OpenPrompt
 * stores the surface and panel in one static context, and the handlers for a positive answer, a
 * negative answer and a dismissal read it, then clear it. Without a context those handlers do
 * nothing, so only the first answer to a prompt counts. Times and counts go into RateUsSavegame,
 * from which GetAutoPromptDecision builds the input for RateUsDecisionService.
 */
using Tessel.Analytics;
using Tessel.Persistence;
using Vexcrest.RateUs.Core;

namespace Tessel.Device.RateUs;

/// <summary>
/// The whole rate-us flow: the automatic prompt after a won level, the one that the settings open, the three answers, the
/// review request and one analytics event for each step.
/// </summary>
public static class RateUsCoordinator
{
    /// <summary>
    /// Compared with the stored level by "at least": 6 is refused, 7 passes.
    /// </summary>
    public const int TreatmentFirstEligibleLevel = 7;

    /// <summary>
    /// With these values the wait after the first automatic prompt is 3 days and after later ones
    /// 7; a negative answer blocks for 30 days and a review request for 21.
    /// </summary>
    public static readonly RateUsPolicy TreatmentPolicy = new(
        MinimumSessionCount: 2,
        NativeReviewRequestCap: 2,
        FirstDismissCooldown: TimeSpan.FromDays(3),
        RepeatDismissCooldown: TimeSpan.FromDays(7),
        NegativeCooldown: TimeSpan.FromDays(30),
        ReviewRequestCooldown: TimeSpan.FromDays(21));

    private static RateUsPromptContext? _activePromptContext;

    /// <summary>The prompt on screen, if one is.</summary>
    public static RateUsPromptContext? ActivePrompt => _activePromptContext;

    public static void Initialize(Contexts contexts) => EnsureSavegame(contexts);

    /// <summary>
    /// Forgets the prompt without an event; an answer that comes afterwards is ignored.
    /// </summary>
    public static void Reset() => _activePromptContext = null;

    public static RateUsSavegame EnsureSavegame(Contexts contexts)
    {
        var game = contexts.game.gameSavegame.Value;
        // Creates the record on first use, so callers never get null and all change the same
        // instance.
        return game.RateUsSavegame ??= new RateUsSavegame();
    }

    /// <summary>
    /// Records the prompt before opening it, so the dismiss cooldown runs from the moment of
    /// showing, whatever the answer. Returns whether a prompt was opened.
    /// </summary>
    public static bool TryOpenAutoPrompt(Contexts contexts)
    {
        var decision = GetAutoPromptDecision(contexts);
        if (decision.ShouldOpen)
        {
            var savegame = EnsureSavegame(contexts);
            savegame.LastPromptUtc = DateTimeProvider.UtcNow;
            savegame.AutoPromptCount++;
            contexts.app.isSavegameWrite = true;
            OpenPrompt(contexts, RateUsSurface.AutoPrompt, decision.PanelVersion);
        }
        else if (decision.BlockReason != RateUsEligibilityBlockReason.None)
        {
            // Each refused call sends one event with its reason.
            Track(contexts, RateUsFlowEvent.Blocked(RateUsSurface.AutoPrompt, decision.PanelVersion, decision.BlockReason));
        }

        return decision.ShouldOpen;
    }

    /// <summary>Asked by the ads so that no interstitial stands in front of a prompt that is due.</summary>
    public static bool ShouldSkipPostWinInterstitial(Contexts contexts) => GetAutoPromptDecision(contexts).ShouldOpen;

    public static void OpenSettingsRateUsFlow(Contexts contexts) => OpenPrompt(contexts, RateUsSurface.Settings, GetPanelVersion(contexts));

    /// <summary>
    /// Opens without asking the policy and without recording a prompt time, though answers are
    /// still saved as for the given surface.
    /// </summary>
    public static void OpenDebugPrompt(Contexts contexts, RateUsSurface surface) => OpenPrompt(contexts, surface, GetPanelVersion(contexts));

    public static RateUsPanelVersion GetPanelVersion(Contexts contexts) =>
        RateUsExtensions.ShouldShowNewPanel(contexts) ? RateUsPanelVersion.Advanced : RateUsPanelVersion.Legacy;

    /// <summary>
    /// Changes no times or counts, so it can be asked repeatedly. Ask before TryOpenAutoPrompt:
    /// opening sets LastPromptUtc, after which the answer is no until the cooldown ends.
    /// </summary>
    public static RateUsPromptDecision GetAutoPromptDecision(Contexts contexts)
    {
        var panel = GetPanelVersion(contexts);
        var savegame = EnsureSavegame(contexts);
        var state = new RateUsState(
            savegame.LastPromptUtc, savegame.LastNegativeUtc, savegame.LastReviewRequestUtc,
            savegame.AutoPromptCount, savegame.AutoNativeRequestCount);
        var sessions = contexts.service.metricService.Value.SessionRawDataCollector.GetHistory(DateTimeProvider.NowWithOffset).SessionCount;
        var eligibility = new RateUsEligibility(contexts.game.gameSavegame.Value.Level >= TreatmentFirstEligibleLevel, sessions);
        var decision = RateUsDecisionService.Evaluate(state, eligibility, TreatmentPolicy, DateTimeProvider.UtcNow);
        return new(decision.ShouldPrompt, panel, decision.BlockReason);
    }

    public static void HandlePositive(Contexts contexts)
    {
        if (_activePromptContext is not { } prompt)
            return;

        Track(contexts, prompt.ToFlowEvent(RateUsFlowStep.PositiveSelected));
        var savegame = EnsureSavegame(contexts);
        // Set for both surfaces, so a review requested from the settings also holds back the
        // automatic prompt.
        savegame.LastReviewRequestUtc = DateTimeProvider.UtcNow;
        // Only automatic prompts use up the request cap; requests from the settings are not
        // counted.
        if (prompt.Surface == RateUsSurface.AutoPrompt)
            savegame.AutoNativeRequestCount++;
        savegame.GivenPositiveReview = true;
        contexts.app.isSavegameWrite = true;
        if (prompt is { Surface: RateUsSurface.AutoPrompt, PanelVersion: RateUsPanelVersion.Legacy })
            contexts.game.isRequestCheckOpenCloudSaveReminder = true;

        // The prompt is passed on as an argument because the static context is cleared next, and
        // the result may arrive later.
        RequestReview(contexts, prompt);
        _activePromptContext = null;
    }

    public static void HandleNegative(Contexts contexts)
    {
        if (_activePromptContext is not { } prompt)
            return;

        Track(contexts, prompt.ToFlowEvent(RateUsFlowStep.NegativeSelected));
        // A no given from the settings starts no cooldown for the automatic prompt.
        if (prompt.Surface == RateUsSurface.AutoPrompt)
        {
            EnsureSavegame(contexts).LastNegativeUtc = DateTimeProvider.UtcNow;
            contexts.app.isSavegameWrite = true;
            if (prompt.PanelVersion == RateUsPanelVersion.Legacy)
                contexts.game.isRequestCheckOpenCloudSaveReminder = true;
        }

        // The advanced panel leads straight to the text form, the legacy one to an offer to write.
        var feedback = prompt.PanelVersion == RateUsPanelVersion.Advanced ? OpinionView.TemplateId : WriteUsPopupView.TemplateId;
        contexts.service.popupService.Value.OpenDialog(new PopupDataModel(feedback));
        Track(contexts, prompt.ToFlowEvent(RateUsFlowStep.FeedbackOpened));
        _activePromptContext = null;
    }

    public static void HandleDismiss(Contexts contexts)
    {
        if (_activePromptContext is not { } prompt)
            return;

        Track(contexts, prompt.ToFlowEvent(RateUsFlowStep.Dismissed));
        _activePromptContext = null;
    }

    private static void OpenPrompt(Contexts contexts, RateUsSurface surface, RateUsPanelVersion panel)
    {
        // Must be set before the popup opens, since the answer handlers return early without it. A
        // newer prompt replaces an older context.
        var prompt = _activePromptContext = new RateUsPromptContext(surface, panel);
        Track(contexts, prompt.ToFlowEvent(RateUsFlowStep.PromptShown));
        var template = panel == RateUsPanelVersion.Advanced ? AdvancedRateUsUiView.TemplateId : RateUsQuestionPopupView.TemplateId;
        contexts.service.popupService.Value.OpenPopup(new PopupDataModel(template, priority: 100));
    }

    private static void RequestReview(Contexts contexts, RateUsPromptContext prompt)
    {
        // Only a request from the settings prefers the page for writing a review.
        var options = new ReviewRequestOptions(
            PreferNative: true, PreferWriteReviewPage: prompt.Surface == RateUsSurface.Settings, OpenStoreListingOnFallback: true);
        contexts.service.reviewService.Value.RequestReview(
            options, result => Track(contexts, prompt.ToFlowEvent(RateUsFlowStep.ReviewRequested).WithReviewResult(result)));
    }

    private static void Track(Contexts contexts, RateUsFlowEvent flowEvent) => contexts.service.Tracking().TrackRateUsFlow(flowEvent);
}

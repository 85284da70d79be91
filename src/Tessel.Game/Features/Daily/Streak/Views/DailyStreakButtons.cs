/*
 * Holds two ways into the streak view: the home screen's counter and a button beside the longest
 * streak. The counter gets its number from score events, but its flame and badge depend on the day
 * as well, so Refresh reads them again on setup, on a click and about once a second. Both buttons
 * track the click under their own name before they open the same view.
 */
using Tessel.Analytics;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Awards.Views;

namespace Tessel.Features.Daily.Streak.Views;

/// <summary>The streak's counter on the home screen. Its flame burns once the day has had its win.</summary>
public sealed class DailyStreakMainScreenButtonUiView : AwardUiView, IScoreListener
{
    public const string TemplateId = "DailyStreakHomeScreenButton";

    private const float RefreshSeconds = 1, DigitWidth = 28;

    /// <summary>
    /// Kept so that Cleanup can stop a fade that is still running when the view is let go.
    /// </summary>
    private Tween? _fadeInAnim;
    /// <summary>
    /// Seconds left until the next look. Update counts it down and Refresh sets it back to 1, so a
    /// click also restarts the wait.
    /// </summary>
    private float _untilRefresh;

    public required CanvasGroup CanvasGroup { get; init; }
    public required Label ScoreText { get; init; }
    public required DailyStreakCoinMeshEffect Flame { get; init; }
    public required Node Notification { get; init; }
    public required UiButton Button { get; init; }

    public void OnScore(GameEntity entity, int value) => ScoreText.Text = value.ToSeparated();

    protected override void Setup()
    {
        CanvasGroup.Alpha = 0;
        _fadeInAnim = CanvasGroup.FadeTo(1, 0.2f);
        Button.AddClickListener(OnClick);
        Award.AddScoreListener(this);
        // The listener reports changes from now on, so the present score is written by hand.
        OnScore(Award, Award.score.Value);
        Refresh();
    }

    protected override void Cleanup()
    {
        // Mirrors the subscription in Setup; without it the award would go on calling a view that
        // is no longer in use.
        Award.RemoveScoreListener(this);
        _fadeInAnim?.Kill();
    }

    // Midnight announces itself to nobody.
    protected override void Update()
    {
        // What it shows turns with the day, and a still window looks at least once a second: it asks for no frame of its own.
        if (IsLinked && (_untilRefresh -= Time.DeltaTime) <= 0)
            Refresh();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Chip(
                DailyStreakCoinMeshEffect.Flame(64, out var flame).Tinted(Tone.Soft).Faded(0.55f),
                Kit.Strong(out var score).OneLine().With(new LayoutElement(), out var room)
                    .With(new TextWidthRestrictor(new(room, DigitWidth))),
                Kit.Badge(inset: 12).Out(out var badge))
            .Padding(new Insets(Left: 28, Right: 2 * Kit.Gap)).Group(out var group).Clickable(out var button)
            .With(new DailyStreakMainScreenButtonUiView
            {
                CanvasGroup = group,
                ScoreText = score,
                Flame = flame,
                Notification = badge,
                Button = button,
            });

    private void Refresh()
    {
        _untilRefresh = RefreshSeconds;
        // Only a win today lights the flame. A streak that is alive but still waits for today's
        // win shows it unlit, just like no streak at all.
        Flame.SetAnimationProgress(Contexts.game.GetDailyStreakState(DailyStreak.Today) == DailyStreakState.ActiveAndExtendedToday ? 1 : 0);
        Notification.Active = Contexts.game.HasDailyStreakHint;
    }

    private void OnClick()
    {
        Contexts.service.SampledTracking().TrackButtonClick("main_page_day_streak", null);
        Contexts.game.DismissDailyStreakHint();
        // Takes the dismissed hint's badge away at once, where Update could leave it up to a
        // second longer.
        Refresh();
        Contexts.OpenDailyStreakView();
    }
}

/// <summary>Leads from the streak's record to the streak as it stands.</summary>
public sealed class OpenDailyStreakPopupUiView : UiEntityView
{
    public required UiButton Button { get; init; }

    protected override void Setup() => Button.AddClickListener(Open);

    /// <summary>
    /// Unlike the counter's click, this leaves the daily streak hint as it is.
    /// </summary>
    private void Open()
    {
        Contexts.service.SampledTracking().TrackButtonClick("collection_longest_streak_current", null);
        Contexts.OpenDailyStreakView();
    }
}

using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Awards.Views;

namespace Tessel.Features.Daily.Streak.Views;

/// <summary>What both streak popups show: a flame, the number of days, the week, and the freezes.</summary>
public abstract class DailyStreakPopupBase : AwardUiView
{
    protected const float FlameSize = 460;

    /// <summary>A celebration stands higher, clear of its continue button.</summary>
    private const float MainContentPositionOffsetOnAnimate = 120;

    public required Parts Shown { get; init; }

    /// <summary>What lights up together with today's coin.</summary>
    public required DailyStreakCoinMeshEffect Fire { get; init; }

    protected Tween? Animation { get; set; }

    /// <summary>The streak was lost or frozen while the popup stood open.</summary>
    public virtual void OnStreakReset()
    {
        Animation?.Kill(complete: true);
        UpdateView(animate: false);
    }

    protected static Node Layout(Node flame, out Parts parts)
    {
        var content = Column(
                flame,
                Column(DailyStreakTitle.Create(out var title), Kit.Note(out var callToAction)).Padding(0, Kit.Gap),
                DailyStreakWeek.Create(out var week),
                DailyStreakFreezeView.Banner().Out(out var banner))
            .Gap(2 * Kit.Gap).Stretch().Width(1080 - 2 * Kit.Margin).Fit(width: false).At(Align.Center);

        var screen = Kit.Screen(
            content,
            Kit.IconButton("close", out var close).At(Align.TopRight, -Kit.Margin, -Kit.Margin),
            Kit.PrimaryButton(General.Continue, out var proceed).Sized(680, 160).At(Align.Center, 0, -680).Group(out var group));

        var popup = Panel(screen).Fill().AsPopup(screen).OnScrim(out var background)
            .With(new DailyStreakBannersUiView { StreakFreezeBanner = banner })
            .With(
                new AwardPopupButtonsUiView
                {
                    BackgroundButton = background,
                    ButtonsCanvasGroup = group,
                    CloseButton = close,
                    ContinueButton = proceed,
                    AutoRevealButtons = false,
                },
                out var buttons);

        background.Node.Tinted(Tone.Background);
        parts = new(content, title, callToAction, week, buttons);
        return popup;
    }

    protected override void Cleanup() => Animation?.Kill();

    /// <param name="animate">Shows how things stood before today's win, for <see cref="PlayDay"/> to take it from there.</param>
    protected void UpdateView(bool animate)
    {
        var (streak, today) = (Contexts.game.GetCurrentStreakData(), DailyStreak.Today);
        var state = streak.StateOn(today);

        Shown.MainContent.AnchoredPosition = new Vector2(0, animate ? MainContentPositionOffsetOnAnimate : 0);
        Shown.Title.Show(animate ? Math.Max(streak.Score - 1, 0) : streak.Score, streak.Score);
        Shown.CallToAction.Node.Active = state != DailyStreakState.ActiveAndExtendedToday;
        Shown.CallToAction.Say(state == DailyStreakState.Inactive ? AwardsText.WinLevelToStartStreak : AwardsText.WinLevelToContinueStreak);
        Shown.Week.Show(streak, today, beforeToday: animate);
        Fire.SetAnimationProgress(state == DailyStreakState.ActiveAndExtendedToday && !animate ? 1 : 0);
    }

    /// <summary>The line runs up to today, whose coin then lights with the flame while the number rolls on.</summary>
    protected Sequence PlayDay(float delay) =>
        Tween.Sequence()
            .Wait(delay)
            .Append(Shown.Week.RunLine())
            .Append(Tween.Value(0, 1, 1, Shown.Week.Today.AnimateCoin).SetEase(Ease.OutExpo))
            .Join(Shown.Week.StreakLineInner.FadeTo(0, 0.5f))
            .Join(Tween.Value(0, 1, 1, Fire.SetAnimationProgress).SetEase(Ease.OutExpo))
            .Join(Tween.Value(0, 1, 0.35f, Shown.Title.AnimateStreakCount));

    public sealed record Parts(
        Node MainContent, DailyStreakTitle Title, Label CallToAction, DailyStreakWeek Week, AwardPopupButtonsUiView Buttons);
}

/*
 * Shows the stock of freezes as a row of places, and decides when the banner around it is visible.
 * DailyStreakFreezeView follows the freeze entity's count and passes each place its state through
 * SetActive. When it is enabled with unseen freezes, it empties their places and fills them one by
 * one. DailyStreakBannersUiView switches the banner by the entity's active flag and by whether the
 * popup celebrates.
 */
using Tessel.Features.Daily.Awards.Views;
using static Tessel.Features.Daily.Streak.DailyStreakFreezeFeature;

namespace Tessel.Features.Daily.Streak.Views;

/// <summary>The stock of freezes. Those that were earned since it was last seen arrive one after the other.</summary>
public sealed class DailyStreakFreezeView : UiEntityView, ICountListener
{
    private const float UnseenShowDelay = 0.3f, UnseenShowInterval = 0.15f;

    private Tween? _unseenTween;

    /// <summary>
    /// In the order of the row: the place at index i is filled when i is below the count.
    /// </summary>
    public required IReadOnlyList<DailyStreakFreezeEntryView> StreakViews { get; init; }

    public required Label EquippedText { get; init; }

    /// <summary>
    /// The entity must exist for as long as the view is linked, since Setup, Show's callers and
    /// Cleanup use it unchecked.
    /// </summary>
    private GameEntity Freezes => Contexts.game.dailyStreakFreezeEntity!;

    public static Node Create()
    {
        var entries = Row([.. Enumerable.Range(0, MaxFreezes).Select(_ => DailyStreakFreezeEntryView.Create())]).Gap(12);
        return Column(entries, Kit.Caption(out var equipped).Bold().OneLine().Tinted(Tone.Freeze)).Gap(12)
            .With(new DailyStreakFreezeView { StreakViews = [.. entries.FindAll<DailyStreakFreezeEntryView>()], EquippedText = equipped });
    }

    /// <summary>The stock on a card that says what it is for.</summary>
    public static Node Banner() =>
        Kit.Card(
            Row(
                Column(Kit.Strong(AwardsText.StreakFreezes).OneLine(), Kit.Caption(AwardsText.StreakFreezeInfo).Aligned(Align.Left))
                    .Aligned(Align.Left).Wide(),
                Create())
            .Gap(2 * Kit.Gap).Padding(10, 0))
        .Stretch();

    public void OnCount(GameEntity entity, int value) => Show(value, animate: true);

    protected override void Setup()
    {
        Freezes.AddCountListener(this);
        // The stock that is already there appears at once; only later changes of the count are
        // animated.
        Show(Freezes.count.Value, animate: false);
    }

    protected override void Cleanup()
    {
        _unseenTween?.Kill();
        Freezes.RemoveCountListener(this);
    }

    protected override void OnEnabled()
    {
        // OnEnabled can come before the view has its entity, and then there is nothing to read
        // yet.
        if (!IsLinked || !Freezes.hasUnseenFreezeCount)
            return;

        var count = Math.Min(Freezes.count.Value, StreakViews.Count);
        var arrivals = Tween.Sequence().Wait(UnseenShowDelay);
        // The newest freezes are the last filled places: with 2 in stock and 1 unseen, only index
        // 1 arrives. If more are unseen than are left in stock, all filled places arrive.
        foreach (var entry in StreakViews.Take(count).TakeLast(Freezes.unseenFreezeCount.Value))
        {
            // Emptied at once, then filled by the sequence: the first after 0.3 seconds, the
            // second after 0.45, and so on.
            entry.SetActive(on: false, animate: false);
            arrivals.Call(() => entry.SetActive(on: true, animate: true)).Wait(UnseenShowInterval);
        }

        _unseenTween = arrivals;
        // Removed as soon as the arrival starts, so it is not played again the next time the view
        // is enabled.
        Freezes.RemoveUnseenFreezeCount();
    }

    protected override void OnDisabled()
    {
        // An arrival that has finished left each place as it should be, so only a running one
        // needs care.
        if (!IsLinked || _unseenTween is not { IsActive: true })
            return;

        // Killed before Show, or its remaining calls would still animate places later. Show then
        // fills the whole stock, because the unseen count is already gone.
        _unseenTween.Kill();
        Show(Freezes.count.Value, animate: false);
    }

    private void Show(int count, bool animate)
    {
        // Only the last filled place may animate: going from 1 to 2, index 0 is simply on and
        // index 1 grows in. With a count of 0 no place matches.
        foreach (var (index, entry) in StreakViews.Index())
            entry.SetActive(index < count, animate && index == count - 1);
        EquippedText.Text = Localizer.Awards.EquippedFreezers(count, MaxFreezes);
    }
}

/// <summary>One place in the stock, empty or with its freeze.</summary>
public sealed class DailyStreakFreezeEntryView : Component
{
    private const float Size = 80, ShowDuration = 0.4f;

    private Tween? _show;

    public required Image Mark { get; init; }

    /// <summary>
    /// The disc is 78 wide under a mark of 80, so the mark reaches just past the edge of the empty
    /// place.
    /// </summary>
    public static Node Create() =>
        Panel(Kit.Disc(Tone.Quiet, Size - 2), Kit.Picture("streak/freeze", Size).Out(out Image mark)).Sized(Size)
            .With(new DailyStreakFreezeEntryView { Mark = mark });

    public void SetActive(bool on, bool animate)
    {
        // A running tween would go on writing scale and alpha over the values set next.
        _show?.Kill();
        (Mark.Node.Active, Mark.Alpha, Mark.Node.Scale) = (on, animate ? 0 : 1, animate ? Vector2.Zero : Vector2.One);
        if (animate)
        {
            // The mark overshoots its size and settles while it fades in. The link ties the
            // sequence to the node, as this component has no cleanup of its own.
            _show = Tween.Sequence()
                .Append(Mark.Node.ScaleTo(1, ShowDuration).SetEase(Ease.OutBack))
                .Join(Mark.FadeTo(1, ShowDuration).SetEase(Ease.OutCubic))
                .SetLink(Node);
        }
    }
}

/// <summary>Shows the stock while freezes are in force, but never during a celebration.</summary>
public sealed class DailyStreakBannersUiView : AwardUiView, IActiveListener, IActiveRemovedListener
{
    private bool _forceHidden;

    public required Node StreakFreezeBanner { get; init; }

    private GameEntity Freezes => Contexts.game.dailyStreakFreezeEntity!;

    public void OnActive(GameEntity entity) => UpdateBanner();

    public void OnActiveRemoved(GameEntity entity) => UpdateBanner();

    protected override void Setup()
    {
        // Read once, so the banner stays hidden for the whole of a celebration even if freezes
        // become active meanwhile.
        _forceHidden = IsCelebrating;
        Freezes.AddActiveListener(this);
        // Gaining and losing the active flag are separate events, and the banner has to follow
        // both.
        Freezes.AddActiveRemovedListener(this);
        UpdateBanner();
    }

    protected override void Cleanup()
    {
        Freezes.RemoveActiveListener(this);
        Freezes.RemoveActiveRemovedListener(this);
    }

    private void UpdateBanner() => StreakFreezeBanner.Active = !_forceHidden && Freezes.isActive;
}

/*
 * Adds the winter gift's progress row to the results of a won level. WinterGiftLevelCompleteView
 * decides in Setup whether the row belongs there and whether this win raised the count, then
 * creates a WinterGiftStatVisual and hands it the numbers through Init. The visual fades and
 * slides in, rolls the bar up by one if the win counted, and pops the completion mark when the
 * target is reached. LateUpdate keeps the row last as other rows arrive.
 */
using Tessel.Features.Daily.Awards.Views;
using Tessel.Features.Daily.Calendar;

namespace Tessel.Features.Daily.Christmas;

/// <summary>
/// Adds the winter gift's row to a won level's results: the count after a counted win rolls on by one; after any other win
/// that could count it just stands, unless the gift is taken or the game is offline.
/// </summary>
public sealed class WinterGiftLevelCompleteView : UiEntityView
{
    public required Node Parent { get; init; }

    public WinterGiftStatVisual? Visual { get; private set; }

    private int _lastSiblingCount = -1;

    protected override void Setup()
    {
        var level = Contexts.game.hasLastCompletedLevel ? Contexts.game.lastCompletedLevel.Value : null;
        // The win counted only if the marker holds the very same level object as the last
        // completed level; an equal but different object does not match.
        var justCounted = level is not null && Contexts.game.hasWinterGiftLastCountedLevel
            && ReferenceEquals(Contexts.game.winterGiftLastCountedLevel.Value, level);
        // The marker is used up here, after justCounted is known and before the early returns, so
        // a later results screen cannot roll the same win again even if this one shows no row.
        if (Contexts.game.hasWinterGiftLastCountedLevel)
            Contexts.game.RemoveWinterGiftLastCountedLevel();

        if (!ChristmasActivity.IsWinterGiftLevel(Contexts, level))
            return;
        // A win that just counted skips these checks, so its row appears even if the connection
        // has dropped since.
        if (!justCounted && (ChristmasActivity.Savegame(Contexts).WinterGiftClaimed || !ChristmasActivity.IsOnline(Contexts)))
            return;

        var progress = Math.Clamp(ChristmasActivity.Savegame(Contexts).WinterGiftLevelsCompleted, 0, ChristmasConfig.GiftGetLevels);
        Parent.Add(WinterGiftStatVisual.Create(out var visual));
        // With a count of 0 there is no earlier value to roll from, so the row then simply stands.
        visual.Init(progress, ChristmasConfig.GiftGetLevels, justCounted && progress > 0);
        Visual = visual;
        visual.Node.BringToFront();
    }

    protected override void Cleanup() => (Visual, _lastSiblingCount) = (null, -1);

    // Other rows arrive later; this one stays the last.
    protected override void LateUpdate()
    {
        if (Visual is null || Parent.Children.Count == _lastSiblingCount)
            return;
        // Moving the row to the front leaves the number of children unchanged, so the reordering
        // runs once per change in count and not each frame.
        _lastSiblingCount = Parent.Children.Count;
        Visual.Node.BringToFront();
    }
}

/// <summary>The winter gift's row: its title, the count on a bar, and a mark once the gift is complete.</summary>
public sealed class WinterGiftStatVisual : Component
{
    public const string CompleteAnimation = "WinterGiftComplete";

    private const float Delay = 0.75f, Rise = 0.4f, Roll = 0.4f, SlideFrom = -50;

    public required CanvasGroup CanvasGroup { get; init; }
    public required Node Content { get; init; }
    public required AwardProgressVisual Progress { get; init; }
    public required Node CompleteObject { get; init; }

    public int Value { get; private set; }
    /// <summary>
    /// Starts at 1, and Init keeps it at 1 or more, so the bar always has a positive target.
    /// </summary>
    public int Target { get; private set; } = 1;
    public bool JustCounted { get; private set; }

    /// <summary>The count that the bar shows now, while it rolls.</summary>
    public float Shown { get; private set; }

    private Tween? _sequence;

    public static Node Create(out WinterGiftStatVisual visual)
    {
        var content = Kit.Chip(
                Kit.Body(ChristmasText.WinterGiftTitle).OneLine().Aligned(Align.Left),
                AwardProgressVisual.Create(out var progress).Wide(),
                DayEntryView.Coin(64, out _).Named(CompleteAnimation).Out(out var complete))
            .Fill();
        return Panel(content).Sized(720, 110).Group(out var group)
            .With(new WinterGiftStatVisual { CanvasGroup = group, Content = content, Progress = progress, CompleteObject = complete }, out visual);
    }

    /// <summary>
    /// Call once after Create, since it starts the entry animation. Progress is limited to 0
    /// through the target: 12 of 10 becomes 10.
    /// </summary>
    public void Init(int progress, int target, bool justCounted)
    {
        Target = Math.Max(target, 1);
        Value = Math.Clamp(progress, 0, Target);
        JustCounted = justCounted && Value > 0;
        Start();
    }

    /// <summary>
    /// Stops the running tween, whose callbacks would otherwise touch nodes that are gone.
    /// </summary>
    protected override void OnDestroyed() => _sequence?.Kill();

    private void Start()
    {
        CanvasGroup.Alpha = 0;
        // After a counted win the bar starts one short: a count of 3 shows 2 first and rolls to 3.
        Show(JustCounted ? Value - 1 : Value);
        // If the roll is still to come, the mark stays hidden even at the target, so that it does
        // not give away the result.
        CompleteObject.Active = Value >= Target && !JustCounted;

        Content.AnchoredPosition = new Vector2(0, SlideFrom);
        // The row waits 0.75 s, then fades and rises together for 0.4 s; a roll adds another 0.4
        // s, so a counted win settles after 1.55 s.
        var sequence = Tween.Sequence()
            .Wait(Delay)
            .Append(CanvasGroup.FadeTo(1, Rise).SetEase(Ease.OutCubic))
            .Join(Content.MoveYTo(0, Rise).SetEase(Ease.OutCubic));
        if (JustCounted)
        {
            sequence.Append(Tween.Value(Value - 1, Value, Roll, Show))
                .Call(() =>
                {
                    // Sets the exact final count, whatever fraction the tween last reported.
                    Show(Value);
                    if (Value < Target)
                        return;
                    CompleteObject.Active = true;
                    CompleteObject.Scale = Vector2.Zero;
                    // The mark grows from nothing to 1.2 and settles at 1 over 0.35 s. This
                    // sequence is linked to the mark itself because _sequence does not include it.
                    Tween.Sequence().Append(CompleteObject.ScaleTo(1.2f, 0.2f).SetEase(Ease.OutCubic)).Append(CompleteObject.ScaleTo(1, 0.15f))
                        .SetLink(CompleteObject);
                });
        }

        _sequence = sequence.SetLink(Node);
    }

    /// <summary>
    /// Takes fractions while rolling; SetFill rounds them for the number and keeps them for the
    /// bar.
    /// </summary>
    private void Show(float value)
    {
        Shown = value;
        WinterGiftBubbleButton.SetFill(Progress, value, Target);
    }
}

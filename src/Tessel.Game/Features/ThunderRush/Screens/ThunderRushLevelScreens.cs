/*
 * Puts the attempt's time and its end on screen, during a level and around it. While playing, the
 * timer view follows two entities, the level for elapsed seconds and the division's active timer
 * for the deadline, and shows one of two labels. After a win, the stat row starts with the level's
 * own seconds and swaps them for the model's recorded time once there is one. The quit popup and
 * the fail page warn about giving up; only the quit popup acts, by leaving the level. The level
 * views recognise such a level by its timer component, the fail page by its description type.
 */
using Tessel.Levels;
using Tessel.Levels.Complete;
using Tessel.Ui.Popups;
using Tessel.Ui.Widgets;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// The attempt's clock above the board, "m:ss" from the server's start; in the division's last minute its countdown takes the
/// clock's place. Outside a Thunder Rush level it is hidden.
/// </summary>
public sealed class ThunderRushLevelTimerView : GameListeningView, IAnyCurrentLevelListener, IThunderRushLevelTimerListener, IRemainingSecondsListener,
    IRemainingSecondsRemovedListener
{
    private GameEntity? _level;
    /// <summary>
    /// Set only while the deadline is being listened to, so null also means that the end has been
    /// handled or that there was no deadline.
    /// </summary>
    private GameEntity? _deadline;

    public required Label Elapsed { get; init; }
    public required LocalizedRemainingSecondsView Countdown { get; init; }

    /// <summary>
    /// The panel starts hidden and Bind decides whether it shows. UpdateVisible is off because
    /// ShowCountdown alone chooses between the two labels.
    /// </summary>
    public static Node Create() =>
        Panel(
                Kit.Strong(out var elapsed).OneLine().Fill().Named("RushTime"),
                Kit.Strong(out _).OneLine().Tinted(Tone.Heart).With(new LocalizedRemainingSecondsView(ThunderRushText.EndsIn) { UpdateVisible = false }, out var countdown)
                    .Fill().Named("RushCountdown"))
            .Height(56).Wide().Hidden()
            .With(new ThunderRushLevelTimerView { Elapsed = elapsed, Countdown = countdown });

    public void OnAnyCurrentLevel(GameEntity entity, ILevelDescription value) => Bind();

    public void OnThunderRushLevelTimer(GameEntity entity, long value) => Elapsed.Text = ThunderRushText.Clock(value);

    public void OnRemainingSeconds(GameEntity entity, long value)
    {
        // Once the division is over the same timer counts down the cooldown instead, which is no business of this level.
        if (value <= 0 || Contexts.service is { hasThunderRushModel: true, thunderRushModel.Value.IsDivisionOver: true })
            StopAtTheEnd();
        else
            ShowCountdown(value);
    }

    /// <summary>
    /// A timer that loses its seconds counts as run out, just like one that reaches zero.
    /// </summary>
    public void OnRemainingSecondsRemoved(GameEntity entity) => StopAtTheEnd();

    protected override void Setup()
    {
        Listener.AddAnyCurrentLevelListener(this);
        Bind();
    }

    protected override void Cleanup()
    {
        Unbind();
        Countdown.Dispose();
    }

    private void Bind()
    {
        // Bind runs on every change of level, so the previous level and deadline are let go first;
        // otherwise this view would stay subscribed to them.
        Unbind();
        if (Contexts.game.currentLevelEntity is not { hasThunderRushLevelTimer: true } level)
        {
            Node.Active = false;
            return;
        }

        (_level = level).AddThunderRushLevelTimerListener(this);
        // A listener hears only of later changes, so the present value is written by hand.
        OnThunderRushLevelTimer(level, level.thunderRushLevelTimer.Value);
        if (Contexts.game.thunderRushActiveTimerEntity is { } deadline)
        {
            (_deadline = deadline).AddRemainingSecondsListener(this);
            deadline.AddRemainingSecondsRemovedListener(this);
            Countdown.Init(deadline);
        }

        Node.Active = true;
        // With no deadline, or one without seconds above zero, long.MaxValue stands for "far
        // away": it is above the threshold, so the elapsed clock shows.
        ShowCountdown(_deadline is { hasRemainingSeconds: true, remainingSeconds.Value: > 0 } running ? running.remainingSeconds.Value : long.MaxValue);
    }

    private void Unbind()
    {
        // The entity may already be destroyed or have lost its listeners when this runs, so both
        // are checked before removal.
        if (_level is { IsEnabled: true, hasThunderRushLevelTimerListener: true })
            _level.RemoveThunderRushLevelTimerListener(this);
        StopListeningToTheDeadline();
        _level = null;
    }

    private void StopListeningToTheDeadline()
    {
        if (_deadline is { IsEnabled: true, hasRemainingSecondsListener: true })
            _deadline.RemoveRemainingSecondsListener(this);
        if (_deadline is { IsEnabled: true, hasRemainingSecondsRemovedListener: true })
            _deadline.RemoveRemainingSecondsRemovedListener(this);
        _deadline = null;
    }

    // The clock stands at zero from here on, under the popup that says the time is up.
    private void StopAtTheEnd()
    {
        // Several events can report the end, such as zero seconds and then the removal. The first
        // clears _deadline, and the later ones stop here.
        if (_deadline is null)
            return;

        StopListeningToTheDeadline();
        // The countdown is disposed before its label is written, so that it does not write over
        // the zero.
        Countdown.Dispose();
        Countdown.Node.Get<Label>().Text = ThunderRushText.Clock(0);
        ShowCountdown(0);
    }

    private void ShowCountdown(long remaining)
    {
        // The threshold itself belongs to the countdown: at exactly EndingSoonSeconds the labels
        // have already swapped. Exactly one of them is active after each call.
        var lastMinute = remaining <= ThunderRushConstants.EndingSoonSeconds;
        Elapsed.Node.Active = !lastMinute;
        Countdown.Node.Active = lastMinute;
    }
}

/// <summary>The "Time" row of a won Thunder Rush level: the game's own time under a spinner, then the time that the server recorded.</summary>
public sealed class ThunderRushLevelCompleteTimerView : UiEntityView
{
    private ThunderRushModel? _model;
    private LevelCompleteStatVisual? _row;

    public required Node Parent { get; init; }

    protected override void Setup()
    {
        // Outside such a level no row is made and nothing is subscribed, so _row and _model stay
        // null and Cleanup has nothing to undo.
        if (Contexts.game.currentLevelEntity is not { hasThunderRushLevelTimer: true } level)
            return;
        Parent.Add(LevelCompleteStatVisual.Create(countAnimate: false, out var row).Named("Time"));
        _row = row;
        row.SetLoading(true);
        row.SetIcon(IconType.Time);
        row.Title.Say(ThunderRushText.Time);
        // The level timer counts seconds and Completion takes milliseconds: 83 becomes 83000.
        row.SetStatValue(ThunderRushText.Completion(level.thunderRushLevelTimer.Value * 1000));
        if (Contexts.service.hasThunderRushModel)
        {
            _model = Contexts.service.thunderRushModel.Value;
            _model.AddOnModelRefreshedListener(OnModelRefreshed);
        }

        // The model may already hold the recorded time, in which case no further refresh need
        // come; asking now replaces the spinner at once.
        OnModelRefreshed();
    }

    protected override void Cleanup() => _model?.RemoveOnModelRefreshedListener(OnModelRefreshed);

    private void OnModelRefreshed()
    {
        // Until the player's participant has a completion time, the provisional value and its
        // spinner stay. Later refreshes simply write the value again.
        if (_row is null || _model?.PlayerParticipant is not { CompletionTimeMilliseconds: { } milliseconds })
            return;
        _row.SetLoading(false);
        _row.SetStatValue(ThunderRushText.Completion(milliseconds));
    }
}

/// <summary>Asks before the player leaves a Thunder Rush level, which ends his attempt.</summary>
public sealed class ThunderRushLevelQuitView : UiEntityView
{
    public const string TemplateId = "ThunderRushLevelQuitPopupView";

    public required UiButton QuitButton { get; init; }

    protected override void Setup() => QuitButton.AddClickListener(OnQuitButtonClick);

    private void OnQuitButtonClick()
    {
        // The abandon is reported first, before the level it concerns is quit; closing the popup
        // comes last.
        Contexts.game.TrackCurrentLevelContentAbandon();
        Contexts.QuitLevel();
        Entity.isOpen = false;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Emblem("bolt", Tone.Heart),
            Kit.Title(ThunderRushText.Quit),
            Kit.Body(ThunderRushText.QuitInfo),
            Kit.PrimaryButton(General.Quit, out var quit),
            Kit.QuietButton(General.Cancel, out var cancel))
        .ClosedBy(cancel)
        .With(new ThunderRushLevelQuitView { QuitButton = quit });

    public static void Open(Contexts contexts) => contexts.service.popupService.Value.OpenDialog(new PopupDataModel(TemplateId, 100));
}

/// <summary>The fail popup's word before a Thunder Rush level is given up: the try ends there, and counts as a loss.</summary>
public sealed class ThunderRushLevelFailPopupPage : Component, Levels.Fail.ILevelFailPopupPage
{
    public required CanvasGroup CanvasGroup { get; init; }

    public static Node Create(out ThunderRushLevelFailPopupPage page) =>
        Column(Kit.Title(ThunderRushText.Title).OneLine(), Kit.Note(ThunderRushText.QuitInfo))
            .Gap(2 * Kit.Gap).Stretch().Group(out var group)
            .With(new ThunderRushLevelFailPopupPage { CanvasGroup = group }, out page);

    public bool CanBeShown(Contexts contexts) => contexts.game.currentLevelEntity is { hasCurrentLevel: true, currentLevel.Value: ThunderRushLevelDescription };
}

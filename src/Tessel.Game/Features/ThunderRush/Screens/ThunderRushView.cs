using Tessel.Levels;
using Tessel.Ui.MainMenu;
using Tessel.Ui.Popups;
using Tessel.Ui.Widgets;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// The player's division as the event stands: who is in it and how fast they were, the player's tally of thunderbolts, and the
/// one step open to him now: play, claim the win, or try again. Offline or too old, a notice takes the list's place.
/// </summary>
public sealed class ThunderRushView : GameListeningView, IAnyThunderRushFeatureStateListener, IOpenListener
{
    public const string TemplateId = "ThunderRushView";

    /// <summary>
    /// How often an open list asks again while its division runs: nothing tells this game that someone else joined or
    /// finished, so the list would otherwise show the division as it was when it opened.
    /// </summary>
    public const float RunningRefreshSeconds = 10;

    private ThunderRushModel? _model;
    private Tween? _claim;
    private ThunderRushFieldItemWinAnimation? _winAnimation;
    private Tween? _poll;
    private bool _refreshing;
    private string? _shownResult;

    public required ThunderRushFieldHeader Header { get; init; }

    /// <summary>In the place of <see cref="Header"/> while the player waits to try again.</summary>
    public required ThunderRushCooldownFieldHeader CooldownHeader { get; init; }
    public required Label Tally { get; init; }
    public required Node TallyIcon { get; init; }
    public required LocalizedRemainingSecondsView EndsIn { get; init; }
    public required LocalizedRemainingSecondsView NextTryIn { get; init; }
    public required LocalizedRemainingSecondsView NextRushIn { get; init; }
    public required Node[] Countdowns { get; init; }
    public required Node List { get; init; }
    public required ThunderRushFieldView FieldView { get; init; }

    /// <summary>The rows and the line above those out of the race.</summary>
    public Node Rows => FieldView.Field.Content;
    public required Node Notice { get; init; }
    public required Label NoticeText { get; init; }
    public required UiButton Action { get; init; }
    public required Label ActionLabel { get; init; }
    public required Node Flight { get; init; }
    public required UiButton TutorialButton { get; init; }
    public required ThunderRushWinClaimButtonsView ClaimButtons { get; init; }

    public ThunderRushFeatureState State { get; private set; }

    public void OnAnyThunderRushFeatureState(GameEntity entity, ThunderRushFeatureState value) => UpdateView();

    protected override void Setup()
    {
        if (Contexts.service.hasThunderRushModel)
        {
            _model = Contexts.service.thunderRushModel.Value;
            _model.AddOnModelRefreshedListener(UpdateView);
        }

        Listener.AddAnyThunderRushFeatureStateListener(this);
        if (Contexts.game.thunderRushActiveTimerEntity is { } active)
        {
            EndsIn.Init(active);
            NextTryIn.Init(active);
            NextRushIn.Init(active);
        }

        Action.AddClickListener(() => OnAction().Forget());
        TutorialButton.AddClickListener(OnTutorialButtonClick);
        ClaimButtons.Claimed += OnClaimed;
        Flight.Active = false;
        UpdateView();
        Refresh().Forget();
        _poll = Tween.Sequence().Wait(RunningRefreshSeconds).Call(RefreshWhileRunning).SetLoops(-1);
        Entity.AddOpenListener(this);
    }

    /// <summary>The first time, the tutorial stands over the screen; the tutorial marks itself seen.</summary>
    public void OnOpen(UiEntity entity)
    {
        if (_model?.Savegame is { TutorialSeen: false })
            ThunderRushTutorialPopupView.Open(Contexts, ThunderRushTutorialPopupView.FirstTimeTutorialAsset(Contexts));
    }

    private void OnTutorialButtonClick() => ThunderRushTutorialPopupView.Open(Contexts, ThunderRushTutorialPopupView.TemplateId);

    private void RefreshWhileRunning()
    {
        if (_model?.Division is { State: ThunderRushState.Active } && !_refreshing)
            Refresh().Forget();
    }

    protected override void Cleanup()
    {
        _claim?.Kill();
        (_claim, _winAnimation) = (null, null);
        ClaimButtons.Claimed -= OnClaimed;
        TutorialButton.RemoveClickListener(OnTutorialButtonClick);
        Entity.RemoveOpenListener(this);
        _poll?.Kill();
        _poll = null;
        _model?.RemoveOnModelRefreshedListener(UpdateView);
        EndsIn.Dispose();
        NextTryIn.Dispose();
        NextRushIn.Dispose();

        // A result that was on screen is seen once the screen goes.
        if (_shownResult is { } divisionId)
            _model?.CompleteResultAcknowledgement(divisionId);
    }

    private async Task Refresh()
    {
        if (_model is null)
            return;
        _refreshing = true;
        try
        {
            await _model.RefreshAsync();
        }
        catch
        {
            // The model shows the feature offline.
        }
        finally
        {
            _refreshing = false;
        }
    }

    private void UpdateView()
    {
        if (!IsLinked)
            return;
        var state = State = Contexts.game.hasThunderRushFeatureState ? Contexts.game.thunderRushFeatureState.Value : ThunderRushFeatureState.None;
        var model = _model;

        // A finished division that was lost is shown once: it counts as seen when the screen closes.
        if (model is not null && state is ThunderRushFeatureState.Results or ThunderRushFeatureState.RetryCooldown or ThunderRushFeatureState.Lost
            && model.PendingResult is { IsPlayerWinner: false } pending && model.TryBeginResultAcknowledgement(pending.DivisionId))
            _shownResult = pending.DivisionId;

        // An unclaimed win is not counted yet: claiming counts it up.
        var tally = (model?.ThunderboltTally ?? 0) - (model is { CanClaimLastWin: true } ? 1 : 0);
        if (_claim is null)
            Tally.Text = Math.Max(0, tally).ToSeparated();
        var offline = state is ThunderRushFeatureState.Offline or ThunderRushFeatureState.UpdateRequired or ThunderRushFeatureState.Locked;
        Notice.Active = offline;
        List.Active = !offline;

        var beaten = model?.Player is { IsBeatenInCurrentEvent: true };
        // The words first, so that a header that comes into view plays them from the start.
        CooldownHeader.Show([beaten ? ThunderRushText.Beaten : ThunderRushText.Out, ThunderRushText.CoolDown]);
        Header.Show([state switch
        {
            ThunderRushFeatureState.Joined => ThunderRushText.Joined,
            ThunderRushFeatureState.IsWaitingForResults => ThunderRushText.Waiting,
            ThunderRushFeatureState.RetryCooldown or ThunderRushFeatureState.Results => beaten ? ThunderRushText.Beaten : ThunderRushText.Out,
            ThunderRushFeatureState.Won => ThunderRushText.Won,
            ThunderRushFeatureState.Lost => ThunderRushText.Lost,
            ThunderRushFeatureState.JoinClosed => ThunderRushText.JoinClosed,
            ThunderRushFeatureState.NoEvent => ThunderRushText.NoEvent,
            ThunderRushFeatureState.Joinable => ThunderRushText.Intro,
            _ => ThunderRushText.Loading,
        }]);
        var cooling = state is ThunderRushFeatureState.RetryCooldown;
        Header.Node.Active = !offline && !cooling;
        CooldownHeader.Node.Active = !offline && cooling;
        NoticeText.Say(state switch
        {
            ThunderRushFeatureState.UpdateRequired => ThunderRushText.OutDated,
            ThunderRushFeatureState.Locked => ThunderRushText.Locked,
            _ => ThunderRushText.Offline,
        });

        Countdowns[0].Active = state is ThunderRushFeatureState.Joined or ThunderRushFeatureState.IsWaitingForResults;
        Countdowns[1].Active = state is ThunderRushFeatureState.RetryCooldown;
        Countdowns[2].Active = state is ThunderRushFeatureState.Lost or ThunderRushFeatureState.JoinClosed or ThunderRushFeatureState.NoEvent;

        Phrase? action = state switch
        {
            ThunderRushFeatureState.Joined => General.Play,
            ThunderRushFeatureState.Joinable or ThunderRushFeatureState.Results when model is { CanJoin: true } =>
                model.Player is { HasEverJoined: true } ? ThunderRushText.JoinAgain : ThunderRushText.Join,
            _ => null,
        };

        // A won division offers its claim, and then the way out; once claimed, they stay as the claim left them.
        var claiming = ClaimButtons.IsClaiming;
        var claimButtons = ClaimButtons.MainCanvasGroup.Node;
        claimButtons.Active = claiming || (state is ThunderRushFeatureState.Won && !offline);
        Action.Node.Active = action is not null && !claimButtons.Active;
        if (action is not null)
            ActionLabel.Say(action);
    }

    private async Task OnAction()
    {
        if (_model is not { } model)
            return;
        Action.IsInteractable = false;
        try
        {
            switch (State)
            {
                case ThunderRushFeatureState.Joined:
                    await PlayAsync(model);
                    break;
                default:
                    await model.JoinAsync();
                    break;
            }
        }
        catch (Exception exception)
        {
            Contexts.service.GetThunderRushLogger().Debug($"{State} did not go through: {exception.Message}");
        }
        finally
        {
            if (IsLinked)
                Action.IsInteractable = true;
        }
    }

    private async Task PlayAsync(ThunderRushModel model)
    {
        // Look the level up first: a start for a level that cannot be shown would leave an attempt running behind an empty screen.
        if (model.Division?.LevelName is not { } levelName || !Contexts.game.thunderRushConfig.Value.TryFindLevelByName(levelName, out _))
        {
            Contexts.service.GetThunderRushLogger().Error($"The division's level '{model.Division?.LevelName}' is not among the Thunder Rush levels.");
            return;
        }

        if (!await model.StartAttemptAsync() || !IsLinked)
            return;

        // The menu that closing would open must not come up over the level.
        Entity.RemoveCloseListeners(onHideAction: ThunderRushScreens.OpenMenuOnHide);
        Entity.isOpen = false;
        Contexts.ui.CloseMainMenu();
        Contexts.game.TryStartLevel(new ThunderRushLevelDescription(levelName));
    }

    /// <summary>
    /// The thunderbolt flies from the winner's place to the tally, which counts one up as it lands. The win counts as seen once
    /// the screen has gone.
    /// </summary>
    private void OnClaimed(string divisionId)
    {
        _shownResult = divisionId;
        var tally = _model?.ThunderboltTally ?? 0;
        Tally.Text = Math.Max(0, tally - 1).ToSeparated();
        _winAnimation ??= new ThunderRushFieldItemWinAnimation(Flight, TallyIcon, TallyIcon);
        _claim = _winAnimation.Play(FieldView.ThunderPosition ?? Rows.Position, TallyIcon, () => Tally.Text = tally.ToSeparated());
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var popup = Kit.TallPopup(
            Kit.Title(ThunderRushText.Title).OneLine(),
            Row(Kit.Picture("thunder/thunderbolt", 96).Out(out var tallyIcon), Kit.Heading(out var tally).OneLine()).Gap(Kit.Gap).Named("Tally"),
            Kit.Strong(out var headerText).Group(out var headerGroup).With(new ThunderRushFieldHeader { CanvasGroup = headerGroup, Text = headerText }, out var header),
            Kit.Strong(out var cooldownText).Group(out var cooldownGroup).Hidden().Out(out var cooldownHeader),
            Countdown(ThunderRushText.EndsIn, out var endsIn).Out(out var endsInRow),
            Countdown(ThunderRushText.NextTryIn, out var nextTry).Group(out var nextTryGroup).Out(out var nextTryRow),
            Countdown(ThunderRushText.NextRushIn, out var nextRush).Out(out var nextRushRow),
            Panel(
                    Scroll(Column().Stretch().Gap(Kit.Gap / 2).Out(out var rows)).Fill().Out(out var list),
                    Column(Kit.Emblem("globe", Tone.Soft), Kit.Body(out var noticeText)).Gap(2 * Kit.Gap).Padding(Kit.Margin, 0).Fill().Out(out var notice))
                .Tall(),
            Stack(
                Kit.PrimaryButton(out var action, out var actionLabel).Wide(),
                ThunderRushWinClaimButtonsView.Create(out var claimButtons).Wide()).Wide(),
            Kit.Picture("thunder/thunderbolt", 160).Out(out var flight).At(Align.Center))
        .WithCloseButton()
        .AsScreen();

        list.With(ThunderRushField.Create(list.Get<ScrollView>(), rows), out var field);
        cooldownHeader.With(new ThunderRushCooldownFieldHeader { CanvasGroup = cooldownGroup, Text = cooldownText, TimerCanvasGroup = nextTryGroup },
            out var cooldown);

        // How the rush works, again, in the corner across from the close button.
        popup.Get<PopupView>().Container.Add(Kit.IconButton("info", out var tutorial, 88).At(Align.TopLeft, 28, -28).Named("ThunderRushTutorialButton"));
        var fieldView = new ThunderRushFieldView { Field = field };
        return popup.With(fieldView).With(claimButtons).With(new ThunderRushView
        {
            Header = header,
            CooldownHeader = cooldown,
            Tally = tally,
            TallyIcon = tallyIcon,
            EndsIn = endsIn,
            NextTryIn = nextTry,
            NextRushIn = nextRush,
            Countdowns = [endsInRow, nextTryRow, nextRushRow],
            List = list,
            FieldView = fieldView,
            Notice = notice,
            NoticeText = noticeText,
            Action = action,
            ActionLabel = actionLabel,
            Flight = flight,
            TutorialButton = tutorial,
            ClaimButtons = claimButtons,
        });
    }

    // The countdown hides itself when it runs out; the row around it says whether this state shows it at all.
    private static Node Countdown(Phrase format, out LocalizedRemainingSecondsView view) =>
        Row(Kit.Caption(out _).OneLine().With(new LocalizedRemainingSecondsView(format), out view));
}

public static class ThunderRushScreens
{
    /// <summary>One instance, so that the play button can take exactly this action off the screen again.</summary>
    internal static readonly Action<UiEntity> OpenMenuOnHide = _ => Contexts.sharedInstance.ui.OpenMainMenu();

    /// <summary>Opens the Thunder Rush screen in place of the popup open now; with <paramref name="menuOnHide"/>, the home screen follows it.</summary>
    /// <param name="forGood">Whether the screen open now is done with, rather than coming back once this one closes.</param>
    public static void OpenThunderRushView(this Contexts contexts, bool menuOnHide = false, bool forGood = false) =>
        contexts.OpenScreen(ThunderRushView.TemplateId, menuOnHide ? entity => entity.AddCloseListeners(OpenMenuOnHide) : null, closeOthers: forGood);
}

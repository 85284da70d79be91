using Tessel.Analytics;
using Tessel.Ui.Home.Bubbles;
using Tessel.Ui.Widgets;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// The league on the home screen: a call to play before the player has joined, his rank and points while a season runs,
/// and a call to see the results once it has ended. Opens the join screen until the player has seen the leagues.
/// </summary>
public sealed class LeagueBubbleView : BubbleViewBase<LeagueBubbleStateView>,
    IAnyLeagueStateListener, IAnyShowLeagueNotificationListener, IAnyShowLeagueNotificationRemovedListener
{
    public const string TemplateId = "LeaguesBubble";

    private LeagueModel? _leagueModel;
    private GameEntity? _leagueListener;
    private bool _endedTrackingSend;
    private LeagueState _lastSeenState;

    public required Node Timer { get; init; }
    public required LocalizedRemainingSecondsView RemainingTime { get; init; }
    public required AssetImageAdapter Medal { get; init; }
    public required Label Title { get; init; }

    private LeaguesSavegame Savegame => LeagueModel.GetSavegame(Contexts);

    public void OnAnyLeagueState(GameEntity entity, LeagueState value)
    {
        if (value != _lastSeenState)
            Refresh();
    }

    public void OnAnyShowLeagueNotification(GameEntity entity) => CheckEnableNotification();

    public void OnAnyShowLeagueNotificationRemoved(GameEntity entity) => CheckEnableNotification();

    protected override void Setup()
    {
        base.Setup();
        StateView.SetActiveButtonStyle(secondary: true);
        if (Contexts.game.leagueTimerEntity is { } timer)
            RemainingTime.Init(timer);
        if (Contexts.service.hasLeagueModel)
        {
            _leagueModel = Contexts.service.leagueModel.Value;
            _leagueModel.AddOnModelRefreshedListener(Refresh);
        }

        _leagueListener = Contexts.game.CreateEntity();
        _leagueListener.AddAnyLeagueStateListener(this);
        _leagueListener.AddAnyShowLeagueNotificationListener(this);
        _leagueListener.AddAnyShowLeagueNotificationRemovedListener(this);
        Refresh();
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        RemainingTime.Dispose();
        _leagueModel?.RemoveOnModelRefreshedListener(Refresh);
        _leagueListener?.Destroy();
        _leagueListener = null;
    }

    protected override void OnClick()
    {
        _leagueModel?.ClearLastPointsAwarded();
        Contexts.game.isShowLeagueNotification = false;
        if (Savegame.SeenLeaguesFeature)
            Contexts.OpenLeaguesView();
        else
            Contexts.OpenLeaguesPopup(LeaguesStartView.TemplateId);
    }

    private void Refresh()
    {
        if (!IsLinked)
            return;

        var state = _lastSeenState = Contexts.game.hasLeagueState ? Contexts.game.leagueState.Value : LeagueState.None;
        Timer.Active = Savegame.SeenLeaguesFeature;
        if (Contexts.game.leagueTimerEntity is { } timer)
            RemainingTime.Init(timer);

        var tier = _leagueModel is { IsInitialized: true } ? _leagueModel.Tier : Savegame.LastLeagueTier;
        Medal.SpriteRef = LeagueIconView.Address(tier);
        Title.Say(LeaguesText.League(tier));
        UpdateStateView();

        if (LeagueUtils.DidLeagueEnd(Contexts) && LeagueUtils.DidSeeLeagueTransition(Contexts))
            SetState(BubbleState.Play);
        else
        {
            switch (state)
            {
                case LeagueState.Joining or LeagueState.Active:
                    _leagueModel?.ClearLastPointsAwarded();
                    SetState(BubbleState.Overlay);
                    break;
                case LeagueState.Remain or LeagueState.Promote or LeagueState.Demote:
                    SetState(BubbleState.Results);
                    if (!_endedTrackingSend)
                    {
                        _endedTrackingSend = true;
                        Contexts.service.Tracking().TrackLeagueEndedSeen();
                    }

                    break;
                case LeagueState.UpdateRequired:
                    SetState(BubbleState.Overlay);
                    break;
                case LeagueState.Start:
                    SetState(BubbleState.Play);
                    break;
                default:
                    _leagueModel?.ClearLastPointsAwarded();
                    CheckState();
                    break;
            }
        }

        StateView.ShowOffline(state == LeagueState.Offline);
        CheckEnableNotification();
    }

    // Before the first answer, or offline: what the savegame remembers decides.
    private void CheckState()
    {
        var endDate = Savegame.LeagueEndDate;
        if ((_leagueModel is { IsInitialized: true } && endDate is not null) || Savegame.SeenLeaguesFeature)
        {
            var running = endDate is null || (_leagueModel is { IsSeasonActive: true } && !TimeUtils.HasPassedCurrentTimeUtc(endDate.Value));
            SetState(running ? BubbleState.Overlay : BubbleState.Results);
        }
        else
            SetState(BubbleState.Play);
    }

    private void UpdateStateView()
    {
        if (Contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Bubble) is not { hasLeagueVisualData: true } seen)
            return;
        var model = _leagueModel;
        StateView.Show(model?.Rank ?? seen.leagueVisualData.Rank, model?.Points ?? seen.leagueVisualData.Points);
        if (model is not null)
            seen.ReplaceLeagueVisualData(model.Rank, model.Points);
    }

    private void CheckEnableNotification() =>
        EnableNotification(Contexts.game.isShowLeagueNotification || _leagueModel is { IsArrowBoostActive: true });

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var overlay = Row(Kit.Words(null, 38, LabelType.Title, bold: true).OneLine().Out(out Label rank),
                Kit.Words(null, 38, LabelType.Soft, bold: true).OneLine().Out(out Label points))
            .Gap(18).Fill();
        var offline = Kit.Words(LeaguesText.Offline, 34, LabelType.Soft).OneLine().Fill().Hidden();
        var foot = Panel(
                Kit.Pill(Tone.Quiet).Fill().Out(out var active).Add(Kit.Words(null, 38, LabelType.Regular, bold: true).OneLine()
                    .Fill(new Insets(Kit.Gap, 0)).Out(out Label action)),
                overlay, offline)
            .Sized(300, 76)
            .With(new LeagueBubbleStateView
            {
                ActiveLabel = action,
                ActiveState = active,
                OverlayState = overlay,
                RankLabel = rank,
                PointsLabel = points,
                Offline = offline,
            }, out var state);

        return Kit.Card(
                Kit.Picture(out var medal, 160),
                Space(12),
                Kit.Words(null, 44, LabelType.Title, bold: true).OneLine().Out(out Label title),
                Kit.Caption(out _).OneLine().With(new LocalizedRemainingSecondsView(LeaguesText.SeasonEndsIn), out var remaining)
                    .Out(out var timer),
                Space(16),
                foot,
                Kit.Badge().Out(out var badge))
            .Padding(30).Gap(0).Width(420)
            .Clickable(out var button, pressedScale: 0.95f).Group(out var group)
            .With(new LeagueBubbleView
            {
                CanvasGroup = group,
                StateView = state,
                Button = button,
                Notification = badge,
                Timer = timer,
                RemainingTime = remaining,
                Medal = medal,
                Title = title,
            });
    }
}

/// <summary>The bubble's foot: its button, or the player's rank and points while a season runs.</summary>
public sealed class LeagueBubbleStateView : BubbleStateView
{
    public required Label RankLabel { get; init; }
    public required Label PointsLabel { get; init; }
    public required Node Offline { get; init; }

    public void Show(int rank, int points)
    {
        RankLabel.Text = rank > 0 ? "#" + rank.ToSeparated() : "";
        PointsLabel.Text = points >= 0 ? points.ToSeparated() : "";
    }

    public void ShowOffline(bool offline)
    {
        Offline.Active = offline && OverlayState.Active;
        RankLabel.Node.Active = PointsLabel.Node.Active = !Offline.Active;
    }
}

/*
 * Shows or hides one card from the league state and the model's ArrowBoost, redrawing the whole of
 * it on each change. Create builds the nodes and hands the view back to its caller. Setup
 * subscribes to the model and to league state changes and then calls Refresh, which both sources
 * call again later. Cleanup ends those subscriptions and disposes the countdown.
 */
using Tessel.Features.Leagues.Complete;
using Tessel.Ui.Widgets;

namespace Tessel.Features.Leagues.Screens;

/// <summary>The arrow boost on the leagues screen: the levels still to win before it starts, or its multiplier and time left.</summary>
public sealed class LeagueArrowBoostPanelView : UiEntityView, IAnyLeagueStateListener
{
    /// <summary>
    /// Looked up once, in Setup. If the model is not there by then, this stays null and Refresh
    /// keeps the panel hidden.
    /// </summary>
    private LeagueModel? _leagueModel;
    private GameEntity? _leagueStateListener;

    public required Node Panel { get; init; }
    public required Node ProgressState { get; init; }
    public required Label ProgressHint { get; init; }
    public required LeagueArrowBoostProgressBar ProgressBar { get; init; }
    public required Node ActiveState { get; init; }
    public required Label ActiveTitle { get; init; }
    public required Label Multiplier { get; init; }
    public required LocalizedRemainingSecondsView RemainingTime { get; init; }

    public void OnAnyLeagueState(GameEntity entity, LeagueState value) => Refresh();

    protected override void Setup()
    {
        if (Contexts.service.hasLeagueModel)
        {
            _leagueModel = Contexts.service.leagueModel.Value;
            _leagueModel.AddOnModelRefreshedListener(Refresh);
        }

        // An entity of the view's own carries the listener, so destroying it in Cleanup is enough
        // to end the subscription.
        _leagueStateListener = Contexts.game.CreateEntity();
        _leagueStateListener.AddAnyLeagueStateListener(this);
        Refresh();
    }

    protected override void Cleanup()
    {
        _leagueModel?.RemoveOnModelRefreshedListener(Refresh);
        _leagueStateListener?.Destroy();
        _leagueStateListener = null;
        RemainingTime.Dispose();
    }

    private void Refresh()
    {
        if (!IsLinked)
            return;

        // A boost counts only while the league state is Active; another state, no state or no
        // model gives null, which hides the panel.
        var boost = Contexts.game is { hasLeagueState: true, leagueState.Value: LeagueState.Active } ? _leagueModel?.ArrowBoost : null;
        // Let go of the last timer before the paths part, so that a hidden panel or one back in
        // progress holds no countdown.
        RemainingTime.Dispose();
        Panel.Active = boost is not null;
        if (boost is null)
            return;

        // The model cannot be null here, since the boost came from it. A timer entity that is
        // missing, disabled or without its timer component means the boost has not started, so the
        // progress is shown.
        var active = _leagueModel!.ArrowBoostTimer is { IsEnabled: true, hasTimer: true };
        (ProgressState.Active, ActiveState.Active) = (!active, active);
        if (active)
        {
            ActiveTitle.Say(LeaguesText.ArrowBoostActiveTitle);
            Multiplier.Say(LeaguesText.ArrowBoostMultiplier.With(boost.Multiplier));
            RemainingTime.Init(_leagueModel.ArrowBoostTimer!);
        }
        else
        {
            ProgressHint.Say(LeaguesText.ArrowBoostHint.With(boost.LevelsRequired));
            ProgressBar.Set(boost.LevelsCompleted, boost.LevelsRequired);
        }
    }

    /// <summary>A card for the foot of the screen, and the view for the screen's root.</summary>
    public static Node Create(out LeagueArrowBoostPanelView view)
    {
        var progress = Column(
                Kit.Caption(out var hint).OneLine(),
                LeagueArrowBoostProgressBar.Create(560, out var bar))
            .Gap(Kit.Gap / 2).Fill().Named("BoostProgress");
        var active = Row(
                Column(
                        Kit.Strong(out var title).OneLine().Aligned(Align.Left),
                        Kit.Caption(out _).OneLine().Aligned(Align.Left).With(new LocalizedRemainingSecondsView(LeaguesText.ArrowBoostActive), out var remaining))
                    .Gap(4).Wide(),
                Kit.Heading(out var multiplier).OneLine().Tinted(Tone.Main))
            .Padding(40, 0).Fill().Named("BoostActive");
        var panel = Kit.Card(Panel(progress, active).Sized(640, 110)).Padding(Kit.Gap).Named("ArrowBoostPanel");
        view = new LeagueArrowBoostPanelView
        {
            Panel = panel,
            ProgressState = progress,
            ProgressHint = hint,
            ProgressBar = bar,
            ActiveState = active,
            ActiveTitle = title,
            Multiplier = multiplier,
            RemainingTime = remaining,
        };
        return panel;
    }
}

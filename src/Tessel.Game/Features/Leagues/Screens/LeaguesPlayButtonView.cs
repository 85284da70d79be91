/*
 * Shows a play button while the league is Active and the experiment is on. Setup reads the
 * experiment once and, if it is off, leaves the button hidden and registers nothing; otherwise a
 * listener entity drives the visibility, and a click starts the game and closes the screen.
 */
using Tessel.Analytics;
using Tessel.Backend.Experimentation;
using Tessel.Levels;

namespace Tessel.Features.Leagues.Screens;

/// <summary>Under the play-button experiment: a way from the running season straight into the next level.</summary>
public sealed class LeaguesPlayButtonView : UiEntityView, IAnyLeagueStateListener
{
    private GameEntity? _listener;
    private bool _enabled;

    public required UiButton Button { get; init; }
    public required Label Label { get; init; }

    public void OnAnyLeagueState(GameEntity entity, LeagueState value) => Button.Node.Active = _enabled && value == LeagueState.Active;

    protected override void Setup()
    {
        _enabled = Contexts.app.IsExperimentActive(Experiments.LeaguesPlayButton);
        Button.Node.Active = false;
        if (!_enabled)
            return;

        // At least one removed arrow means the level is under way, so the label says Continue; no
        // savegame or no arrows gives Play.
        var begun = SavegameHelper.GetCurrentLevelSavegame(Contexts.game) is { RemovedArrows.Count: > 0 };
        Label.Say(begun ? General.Continue : General.Play);
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyLeagueStateListener(this);
        OnAnyLeagueState(_listener, Contexts.game.hasLeagueState ? Contexts.game.leagueState.Value : LeagueState.None);
        Button.AddClickListener(Play);
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(Play);
        // Null when the experiment was off, since Setup returned before making the entity.
        _listener?.Destroy();
        _listener = null;
    }

    private void Play()
    {
        Contexts.service.SampledTracking().TrackButtonClick("leagues_play", null);
        Contexts.service.mainMenuService.Value.StartGame();
        Entity.isOpen = false;
    }

    /// <summary>
    /// Returns the node without attaching the view; the caller has to add it, as LeaguesView does
    /// on its popup.
    /// </summary>
    public static Node Create(out LeaguesPlayButtonView view)
    {
        var node = Kit.PrimaryButton(out var button, out var label).Width(480).Hidden().Named("LeaguesPlay");
        view = new LeaguesPlayButtonView { Button = button, Label = label };
        return node;
    }
}

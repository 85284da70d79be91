/*
 * Passes the league's state on to the base activator, through a listener entity that lives from
 * Setup to Cleanup.
 */
namespace Tessel.Features.Leagues.Screens;

/// <summary>Shows the parts of a league screen that belong to the league's state.</summary>
public sealed class LeagueStateActivator : StateBasedActivator<LeagueState>, IAnyLeagueStateListener
{
    private GameEntity? _listener;

    public void OnAnyLeagueState(GameEntity entity, LeagueState value) => OnStateChange(value);

    protected override void Setup()
    {
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyLeagueStateListener(this);
        // Applied once by hand, so the parts fit the state before any change is announced; a
        // missing state counts as None.
        OnStateChange(Contexts.game.hasLeagueState ? Contexts.game.leagueState.Value : LeagueState.None);
    }

    protected override void Cleanup()
    {
        _listener?.Destroy();
        _listener = null;
    }
}

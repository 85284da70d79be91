namespace Tessel.Features.Leagues.SeasonEnd;

/// <summary>One step of the season's end on the leagues screen.</summary>
public interface ILeagueEndState
{
    /// <summary>Stored when the step is entered, so that a later opening resumes here; null for a step that cannot resume.</summary>
    int? PersistedIndex { get; }

    void Enter();

    /// <summary>Shows the step's end at once, without animation.</summary>
    void Restore(bool isNewSession);

    void OnClaimPressed();

    void OnContinuePressed();

    /// <param name="isViewClosing">The machine is stopped rather than moved on.</param>
    void Exit(bool isViewClosing);
}

/// <summary>The steps of a season's end, walked in order.</summary>
public sealed class LeagueEndStateMachine
{
    private IReadOnlyList<ILeagueEndState> _flow = [];
    private int _index = -1;

    public bool IsRunning => _index >= 0;

    public ILeagueEndState? Current => _index >= 0 && _index < _flow.Count ? _flow[_index] : null;

    public void SetFlow(IReadOnlyList<ILeagueEndState> flow) => _flow = flow;

    public void Start() => GoTo(0);

    public void GoTo(int index, bool restore = false, bool isNewSession = false)
    {
        Current?.Exit(false);
        _index = index;
        if (restore)
            Current?.Restore(isNewSession);
        else
            Current?.Enter();
    }

    public void Advance()
    {
        if (IsRunning && _index + 1 < _flow.Count)
            GoTo(_index + 1);
    }

    public void Stop()
    {
        Current?.Exit(true);
        _index = -1;
    }

    /// <summary>Resumes at the first step that stores this index. False when none does.</summary>
    public bool TryRestore(int persistedIndex, bool isNewSession)
    {
        for (var i = 0; i < _flow.Count; i++)
        {
            if (_flow[i].PersistedIndex != persistedIndex)
                continue;
            GoTo(i, restore: true, isNewSession);
            return true;
        }

        return false;
    }
}

/// <summary>The order of the steps: with the rejoining experiment the player confirms the next season on a start step of its own.</summary>
public static class LeagueEndFlow
{
    public static LeagueEndStateMachine Create(LeagueEndedView view)
    {
        var machine = new LeagueEndStateMachine();
        machine.SetFlow(view.HasRejoiningState
            ?
            [
                new LeagueEndIdleState(view, machine), new LeagueEndResultState(view, machine),
                new LeagueEndAwardGateState(view, machine, blocksFlow: false), new LeagueEndStartState(view, machine),
                new LeagueEndClosingState(view, machine),
            ]
            :
            [
                new LeagueEndIdleState(view, machine), new LeagueEndResultState(view, machine),
                new LeagueEndAwardGateState(view, machine, blocksFlow: true), new LeagueEndClosingState(view, machine),
            ]);
        return machine;
    }
}

/// <summary>A step that does nothing unless it says so.</summary>
public abstract class LeagueEndState(LeagueEndedView view, LeagueEndStateMachine machine) : ILeagueEndState
{
    protected LeagueEndedView View => view;
    protected LeagueEndStateMachine Machine => machine;

    public virtual int? PersistedIndex => null;

    public virtual void Enter() { }

    public virtual void Restore(bool isNewSession) { }

    public virtual void OnClaimPressed() { }

    public virtual void OnContinuePressed() { }

    public virtual void Exit(bool isViewClosing) { }
}

/// <summary>The standings of the ended season with the claim button.</summary>
public sealed class LeagueEndIdleState(LeagueEndedView view, LeagueEndStateMachine machine) : LeagueEndState(view, machine)
{
    public override void OnClaimPressed() => ClaimAsync().Forget();

    private async Task ClaimAsync()
    {
        bool claimed;
        try
        {
            claimed = await View.ClaimLeague();
        }
        catch
        {
            // The claim has said so already, and the step stays as it is.
            return;
        }

        if (!Machine.IsRunning)
            return;
        if (claimed)
        {
            View.SnapshotResult();
            Machine.Advance();
        }
        else
            View.RestartAtClaimStep();
    }
}

/// <summary>How the season ended: the medal moves, and the text and the continue button come in.</summary>
public sealed class LeagueEndResultState(LeagueEndedView view, LeagueEndStateMachine machine) : LeagueEndState(view, machine)
{
    public override int? PersistedIndex => LeagueUtils.LeagueCompleteTransitionState;

    public override void Enter() => View.PlayResult();

    public override void Restore(bool isNewSession) => View.RestoreResult(isNewSession);

    public override void OnContinuePressed() => Machine.Advance();

    public override void Exit(bool isViewClosing) => View.EndResult(isViewClosing);
}

/// <summary>The rewards of the season, a freeze and the league-wins award, each when it waits.</summary>
public sealed class LeagueEndAwardGateState(LeagueEndedView view, LeagueEndStateMachine machine, bool blocksFlow)
    : LeagueEndState(view, machine)
{
    public bool BlocksFlow => blocksFlow;

    public override void Enter()
    {
        if (!View.TryShowStreakFreezerReward(_ =>
            {
                if (Machine.IsRunning && Machine.Current == this)
                    ShowLeagueWins(afterPopup: true);
            }))
            ShowLeagueWins(afterPopup: false);
    }

    private void ShowLeagueWins(bool afterPopup)
    {
        if (!blocksFlow)
        {
            View.TryShowLeagueWinsAward(null);
            Machine.Advance();
            return;
        }

        if (View.TryShowLeagueWinsAward(_ =>
            {
                if (Machine.IsRunning && Machine.Current == this)
                    PassOn(hideBackdrop: true);
            }))
            return;
        PassOn(afterPopup);
    }

    private void PassOn(bool hideBackdrop)
    {
        if (hideBackdrop)
            View.HideBackdrop();
        Machine.Advance();
    }
}

/// <summary>The next season's league, and the button that joins it.</summary>
public sealed class LeagueEndStartState(LeagueEndedView view, LeagueEndStateMachine machine) : LeagueEndState(view, machine)
{
    public override int? PersistedIndex => LeagueUtils.LeagueCompleteStartState;

    public override void Enter() => View.PlayStart();

    public override void Restore(bool isNewSession) => View.RestoreStart(isNewSession);

    public override void OnContinuePressed() => JoinAsync().Forget();

    public override void Exit(bool isViewClosing) => View.KillSequence();

    private async Task JoinAsync()
    {
        bool joined;
        try
        {
            joined = await View.JoinLeague();
        }
        catch
        {
            // Reported already; the button is pressable again for another try.
            return;
        }

        if (!Machine.IsRunning)
            return;
        if (joined)
            Machine.Advance();
        else
            View.RestartAtClaimStep();
    }
}

/// <summary>Back to the standings, which the next summary fills with the new division.</summary>
public sealed class LeagueEndClosingState(LeagueEndedView view, LeagueEndStateMachine machine) : LeagueEndState(view, machine)
{
    private bool _summaryRequested;

    public override void Enter()
    {
        _summaryRequested = false;
        View.PlayClosing(RequestSummary);
    }

    public override void Exit(bool isViewClosing)
    {
        View.KillSequence();
        RequestSummary();
    }

    private void RequestSummary()
    {
        if (_summaryRequested)
            return;
        _summaryRequested = true;
        View.RefreshSummary();
    }
}

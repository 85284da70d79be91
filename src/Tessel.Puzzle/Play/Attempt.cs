namespace Tessel.Puzzle.Play;

/// <summary>
/// One go at a level: the board, the arrows that have left in their order, those that have cost a life, and the lives. Arrows are
/// named by their index in the level's list. Taps change it, and a saved go is played back by the rule by which a tap lets an arrow
/// leave, so that a record can only describe a game that could have been played.
/// </summary>
public sealed class Attempt
{
    private readonly List<ArrowContainer> _arrows;
    private readonly List<int> _removed;
    private readonly List<int> _charged;
    private readonly bool[] _isRemoved;
    private readonly bool[] _isCharged;
    private readonly bool[] _isTapped;
    private readonly bool[] _wasBlocked;

    private Attempt(LevelData level, List<int> removed, List<int> charged, int lives)
    {
        (_arrows, _removed, _charged, Lives) = (level.Arrows, removed, charged, lives);
        Grid = new ArrowGrid(level);
        (_isRemoved, _isCharged) = (new bool[_arrows.Count], new bool[_arrows.Count]);
        (_isTapped, _wasBlocked) = (new bool[_arrows.Count], new bool[_arrows.Count]);
    }

    /// <summary>The board as it stands. Arrows leave it, and none come back.</summary>
    public ArrowGrid Grid { get; }

    /// <summary>In the order in which they left.</summary>
    public IReadOnlyList<int> Removed => _removed;

    /// <summary>The arrows that have cost a life. Each costs one at most.</summary>
    public IReadOnlyList<int> Charged => _charged;

    public int Lives { get; private set; }

    public bool IsWon => _removed.Count == _arrows.Count;

    public bool IsLost => Lives <= 0;

    /// <summary>A new go at the level.</summary>
    public static Attempt Begin(LevelData level, int lives) => new(level, [], [], lives);

    /// <summary>
    /// Plays a saved go back: the arrows leave in their order, each by the same rule as a tap. Null, with nothing changed, when the
    /// record holds what no play could have left: an arrow that is not in the level or is named twice, one that left while it was
    /// blocked, or lives outside 0 to <paramref name="maxLives"/>. Otherwise the attempt keeps the two lists and adds to them as
    /// play goes on, so that the record that holds them stays current; nothing else may change them.
    /// </summary>
    public static Attempt? Replay(LevelData level, List<int> removed, List<int> charged, int lives, int maxLives)
    {
        if (lives < 0 || lives > maxLives)
            return null;

        // The lists are only read until the whole of them has passed.
        var attempt = new Attempt(level, removed, charged, lives);
        foreach (var arrow in charged)
        {
            if (!attempt.IsArrow(arrow) || attempt._isCharged[arrow])
                return null;
            attempt._isCharged[arrow] = true;
        }

        foreach (var arrow in removed)
        {
            if (!attempt.IsArrow(arrow) || attempt._isRemoved[arrow] || !attempt.IsFree(arrow))
                return null;
            attempt.Remove(arrow);
        }

        return attempt;
    }

    /// <summary>Whether a saved go can be played on: it has begun, and neither won nor lost.</summary>
    public static bool CanResume(LevelData level, List<int> removed, List<int> charged, int lives, int maxLives) =>
        removed.Count > 0 && Replay(level, removed, charged, lives, maxLives) is { IsWon: false, IsLost: false };

    public bool IsRemoved(int arrow) => _isRemoved[arrow];

    public bool HasCostALife(int arrow) => _isCharged[arrow];

    /// <summary>Whether nothing, not even its own body, lies between the arrow's head and the edge.</summary>
    public bool IsFree(int arrow) => !Grid.Collides(_arrows[arrow], out _);

    /// <summary>An arrow that has cost a life leaves by itself once its way is free.</summary>
    public bool LeavesByItself(int arrow) => _isCharged[arrow] && !_isRemoved[arrow] && IsFree(arrow);

    public TapOutcome Tap(int arrow)
    {
        Span<TapOutcome> outcome = stackalloc TapOutcome[1];
        Tap([arrow], outcome);
        return outcome[0];
    }

    /// <summary>
    /// Taps that land at one moment. Each sees the board as it stood before them all, and their first mistakes share one life.
    /// A tap on an arrow that has left, or two on one arrow, is a caller's error, and changes nothing.
    /// </summary>
    public void Tap(ReadOnlySpan<int> arrows, Span<TapOutcome> outcomes)
    {
        if (outcomes.Length < arrows.Length)
            throw new ArgumentException("One outcome is needed for each tap.", nameof(outcomes));

        var anyCharged = false;
        for (var i = 0; i < arrows.Length; i++)
        {
            var arrow = arrows[i];
            if (!IsArrow(arrow) || _isRemoved[arrow] || _isTapped[arrow])
            {
                foreach (var marked in arrows[..i])
                    _isTapped[marked] = false;
                throw new ArgumentException($"Arrow {arrow} is not on the board, or is tapped twice at one moment.", nameof(arrows));
            }

            (_isTapped[arrow], _wasBlocked[arrow]) = (true, !IsFree(arrow));
            anyCharged |= _wasBlocked[arrow] && !_isCharged[arrow];
        }

        foreach (var arrow in arrows)
            _isTapped[arrow] = false;

        if (anyCharged)
            Lives = Math.Max(Lives - 1, 0);

        for (var i = 0; i < arrows.Length; i++)
            outcomes[i] = Apply(arrows[i]);
    }

    /// <summary>Sets the lives anew, as a revive does.</summary>
    public void RestoreLives(int lives) => Lives = Math.Max(lives, 0);

    private TapOutcome Apply(int arrow)
    {
        if (!_wasBlocked[arrow])
        {
            Remove(arrow);
            _removed.Add(arrow);
            return IsWon ? TapOutcome.Won : TapOutcome.Leaves;
        }

        if (_isCharged[arrow])
            return TapOutcome.CostsNothing;

        _isCharged[arrow] = true;
        _charged.Add(arrow);
        return IsLost ? TapOutcome.Lost : TapOutcome.CostsLife;
    }

    private bool IsArrow(int arrow) => arrow >= 0 && arrow < _arrows.Count;

    private void Remove(int arrow)
    {
        _isRemoved[arrow] = true;
        Grid.RemoveArrow(_arrows[arrow]);
    }
}

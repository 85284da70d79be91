namespace Tessel.Puzzle.Progression;

/// <summary>Makes each further pass through a bucket look new.</summary>
public static class LevelMirrorSchedule
{
    public static IReadOnlyList<LevelMirror> Cycle { get; } = [LevelMirror.None, LevelMirror.Vertical, LevelMirror.Horizontal];

    public static LevelMirror ForPass(int pass) => Cycle[pass % Cycle.Count];
}

namespace Tessel.Puzzle;

/// <summary>How a level is flipped when it is played again: upside down (vertical) or left to right (horizontal).</summary>
public enum LevelMirror
{
    None,
    Vertical,
    Horizontal,
}

public static class LevelMirrorExtensions
{
    public static LevelFlags ToLevelFlags(this LevelMirror mirror) => mirror switch
    {
        LevelMirror.Vertical => LevelFlags.MirroredVertical,
        LevelMirror.Horizontal => LevelFlags.MirroredHorizontal,
        _ => LevelFlags.None,
    };
}

using Tessel.Puzzle;
using Tessel.Puzzle.Generation;

namespace Tessel.Levels;

/// <summary>The start request waits to learn whether an interstitial comes first.</summary>
[Game, Unique]
public sealed class TryStartLevelComponent : IComponent;

/// <summary>Start the requested level in this frame. The request goes with it.</summary>
[Game, Unique, Cleanup(CleanupMode.DestroyEntity, order: 1)]
public sealed class StartLevelComponent : IComponent;

/// <summary>The asset of the running level.</summary>
[Game]
public sealed class LevelDataComponent : IComponent { public LevelAssetReference Value; }

/// <summary>The difficulty that the progression gave the level.</summary>
[Game]
public sealed class LevelDifficultyComponent : IComponent { public LevelDifficulty Value; }

/// <summary>The level's flags, its mirroring included.</summary>
[Game]
public sealed class LevelFlagsComponent : IComponent { public LevelFlags Value; }

/// <summary>The name of the level's asset.</summary>
[Game]
public sealed class InfoComponent : IComponent { public string Value; }

/// <summary>This daily level has been won before.</summary>
[Game]
public sealed class ReplayComponent : IComponent;

/// <summary>The board's cell counts and the centre of its figure, for the camera.</summary>
[Game, Unique]
public sealed class LevelSizeComponent : IComponent
{
    public Vector2 Size;
    public Vector2 Center;
    public float SlotOffset;
}

/// <summary>The corner cells of the level's figure.</summary>
[Game, Unique]
public sealed class LevelBoundsComponent : IComponent
{
    public (int X, int Y) Min;
    public (int X, int Y) Max;
}

/// <summary>A level is set up and running.</summary>
[Game, Unique]
public sealed class LevelPlayingComponent : IComponent;

/// <summary>The level is won. Never cleared.</summary>
[Game, Event(EventTarget.Any)]
public sealed class LevelCompleteComponent : IComponent;

/// <summary>The level is lost, unless a revive clears this.</summary>
[Game, Event(EventTarget.Any)]
public sealed class LevelFailedComponent : IComponent;

/// <summary>The complete screen stands, so the result may be settled.</summary>
[Game, Unique]
public sealed class LevelFinishedSignalComponent : IComponent;

/// <summary>Asks for the running level to be taken down. A new start request is accepted meanwhile.</summary>
[Game, Unique]
public sealed class CleanupLevelComponent : IComponent;

/// <summary>The entity goes when the level does.</summary>
[Game, Ui]
public sealed class CleanupWithLevelComponent : IComponent;

/// <summary>The level is being edited, not played.</summary>
[Game, Unique]
public sealed class LevelEditorComponent : IComponent;

/// <summary>The settings that the level generator works with.</summary>
[Game, Unique]
public sealed class CurrentLevelConfigComponent : IComponent { public LevelConfig Value; }

/// <summary>The main-menu screen is to play, or is playing, the progress of a won level.</summary>
[Ui]
public sealed class LevelWinAnimationComponent : IComponent;

/// <summary>The level that was asked for. Its entity is the request.</summary>
[Game, Unique]
public sealed class LevelStartRequestComponent : IComponent { public ILevelDescription Value; }

/// <summary>Marks the entity around which the running level is built.</summary>
[Game, Unique, Event(EventTarget.Any)]
public sealed class CurrentLevelComponent : IComponent { public ILevelDescription Value; }

/// <summary>The running level's progress: the very record that the savegame holds, so play writes straight into it.</summary>
[Game]
public sealed class LevelSavegameComponent : IComponent { public LevelSavegame Value; }

[Game, Unique]
public sealed class LastCompletedLevelComponent : IComponent { public ILevelDescription Value; }

/// <summary>The level that has just ended, kept until the main menu opens or the next level starts.</summary>
[Ui, Unique]
public sealed class PendingLevelFeedbackComponent : IComponent
{
    public ILevelDescription Value;
    public bool IsWin;
}

/// <summary>The top bar of the level screen. The camera keeps the board below it.</summary>
[Ui, Unique]
public sealed class LevelTopBarComponent : IComponent { public Node Value; }

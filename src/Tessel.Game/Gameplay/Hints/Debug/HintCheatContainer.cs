/*
 * Edits the first-arrow hint's settings by copying the config record with one value changed and
 * replacing the component in the game context. Systems see the change when they next read the
 * config; a countdown already running keeps the time it was given.
 */
using Tessel.Cheats;
using Tessel.Gameplay.Hints.FirstArrow;
using Tessel.Platform.Debugging;

namespace Tessel.Gameplay.Hints.Debug;

/// <summary>Tunes the first-arrow hint for the rest of the run.</summary>
public sealed class HintCheatContainer : AbstractCheatContainer
{
    public const string Category = "Hints";

    private HintDebugOverlayView? _overlay;

    [Option(Category, Min = 0, Max = 10_000)]
    public int LevelEnable { get => Config.LevelEnable; set => Config = Config with { LevelEnable = value }; }

    /// <summary>
    /// The cast cuts off fractions, so 7.5 seconds shows as 7.
    /// </summary>
    [Option(Category, 1, Min = 0, Max = 100)]
    public int IdleTime { get => (int)Config.IdleTime; set => Config = Config with { IdleTime = value }; }

    [Option(Category, 2)]
    public bool CameraMoveEnable { get => Config.CameraMoveEnable; set => Config = Config with { CameraMoveEnable = value }; }

    [Option(Category, 3)]
    public bool EnableInDc { get => Config.EnableInDc; set => Config = Config with { EnableInDc = value }; }

    [Option(Category, 4)]
    public bool ShowDirectionGuides
    {
        get;
        set
        {
            _overlay ??= HintDebugOverlayView.Create();
            // The method is handed over, not a camera, so each call looks up the current one and
            // gets null outside play.
            _overlay.SetDirectionCameraProvider(value ? CameraInPlay : null);
            SetValueIfChanged(ref field, value);
        }
    }

    private ScriptableFirstArrowHintConfig Config
    {
        // Copying needs the concrete record; another implementation of the interface would make
        // this cast throw.
        get => (ScriptableFirstArrowHintConfig)Game.firstArrowHintConfig.Value;
        set => Game.ReplaceFirstArrowHintConfig(value);
    }

    private Camera? CameraInPlay() => Game is { isLevelPlaying: true, hasMainCamera: true } ? Game.mainCamera.Value : null;
}

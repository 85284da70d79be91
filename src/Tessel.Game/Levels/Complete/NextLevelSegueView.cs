/*
 * Fades in a screen that rolls the level number up, then fades it out and starts the level at the
 * savegame's index. Setup starts the fade and the roll together and passes Leave as the callback;
 * Leave fades out, and StartLevel runs when that fade completes.
 */
using Tessel.Analytics.Gameplay;
using Tessel.Ui.Home;

namespace Tessel.Levels.Complete;

/// <summary>Rolls the level number up and starts that level, without a stop at the menu.</summary>
public sealed class NextLevelSegueView : UiEntityView
{
    public const string TemplateId = "NextLevelSegueView";

    private const float FadeSeconds = 0.2f;

    private Tween? _fade;

    public required CanvasGroup CanvasGroup { get; init; }
    public required LevelIncreaseView LevelIncreaseView { get; init; }

    private int Index => Contexts.game.gameSavegame.Value.Level;

    protected override void Setup()
    {
        CanvasGroup.Alpha = 0;
        _fade = CanvasGroup.FadeTo(1, FadeSeconds);
        var difficulty = Contexts.service.levelsService.Value.GetMainLevel(Index).Difficulty;
        // The index counts from zero and the shown number from one, so index 23 reads as 24.
        LevelIncreaseView.SetValue(Index + 1, difficulty, animated: true, Leave);
    }

    protected override void Cleanup() => _fade?.Kill();

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.OpaqueScreen(LevelIncreaseView.Create(out var level)).Group(out var group)
            .With(new NextLevelSegueView { CanvasGroup = group, LevelIncreaseView = level });

    private void Leave()
    {
        // The fade-in may still be running, and both tweens would write the same alpha.
        _fade?.Kill();
        _fade = CanvasGroup.FadeTo(0, FadeSeconds).OnComplete(StartLevel);
    }

    private void StartLevel()
    {
        Entity.isDestroyed = true;
        Contexts.game.ReplaceLevelEntry(LevelEntrySource.AutoAdvance);
        // The request is ignored, with a warning, if a level still runs and no cleanup is pending.
        Contexts.game.StartLevel(new MainLevelDescription(Index));
    }
}

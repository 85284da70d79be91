/*
 * Shows the running level's difficulty as a coloured caption. Create puts both views on one label
 * node, hidden at first. When a current level is announced, CurrentLevelUiView passes it on to
 * DifficultyView.Set, which decides whether the label shows and refreshes its text and colour.
 */
using Tessel.Puzzle;
using Tessel.Ui.Home;

namespace Tessel.Levels.Hud;

/// <summary>Names the running level's difficulty above the hearts.</summary>
public sealed class CurrentLevelUiView : GameListeningView, IAnyCurrentLevelListener
{
    public required DifficultyView Difficulty { get; init; }

    public static Node Create() =>
        Kit.Caption(out var label).Bold().OneLine().Tinted(Tone.Own).Hidden()
            .With(new DifficultyView { Label = label }, out var difficulty)
            .With(new CurrentLevelUiView { Difficulty = difficulty });

    /// <summary>
    /// Reads levelDifficulty from the same entity, so that component must be there by the time the
    /// event is raised.
    /// </summary>
    public void OnAnyCurrentLevel(GameEntity entity, ILevelDescription value) => Difficulty.Set(value, entity.levelDifficulty.Value);

    protected override void Setup() => Listener.AddAnyCurrentLevelListener(this);
}

/// <summary>A difficulty's name in its colour. A normal level shows none.</summary>
public sealed class DifficultyView : ThemedObjectBase
{
    private LevelDifficulty _difficulty;

    public required Label Label { get; init; }

    public void Set(ILevelDescription level, LevelDifficulty difficulty)
    {
        // Stored before Reapply, because OnThemeChanged takes the colour from this field.
        _difficulty = difficulty;
        Label.Node.Active = LevelConstants.ShowDifficulty(level, difficulty);
        Label.Text = Localizer.General.GetDifficultyString(difficulty);
        Reapply();
    }

    protected override void OnThemeChanged(ThemeConfig theme) => Label.Color = LevelDifficultyHelper.GetColor(_difficulty, theme);
}

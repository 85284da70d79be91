/*
 * Ties the level bar to its medals: Setup creates the marks for the level's difficulty, OnProgress
 * passes the percentage on to them, and theme changes recolour bar and marks together. Cleanup
 * ends running medal effects and removes the theme listener.
 */
using Tessel.Levels.Hud;

namespace Tessel.Levels.Medals;

/// <summary>The progress bar in the colour of the level's difficulty, with medals to reach on the way.</summary>
public sealed class LevelMedalSliderBarView : LevelBarView
{
    public required LevelMedalView LevelMedalView { get; init; }

    protected override bool IsShown => LevelConstants.ShowLevelMedalSliderBar(Contexts);

    public static Node Create() =>
        Kit.ProgressBar(out var bar, Tone.Own, Height)
            .Add(Panel().Fill().With(new LevelMedalView(), out var medals))
            .With(new LevelMedalSliderBarView { Bar = bar, LevelMedalView = medals });

    protected override void Setup()
    {
        base.Setup();
        // The marks are made before the theme listener is added, since SetColor reaches only marks
        // that already exist.
        LevelMedalView.Configure(LevelMedalHelper.GetSliderType(Contexts));
        ThemeHelper.AddThemeListener(OnThemeChanged);
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        LevelMedalView.Clear();
        ThemeHelper.RemoveThemeListener(OnThemeChanged);
    }

    protected override void OnProgress(bool earnedNow)
    {
        var progress = LevelMedalHelper.GetProgressInt(Contexts);
        // Only progress earned just now plays the medal effect; otherwise the marks already passed
        // are completed quietly.
        if (earnedNow)
            LevelMedalView.Refresh(progress);
        else
            LevelMedalView.Init(progress);
    }

    private void OnThemeChanged(ThemeConfig theme)
    {
        // Without a running difficulty there is no colour to choose, so bar and marks stay as they
        // are.
        if (Contexts.game.RunningDifficulty() is not { } difficulty)
            return;

        Bar.Color = LevelMedalHelper.GetColor(theme, difficulty);
        LevelMedalView.SetColor(Bar.Color);
    }
}

/*
 * Offers the page only for a level with medals and at least 40 percent progress. Init repeats that
 * check, then fills the bar, moves the rosette to its end, writes the text and applies the colour.
 */
using Tessel.Levels.Fail;
using Tessel.Puzzle;

namespace Tessel.Levels.Medals;

/// <summary>A page of the fail popup that shows how far the player had come, before a restart throws that away.</summary>
public sealed class LevelMedalReminderOnRestartView : ThemedObjectBase, ILevelFailPopupPage
{
    private LevelDifficulty _difficulty;

    public required CanvasGroup CanvasGroup { get; init; }
    public required UiProgressBar Slider { get; init; }
    public required Image Handle { get; init; }
    public required Label Description { get; init; }

    public static Node Create(out LevelMedalReminderOnRestartView view) =>
        Column(
            Kit.Title(General.KeepGoingTitle).OneLine(),
            Row(Kit.ProgressBar(out var bar, Tone.Own, 28)
                    .Add(Panel(Kit.Picture("level/rosette", 104).Out(out Image handle).Add(Kit.Picture("level/star", 52).Tinted(Tone.Card)))))
                .Padding(2 * Kit.Gap, 0).Height(104),
            Kit.Note(out var description))
        .Gap(2 * Kit.Gap).Stretch().Group(out var group)
        .With(new LevelMedalReminderOnRestartView { CanvasGroup = group, Slider = bar, Handle = handle, Description = description }, out view);

    public bool CanBeShown(Contexts contexts) =>
        LevelMedalHelper.GetSliderType(contexts) != LevelMedalSliderType.NoMedal
        && LevelMedalHelper.GetProgressInt(contexts) >= LevelMedalHelper.MedalFailReminderProgress;

    public void Init(Contexts contexts)
    {
        if (!CanBeShown(contexts))
            return;

        // CanBeShown has just ruled out NoMedal, which is also what a missing difficulty gives, so
        // a value is expected here.
        _difficulty = contexts.game.RunningDifficulty()!.Value;
        Slider.Fill = LevelMedalHelper.GetProgress(contexts);
        // The rosette's parent panel is moved, not the picture itself, and a fill of 0.6 puts it
        // at 60 percent of the bar's width.
        Handle.Node.Parent!.At(new Vector2(Slider.Fill, 0.5f));
        // The text takes the capped percentage: with 1 arrow of 400 left the bar stands at 0.9975,
        // but the count is 99 and the text says 1 is left, not 0.
        Description.Text = Localizer.LevelMedal.MedalFailDescription(LevelMedalHelper.GetProgressInt(contexts), _difficulty);
        // OnThemeChanged takes the colour from _difficulty, so this has to follow its assignment.
        Reapply();
    }

    protected override void OnThemeChanged(ThemeConfig theme) =>
        Slider.Color = Handle.Color = LevelMedalHelper.GetColor(theme, _difficulty);
}

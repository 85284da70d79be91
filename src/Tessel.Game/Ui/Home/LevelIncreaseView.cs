/*
 * Shows the level number with two labels that trade places, and the difficulty under them.
 * SetValue stops a running animation, fills the labels and puts them in the starting pose; only
 * when animated does PlayAnimation then move them through Roll, bring in the difficulty and the
 * play button, and call back. Without animation the previous label stays the visible one, so it
 * must carry the current number too.
 */
using Tessel.Puzzle;

namespace Tessel.Ui.Home;

/// <summary>The number and difficulty of the next level. After a win the number rolls up.</summary>
public sealed class LevelIncreaseView : ThemedObjectBase
{
    private const float NumberY = 25, RollDistance = 80;

    private LevelDifficulty _difficulty;
    private Tween? _animation;

    public required Label PreviousLevelLabel { get; init; }
    public required Label CurrentLevelLabel { get; init; }
    public required Label DifficultyLabel { get; init; }
    public required CanvasGroup DifficultyGroup { get; init; }

    /// <summary>Hidden during the roll, and faded in after it.</summary>
    public CanvasGroup? PlayButtonCanvasGroup { get; init; }

    public static Node Create(out LevelIncreaseView view, CanvasGroup? playButton = null) =>
        Panel(
            Kit.Title(out var previous).OneLine().Faded(1).Sized(900, 100),
            Kit.Title(out var current).OneLine().Faded(0).Sized(900, 100),
            Kit.Strong(out var difficulty).OneLine().Tinted(Tone.Own).Sized(900, 60).At(Align.Center, 0, -55).Group(out var difficultyGroup))
        .Sized(900, 180)
        .With(
            new LevelIncreaseView
            {
                PreviousLevelLabel = previous,
                CurrentLevelLabel = current,
                DifficultyLabel = difficulty,
                DifficultyGroup = difficultyGroup,
                PlayButtonCanvasGroup = playButton,
            },
            out view);

    /// <param name="level">As the player counts levels: from 1.</param>
    /// <param name="onLevelAnimationComplete">Called only after a roll.</param>
    public void SetValue(int level, LevelDifficulty difficulty, bool animated, Action? onLevelAnimationComplete = null)
    {
        _animation?.Kill();
        // Set before Reapply, because OnThemeChanged takes the colour from this field.
        _difficulty = difficulty;
        Reapply();
        DifficultyLabel.Text = Localizer.General.GetDifficultyString(difficulty);
        DifficultyGroup.Alpha = animated ? 0 : 1;
        PreviousLevelLabel.Say(LevelNumber(animated ? level - 1 : level));
        CurrentLevelLabel.Say(LevelNumber(level));
        // Also undoes the pose in which a killed or finished roll left the labels.
        Roll(0);
        if (animated)
            PlayAnimation(onLevelAnimationComplete);
    }

    protected override void OnThemeChanged(ThemeConfig theme) => DifficultyLabel.Color = LevelDifficultyHelper.GetColor(_difficulty, theme);

    /// <summary>
    /// The method's own name is part of the phrase, so renaming it changes which phrase is asked
    /// for.
    /// </summary>
    private static Phrase LevelNumber(int level) => new("General", nameof(LevelNumber), level);

    private static void Land()
    {
        Contexts.sharedInstance.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
        AudioHelper.PlaySfx(AudioHelper.Sfx.LevelIncrease, volume: 0.75f);
    }

    private void PlayAnimation(Action? onComplete)
    {
        PlayButtonCanvasGroup?.Alpha = 0;
        // The steps run in sequence: wait, sound, roll, landing, wait, then the difficulty if
        // there is one to show, and last the button. The callback therefore comes when the button
        // is fully visible again.
        var sequence = Tween.Sequence()
            .Wait(0.5f)
            .Call(() => AudioHelper.PlaySfx(AudioHelper.Sfx.RemoveArrow, volume: 0.3f))
            .Append(Tween.Value(0, 1, 0.3f, Roll))
            .Call(Land)
            .Wait(0.3f);

        // Relies on the enum's order, with the harder levels above Normal. For a normal level the
        // group simply stays at alpha 0.
        if (_difficulty > LevelDifficulty.Normal)
            sequence.Append(DifficultyGroup.FadeTo(1, 0.2f)).Join(DifficultyLabel.Node.PunchScale(0.1f, 0.2f)).Wait(0.3f);

        _animation = sequence
            .Append(Tween.Value(0, 1, 0.3f, alpha => PlayButtonCanvasGroup?.Alpha = alpha))
            .OnComplete(() => onComplete?.Invoke())
            .SetLink(this);
    }

    private void Roll(float time)
    {
        // Both labels move up by 80: at 0 they stand at 25 and -55, at 1 at 105 and 25. The
        // squared time keeps the old number strong at first: halfway the alphas are 0.75 and 0.25.
        PreviousLevelLabel.Node.AnchoredPosition = new Vector2(0, NumberY + RollDistance * time);
        CurrentLevelLabel.Node.AnchoredPosition = new Vector2(0, NumberY + RollDistance * (time - 1));
        (PreviousLevelLabel.Alpha, CurrentLevelLabel.Alpha) = (1 - time * time, time * time);
    }
}

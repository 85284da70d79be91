namespace Tessel.Features.Daily.Awards.Views;

/// <summary>The texts of a leveled award in its list.</summary>
public sealed class LeveledAwardUiView : AwardUiView<LeveledAwardConfig>
{
    private const float UnclaimedNameAlpha = 0.72974f;

    public required Label NameText { get; init; }

    public required Label ScoreText { get; init; }

    protected override void Setup()
    {
        NameText.Node.Faded(IsClaimed ? 1 : UnclaimedNameAlpha);
        ScoreText.Text = IsClaimed ? Localizer.Awards.GetScoreOutOfTotal(Award.level.Value, Config.MaxLevel) : "";
    }
}

/// <summary>The threshold that the award has reached, on a plate that goes while there is none.</summary>
public sealed class AwardLevelScoreUiView : AwardUiView
{
    public required Label ScoreText { get; init; }

    public required Node Plate { get; init; }

    protected override void Setup()
    {
        var threshold = Config is LeveledAwardConfig config ? config.GetScoreForLevel(Award.level.Value) : 0;
        ScoreText.Text = threshold == 0 ? "" : threshold.ToSeparated();
        Plate.Active = threshold != 0;
    }
}

public sealed class LeveledAwardPopupUiView : AwardUiView<LeveledAwardConfig>
{
    public required Label UnclaimedLabel { get; init; }
    public required Label ClaimedLabel { get; init; }
    public required Label NextLevelAtLabel { get; init; }
    public required Node NextLevelProgressBar { get; init; }

    protected override void Setup()
    {
        var level = Award.level.Value;
        var next = Config.GetScoreForLevelAfter(level);
        UnclaimedLabel.Text = Localizer.Awards.Localize(Config.UnclaimedDescription, next);
        ClaimedLabel.Text = Localizer.Awards.Localize(Config.ClaimedDescription, Config.GetScoreForLevel(level));
        NextLevelAtLabel.Text = Localizer.Awards.Localize(Config.NextLevelAtText, next);
        NextLevelAtLabel.Node.Active = level < Config.MaxLevel;
        NextLevelProgressBar.Active = level < Config.MaxLevel && !IsCelebrating;
    }
}

/// <summary>The way from the level reached to the next.</summary>
public sealed class LeveledAwardProgressBarUiView : AwardUiView<LeveledAwardConfig>
{
    public required AwardProgressVisual Visual { get; init; }

    protected override void Setup()
    {
        var (score, level) = (Award.score.Value, Award.level.Value);
        var (reached, next) = (Config.GetScoreForLevel(level), Config.GetScoreForLevelAfter(level));

        // Counted from one short of the threshold, so that a level just reached has a little to show.
        var start = Math.Max(reached - 1, 0);
        Visual.Show(score, next, reached == next ? 1 : (float)(score - start) / (next - start));
    }
}

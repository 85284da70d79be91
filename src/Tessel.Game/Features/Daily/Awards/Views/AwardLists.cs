/*
 * Lists the awards of one kind as grids of tappable items. The base class selects award entities
 * by the subclass's matcher and, for each, creates a UI entity that refers to the award and builds
 * its item template in the grid. Records and leveled awards fill a single grid, while the trophies
 * get a heading and a grid for each year.
 */
using System.Globalization;
using Tessel.Ui.Home;

namespace Tessel.Features.Daily.Awards.Views;

/// <summary>Fills grids with an item for each award of one kind.</summary>
public abstract class BaseAwardsListView : ViewCollectionBase
{
    public required string ItemTemplate { get; init; }

    protected abstract Matcher<GameEntity> AwardFilter { get; }

    /// <summary>
    /// AddGrid reads the configuration of each award, so entities without one are left out here.
    /// </summary>
    protected IEnumerable<GameEntity> Awards =>
        Contexts.game.GetEntities(AwardFilter).Where(award => award is { isAward: true, hasAwardConfig: true });

    protected override void Setup() => AddGrid(Awards);

    protected void AddGrid(IEnumerable<GameEntity> awards)
    {
        Container.Add(AwardListTemplates.ItemGrid().Out(out GridLayoutGroup grid));
        var tallestName = AwardListTemplates.NameHeight;
        foreach (var award in awards)
        {
            var item = Contexts.ui.CreateEntity();
            // The reference goes on before the template is built, so it is there when the item's
            // views start up.
            item.AddGameEntityRef(award);
            // A template named in the award's configuration wins over the list's own.
            var node = item.AddViewTemplate(award.awardConfig.Value.CustomItemTemplate ?? ItemTemplate, grid.Node);
            // Measured right after the item is built, so the name must be set by then. An item
            // without a name view counts as 0.
            tallestName = Math.Max(tallestName, node.Find<AwardNameUiView>()?.GetLabelHeight() ?? 0);
            Collection.Add(item);
        }

        // Cells in a grid share one size, so the tallest name decides: heights of 48 and 96
        // stretch 330 to 378. Names of one line leave it unchanged.
        grid.CellSize += new Vector2(0, tallestName - AwardListTemplates.NameHeight);
    }
}

public sealed class RecordAwardsListUiView : BaseAwardsListView
{
    protected override Matcher<GameEntity> AwardFilter => GameMatcher.RecordAward;
}

public sealed class LeveledAwardsListUiView : BaseAwardsListView
{
    protected override Matcher<GameEntity> AwardFilter => GameMatcher.LeveledAward;
}

/// <summary>The trophies: a heading and a grid for each year, the latest first.</summary>
public sealed class ChallengeAwardsListUiView : BaseAwardsListView
{
    protected override Matcher<GameEntity> AwardFilter => GameMatcher.ChallengeAward;

    protected override void Setup()
    {
        // Only years that have trophies get a heading, and each grid fits its cells to its own
        // names.
        foreach (var year in Awards.GroupBy(award => award.challengeAward.Date.Year).OrderByDescending(year => year.Key))
        {
            Container.Add(ChallengeAwardsYearHeaderView.Create(year.Key));
            AddGrid(year);
        }
    }
}

/// <summary>The year over its trophies.</summary>
public sealed class ChallengeAwardsYearHeaderView(int year) : Component
{
    public required Label Text { get; init; }

    public static Node Create(int year) =>
        Row(Kit.Divider(), Kit.Note(out var text).Bold(), Kit.Divider()).Gap(2 * Kit.Gap).Padding(Kit.Gap, 0).Height(80)
            .With(new ChallengeAwardsYearHeaderView(year) { Text = text });

    /// <summary>
    /// The invariant culture keeps the player's number format out of the year.
    /// </summary>
    protected override void OnCreated() => Text.Text = year.ToString(CultureInfo.InvariantCulture);
}

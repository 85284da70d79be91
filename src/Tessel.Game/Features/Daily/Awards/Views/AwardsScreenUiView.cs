/*
 * Builds the collection page as a column of three titled cards and marks the awards as seen once
 * the page is set up. Each section hands its card to a list view as the container, together with
 * the id of the template for that list's items, so the lists do the filling and this view holds no
 * references to them.
 */
using static Tessel.Features.Daily.Awards.Views.AwardListTemplates;

namespace Tessel.Features.Daily.Awards.Views;

/// <summary>The player's whole collection: records, milestones and the months' trophies, on a page of the profile screen.</summary>
public sealed class AwardsScreenUiView : UiEntityView
{
    public const string TemplateId = "AwardsScreen";

    protected override void Setup()
    {
        // Set before the notification update, so that the update already finds the awards seen.
        Contexts.game.AwardsSavegame.Seen = true;
        Contexts.UpdateAwardsFeatureNotification();
    }

    /// <summary>The sections alone: the profile screen gives them a page.</summary>
    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Column(
                Section(AwardsText.Records, out var records)
                    .With(new RecordAwardsListUiView { Container = records, ItemTemplate = RecordTemplateId }),
                Section(AwardsText.Milestones, out var milestones)
                    .With(new LeveledAwardsListUiView { Container = milestones, ItemTemplate = LeveledTemplateId }),
                Section(AwardsText.Trophies, out var trophies)
                    .With(new ChallengeAwardsListUiView { Container = trophies, ItemTemplate = ChallengeTemplateId }))
            .Gap(2 * Kit.Gap).Stretch()
            .With(new AwardsScreenUiView());

    /// <summary>
    /// The padding insets the title row alone; the card comes out empty, for a list view to fill.
    /// </summary>
    private static Node Section(Phrase title, out Node card) =>
        Column(Row(Kit.Strong(title)).Aligned(Align.Left).Padding(2 * Kit.Gap, 0), Kit.Card().Stretch().Out(out card)).Gap(Kit.Gap).Stretch();
}

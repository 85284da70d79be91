/*
 * Gives a shared leaderboard start screen its Thunder Rush side: the texts, unlock level, timer,
 * join call and the tests that sort join exceptions are overrides of LeaderboardStartView. The
 * event's state is read from and written to Contexts.game, which ThunderRushView reads as well,
 * while the join and the tally go through the model in Contexts.service. Build makes the nodes and
 * hands them to the view, OnFeatureSetup fills in the tally, and a join that succeeded opens the
 * division.
 */
using Tessel.App.Formatting;
using Tessel.Features.Leagues.Screens;
using Tessel.Levels;
using Tessel.Ui.Popups;
using Tessel.Ui.Widgets;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// The door to Thunder Rush before a player has joined today's event: what it is, the thunderbolts he has won, and a button
/// that joins and opens the division. A conflict means this event takes him no more, so the button stays off.
/// </summary>
public sealed class ThunderRushStartView : LeaderboardStartView
{
    public const string TemplateId = "ThunderRushStartView";

    public required Node ThundersWonContainer { get; init; }
    public required Label ThundersWonLabel { get; init; }

    /// <summary>
    /// Null while no state is set, so the comparison with Offline in ShouldShowErrorOnSetup is then
    /// false and a missing state does not count as an error.
    /// </summary>
    private ThunderRushFeatureState? FeatureState =>
        Contexts.game.hasThunderRushFeatureState ? Contexts.game.thunderRushFeatureState.Value : null;

    protected override int UnlockLevel => LevelConstants.ThunderRushUnlockLevel;
    protected override Phrase EnterInfo => ThunderRushText.Intro;
    protected override Phrase ErrorInfo => ThunderRushText.Offline;
    protected override Phrase OutDatedInfo => ThunderRushText.OutDated;
    protected override Phrase UnavailableInfo => ThunderRushText.JoinClosed;
    protected override bool IsOutDated => Contexts.game.isThunderRushOutDated;
    protected override bool ShouldShowErrorOnSetup => FeatureState == ThunderRushFeatureState.Offline;
    protected override Phrase GetLockedInfo(int levelsRemainingToUnlock) => ThunderRushText.StartThunderRushLockedInfo.With(levelsRemainingToUnlock);
    protected override void MarkOutDated() => Contexts.game.isThunderRushOutDated = true;
    protected override bool IsFeatureUnlocked(int currentLevel) => LevelConstants.ThunderRushUnlocked(currentLevel);
    protected override GameEntity? GetEventTimerEntity() => Contexts.game.thunderRushEventEndsAtTimerEntity;
    protected override Task JoinFeatureAsync() => Contexts.service.thunderRushModel.Value.JoinAsync();
    /// <summary>
    /// The feature name is tested along with the type: the same exception raised for another
    /// feature gives false here.
    /// </summary>
    protected override bool IsUpdateRequired(Exception exception) => exception is UpdateRequiredForFeatureException { FeatureName: "ThunderRush" };
    /// <summary>
    /// ThunderRushView listens to this state and answers UpdateRequired with its notice in place of
    /// the list.
    /// </summary>
    protected override void OnUpdateRequired(Exception exception) => Contexts.game.ReplaceThunderRushFeatureState(ThunderRushFeatureState.UpdateRequired);
    protected override bool ShouldDismissAfterJoinException(Exception exception) => exception is ConflictException;

    protected override void OnFeatureSetup()
    {
        // Without a model the tally counts as 0, and 0 hides the icon and the number together;
        // from 1 on they show.
        var tally = Contexts.service.hasThunderRushModel ? Contexts.service.thunderRushModel.Value.ThunderboltTally : 0;
        ThundersWonContainer.Active = tally > 0;
        ThundersWonLabel.Text = tally.ToSeparated();
    }

    protected override void OnFeatureJoinCompleted(bool succeeded, Exception? failure)
    {
        if (!succeeded)
            return;
        // The door has done its work: closing the division leads home, not back to it.
        Contexts.OpenThunderRushView(forGood: true);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        // The label starts without words because OnFeatureSetup writes the number. Row and label
        // are made before Compose, since the callback passed to it captures both.
        var tally = Row(Kit.Icon("bolt", 40).Tinted(Tone.Gold), Kit.Words(null, 40, LabelType.Title, bold: true).OneLine().Out(out Label won))
            .Gap(6).Out(out var container);
        return Compose(Kit.Picture("thunder/thunderbolt", 240), Kit.Words(ThunderRushText.Title, 56, LabelType.Title, bold: true).OneLine(),
            ThunderRushText.EndsIn, ThunderRushText.Join, parts => new ThunderRushStartView
            {
                ThundersWonContainer = container,
                ThundersWonLabel = won,
                Info = parts.Info,
                ActionButton = parts.Action,
                UpdateButton = parts.Update,
                EventTimer = parts.Timer,
                EventTimerView = parts.Countdown,
            }, tally);
    }
}

using Tessel.Analytics;
using System.Runtime.CompilerServices;

namespace Tessel.Features.Race.Screens;

/// <summary>The phrases of the "LevelRace" table that templates show.</summary>
public static class RaceText
{
    public static Phrase RaceTitle => Entry();
    public static Phrase RaceStartDesc => Entry();
    public static Phrase RaceNoConnectionDesc => Entry();
    public static Phrase RaceNoPlayersFoundDesc => Entry();
    public static Phrase RaceStartBtn => Entry();
    public static Phrase RacePlayBtn => Entry();
    public static Phrase RaceCloseBtn => Entry();
    public static Phrase RaceWaitingForOthers => Entry();
    public static Phrase RaceMatched => Entry();
    public static Phrase RaceSuccessTitle => Entry();
    public static Phrase RaceFailDesc => Entry();
    public static Phrase RaceResultBtn => Entry();
    public static Phrase RaceEndDesc => Entry();
    public static Phrase RaceBadgesDesc => Entry();
    public static Phrase RaceTutorialDesc1 => Entry();
    public static Phrase RaceTutorialDesc2 => Entry();
    public static Phrase RaceTutorialBtn => Entry();
    public static Phrase Claim => Entry();
    public static Phrase RaceWinnerBtn => Entry();
    public static Phrase RaceCompletedBtn => Entry();
    public static Phrase RaceRacesWon => Entry();

    /// <summary>"RaceSuccessDesc1" to "3": where the player finished.</summary>
    public static Phrase WinDescription(int rank) => Entry("RaceSuccessDesc" + (char)('0' + Math.Clamp(rank, 1, 3)));

    private static Phrase Entry([CallerMemberName] string key = "") => new(Localizer.LevelRace.TableReference, key);
}

/// <summary>Opens the race's screens.</summary>
public static class RaceScreens
{
    extension(Contexts contexts)
    {
        /// <summary>The screen that the race's entry leads to now.</summary>
        public void OpenRaceScreen(RaceEntryAction action) => contexts.OpenRacePopup(action switch
        {
            RaceEntryAction.Join => RaceStartPopupView.TemplateId,
            RaceEntryAction.Settle => RaceSettlementView.TemplateId,
            _ => RaceScreenView.TemplateId,
        });

        /// <summary>
        /// What a click on a race card does: marks what the player has now seen (the result, or the cycle's offer to join), then opens
        /// the screen that the race leads to.
        /// </summary>
        public void EnterRace(RaceModel model)
        {
            if (model.IsSettleCard)
                model.MarkSettlementNotificationSeen();
            else if (model.NextEntryAction == RaceEntryAction.Join)
                model.MarkJoinCycleSeen();
            model.IsFeatureSeen();
            contexts.service.Tracking().TrackRaceCardClicked(model.CycleIdOrEmpty, RaceModel.UserId, model.TrackingCardState);
            contexts.OpenRaceScreen(model.NextEntryAction);
        }

        /// <summary>One of the race's own screens, over the one open now.</summary>
        public void OpenRacePopup(string templateId) => contexts.OpenScreen(templateId);
    }
}

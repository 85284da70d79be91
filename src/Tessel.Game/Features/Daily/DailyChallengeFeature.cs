using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Calendar;
using Tessel.Levels;

namespace Tessel.Features.Daily;

public sealed class DailyChallengeFeature : Feature
{
    public DailyChallengeFeature(Contexts contexts)
    {
        Add(new DailyChallangeSavegameCleanupSystem(contexts));
        Add(new DailyNotificationResetSystem(contexts));
        Add(new ChallengeAwardsScoreUpdateSystem(contexts));
        Add(new DailyChallengeIntroPopupSystem(contexts));
    }
}

/// <summary>A day that was lost and left without a revive starts afresh.</summary>
public sealed class DailyChallangeSavegameCleanupSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.game.DailyChallenge.LevelsInProgress.RemoveAll(entry => entry.CurrentLevel.Lives < 1);
}

/// <summary>Lights the tab's badge, once in a run, if today's level is still open. Only a click on the tab puts it out.</summary>
public sealed class DailyNotificationResetSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var today = DateTimeProvider.Now;
        contexts.game.isShowDailyNotification = !contexts.game.DailyChallenge.IsCompleted(today.Year, today.DayOfYear);
    }
}

/// <summary>Explains the calendar when the player first sees it.</summary>
public sealed class DailyChallengeIntroPopupSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override Collector<UiEntity> GetTrigger(Context<UiEntity> context) => context.CreateCollector(UiMatcher.ActiveMainMenuScreen);

    protected override bool Filter(UiEntity entity) =>
        entity.isActiveMainMenuScreen
        && LevelConstants.ShowDailyLevels(contexts.game.gameSavegame.Value.Level)
        && entity.IsUniqueView(DailyChallengeScreenView.TemplateId);

    protected override void Execute(List<UiEntity> entities)
    {
        var record = contexts.game.DailyChallenge;
        if (record.IntroPopupShown)
            return;

        contexts.service.popupService.Value.OpenPopup(new PopupDataModel(CalendarTemplates.IntroTemplateId));
        record.IntroPopupShown = true;
    }
}

/*
 * Carries an award from its claim to its popup, its badge and its savegame entry. The Claim flag
 * lasts one frame, in which the claim systems date the award, light its badge and mark it for
 * opening by itself. Those changes in turn trigger the systems that refresh the tab's badge and
 * copy the award into the savegame. Popups are chained separately: each one that closes opens the
 * next that waits, or else the screen after the level.
 */
using Tessel.Features.Daily.Streak;
using Tessel.Levels;
using Tessel.Ui.MainMenu;

namespace Tessel.Features.Daily.Awards;

/// <summary>Each kind of award scores and claims; what follows from a claim is the same for all.</summary>
public sealed class AwardsFeature : Feature
{
    /// <summary>
    /// The order matters: the three kinds come first so that their awards exist when saved badges
    /// are loaded, and the tab's badge is worked out after that. The savegame copy comes last, to
    /// pick up what the systems before it changed in the same frame.
    /// </summary>
    public AwardsFeature(Contexts contexts)
    {
        Add(new ChallengeAwardsFeature(contexts));
        Add(new LeveledAwardsFeature(contexts));
        Add(new RecordAwardsFeature(contexts));
        Add(new AwardClaimSystem(contexts));
        Add(new AwardSetAutoOpenOnMainMenuOnClaimSystem(contexts));
        Add(new AwardPopupAutoOpenContinueSystem(contexts));
        Add(new AwardLoadNotificationFromSavegameSystem(contexts));
        Add(new AwardsFeatureNotificationSystem(contexts));
        Add(new AwardSavegameWriteSystem(contexts));
    }
}

/// <summary>Dates a claim and lights the award's badge. Records are beaten too often to have one.</summary>
public sealed class AwardClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Claim);

    protected override bool Filter(GameEntity entity) => entity is { isAward: true, isClaim: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var award in entities)
        {
            // Replaces rather than adds, since an award claimed before already carries a date. The
            // change also triggers the savegame copy.
            award.ReplaceClaimedAt(DateTimeProvider.UtcNow);
            if (award.hasLeveledAward || award.hasChallengeAward)
                award.isNotification = true;
        }
    }
}

/// <summary>An award claimed away from the main menu is shown on the way back to it.</summary>
public sealed class AwardSetAutoOpenOnMainMenuOnClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Claim);

    protected override bool Filter(GameEntity entity) =>
        entity is { isAward: true, isClaim: true, hasAwardConfig: true, awardConfig.Value.OpenPopupOnClaim: true };

    protected override void Execute(List<GameEntity> entities)
    {
        // Asked at the time of the claim: with the main menu active nothing is marked.
        // TryAutoOpenAwardPopup takes the mark away once it has opened the popup.
        if (!contexts.ui.isActiveMainMenuScreen)
            entities.ForEach(award => award.shouldAutoOpenOnMainMenu = true);
    }
}

/// <summary>Has one popup follow another, and after the last the screen that the level leads back to.</summary>
public sealed class AwardPopupAutoOpenContinueSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override Collector<UiEntity> GetTrigger(Context<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    /// <summary>
    /// Lets through a closed view of an award, or a closed streak freezer popup that came from the
    /// daily streak. If the award has been destroyed, its reference resolves to null and the
    /// pattern fails without throwing.
    /// </summary>
    protected override bool Filter(UiEntity entity) =>
        entity is { isOpen: false, hasGameEntityRef: true, gameEntityRef.Value.Entity.isAward: true }
            or { isOpen: false, hasStreakFreezerReward: true, streakFreezerReward.Value.Source: StreakFreezerRewardSource.DailyStreak };

    protected override void Execute(List<UiEntity> entities)
    {
        // A closed streak view may owe a freezer reward, which goes before the other awards. When
        // that popup closes, the second half of the filter brings control back here, and the chain
        // goes on below.
        if (entities.Exists(DailyStreakViews.IsDailyStreakView)
            && StreakFreezerAsRewards.TryOpenRewardPopup(contexts, StreakFreezerRewardSource.DailyStreak))
            return;

        if (!contexts.TryAutoOpenAwardPopup())
            contexts.OpenScreenAfterLevel();
    }
}

/// <summary>
/// Puts back the badges that were lit when the savegame was last updated. An award without an entry
/// keeps the flag it has.
/// </summary>
public sealed class AwardLoadNotificationFromSavegameSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        foreach (var award in contexts.game.GetEntities(GameMatcher.AllOf(GameMatcher.Award, GameMatcher.AwardConfig)))
        {
            if (contexts.game.AwardsSavegame.Awards.GetValueOrDefault(award.awardConfig.Value.SavegameKey) is { } saved)
                award.isNotification = saved.Notification;
        }
    }
}

public sealed class AwardsFeatureNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    public void Initialize() => contexts.UpdateAwardsFeatureNotification();

    /// <summary>
    /// Removal counts as well, since OpenAwardPopup puts out an award's badge and the tab's may
    /// have to follow. The whole group is counted anew, so the tab stays lit while another award
    /// has a badge.
    /// </summary>
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Notification.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.isAward;

    protected override void Execute(List<GameEntity> entities) => contexts.UpdateAwardsFeatureNotification();
}

/// <summary>Keeps the savegame's copy current. It asks for no write of the file: the win that changed an award does.</summary>
public sealed class AwardSavegameWriteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// Removing the notification also triggers a copy; otherwise a badge that was already seen
    /// would be lit again after loading.
    /// </summary>
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Score, GameMatcher.BestScore, GameMatcher.ClaimedAt, GameMatcher.Notification.AddedOrRemoved());

    // An unfinished month is counted afresh from the calendar, so it needs no entry.
    protected override bool Filter(GameEntity entity) =>
        entity is { isAward: true, hasAwardConfig: true, hasScore: true } and not { hasChallengeAward: true, hasClaimedAt: false };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var award in entities)
        {
            // The entry is replaced as a whole under a key such as "2024_3" for March 2024 or
            // "PerfectWins" for a leveled award. A value added to the entry must therefore be set
            // here too, or the next change of the award resets it to its default.
            contexts.game.AwardsSavegame.Awards[award.awardConfig.Value.SavegameKey] = new()
            {
                Score = award.score.Value,
                BestScore = award.hasBestScore ? award.bestScore.Value : 0,
                ClaimedAt = award.hasClaimedAt ? award.claimedAt.Value : null,
                Notification = award.isNotification,
            };
        }
    }
}

/*
 * Grants streak freezes for long streaks and good league places, and opens the popups that
 * announce them. A reactive system watches the streak's score and a listener hears of claimed
 * seasons; both note in the savegame what they reward before they call Grant. Grant tops up the
 * shared freeze entity and leaves a reward entity in the UI context, which TryOpenRewardPopup
 * later finds by its source and opens. A separate system reports the experiment's activation once
 * the freeze entity is active.
 */
using Tessel.Analytics;
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Features.Leagues;

namespace Tessel.Features.Daily.Streak;

/// <summary>The experiment in which freezes can be earned.</summary>
public static class StreakFreezerAsRewards
{
    /// <summary>The lowest place in a league season that earns a freeze.</summary>
    public const int LeagueRewardMaxRank = 3;

    public static bool IsActive(AppContext app) => app.IsExperimentActive(Experiments.StreakFreezerAsRewards);

    /// <summary>Adds as many of the freezes as there is room for, and has a popup wait to announce them.</summary>
    /// <returns>How many were added.</returns>
    public static int Grant(Contexts contexts, StreakFreezerRewardSource source, int amount, int value)
    {
        var freezes = contexts.game.dailyStreakFreezeEntity!;
        // Grant cannot lift the stock above MaxFreezes: with one place free, a request for a full
        // stock adds 1, and with none free it returns 0 and queues no popup.
        amount = Math.Min(amount, DailyStreakFreezeFeature.MaxFreezes - freezes.count.Value);
        if (amount < 1)
            return 0;

        freezes.ReplaceCount(freezes.count.Value + amount);
        // This changes only the savegame object. The callers here raise isSavegameWrite
        // themselves, and a new caller has to do so too.
        contexts.game.AwardsSavegame.FreezeCount = freezes.count.Value;
        // Unshown freezes add up over several grants, 1 waiting and 1 new making 2, until
        // DailyStreakFreezeView plays their arrival and removes the component.
        freezes.ReplaceUnseenFreezeCount((freezes.hasUnseenFreezeCount ? freezes.unseenFreezeCount.Value : 0) + amount);
        contexts.ui.CreateEntity().AddStreakFreezerReward(new(source, amount, value));
        return amount;
    }

    /// <summary>
    /// Opens one waiting reward for each call. When it returns false nothing has opened and onHide
    /// has not been attached, so the caller has to go on by itself.
    /// </summary>
    public static bool TryOpenRewardPopup(Contexts contexts, StreakFreezerRewardSource source, Action<UiEntity>? onHide = null)
    {
        // A reward that already has a linked object is on screen, so it is passed over.
        var reward = contexts.ui.GetEntities(UiMatcher.StreakFreezerReward)
            .FirstOrDefault(waiting => waiting.streakFreezerReward.Value.Source == source && !waiting.hasGameObjectLink);
        if (reward is null)
            return false;

        reward.AddCloseListeners(onHide);
        reward.AddPopupTemplate(StreakFreezerRewardPopupView.TemplateId);
        reward.isOpen = true;
        return true;
    }
}

public sealed class StreakFreezerAsRewardsFeature : Feature
{
    public StreakFreezerAsRewardsFeature(Contexts contexts)
    {
        Add(new StreakFreezerDailyStreakRewardSystem(contexts));
        Add(new StreakFreezerLeagueRewardSystem(contexts));
    }
}

/// <summary>A league season claimed in the first three places earns a freeze, once for each season.</summary>
public sealed class StreakFreezerLeagueRewardSystem(Contexts contexts) : IInitializeSystem, ITearDownSystem
{
    /// <summary>The freezes that one good season earns.</summary>
    public const int LeagueReward = 1;

    private LeagueModel? _model;

    public void Initialize()
    {
        // Without a league model nothing is subscribed, and _model stays null, which TearDown
        // allows for.
        if (!contexts.service.hasLeagueModel)
            return;
        _model = contexts.service.leagueModel.Value;
        _model.AddOnSeasonClaimedListener(OnSeasonClaimed);
    }

    public void TearDown() => _model?.RemoveOnSeasonClaimedListener(OnSeasonClaimed);

    private void OnSeasonClaimed(int seasonId, int rank)
    {
        var saved = contexts.game.AwardsSavegame;
        // The freeze entity is checked before the season is noted, so a season claimed without one
        // is not used up.
        if (rank is < 1 or > StreakFreezerAsRewards.LeagueRewardMaxRank || contexts.game.dailyStreakFreezeEntity is null ||
            seasonId == saved.StreakFreezerRewardSeasonId)
            return;

        // Just the latest rewarded season is kept. It is noted before Grant, so a season claimed
        // with a full stock counts as rewarded as well.
        saved.StreakFreezerRewardSeasonId = seasonId;
        contexts.app.isSavegameWrite = true;
        StreakFreezerAsRewards.Grant(contexts, StreakFreezerRewardSource.League, LeagueReward, rank);
    }
}

/// <summary>Every fiftieth day of a streak earns a freeze, and every hundredth a full stock, once in each streak.</summary>
public sealed class StreakFreezerDailyStreakRewardSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Score);

    protected override bool Filter(GameEntity entity) => entity.IsDailyStreak() && entity.hasScore;

    protected override void Execute(List<GameEntity> entities)
    {
        var (saved, days) = (contexts.game.AwardsSavegame, entities[0].score.Value);
        // A score below the last rewarded one means a new streak: after a reward at 100, a score
        // of 1 clears the mark, and day 50 can earn again.
        if (days < saved.StreakFreezerRewardStreak)
            Remember(0);

        // Hundreds are tested first because they are multiples of 50 too: days 50 and 150 give 1,
        // days 100 and 200 ask for a full stock.
        var reward = days % 100 == 0 ? DailyStreakFreezeFeature.MaxFreezes : days % 50 == 0 ? 1 : 0;
        // Zero also divides evenly by 100, so it has to be ruled out here. The last test stops a
        // second grant when the score is set again to a day already rewarded.
        if (days < 1 || reward == 0 || days <= saved.StreakFreezerRewardStreak)
            return;

        Remember(days);
        StreakFreezerAsRewards.Grant(contexts, StreakFreezerRewardSource.DailyStreak, reward, days);
    }

    private void Remember(int rewardedStreak)
    {
        contexts.game.AwardsSavegame.StreakFreezerRewardStreak = rewardedStreak;
        contexts.app.isSavegameWrite = true;
    }
}

/// <summary>Reports the experiment's second point once freezes are in force.</summary>
public sealed class StreakFreezerAsRewardsActivationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    public void Initialize()
    {
        // The collector reacts to changes, so freezes that are already active at the start are
        // looked up here.
        if (contexts.game.dailyStreakFreezeEntity is { isActive: true })
            Report();
    }

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Active);

    protected override bool Filter(GameEntity entity) => entity is { isDailyStreakFreeze: true, isActive: true };

    protected override void Execute(List<GameEntity> entities) => Report();

    private void Report()
    {
        contexts.service.Tracking().TrackExperimentActivation(Experiments.StreakFreezerAsRewards, activationLevel: 2);
        // Stops collecting, so that a later change of the active flag does not report again.
        Deactivate();
    }
}

using System.Globalization;
using Tessel.Analytics;
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Features.Profile.Avatar;
using Tessel.Levels;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Views;

namespace Tessel.Features.Daily.Christmas;

public sealed class ChristmasFeature : Feature
{
    public ChristmasFeature(Contexts contexts)
    {
        Add(new WinterGiftPopupSystem(contexts));
        Add(new ChristmasActivityStateSystem(contexts));
        Add(new ChristmasAvatarUnlockOfferSystem(contexts));
        Add(new WinterGiftLevelCountSystem(contexts));
        Add(new ChristmasReachLevelTrackingSystem(contexts));
    }
}

/// <summary>
/// Mirrors the event window and the claim into flags. Setting a flag to the value it has raises nothing, so listeners hear
/// only the moments when the window opens or closes.
/// </summary>
public sealed class ChristmasActivityStateSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem
{
    public void Initialize() => Execute();

    public void Execute()
    {
        var game = contexts.game;
        var active = ChristmasActivity.InActivityDuration;
        if (game.isChristmasActivityActive != active)
            game.isChristmasActivityActive = active;
        var claimed = game.hasGameSavegame && game.gameSavegame.Value.ChristmasSavegame is { WinterGiftClaimed: true };
        if (game.isWinterGiftClaimed != claimed)
            game.isWinterGiftClaimed = claimed;
    }
}

/// <summary>Lists the gifts locked in the avatar editor while they can still be earned.</summary>
public sealed class ChristmasAvatarUnlockOffer(Contexts contexts) : IAvatarLockedItemSource
{
    public bool ShowsLocked(string itemId) =>
        ChristmasConfig.FindGift(itemId) is { } gift
        && ChristmasActivity.IsWinterGiftUnlocked(contexts)
        && (!gift.DisappearWhenActivityEnds || ChristmasActivity.InActivityDuration);
}

/// <summary>Offers the gifts to the editor, and offers them again when the window opens or closes, so that it looks anew.</summary>
public sealed class ChristmasAvatarUnlockOfferSystem(Contexts contexts)
    : IInitializeSystem, ITearDownSystem, IAnyChristmasActivityActiveListener, IAnyChristmasActivityActiveRemovedListener
{
    private readonly ChristmasAvatarUnlockOffer _offer = new(contexts);
    private GameEntity? _listener;

    public void Initialize()
    {
        AvatarLockedItemSources.Add(_offer);
        _listener = contexts.game.CreateEntity();
        _listener.AddAnyChristmasActivityActiveListener(this);
        _listener.AddAnyChristmasActivityActiveRemovedListener(this);
    }

    public void TearDown()
    {
        _listener?.Destroy();
        _listener = null;
        AvatarLockedItemSources.Remove(_offer);
    }

    public void OnAnyChristmasActivityActive(GameEntity entity) => Reoffer();

    public void OnAnyChristmasActivityActiveRemoved(GameEntity entity) => Reoffer();

    private void Reoffer()
    {
        AvatarLockedItemSources.Remove(_offer);
        AvatarLockedItemSources.Add(_offer);
    }
}

/// <summary>Counts an online win towards the gift, once the intro has been seen, up to the gift's number.</summary>
public sealed class WinterGiftLevelCountSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) => entity is { isLevelComplete: true, hasCurrentLevel: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var level = entity.currentLevel.Value;
            if (!ChristmasActivity.IsWinterGiftLevel(contexts, level) || !ChristmasActivity.IsOnline(contexts))
                continue;

            var record = ChristmasActivity.Savegame(contexts);
            if (record.WinterGiftLevelsCompleted >= ChristmasConfig.GiftGetLevels)
                continue;
            record.WinterGiftLevelsCompleted++;
            contexts.game.ReplaceWinterGiftLastCountedLevel(level);
        }
    }
}

/// <summary>Reports reaching levels 1, 10 and 20, whatever the date, for the festival's experiments.</summary>
public sealed class ChristmasReachLevelTrackingSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private const string DefaultPlayerId = "default_player_id";

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) =>
        entity is { isLevelComplete: true, hasCurrentLevel: true, currentLevel.Value: MainLevelDescription };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var index = ((MainLevelDescription)entity.currentLevel.Value).Index;
            var experiment = index switch
            {
                0 or 19 => Experiments.ChristmasTheme,
                9 => Experiments.ChristmasAvatarReward,
                _ => 0,
            };
            if (experiment == 0)
                continue;

            var player = contexts.app.isFirebaseInit && FirebaseAuthWrapper.HasUser ? FirebaseAuthWrapper.UserId ?? DefaultPlayerId : DefaultPlayerId;
            var variant = contexts.app.TryGetExperimentVariant(experiment, out var assigned) ? assigned : -1;
            var id = experiment.ToString(CultureInfo.InvariantCulture);
            var tracking = contexts.service.Tracking();
            switch (index)
            {
                case 0: tracking.TrackChristmasReachLevel1(player, variant, id); break;
                case 9: tracking.TrackChristmasReachLevel10(player, variant, id); break;
                default: tracking.TrackChristmasReachLevel20(player, variant, id); break;
            }
        }
    }
}

/// <summary>
/// Opens the intro once, and the claim popup once the gift is complete, each on an idle main menu. A streak-saved popup goes
/// first; the gift waits until it is dismissed and the screen's win animation has ended. After the event a complete gift is
/// granted without a popup.
/// </summary>
public sealed class WinterGiftPopupSystem(Contexts contexts) : IExecuteSystem
{
    private bool _waitingAfterStreakPopup;

    public void Execute()
    {
        if (!contexts.game.hasGameSavegame)
            return;
        if (!ChristmasActivity.InActivityDuration)
        {
            ChristmasActivity.ClaimWinterGift(contexts);
            return;
        }

        if (!(_waitingAfterStreakPopup && StreakPopupJustDismissed()))
        {
            if (StreakPopupPending())
            {
                _waitingAfterStreakPopup = true;
                return;
            }

            if (!ChristmasActivity.CanOpenWinterGiftPopup(contexts))
                return;
            if (_waitingAfterStreakPopup)
            {
                if (contexts.ui.activeMainMenuScreenEntity is { isLevelWinAnimation: true })
                    return;
            }
        }

        _waitingAfterStreakPopup = false;
        TryOpen();
    }

    private void TryOpen()
    {
        var record = ChristmasActivity.Savegame(contexts);
        if (!record.WinterGiftIntroPopupShown && ChristmasActivity.IsWinterGiftActive(contexts))
        {
            ChristmasActivity.OpenWinterGiftPopup(contexts, intro: true);
            record.WinterGiftIntroPopupShown = true;
            contexts.app.isSavegameWrite = true;
        }
        else if (!record.WinterGiftClaimPopupShown && ChristmasActivity.CanClaimWinterGift(contexts)
                 && ChristmasActivity.IsWinterGiftUnlocked(contexts))
        {
            ChristmasActivity.OpenWinterGiftPopup(contexts, intro: false);
            record.WinterGiftClaimPopupShown = true;
            contexts.app.isSavegameWrite = true;
        }
    }

    private bool StreakPopupPending() =>
        contexts.game.dailyStreakFreezeEntity is { isDailyStreakOpenUsedPopup: true }
        || (contexts.service.hasPopupService && contexts.service.popupService.Value.HasPopup(FreezeUsedPopupId, out _));

    /// <summary>The streak-saved popup is closed but still the service's, and did not lead on to the streak screen.</summary>
    private bool StreakPopupJustDismissed() =>
        contexts.ui.isActiveMainMenuScreen
        && contexts.ui.GetUniqueView(FreezeUsedPopupId) is { isOpen: false }
        && contexts.service.hasPopupService
        && contexts.service.popupService.Value.HasPopup(FreezeUsedPopupId, out _)
        && contexts.ui.GetUniqueView(DailyStreakPopupUiView.TemplateId) is not { isOpen: true };

    private static string FreezeUsedPopupId => DailyStreakSavedByFreezePopupView.TemplateId;
}

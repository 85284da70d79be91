using Tessel.Backend.Connectivity;
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Avatar;
using Tessel.Levels;
using Tessel.Persistence;
using Tessel.Ui.Popups;
using Tessel.Ui.Views;

namespace Tessel.Features.Daily.Christmas;

/// <summary>The winter festival's rules: when it runs, who sees it, which wins count and how the gift is granted.</summary>
public static class ChristmasActivity
{
    public const string ForceActiveKey = "ChristmasForceActive";
    public const string PopupTemplateId = "WinterGiftPopupView";

    /// <summary>The first moment after the event.</summary>
    public static DateTime EndsAt => ChristmasConfig.EndTime.AddMinutes(1);

    public static bool IsInActivityDuration(DateTime now) => ChristmasConfig.StartTime <= now && now < EndsAt;

    public static bool InActivityDuration => ForceActiveCheat || IsInActivityDuration(DateTimeProvider.Now);

    /// <summary>Only ever on in a debug build.</summary>
    public static bool ForceActiveCheat
    {
        get => IsForcedActive(Outside.Surroundings);
        set
        {
            Outside.Store.SetInt(ForceActiveKey, value ? 1 : 0);
            Outside.Store.Save();
        }
    }

    /// <summary>The force flag as the machine holds it, for readers that run before the game is launched.</summary>
    public static bool IsForcedActive(Surroundings machine) => machine.Device.IsDebugBuild && machine.Store.GetInt(ForceActiveKey) > 0;

    /// <param name="level">A level as the player counts them, from 1.</param>
    public static bool HasReached(Contexts contexts, int level) =>
        contexts.game.hasGameSavegame && contexts.game.gameSavegame.Value.Level + 1 >= level;

    public static bool IsHomeDecorated(Contexts contexts) =>
        InActivityDuration && contexts.app.IsChristmasThemeEnabled() && HasReached(contexts, ChristmasConfig.HomeUnlockLevel);

    public static bool IsDailyChallengeUnlocked(Contexts contexts) => HasReached(contexts, ChristmasConfig.DailyChallengeUnlockLevel);

    public static bool IsWinterGiftEnabled(Contexts contexts) => contexts.app.IsChristmasAvatarRewardEnabled();

    public static bool IsWinterGiftUnlocked(Contexts contexts) =>
        IsWinterGiftEnabled(contexts) && HasReached(contexts, ChristmasConfig.GiftUnlockLevel);

    public static bool IsWinterGiftActive(Contexts contexts) => InActivityDuration && IsWinterGiftUnlocked(contexts);

    /// <summary>Main levels from the tenth; days not won before, once the player has reached the tenth; Thunder Rush likewise.</summary>
    public static bool CountsTowardsWinterGift(Contexts contexts, ILevelDescription? level) => level switch
    {
        MainLevelDescription main => main.Index + 1 > ChristmasConfig.GiftUnlockLevel - 1,
        DailyLevelDescription => !IsCurrentLevelReplay(contexts, level) && HasReached(contexts, ChristmasConfig.GiftUnlockLevel),
        ThunderRushLevelDescription => HasReached(contexts, ChristmasConfig.GiftUnlockLevel),
        _ => false,
    };

    public static bool IsWinterGiftLevel(Contexts contexts, ILevelDescription? level) =>
        InActivityDuration && IsWinterGiftEnabled(contexts) && CountsTowardsWinterGift(contexts, level)
        && contexts.game.hasGameSavegame && Savegame(contexts).WinterGiftIntroPopupShown;

    public static bool IsCurrentLevelReplay(Contexts contexts, ILevelDescription level) =>
        contexts.game.currentLevelEntity is { isReplay: true } current && ReferenceEquals(current.currentLevel.Value, level);

    public static bool IsOnline(Contexts contexts) => contexts.app is { hasOnlineStatus: true, onlineStatus.Status: OnlineStatus.Online };

    /// <summary>Whatever was stored, never more than the gift needs.</summary>
    public static int WinterGiftProgress(Contexts contexts) =>
        contexts.game.hasGameSavegame ? Math.Min(Savegame(contexts).WinterGiftLevelsCompleted, ChristmasConfig.GiftGetLevels) : 0;

    public static bool IsWinterGiftComplete(Contexts contexts) => WinterGiftProgress(contexts) >= ChristmasConfig.GiftGetLevels;

    public static bool CanClaimWinterGift(Contexts contexts) => IsWinterGiftComplete(contexts) && !Savegame(contexts).WinterGiftClaimed;

    public static bool ShowsWinterGiftBubble(Contexts contexts) =>
        contexts.game.hasGameSavegame && ShowsWinterGiftBubble(contexts.app, contexts.game.gameSavegame.Value);

    public static bool ShowsWinterGiftBubble(AppContext app, GameSavegame savegame) =>
        ShowsWinterGiftBubble(InActivityDuration, app.IsChristmasAvatarRewardEnabled(), savegame.Level,
            savegame.ChristmasSavegame?.WinterGiftClaimed ?? false);

    /// <summary>From plain values, for the loading screen, which reads the savegame file before the game exists.</summary>
    /// <param name="level">The saved main level index.</param>
    public static bool ShowsWinterGiftBubble(bool inActivityDuration, bool isEnabled, int level, bool isClaimed) =>
        inActivityDuration && isEnabled && !isClaimed && level + 1 > ChristmasConfig.GiftUnlockLevel - 1;

    /// <summary>
    /// Only on an idle main menu, so that the popup never comes between the player and something else. The loading screen draws
    /// above every popup, and its logo would cover this one's title while it leaves.
    /// </summary>
    public static bool CanOpenWinterGiftPopup(Contexts contexts) =>
        contexts.ui.isActiveMainMenuScreen
        && contexts.app.isLoadingScreenHidden
        && contexts.game.hasGameSavegame
        && contexts.service.hasPopupService
        && !contexts.service.popupService.Value.HasAnyPopupOrDialogOpen()
        && contexts.ui.GetUniqueView(DailyStreakPopupUiView.TemplateId) is not { isOpen: true };

    public static void OpenWinterGiftPopup(Contexts contexts, bool intro) =>
        contexts.service.popupService.Value.OpenPopup(
            new PopupDataModel(PopupTemplateId, ChristmasConfig.GiftPopupPriority, entity => entity.isWinterGiftIntroPopup = intro));

    public static void ClaimWinterGift(Contexts contexts)
    {
        if (!contexts.game.hasGameSavegame || !CanClaimWinterGift(contexts))
            return;

        GrantGiftItems(contexts);
        Savegame(contexts).WinterGiftClaimed = true;
        contexts.app.isSavegameWrite = true;
        contexts.game.isWinterGiftClaimed = true;
    }

    /// <summary>A countdown to the festival's end; the caller owns the entity.</summary>
    public static GameEntity CreateEndTimer(Contexts contexts)
    {
        var remaining = Math.Max(0, (EndsAt - DateTimeProvider.Now).TotalSeconds);
        var entity = contexts.game.CreateEntity();
        entity.isShowRemainingSeconds = true;
        if (remaining > 0)
        {
            entity.AddTimer(remaining);
            entity.AddEndDate(EndsAt);
            entity.isLocalTime = true;
            entity.AddRemainingSeconds((long)remaining);
        }

        return entity;
    }

    public static IEnumerable<string> GiftItemIds() => ChristmasConfig.GiftConfigs.Select(gift => gift.Name);

    public static void GrantGiftItems(Contexts contexts) => Inventory.Add(contexts, InventoryItemType.Avatar, GiftItemIds());

    public static void RevokeGiftItems(Contexts contexts) => Inventory.Remove(contexts, InventoryItemType.Avatar, GiftItemIds());

    /// <summary>The record, made when the savegame has none yet.</summary>
    public static ChristmasSavegame Savegame(Contexts contexts) =>
        contexts.game.gameSavegame.Value.ChristmasSavegame ??= new ChristmasSavegame();
}

using Tessel.Device.RateUs;
using Tessel.Features.Daily;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Christmas;
using Tessel.Features.Daily.Inbox;
using Tessel.Features.Profile;
using Tessel.Features.ThunderRush;
using Tessel.Gameplay.Boosters;
using Tessel.Gameplay.Feedback;
using Tessel.Levels;
using Vexcrest.Backend.Tessel;

namespace Tessel.Persistence;

/// <summary>The player's progress, and the records of the features inside the game.</summary>
public sealed class GameSavegame
{
    /// <summary>The index of the main level that is being played, or comes next.</summary>
    public int Level { get; set; }
    public bool HasPurchasedNoAds { get; set; }

    /// <summary>The main level in progress.</summary>
    public LevelSavegame? LevelSavegame { get; set; }
    public int LevelAttempt { get; set; }
    public DailyChallengeSavegame DailyChallengeSavegame { get; set; } = new();

    /// <summary>Null, like false, means that the one free revive is still to be had.</summary>
    public bool? FreeRefillUsed { get; set; }
    public string ThemeId { get; set; } = GameSavegameFactory.DefaultThemeId;
    public AwardsSavegame AwardsSavegame { get; set; } = AwardsSavegameExtensions.CreateDefaultAwardsSavegame();
    public BoostersSavegame BoostersSavegame { get; set; } = BoostersUtils.CreateDefaultSavegame();
    public RateUsSavegame RateUsSavegame { get; set; } = new();
    public InboxSavegame InboxSavegame { get; set; } = new();
    public ArrowFeedbackSavegame? ArrowFeedbackSavegame { get; set; }
    public ThunderRushSavegame? ThunderRushSavegame { get; set; }
    public ChristmasSavegame? ChristmasSavegame { get; set; }
    public InventorySavegame? InventorySavegame { get; set; }

    /// <summary>Reports of won levels that the backend never answered, oldest first, to be sent again just as they were.</summary>
    public List<LevelFinishedRequest>? PendingLevelReports { get; set; }

    /// <summary>No longer used; it stays in the format.</summary>
    public int? OnboardingLevelCount { get; set; }
}

namespace Tessel.Features.Daily.Christmas;

/// <summary>One item that the winter gift grants.</summary>
/// <param name="Name">The avatar item's id.</param>
/// <param name="DisappearWhenActivityEnds">The editor stops listing the item locked once the event is over.</param>
public sealed record ChristmasGiftConfig(int Id, string Type, string Name, bool DisappearWhenActivityEnds);

/// <summary>
/// The winter festival's dates and numbers. They are fixed here on purpose: the event must look the same offline as online.
/// Dates are local wall-clock times of the game clock.
/// </summary>
public static class ChristmasConfig
{
    public const int Id = 1;
    public const string Name = "Christmas2026";

    public static readonly DateTime StartTime = new(2026, 12, 1, 0, 0, 0);
    public static readonly DateTime DailyChallengeStartTime = new(2026, 12, 20, 0, 0, 0);

    /// <summary>The last day of seasonal calendar entries; the event itself ends a minute later.</summary>
    public static readonly DateTime EndTime = new(2027, 1, 3, 23, 59, 0);

    /// <summary>Levels as the player counts them, from 1.</summary>
    public const int HomeUnlockLevel = 1, GiftUnlockLevel = 10, DailyChallengeUnlockLevel = 20;

    public const int GiftGetLevels = 30;
    public const int GiftPopupPriority = 95;

    /// <summary>(year, month) to the number of that month's seasonal trophy art.</summary>
    public static readonly IReadOnlyDictionary<(int Year, int Month), int> TrophyIcons = new Dictionary<(int, int), int>
    {
        [(2026, 12)] = 2,
        [(2027, 1)] = 3,
    };

    public static readonly IReadOnlyList<ChristmasGiftConfig> GiftConfigs =
    [
        new(1, "hat", "hat_011", true),
        new(2, "clothes", "clothes_037", true),
    ];

    public static ChristmasGiftConfig? FindGift(string? itemId) => GiftConfigs.FirstOrDefault(gift => gift.Name == itemId);
}

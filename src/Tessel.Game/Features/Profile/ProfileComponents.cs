namespace Tessel.Features.Profile;

/// <summary>The records on the profile screen.</summary>
public enum ERecordType
{
    ChallengeTrophies,
    LongestStreak,
    WinStreak,
    MostWins,
    PerfectWins,
    FlawlessWins,
    NightmareWins,
    TotalArrows,
    DcLevels,
    LevelLegend,
}

/// <summary>The entity stands for one of the player's records.</summary>
[Game]
public sealed class ProfileRecordComponent : IComponent { [PrimaryKey] public ERecordType Value; }

/// <summary>What the record stands at.</summary>
[Game]
public sealed class ProfileRecordValueComponent : IComponent { public int Value; }

/// <summary>The player has earned the record.</summary>
[Game]
public sealed class ProfileRecordClaimedComponent : IComponent;

/// <summary>The player whose card is shown.</summary>
[Ui]
public sealed class PlayerCardPopupComponent : IComponent
{
    public string PlayerId;
    public string DisplayName;
    public string AvatarId;
}

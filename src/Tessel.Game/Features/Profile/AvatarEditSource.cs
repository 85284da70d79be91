namespace Tessel.Features.Profile;

/// <summary>Where the avatar editor was opened from.</summary>
public enum AvatarEditSource { Unknown, Profile, PlayerCard, LeaguesIntro, ThunderRushIntro }

/// <summary>The feature whose introduction shows the player's profile.</summary>
public enum ProfileIntroSource { Leagues, ThunderRush }

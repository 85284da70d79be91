using Tessel.Features.Profile.Flags;

namespace Tessel.Features.Profile;

[Config]
public interface IPlayerProfileConfig
{
    PlayerProfileCountryFlagsConfig CountryFlags { get; }

    /// <summary>How long a change of the profile may take before it counts as failed.</summary>
    float RequestTimeoutSeconds { get; }
}

public sealed record ScriptablePlayerProfileConfig(PlayerProfileCountryFlagsConfig CountryFlags, float RequestTimeoutSeconds)
    : IPlayerProfileConfig;

[Game, Unique]
public sealed class PlayerProfileConfigComponent : IComponent { public IPlayerProfileConfig Value; }

namespace Tessel.App.Config;

[Config]
public interface IServiceConfig
{
    string ChannelID { get; }

    string ChannelName { get; }

    string ChannelDescription { get; }

    /// <summary>The seconds for which an ad keeps the next interstitial away.</summary>
    int InterstitialSkipDuration { get; }
}

/// <summary>The channel of the local notifications, and the pace of interstitials.</summary>
public sealed record ScriptableServiceConfig(string ChannelID, string ChannelName, string ChannelDescription, int InterstitialSkipDuration)
    : IServiceConfig;

[Game, Unique]
public sealed class ServiceConfigComponent : IComponent { public IServiceConfig Value; }

using Tessel.Ads.Configuration;
using Vexcrest.Ads.Config;
using Vexcrest.RemoteConfig;

namespace Tessel.Backend.RemoteConfig;

[Service, Unique]
public sealed class RemoteConfigComponent : IComponent { public RemoteConfigSource<TesselRemoteConfig> Value; }

/// <summary>The ad configuration that ships with the game.</summary>
[Service, Unique]
public sealed class BakedAdConfigurationComponent : IComponent { public AdConfiguration Value; }

public static class RemoteConfigServiceContextExtensions
{
    extension(ServiceContext service)
    {
        public RemoteConfigSource<TesselRemoteConfig> RemoteConfigSource() => service.remoteConfig.Value;

        /// <summary>The configuration in force. Read it anew each time, or follow a section: a fetch can replace it in any frame.</summary>
        public TesselRemoteConfig RemoteConfig() => service.RemoteConfigSource().CurrentValue;

        public ConfigSection<TesselRemoteConfig, TSection> RemoteConfigSection<TSection>(
            string sectionKey, Func<TesselRemoteConfig, TSection> selector, IEqualityComparer<TSection>? comparer = null) =>
            new(service.RemoteConfigSource(), sectionKey, selector, comparer, service.GetRemoteConfigLogger());
    }
}

/// <summary>Puts the shipped configuration in force. Fetching waits for the savegame, which holds the cache.</summary>
public sealed class RemoteConfigInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var service = contexts.service;
        var bakedAds = BakedAdConfigurationLoader.Load(Outside.Content);
        service.SetBakedAdConfiguration(bakedAds);

        var logger = service.GetRemoteConfigLogger();
        var apiBaseUrl = contexts.game.backendConfig.Value.GetApiBaseUrl();
        var client = new RemoteConfigClient<TesselRemoteConfig>(
            service.Client().ServiceClient, apiBaseUrl, RemoteConfigJson.Default.TesselRemoteConfig, Outside.Clock);
        var source = new RemoteConfigSource<TesselRemoteConfig>(
            TesselRemoteConfigDefaults.Load(bakedAds), cache: null, client, new TesselRemoteConfigValidator(), Outside.Clock, logger);
        service.SetRemoteConfig(source);
        logger.Info($"Remote config ready from {source.Current.Source.ToToken()} values.");
    }
}

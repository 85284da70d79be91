namespace Tessel.App.Logging;

/// <summary>Hands out module loggers. Each call makes a new one, so keep it.</summary>
public static class ServiceContextExtensions
{
    extension(ServiceContext service)
    {
        public ILoggingService GetLoggingService() => service.loggingService.Value;

        public ILogger GetAdsLogger() => service.GetLogger(LogModule.Ads);
        public ILogger GetRemoteConfigLogger() => service.GetLogger(LogModule.RemoteConfig);
        public ILogger GetRemoteExperimentsLogger() => service.GetLogger(LogModule.RemoteExperiments);
        public ILogger GetTrackingLogger() => service.GetLogger(LogModule.Tracking);
        public ILogger GetBackendLogger() => service.GetLogger(LogModule.Backend);
        public ILogger GetCloudSaveLogger() => service.GetLogger(LogModule.CloudSave);
        public ILogger GetIOSLogger() => service.GetLogger(LogModule.IOS);
        public ILogger GetInboxLogger() => service.GetLogger(LogModule.Inbox);
        public ILogger GetLeaguesLogger() => service.GetLogger(LogModule.Leagues);
        public ILogger GetRaceLogger() => service.GetLogger(LogModule.Race);
        public ILogger GetGeneralConfigLogger() => service.GetLogger(LogModule.General);
        public ILogger GetPlayerCardLogger() => service.GetLogger(LogModule.PlayerCard);
        public ILogger GetPlayerProfileLogger() => service.GetLogger(LogModule.PlayerProfile);
        public ILogger GetProfileLogger() => service.GetLogger(LogModule.Profile);
        public ILogger GetThunderRushLogger() => service.GetLogger(LogModule.ThunderRush);
        public ILogger GetPopupServiceLogger() => service.GetLogger(LogModule.PopupService);

        private ILogger GetLogger(LogModule module) => new ConfigToggledLoggingServiceWrapper(service.GetLoggingService(), module);
    }
}

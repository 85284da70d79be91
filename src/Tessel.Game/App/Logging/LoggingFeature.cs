namespace Tessel.App.Logging;

[Service, Unique]
public sealed class LoggingServiceComponent : IComponent { public ILoggingService Value; }

[Game, Unique]
public sealed class LoggingConfigComponent : IComponent { public ILoggingConfig Value; }

[Game, Unique]
public sealed class LoggingConfigsComponent : IComponent { public ILoggingConfigs Value; }

/// <summary>Installs the static <see cref="Logger"/>, which needs no configuration and so can come first of all.</summary>
public sealed class LoggingInitializeSystem : IInitializeSystem
{
    public void Initialize() => Logger.Install(new SimpleLoggerImplementation(Outside.Log));
}

/// <summary>Makes module loggers available. Needs the configuration assets.</summary>
public sealed class LoggingFeature : Feature
{
    public LoggingFeature(Contexts contexts) => Add(new LoggingServiceInitializeSystem(contexts));
}

public sealed class LoggingServiceInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var configs = contexts.game.loggingConfigs.Value;
        var config = Outside.Device.IsDebugBuild ? configs.DebugLoggingConfig : configs.ReleaseLoggingConfig;
        contexts.service.CreateEntity().AddLoggingService(new PlatformLoggingService(config, Outside.Log, Outside.Sdks.Firebase.Crashlytics));
    }
}

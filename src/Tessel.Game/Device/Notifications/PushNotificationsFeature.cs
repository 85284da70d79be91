/*
 * Puts the run's notification service into the service context, then initialises it with the
 * channel values from the service config.
 */
namespace Tessel.Device.Notifications;

/// <summary>Makes the run's notification service, registers the channel, and asks a player who was never asked.</summary>
public sealed class PushNotificationsFeature : Feature
{
    public PushNotificationsFeature(Contexts contexts)
    {
        // Stays first, because the next system reads the service that this one sets.
        Add(new InitializePushNotificationFrameworkSystem(contexts));
        Add(new InitializePushNotificationSystem(contexts));
    }
}

public sealed class InitializePushNotificationFrameworkSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.service.SetPushNotificationService(new PushNotificationService());
}

public sealed class InitializePushNotificationSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        // The service config must be set by now, or there is no channel to pass on.
        var config = contexts.game.serviceConfig.Value;
        contexts.service.pushNotificationService.Value.Initialize(config.ChannelID, config.ChannelName, config.ChannelDescription);
    }
}

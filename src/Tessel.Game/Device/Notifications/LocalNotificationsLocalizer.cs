using Tessel.Engine.Localization;

namespace Tessel.Device.Notifications;

public sealed class LocalNotificationsLocalizer() : LocalizerBase("LocalNotifications")
{
    /// <summary>A text that neither the language nor English has comes back empty, never as its key.</summary>
    public LocalNotificationCopy GetCopy(LocalNotificationCopyReference reference)
    {
        var strings = StringTables.Current;
        return new(reference.CopyId,
            strings.TryGet(TableReference, reference.TitleKey, out var title) ? title : "",
            strings.TryGet(TableReference, reference.BodyKey, out var body) ? body : "");
    }
}

using System.Collections.Concurrent;
using System.Net;
using Tmds.DBus.Protocol;

namespace Tessel.StandIns.Device;

/// <summary>
/// Shows notifications through the desktop's notification service on the session bus, which desktops serve on X11 and Wayland
/// alike. A click comes back as a signal, which counts only from the service's current owner and for an id that this run sent.
/// </summary>
internal sealed class DBusNotificationShelf : INotificationShelf
{
    private const string Service = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications";
    private const string Bus = "org.freedesktop.DBus", BusPath = "/org/freedesktop/DBus";
    private const string DefaultAction = "default";
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1), ReplyTimeout = TimeSpan.FromSeconds(3);

    private readonly DBusConnection _connection;
    private readonly NotificationIcon? _icon;
    private readonly Func<string> _openLabel;
    private readonly ILog _log;
    private readonly ConcurrentDictionary<uint, byte> _sent = new();
    private readonly ConcurrentDictionary<Task, byte> _closing = new();
    private volatile string? _owner;
    private volatile Task<bool>? _readsMarkup;
    private Task _lastSent = Task.CompletedTask;

    private DBusNotificationShelf(DBusConnection connection, NotificationIcon? icon, Func<string> openLabel, ILog log) =>
        (_connection, _icon, _openLabel, _log) = (connection, icon, openLabel, log);

    public event Action<uint>? Clicked;

    /// <summary>Null, with a line in the log, where there is no bus.</summary>
    /// <param name="openLabel">The words on the button that opens the game, in the language of the moment.</param>
    public static async Task<DBusNotificationShelf?> ConnectAsync(string? address, NotificationIcon? icon, Func<string> openLabel, ILog log)
    {
        if (string.IsNullOrEmpty(address))
        {
            log.Info("[LocalNotifications] No session bus: notifications go to the log.");
            return null;
        }

        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync();
            var shelf = new DBusNotificationShelf(connection, icon, openLabel, log);
            await shelf.WatchAsync();
            log.Info(shelf._owner is null
                ? "[LocalNotifications] The session bus has no notification service yet: notifications go to the log until one comes."
                : "[LocalNotifications] Notifications go to the desktop.");
            return shelf;
        }
        catch (Exception exception) when (exception is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            connection.Dispose();
            log.Info($"[LocalNotifications] The session bus cannot be reached ({exception.Message}): notifications go to the log.");
            return null;
        }
    }

    /// <summary>One after another, in the order asked, so that a notification that replaces another comes after it.</summary>
    public Task<uint> ShowAsync(string title, string body, uint replaces)
    {
        if (_owner is null)
            return Task.FromResult(0u);

        lock (_sent)
        {
            var sent = _lastSent.ContinueWith(_ => SendAsync(title, body, replaces), TaskScheduler.Default).Unwrap();
            _lastSent = sent;
            return sent;
        }
    }

    private async Task<uint> SendAsync(string title, string body, uint replaces)
    {
        try
        {
            // The service's answer stays the same while it keeps its name, so it is asked once for each owner.
            var readsMarkup = await (_readsMarkup ??= ReadsMarkupAsync()).ConfigureAwait(false);
            var message = NotifyMessage(title, readsMarkup ? Escape(body) : body, replaces);
            var handle = await _connection.CallMethodAsync(message, static (reply, _) => reply.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(ReplyTimeout).ConfigureAwait(false);
            _sent[handle] = 0;
            return handle;
        }
        catch (Exception exception) when (exception is DBusExceptionBase or ObjectDisposedException or TimeoutException)
        {
            _log.Warning($"[LocalNotifications] The desktop did not take a notification: {exception.Message}");
            return 0;
        }
    }

    /// <summary>Whether the service reads markup in a body; one that does not shows it as it stands.</summary>
    private async Task<bool> ReadsMarkupAsync()
    {
        try
        {
            var capabilities = await _connection.CallMethodAsync(GetCapabilitiesMessage(), static (reply, _) => reply.GetBodyReader().ReadArrayOfString(), null)
                .WaitAsync(ReplyTimeout).ConfigureAwait(false);
            return capabilities.Contains("body-markup");
        }
        catch (Exception exception) when (exception is DBusExceptionBase or ObjectDisposedException or TimeoutException)
        {
            // Escaping costs a reader of plain text only an odd character; unescaped markup could hide a whole text.
            _log.Warning($"[LocalNotifications] The desktop did not say what it shows: {exception.Message}");
            _readsMarkup = null;
            return true;
        }
    }

    public void Close(uint handle)
    {
        if (handle == 0 || !_sent.TryRemove(handle, out _))
            return;

        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u");
        writer.WriteUInt32(handle);
        var closing = CallQuietly(writer.CreateMessage());
        _closing[closing] = 0;
        closing.ContinueWith(done => _closing.TryRemove(done, out _), TaskScheduler.Default);
    }

    /// <summary>Takes the shown notifications away first, waiting a moment for the desktop to hear it.</summary>
    public void Dispose()
    {
        foreach (var handle in _sent.Keys)
            Close(handle);
        Task.WaitAll([.. _closing.Keys], CloseTimeout);
        _connection.Dispose();
    }

    /// <summary>Markup that a service reads in the body is shown as the characters themselves.</summary>
    internal static string Escape(string body) => WebUtility.HtmlEncode(body);

    private MessageBuffer NotifyMessage(string title, string body, uint replaces)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i");
        writer.WriteString("Tessel");
        writer.WriteUInt32(replaces);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(new[] { DefaultAction, _openLabel() });
        var hints = writer.WriteDictionaryStart();
        if (_icon is { } icon)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("image-data");
            writer.WriteSignature("(iiibiiay)");
            writer.WriteStructureStart();
            writer.WriteInt32(icon.Width);
            writer.WriteInt32(icon.Height);
            writer.WriteInt32(icon.Width * 4);
            writer.WriteBool(true);
            writer.WriteInt32(8);
            writer.WriteInt32(4);
            writer.WriteArray(icon.Rgba);
        }

        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private async Task WatchAsync()
    {
        await _connection.AddMatchAsync(
            new MatchRule { Type = MessageType.Signal, Sender = Bus, Interface = Bus, Member = "NameOwnerChanged", Arg0 = Service },
            static (message, _) =>
            {
                var reader = message.GetBodyReader();
                reader.ReadString();
                reader.ReadString();
                return reader.ReadString();
            },
            notification =>
            {
                if (notification.HasValue)
                {
                    _owner = notification.Value.Length > 0 ? notification.Value : null;
                    _readsMarkup = null;
                }
            },
            emitOnCapturedContext: false);

        await _connection.AddMatchAsync(
            new MatchRule { Type = MessageType.Signal, Interface = Service, Member = "ActionInvoked", Path = ObjectPath },
            static (message, _) =>
            {
                var reader = message.GetBodyReader();
                return (Sender: message.SenderAsString, Id: reader.ReadUInt32(), Action: reader.ReadString());
            },
            notification =>
            {
                // Off the bus's own thread: the handler waits for a lock whose holder may be waiting for a reply.
                if (notification.HasValue && notification.Value is var signal
                    && signal.Action == DefaultAction && signal.Sender == _owner && _sent.ContainsKey(signal.Id))
                {
                    ThreadPool.QueueUserWorkItem(_ => Clicked?.Invoke(signal.Id));
                }
            },
            emitOnCapturedContext: false);

        try
        {
            _owner = await _connection.CallMethodAsync(GetNameOwnerMessage(), static (message, _) => message.GetBodyReader().ReadString(), null);
        }
        catch (DBusErrorReplyException)
        {
            _owner = null;
        }
    }

    private MessageBuffer GetCapabilitiesMessage()
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "GetCapabilities");
        return writer.CreateMessage();
    }

    private MessageBuffer GetNameOwnerMessage()
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Bus, BusPath, Bus, "GetNameOwner", "s");
        writer.WriteString(Service);
        return writer.CreateMessage();
    }

    private async Task CallQuietly(MessageBuffer message)
    {
        try
        {
            await _connection.CallMethodAsync(message);
        }
        catch (Exception exception) when (exception is DBusExceptionBase or ObjectDisposedException)
        {
            _log.Warning($"[LocalNotifications] The desktop did not close a notification: {exception.Message}");
        }
    }
}

/// <summary>A picture for the desktop, as rows of red, green, blue and alpha bytes, not premultiplied.</summary>
internal sealed record NotificationIcon(int Width, int Height, byte[] Rgba);

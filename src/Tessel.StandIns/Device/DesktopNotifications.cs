using System.Text.Json;
using System.Text.Json.Serialization;
using SkiaSharp;
using Tessel.Engine.Localization;
using Tessel.Platform.Device;
using Tmds.DBus.Protocol;

namespace Tessel.StandIns.Device;

/// <summary>
/// The device's notifications on a desktop. The permission and the pending notifications live in the key-value store, as a phone
/// keeps them from run to run. Each fires at its wall-clock time in the clock's zone, and shows only while the window does not have
/// the focus, which stands for a phone's background. Nothing fires while the game is closed: one that fell due meanwhile is
/// dropped at the next start.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    internal const string PermissionKey = "Notifications.Permission", PendingKey = "Notifications.Pending";
    private const string Allowed = "allowed", Denied = "denied";

    /// <summary>
    /// A timer counts only the time in which the machine is awake, so the wall clock is read again at least this often, and after
    /// every resume: a reminder comes at its time of day, not late by the length of a sleep.
    /// </summary>
    private static readonly TimeSpan LookAgain = TimeSpan.FromMinutes(1);

    private readonly Surroundings _surroundings;
    private readonly Lock _gate = new();
    private readonly Dictionary<int, Pending> _pending = [];
    private readonly Dictionary<int, ShownNotification> _shown = [];
    private readonly Dictionary<string, NotificationChannel> _channels = [];
    private NotificationIntent? _lastOpened;
    private EngineHost? _engine;
    private bool _asking;
    private INotificationShelf? _shelf;
    private bool _disposed;
    private StringTables? _strings;
    private volatile string _openLabel = "";

    /// <summary>Done once the pending notifications of the last run are read back and timed.</summary>
    private readonly Task _readBack;

    public DesktopNotifications(Surroundings surroundings)
        : this(surroundings, readBack =>
        {
            readBack();
            return Task.CompletedTask;
        })
    {
    }

    /// <param name="startReadBack">Runs the reading back of the pending notifications, here or elsewhere.</param>
    private DesktopNotifications(Surroundings surroundings, Func<Action, Task> startReadBack)
    {
        _surroundings = surroundings;
        _readBack = startReadBack(ReadBack);
    }

    /// <summary>
    /// Reads back the pending notifications on a thread of its own. The first reading of their JSON in a run takes some 30 ms, and
    /// the game asks nothing of them until well after its first frame: what needs them waits for the reading, the rest does not.
    /// </summary>
    public static DesktopNotifications ReadAlongside(Surroundings surroundings) =>
        new(surroundings, readBack => Task.Factory.StartNew(readBack, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    /// <summary>Raised, on any thread, when a click asks for the window to come back.</summary>
    public event Action? RestoreRequested;

    /// <summary>Answers the permission sheet for the player; null shows it.</summary>
    public bool? AutoAnswer { get; set; }

    /// <summary>Where shown notifications go. Without one, each is a line in the log.</summary>
    internal INotificationShelf? Shelf
    {
        get => _shelf;
        set
        {
            lock (_gate)
            {
                if (_disposed)
                {
                    value?.Dispose();
                    return;
                }

                _shelf = value;
                _shelf?.Clicked += OnShelfClicked;
            }
        }
    }

    public NotificationPermission Permission => _surroundings.Store.Find(PermissionKey) switch
    {
        Allowed => NotificationPermission.Allowed,
        Denied => NotificationPermission.Denied,
        _ => _asking ? NotificationPermission.Pending : NotificationPermission.NotRequested,
    };

    public IReadOnlyList<(int Id, NotificationContent Content)> PendingNotifications
    {
        get
        {
            AwaitReadBack();
            lock (_gate)
                return [.. _pending.Values.OrderBy(pending => pending.DueAt).Select(pending => (pending.Stored.Id, pending.Stored.Content))];
        }
    }

    public IReadOnlyList<ShownNotification> ShownNotifications
    {
        get
        {
            lock (_gate)
                return [.. _shown.Values];
        }
    }

    private TimeProvider Clock => _surroundings.Clock;

    private ILog Log => _surroundings.Log;

    /// <summary>Tells it whether the window has the focus, and when the game resumes. A notification that falls due while the window has the focus is dropped.</summary>
    public void Follow(EngineHost engine)
    {
        _engine = engine;
        engine.PauseChanged += paused =>
        {
            if (!paused)
                LookAtTheClock();
        };
    }

    /// <summary>Shows at once what fell due by the wall clock, as after the machine slept, and times the rest anew.</summary>
    public void LookAtTheClock()
    {
        AwaitReadBack();
        lock (_gate)
        {
            foreach (var pending in _pending.Values.ToArray())
                Tick(pending);
        }
    }

    /// <summary>
    /// Looks for the desktop's notification service on a worker, on the session bus or the given one. Until it answers, and where
    /// there is none, each notification that shows is a line in the log.
    /// </summary>
    /// <param name="after">Leaves the start of the game the machine to itself for a while.</param>
    public Task ConnectDesktop(string? busAddress = null, TimeSpan after = default)
    {
        // Read on the game's thread, where the language changes, for the bus's threads to use.
        _strings = StringTables.Current;
        _strings.SelectedLocaleChanged += OnLocaleChanged;
        OnLocaleChanged(_strings.SelectedLocale);
        return Task.Run(async () =>
        {
            // Finding the session bus may ask the display, which takes a while the launch need not wait for.
            var address = busAddress ?? DBusAddress.Session;
            await Task.Delay(after, Clock);
            Shelf = await DBusNotificationShelf.ConnectAsync(address, ReadIcon(), () => _openLabel, Log);
        });
    }

    private void OnLocaleChanged(Locale locale) => _openLabel = _strings?.Get("Notifications", "Open") ?? "";

    /// <summary>For a game that a notification started. Here one cannot, so only tests use this.</summary>
    public void OpenedAtLaunch(NotificationIntent intent)
    {
        lock (_gate)
            _lastOpened = intent;
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (_gate)
            _channels[channel.Id] = channel;
    }

    public void RequestPermission()
    {
        if (Permission != NotificationPermission.NotRequested)
            return;

        if (AutoAnswer is { } answer)
        {
            Answer(answer);
            return;
        }

        _asking = true;
        var engine = EngineHost.Current;
        engine.SetFocus(false);
        PermissionSheet.Ask(allowed =>
        {
            engine.SetFocus(true);
            Answer(allowed);
        });
    }

    public void Schedule(int id, string channelId, NotificationContent content)
    {
        AwaitReadBack();
        lock (_gate)
        {
            if (!_channels.ContainsKey(channelId))
                Log.Warning($"[LocalNotifications] Notification {id} names the unknown channel \"{channelId}\".");

            // One whose time has passed fires at the clock's next tick, as on a phone.
            Stop(id);
            Start(new StoredNotification(id, channelId, content with { FireTime = DateTime.SpecifyKind(content.FireTime, DateTimeKind.Unspecified) }));
            SavePending();
        }
    }

    public void Cancel(int id)
    {
        AwaitReadBack();
        lock (_gate)
        {
            // The game cancels every id it may have used when it starts, most of them long gone.
            if (Stop(id))
                SavePending();
            if (_shown.Remove(id, out var shown))
                _shelf?.Close(shown.Handle);
        }
    }

    public void CancelAll()
    {
        AwaitReadBack();
        lock (_gate)
        {
            foreach (var id in _pending.Keys.ToArray())
                Stop(id);
            SavePending();
            CloseShown();
        }
    }

    public void ClearDisplayed()
    {
        lock (_gate)
            CloseShown();
    }

    public NotificationIntent? GetLastOpened()
    {
        lock (_gate)
            return _lastOpened;
    }

    /// <summary>The player clicks a shown notification: it goes, becomes the last opened one, and asks for the window.</summary>
    public bool Click(int id)
    {
        lock (_gate)
        {
            if (!_shown.Remove(id, out var shown))
                return false;

            _shelf?.Close(shown.Handle);
            _lastOpened = new NotificationIntent(id, shown.Content.Group, shown.Content.IntentData);
        }

        RestoreRequested?.Invoke();
        return true;
    }

    /// <summary>After a quit a click could reach nothing, so the shown ones go too.</summary>
    public void Dispose()
    {
        // Else the reading could time notifications after the quit; where it failed there is nothing of it to stop.
        Task.WaitAny(_readBack);
        _strings?.SelectedLocaleChanged -= OnLocaleChanged;
        lock (_gate)
        {
            _disposed = true;
            foreach (var pending in _pending.Values)
                pending.Timer.Dispose();
            _pending.Clear();
            CloseShown();
            _shelf?.Dispose();
            _shelf = null;
        }
    }

    private void ReadBack()
    {
        lock (_gate)
        {
            foreach (var stored in ReadPending())
            {
                if (DueAt(stored.Content.FireTime) > Clock.GetUtcNow())
                    Start(stored);
            }

            // Those that fell due while the game was closed are gone.
            SavePending();
        }
    }

    /// <summary>Before anything that reads or changes the pending notifications; never under the gate, which the reading holds.</summary>
    private void AwaitReadBack() => _readBack.GetAwaiter().GetResult();

    private void Answer(bool allowed)
    {
        _asking = false;
        _surroundings.Store.SetString(PermissionKey, allowed ? Allowed : Denied);
        _surroundings.Store.Save();
    }

    private void Start(StoredNotification stored)
    {
        var pending = new Pending(stored, DueAt(stored.Content.FireTime));
        _pending[stored.Id] = pending;
        pending.Timer = Clock.CreateTimer(_ => Tick(pending), null, TimeToLook(pending), Timeout.InfiniteTimeSpan);
    }

    private TimeSpan TimeToLook(Pending pending)
    {
        var left = pending.DueAt - Clock.GetUtcNow();
        return left < TimeSpan.Zero ? TimeSpan.Zero : left < LookAgain ? left : LookAgain;
    }

    /// <summary>On the clock's thread, or the game's after a resume.</summary>
    private void Tick(Pending pending)
    {
        lock (_gate)
        {
            if (!_pending.TryGetValue(pending.Stored.Id, out var current) || current != pending)
                return;

            if (pending.DueAt > Clock.GetUtcNow())
                pending.Timer.Change(TimeToLook(pending), Timeout.InfiniteTimeSpan);
            else
                Fire(pending);
        }
    }

    /// <summary>Whether it was pending.</summary>
    private bool Stop(int id)
    {
        if (!_pending.Remove(id, out var pending))
            return false;

        pending.Timer.Dispose();
        return true;
    }

    private void Fire(Pending pending)
    {
        lock (_gate)
        {
            var id = pending.Stored.Id;
            _pending.Remove(id);
            pending.Timer.Dispose();
            SavePending();
            var content = pending.Stored.Content;
            // Read on the clock's thread: flags that only the window's thread writes, and a stale answer costs one notification.
            var inFront = _engine is not { } engine || (!engine.IsMinimized && engine.HasFocus);
            if (inFront && !content.ShowsInForeground)
            {
                Log.Info($"[LocalNotifications] Dropped {id}: the game was in front.");
                return;
            }

            var replaces = _shown.TryGetValue(id, out var earlier) ? earlier.Handle : 0;
            var shown = _shown[id] = new ShownNotification(id, content, 0);
            if (_shelf is not { } shelf)
            {
                Log.Info($"[LocalNotifications] Shown: {id} \"{content.Title}\" \"{content.Text}\"");
                return;
            }

            // The desktop answers in its own time, and the game's thread must not wait for it under this lock.
            shelf.ShowAsync(content.Title ?? "", content.Text ?? "", replaces).ContinueWith(
                sent => OnShown(shelf, shown, sent.Result), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    private void OnShown(INotificationShelf shelf, ShownNotification shown, uint handle)
    {
        lock (_gate)
        {
            // Cancelled or replaced while the desktop was busy: then the desktop's copy goes too.
            if (!_shown.TryGetValue(shown.Id, out var current) || !ReferenceEquals(current, shown))
            {
                shelf.Close(handle);
                return;
            }

            _shown[shown.Id] = shown with { Handle = handle };
            if (handle == 0)
                Log.Info($"[LocalNotifications] Shown: {shown.Id} \"{shown.Content.Title}\" \"{shown.Content.Text}\"");
        }
    }

    private void OnShelfClicked(uint handle)
    {
        int? id;
        lock (_gate)
            id = _shown.Values.FirstOrDefault(shown => shown.Handle == handle && handle != 0)?.Id;

        if (id is { } clicked)
            Click(clicked);
    }

    private void CloseShown()
    {
        foreach (var shown in _shown.Values)
            _shelf?.Close(shown.Handle);
        _shown.Clear();
    }

    /// <summary>A wall-clock time in the clock's zone; in a gap that a change of offset leaves, the offset before it.</summary>
    private DateTimeOffset DueAt(DateTime fireTime)
    {
        var wallClock = DateTime.SpecifyKind(fireTime, DateTimeKind.Unspecified);
        return new DateTimeOffset(wallClock, Clock.LocalTimeZone.GetUtcOffset(wallClock));
    }

    /// <summary>The game's large icon, drawn at the size that desktops show.</summary>
    private NotificationIcon? ReadIcon()
    {
        const int Side = 96;
        try
        {
            using var picture = SKPicture.Deserialize(_surroundings.Content.Read("art/icon_1.skp"));
            if (picture is null)
                return null;

            // Skia draws premultiplied; the desktop wants the colours whole.
            using var drawn = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(drawn))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(Side / picture.CullRect.Width, Side / picture.CullRect.Height);
                canvas.DrawPicture(picture);
            }

            using var whole = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            return drawn.PeekPixels().ReadPixels(whole.Info, whole.GetPixels(), whole.RowBytes, 0, 0) ? new NotificationIcon(Side, Side, whole.Bytes) : null;
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException)
        {
            Log.Warning($"[LocalNotifications] The notification icon could not be drawn: {exception.Message}");
            return null;
        }
    }

    private List<StoredNotification> ReadPending()
    {
        if (_surroundings.Store.Find(PendingKey) is not { } text)
            return [];

        try
        {
            return JsonSerializer.Deserialize(text, DesktopNotificationsJson.Default.ListStoredNotification) ?? [];
        }
        catch (JsonException exception)
        {
            Log.Warning($"[LocalNotifications] The pending notifications could not be read, and are dropped: {exception.Message}");
            return [];
        }
    }

    private void SavePending()
    {
        List<StoredNotification> stored = [.. _pending.Values.Select(pending => pending.Stored)];
        _surroundings.Store.SetString(PendingKey, JsonSerializer.Serialize(stored, DesktopNotificationsJson.Default.ListStoredNotification));
    }

    private sealed class Pending(StoredNotification stored, DateTimeOffset dueAt)
    {
        public StoredNotification Stored => stored;

        public DateTimeOffset DueAt => dueAt;

        public ITimer Timer { get; set; } = null!;
    }
}

/// <summary>A notification on the screen. <paramref name="Handle"/> is the desktop's id for it, 0 where there is no desktop.</summary>
public sealed record ShownNotification(int Id, NotificationContent Content, uint Handle);

internal sealed record StoredNotification(int Id, string ChannelId, NotificationContent Content);

[JsonSerializable(typeof(List<StoredNotification>))]
internal sealed partial class DesktopNotificationsJson : JsonSerializerContext;

/// <summary>Where shown notifications appear. Its calls never throw; <see cref="Clicked"/> may come on any thread.</summary>
internal interface INotificationShelf : IDisposable
{
    event Action<uint>? Clicked;

    /// <param name="replaces">The handle of the notification that this one takes the place of, or 0.</param>
    /// <returns>The new notification's handle, or 0 if it could not be shown. It never waits on the caller's thread.</returns>
    Task<uint> ShowAsync(string title, string body, uint replaces);

    void Close(uint handle);
}

/*
 * Starts a real dbus-daemon as a child process and answers on it as the desktop's notification
 * service. StartAsync launches the daemon, reads its address, connects the service and claims its
 * name; the code under test then connects through Address. Each request reaches
 * NotificationHandler, which writes a line to Calls and replies. Tests read Calls, hold replies
 * back through Answers, send clicks with Click, and wait with Until. Dispose ends the connections
 * and the daemon.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Tessel.Engine.Tests.Device;

/// <summary>A session bus of the test's own, with a desktop notification service that notes every call it gets.</summary>
internal sealed class PrivateBus : IDisposable
{
    public const string Service = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications";

    private readonly Process _daemon;
    /// <summary>
    /// The first entry is the connection that owns the service's name, and Click relies on that.
    /// Nothing locks the list, so connections have to be made one after another.
    /// </summary>
    private readonly List<DBusConnection> _peers = [];

    private PrivateBus(Process daemon, string address, string[] capabilities) => (_daemon, Address, _capabilities) = (daemon, address, capabilities);

    private readonly string[] _capabilities;

    public string Address { get; }

    /// <summary>
    /// What the service was asked, one line a call: "Capabilities", "Notify Tessel 0 title body [default, Open] image-data", "Close 1".
    /// </summary>
    public ConcurrentQueue<string> Calls { get; } = new();

    /// <summary>While unset, the service notes each notification but keeps its answer back, as a busy desktop does.</summary>
    public ManualResetEventSlim Answers { get; } = new(initialState: true);

    /// <summary>On the thread pool, so that no test's context is caught by the bus's callbacks.</summary>
    public static Task<PrivateBus> StartAsync(params string[] capabilities) =>
        Task.Run(() => StartOnPoolAsync(capabilities is [] ? ["actions", "body", "body-markup"] : capabilities));

    /// <summary>Another program on the same bus.</summary>
    public Task<DBusConnection> ConnectAsync() => Task.Run(ConnectOnPoolAsync);

    private static async Task<PrivateBus> StartOnPoolAsync(string[] capabilities)
    {
        // With --nofork the started process is the daemon itself, so killing it in Dispose ends
        // the bus. It prints its address to the redirected output.
        var daemon = Process.Start(new ProcessStartInfo("dbus-daemon", "--session --nofork --nopidfile --print-address=1")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Waits until the daemon has printed its address, before which no one can connect. If it
        // exits without a line, this throws.
        var address = (await daemon.StandardOutput.ReadLineAsync())!.Trim();
        var bus = new PrivateBus(daemon, address, capabilities);
        var owner = await bus.ConnectOnPoolAsync();
        // Added before the name is claimed, so a caller that finds the service also finds its
        // handler.
        owner.AddMethodHandler(new NotificationHandler(bus));
        await owner.RequestNameAsync(Service);
        return bus;
    }

    private async Task<DBusConnection> ConnectOnPoolAsync()
    {
        var connection = new DBusConnection(Address);
        await connection.ConnectAsync();
        // Noted once connected, so a failed attempt leaves nothing in the list.
        _peers.Add(connection);
        return connection;
    }

    /// <summary>The service's signal that the player clicked a notification, or the same words from another peer.</summary>
    public void Click(uint id, DBusConnection? from = null)
    {
        var sender = from ?? _peers[0];
        using var writer = sender.GetMessageWriter();
        // No destination, so it goes out to whoever listens; "us" stands for the id and the
        // action's key that follow. Path and interface are the service's even when a stranger
        // sends it, so the sender's name, which the bus fills in, is what tells the two apart.
        writer.WriteSignalHeader(null, ObjectPath, Service, "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString("default");
        sender.TrySendMessage(writer.CreateMessage());
    }

    /// <summary>Waits in real time, as the bus runs on its own threads.</summary>
    public static void Until(Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            // Fails the test after ten seconds, naming what was missing. A condition that throws,
            // such as one with Assert.Single inside, fails it at once without another try.
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), $"Waited in vain for {what}");
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        foreach (var peer in _peers)
            peer.Dispose();
        // The daemon goes after its peers, and is waited for so that no process outlives the test.
        _daemon.Kill();
        _daemon.WaitForExit();
        _daemon.Dispose();
        Answers.Dispose();
    }

    private sealed class NotificationHandler(PrivateBus bus) : IPathMethodHandler
    {
        private readonly ConcurrentQueue<string> calls = bus.Calls;

        /// <summary>
        /// The last id given out. Counting up before use makes the first one 1, as 0 in a request
        /// means that nothing is replaced.
        /// </summary>
        private uint _lastId;

        public string Path => ObjectPath;

        public bool HandlesChildPaths => false;

        public async ValueTask HandleMethodAsync(MethodContext context)
        {
            try
            {
                // Notifications alone are held back; questions about capabilities and requests to
                // close are answered even while Answers is unset.
                if (context.Request.MemberAsString == "Notify" && !bus.Answers.IsSet)
                {
                    // Noted before the wait, so that a test can tell the request has arrived while
                    // its answer is outstanding.
                    calls.Enqueue("Held");
                    // Blocks a pool thread instead of the one that handles the connection's
                    // messages. After ten seconds the answer goes out even if Answers was never
                    // set.
                    await Task.Run(() => bus.Answers.Wait(TimeSpan.FromSeconds(10)));
                }

                Handle(context);
            }
            catch (Exception exception)
            {
                // Puts the failure among the calls, where a test that compares them shows it, and
                // then passes it on.
                calls.Enqueue($"Failed: {exception.Message}");
                throw;
            }
        }

        private void Handle(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Notify":
                    // The values must be read in the order they were sent, and a tuple is
                    // evaluated from left to right. The string after the replaced id is not used
                    // but has to be read to reach the title.
                    var (app, replaces, _, title, body) = (reader.ReadString(), reader.ReadUInt32(), reader.ReadString(), reader.ReadString(), reader.ReadString());
                    var actions = reader.ReadArrayOfString();
                    var hints = reader.ReadDictionaryOfStringToVariantValue();
                    // A replacement keeps its id and uses up no new one: after 1, a request that
                    // replaces 1 gets 1 again, and the next new one gets 2.
                    var id = replaces != 0 ? replaces : ++_lastId;
                    // Of the hints only the names are noted, which keeps the bytes of an image out
                    // of the line.
                    calls.Enqueue($"Notify {app} {replaces} {title} {body} [{string.Join(", ", actions)}] {string.Join(" ", hints.Keys)}");
                    using (var writer = context.CreateReplyWriter("u"))
                    {
                        writer.WriteUInt32(id);
                        context.Reply(writer.CreateMessage());
                    }

                    break;
                case "GetCapabilities":
                    calls.Enqueue("Capabilities");
                    using (var writer = context.CreateReplyWriter("as"))
                    {
                        // The list the test started the bus with, which decides for instance
                        // whether the body is sent as markup.
                        writer.WriteArray(bus._capabilities);
                        context.Reply(writer.CreateMessage());
                    }

                    break;
                case "CloseNotification":
                    calls.Enqueue($"Close {reader.ReadUInt32()}");
                    // The reply carries no value but is still sent, so that the caller does not
                    // wait for it in vain.
                    using (var writer = context.CreateReplyWriter(null))
                        context.Reply(writer.CreateMessage());
                    break;
                default:
                    // Answers an unexpected method with an error instead of silence, and leaves no
                    // line in Calls.
                    context.ReplyUnknownMethodError();
                    break;
            }
        }
    }
}

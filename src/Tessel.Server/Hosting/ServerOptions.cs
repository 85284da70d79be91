using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Net;

namespace Tessel.Server.Hosting;

/// <summary>What the server's command line asks for.</summary>
internal sealed record ServerOptions
{
    public const int DefaultPort = 5080;

    /// <summary>Where the connection string is read when the command line gives none, so that no password stands in a process list.</summary>
    public const string DatabaseVariable = "TESSEL_POSTGRES";

    /// <summary>A week: enough to reach any hour of any schedule, and no further.</summary>
    private const int MaxClockAheadMinutes = 7 * 24 * 60;

    public IPAddress Bind { get; init; } = IPAddress.Loopback;

    public int Port { get; init; } = DefaultPort;

    /// <summary>Null for the <c>server/</c> folder of the game's own data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A PostgreSQL address or connection string; null for SQLite. Never logged.</summary>
    public string? Database { get; init; }

    /// <summary>A PKCS #12 file, or a PEM file with the certificate and its key; needed beyond loopback.</summary>
    public string? Certificate { get; init; }

    public bool Dev { get; init; }

    /// <summary>
    /// How far ahead of the machine's clock the server runs, in development mode only: a test that must find the race's sign-up
    /// and Thunder Rush's joins open plays at an hour when they are.
    /// </summary>
    public TimeSpan ClockAhead { get; init; }

    /// <summary>The options, or null when the arguments asked for the help and that has been printed.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <exception cref="ArgumentException">An argument is wrong; the message says which, and never repeats a database's text.</exception>
    public static ServerOptions? Parse(string[] arguments, Func<string, string?> environment)
    {
        var command = new RootCommand("The Tessel server: accounts, profiles and competitions for many games.");
        var bind = Add(new Option<IPAddress?>("--bind")
        {
            HelpName = "ADDRESS",
            Description = "The address to listen on; loopback unless given. Any other needs --certificate.",
            CustomParser = result => IPAddress.TryParse(Text(result), out var address) ? address
                : Text(result) == "localhost" ? IPAddress.Loopback
                : Refuse<IPAddress>(result, "an IP address such as 127.0.0.1 or 0.0.0.0"),
        });
        var port = Add(new Option<int?>("--port")
        {
            HelpName = "N",
            Description = $"The port to listen on, {DefaultPort} unless given",
            CustomParser = result => int.TryParse(Text(result), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number <= ushort.MaxValue
                ? number : Refuse<int?>(result, "a port from 0 to 65535"),
        });
        var dataDirectory = Add(new Option<string?>("--data-dir")
        {
            HelpName = "DIR",
            Description = "Where the SQLite database and the outbox are kept",
            CustomParser = result => Text(result) is { Length: > 0 } path ? path : Refuse<string>(result, "a directory"),
        });
        var database = Add(new Option<string?>("--database")
        {
            HelpName = "CONNECTION",
            Description = $"A PostgreSQL address (postgres://...) or connection string; else {DatabaseVariable}, else SQLite",
        });
        var certificate = Add(new Option<string?>("--certificate") { HelpName = "FILE", Description = "The certificate to serve HTTPS with" });
        var dev = Add(new Option<bool>("--dev") { Description = "Development mode: stand-in sign-in tokens and the debug routes" });
        var clockAhead = Add(new Option<int?>("--clock-ahead")
        {
            HelpName = "MINUTES",
            Description = "With --dev, runs the server's clock this many minutes ahead of the machine's",
            CustomParser = result => int.TryParse(Text(result), NumberStyles.None, CultureInfo.InvariantCulture, out var minutes) && minutes <= MaxClockAheadMinutes
                ? minutes : Refuse<int?>(result, $"a number of minutes from 0 to {MaxClockAheadMinutes}"),
        });

        ServerOptions? options = null;
        command.SetAction(given => options = new ServerOptions
        {
            Bind = given.GetValue(bind) ?? IPAddress.Loopback,
            Port = given.GetValue(port) ?? DefaultPort,
            DataDirectory = given.GetValue(dataDirectory),
            Database = given.GetValue(database) is { Length: > 0 } connection ? connection
                : environment(DatabaseVariable) is { Length: > 0 } fromEnvironment ? fromEnvironment : null,
            Certificate = given.GetValue(certificate),
            Dev = given.GetValue(dev),
            ClockAhead = TimeSpan.FromMinutes(given.GetValue(clockAhead) ?? 0),
        });

        var parsed = command.Parse(arguments);
        if (parsed.Errors is [var error, ..])
            throw new ArgumentException($"{error.Message} See tessel-server --help.");

        parsed.Invoke();
        if (options is { Dev: false, ClockAhead.Ticks: > 0 })
            throw new ArgumentException("--clock-ahead moves the competitions' time, which only a development server may do: add --dev.");
        if (options is { Certificate: null } && !IPAddress.IsLoopback(options.Bind))
            throw new ArgumentException($"--bind {options.Bind} is beyond loopback, where the server speaks only HTTPS: give --certificate FILE.");
        return options;

        Option<T> Add<T>(Option<T> option)
        {
            command.Options.Add(option);
            return option;
        }
    }

    private static string Text(ArgumentResult result) => result.Tokens[0].Value;

    private static T? Refuse<T>(ArgumentResult result, string wanted)
    {
        result.AddError($"{((OptionResult)result.Parent!).Option.Name} takes {wanted}, not '{Text(result)}'.");
        return default;
    }
}

using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using SkiaSharp;
using Tessel.Desktop.Video;

namespace Tessel.Desktop;

// Not booleans: the parser takes those for switches, and refuses a word after them.
internal enum AdMode { House, Off }

internal enum ConsentMode { Ask, Accept, Refuse }

internal enum NotificationsMode { Ask, Allow, Deny }

/// <summary>What the command line asks for.</summary>
internal sealed record Options
{
    public const string NoServer = "none";

    /// <summary>Null for the user's own.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The window's size at display scale 1; null to fit the display.</summary>
    public SKSizeI? Size { get; init; }

    /// <summary>Null for the best one that works.</summary>
    public RendererKind? Renderer { get; init; }

    /// <summary>The address of a server, <see cref="NoServer"/>, or null for the built-in one.</summary>
    public string? Server { get; init; }

    public AdMode Ads { get; init; }

    /// <summary>Whether the consent sheet asks the player or answers by itself.</summary>
    public ConsentMode Consent { get; init; }

    /// <summary>Whether the question about reminders asks the player or answers by itself.</summary>
    public NotificationsMode Notifications { get; init; }

    public RuntimePlatform Platform { get; init; }

    /// <summary>A link to open the game with. Any text will do: the game makes of it what it can.</summary>
    public string? Link { get; init; }

    public bool Dev { get; init; }

    /// <summary>
    /// The data directory that <see cref="Parse"/> would find, read before the parser has loaded. It may name one on arguments that
    /// the parser then refuses.
    /// </summary>
    public static string? DataDirectoryIn(string[] arguments)
    {
        const string name = "--data-dir";
        for (var i = 0; i < arguments.Length; i++)
        {
            var argument = arguments[i];
            if (argument == name)
                return i + 1 < arguments.Length && arguments[i + 1].Length > 0 ? arguments[i + 1] : null;
            // The parser also takes the value in the same word, after either sign.
            if (argument.Length > name.Length + 1 && argument.StartsWith(name, StringComparison.Ordinal) && argument[name.Length] is '=' or ':')
                return argument[(name.Length + 1)..];
        }

        return null;
    }

    /// <summary>The options, or null when the arguments asked for the help or the version and that has been printed.</summary>
    /// <exception cref="StartupException">An argument is wrong.</exception>
    public static Options? Parse(string[] arguments)
    {
        var command = new RootCommand("Tessel, an arrow puzzle.");
        var dataDirectory = Add(new Option<string?>("--data-dir")
        {
            HelpName = "DIR",
            Description = "Where savegames, settings and logs are kept",
            CustomParser = result => Text(result) is { Length: > 0 } path ? path : Refuse<string>(result, "a directory"),
        });
        var size = Add(new Option<SKSizeI?>("--size") { HelpName = "WxH", Description = "The window's size", CustomParser = ParseSize });
        var renderer = Add(Choice<RendererKind?>("--renderer", "How to draw", ("gl", RendererKind.OpenGl), ("software", RendererKind.Software)));
        var server = Add(new Option<string?>("--server")
        {
            HelpName = $"URL|{NoServer}",
            Description = "The server to use in place of the built-in one",
            CustomParser = ParseServer,
        });
        var ads = Add(Choice("--ads", "Show the game's own ads, or none", ("house", AdMode.House), ("off", AdMode.Off)));
        var consent = Add(Choice("--consent", "How the consent sheet is answered",
            ("ask", ConsentMode.Ask), ("accept", ConsentMode.Accept), ("refuse", ConsentMode.Refuse)));
        var notifications = Add(Choice("--notifications", "How the question about reminders is answered",
            ("ask", NotificationsMode.Ask), ("allow", NotificationsMode.Allow), ("deny", NotificationsMode.Deny)));
        var platform = Add(Choice("--platform", "The phone to behave as", ("android", RuntimePlatform.Android), ("ios", RuntimePlatform.IPhonePlayer)));
        var link = Add(new Option<string?>("--link") { HelpName = "URL", Description = "A link to open the game with" });
        var dev = Add(new Option<bool>("--dev") { Description = "Switch the debug tools on" });

        Options? options = null;
        command.SetAction(given => options = new Options
        {
            DataDirectory = given.GetValue(dataDirectory),
            Size = given.GetValue(size),
            Renderer = given.GetValue(renderer),
            Server = given.GetValue(server),
            Ads = given.GetValue(ads),
            Consent = given.GetValue(consent),
            Notifications = given.GetValue(notifications),
            Platform = given.GetValue(platform),
            Link = given.GetValue(link),
            Dev = given.GetValue(dev),
        });

        var parsed = command.Parse(arguments);
        if (parsed.Errors is [var error, ..])
            throw new StartupException($"{error.Message} See tessel --help.");

        parsed.Invoke();
        return options;

        Option<T> Add<T>(Option<T> option)
        {
            command.Options.Add(option);
            return option;
        }
    }

    private static Option<T> Choice<T>(string name, string description, params (string Word, T Value)[] choices)
    {
        var words = Array.ConvertAll(choices, choice => choice.Word);
        return new Option<T>(name)
        {
            HelpName = string.Join('|', words),
            Description = description,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result =>
                Array.IndexOf(words, Text(result)) is >= 0 and var index ? choices[index].Value : Refuse<T>(result, string.Join(" or ", words)),
        };
    }

    private static SKSizeI? ParseSize(ArgumentResult result)
    {
        var sides = Array.ConvertAll(Text(result).Split('x'), side => int.TryParse(side, CultureInfo.InvariantCulture, out var value) ? value : 0);
        return sides is [>= Window.MinSide and <= Window.MaxSide, >= Window.MinSide and <= Window.MaxSide]
            ? new SKSizeI(sides[0], sides[1])
            : Refuse<SKSizeI?>(result, $"a size such as 540x960, each side from {Window.MinSide} to {Window.MaxSide}");
    }

    private static string? ParseServer(ArgumentResult result) =>
        Text(result) == NoServer
        || Uri.TryCreate(Text(result), UriKind.Absolute, out var url) && url is { Scheme: "http" or "https", Query: "", Fragment: "" }
            ? Text(result)
            : Refuse<string>(result, $"an address such as http://127.0.0.1:5080, or {NoServer}");

    private static string Text(ArgumentResult result) => result.Tokens[0].Value;

    private static T? Refuse<T>(ArgumentResult result, string wanted)
    {
        result.AddError($"{((OptionResult)result.Parent!).Option.Name} takes {wanted}, not '{Text(result)}'.");
        return default;
    }
}

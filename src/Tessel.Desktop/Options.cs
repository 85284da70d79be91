using System.CommandLine;
using System.CommandLine.Parsing;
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
        const string name = DataDirectoryName;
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
    public static Options? Parse(string[] arguments) => ReadPlainly(arguments) ?? ParseFully(arguments);

    /// <summary>
    /// The options of a plain command line, read without the parser: every word a known option's name, none twice, each followed by a
    /// value that it takes (<c>--dev</c> by none). Loading the parser and its texts takes about as long as the rest of the opening, and a
    /// launch from a script or a shortcut passes only such words. Null for anything else: the parser reads it, prints the help and
    /// words what is wrong.
    /// </summary>
    internal static Options? ReadPlainly(string[] arguments)
    {
        var options = new Options();
        var named = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < arguments.Length; i++)
        {
            var name = arguments[i];
            if (!named.Add(name))
                return null;

            if (name == DevName)
            {
                // A word after it that the parser would take for its value is no name here, and ends the plain reading.
                options = options with { Dev = true };
                continue;
            }

            if (i + 1 == arguments.Length || !IsPlainValue(arguments[i + 1]))
                return null;

            var text = arguments[++i];
            options = name switch
            {
                DataDirectoryName => options with { DataDirectory = text },
                SizeName when SizeIn(text) is { } size => options with { Size = size },
                RendererName when Chosen(Renderers, text, out var renderer) => options with { Renderer = renderer },
                ServerName when IsServer(text) => options with { Server = text },
                AdsName when Chosen(AdModes, text, out var ads) => options with { Ads = ads },
                ConsentName when Chosen(ConsentModes, text, out var consent) => options with { Consent = consent },
                NotificationsName when Chosen(NotificationsModes, text, out var notifications) => options with { Notifications = notifications },
                PlatformName when Chosen(Platforms, text, out var platform) => options with { Platform = platform },
                LinkName => options with { Link = text },
                _ => null,
            };
            if (options is null)
                return null;
        }

        return options;
    }

    /// <summary>The same as <see cref="Parse"/>, always through the parser.</summary>
    internal static Options? ParseFully(string[] arguments)
    {
        var command = new RootCommand("Tessel, an arrow puzzle.");
        var dataDirectory = Add(new Option<string?>(DataDirectoryName)
        {
            HelpName = "DIR",
            Description = "Where savegames, settings and logs are kept",
            CustomParser = result => Text(result) is { Length: > 0 } path ? path : Refuse<string>(result, "a directory"),
        });
        var size = Add(new Option<SKSizeI?>(SizeName)
        {
            HelpName = "WxH",
            Description = "The window's size",
            CustomParser = result => SizeIn(Text(result))
                ?? Refuse<SKSizeI?>(result, $"a size such as 540x960, each side from {Window.MinSide} to {Window.MaxSide}"),
        });
        var renderer = Add(Choice(RendererName, "How to draw", Renderers));
        var server = Add(new Option<string?>(ServerName)
        {
            HelpName = $"URL|{NoServer}",
            Description = "The server to use in place of the built-in one",
            CustomParser = result => IsServer(Text(result)) ? Text(result) : Refuse<string>(result, $"an address such as http://127.0.0.1:5080, or {NoServer}"),
        });
        var ads = Add(Choice(AdsName, "Show the game's own ads, or none", AdModes));
        var consent = Add(Choice(ConsentName, "How the consent sheet is answered", ConsentModes));
        var notifications = Add(Choice(NotificationsName, "How the question about reminders is answered", NotificationsModes));
        var platform = Add(Choice(PlatformName, "The phone to behave as", Platforms));
        var link = Add(new Option<string?>(LinkName) { HelpName = "URL", Description = "A link to open the game with" });
        var dev = Add(new Option<bool>(DevName) { Description = "Switch the debug tools on" });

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

    private const string DataDirectoryName = "--data-dir";
    private const string SizeName = "--size";
    private const string RendererName = "--renderer";
    private const string ServerName = "--server";
    private const string AdsName = "--ads";
    private const string ConsentName = "--consent";
    private const string NotificationsName = "--notifications";
    private const string PlatformName = "--platform";
    private const string LinkName = "--link";
    private const string DevName = "--dev";

    private static readonly (string Word, RendererKind? Value)[] Renderers = [("gl", RendererKind.OpenGl), ("software", RendererKind.Software)];
    private static readonly (string Word, AdMode Value)[] AdModes = [("house", AdMode.House), ("off", AdMode.Off)];
    private static readonly (string Word, ConsentMode Value)[] ConsentModes =
        [("ask", ConsentMode.Ask), ("accept", ConsentMode.Accept), ("refuse", ConsentMode.Refuse)];
    private static readonly (string Word, NotificationsMode Value)[] NotificationsModes =
        [("ask", NotificationsMode.Ask), ("allow", NotificationsMode.Allow), ("deny", NotificationsMode.Deny)];
    private static readonly (string Word, RuntimePlatform Value)[] Platforms = [("android", RuntimePlatform.Android), ("ios", RuntimePlatform.IPhonePlayer)];

    private static Option<T> Choice<T>(string name, string description, (string Word, T Value)[] choices)
    {
        var words = Array.ConvertAll(choices, choice => choice.Word);
        return new Option<T>(name)
        {
            HelpName = string.Join('|', words),
            Description = description,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result => Chosen(choices, Text(result), out var value) ? value : Refuse<T>(result, string.Join(" or ", words)),
        };
    }

    /// <summary>
    /// Whether the parser too takes the word for a value. It takes a word for an option when the word, or its part before a ':' or
    /// '=', names one: all of ours and of its own begin with '-', but for the help's "/h" and "/?". A word that begins with '@' names a
    /// file of more words.
    /// </summary>
    private static bool IsPlainValue(string word) => word is not ("" or ['-' or '@', ..]) && word.Split(':', '=')[0] is not ("/h" or "/?");

    private static bool Chosen<T>((string Word, T Value)[] choices, string word, out T value)
    {
        var index = Array.FindIndex(choices, choice => choice.Word == word);
        value = index >= 0 ? choices[index].Value : default!;
        return index >= 0;
    }

    private static SKSizeI? SizeIn(string text)
    {
        var sides = Array.ConvertAll(text.Split('x'), Side);
        return sides is [>= Window.MinSide and <= Window.MaxSide, >= Window.MinSide and <= Window.MaxSide] ? new SKSizeI(sides[0], sides[1]) : null;
    }

    /// <summary>
    /// A side as the invariant culture reads a whole number, white space around it and a plus sign before it allowed; 0 for what it
    /// reads as no number, and also for a negative one, and <see cref="int.MaxValue"/> for one longer than any window's side. By
    /// hand: the runtime's reading of numbers, at its first use, took the opening 5 ms on its way to the first frame.
    /// </summary>
    internal static int Side(string text)
    {
        var digits = text.AsSpan().Trim(" \t\n\v\f\r");
        if (digits.StartsWith('+'))
            digits = digits[1..];
        if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9'))
            return 0;

        digits = digits.TrimStart('0');
        if (digits.Length > 9)
            return int.MaxValue;

        var side = 0;
        foreach (var digit in digits)
            side = (side * 10) + (digit - '0');
        return side;
    }

    private static bool IsServer(string text) =>
        text == NoServer || Uri.TryCreate(text, UriKind.Absolute, out var url) && url is { Scheme: "http" or "https", Query: "", Fragment: "" };

    private static string Text(ArgumentResult result) => result.Tokens[0].Value;

    private static T? Refuse<T>(ArgumentResult result, string wanted)
    {
        result.AddError($"{((OptionResult)result.Parent!).Option.Name} takes {wanted}, not '{Text(result)}'.");
        return default;
    }
}

using System.Buffers;
using System.Globalization;
using System.Text.Json;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using JsonValue = System.Text.Json.Nodes.JsonValue;
using Tessel.Backend.Experimentation;
using Tessel.Device;
using Tessel.Persistence;
using Tessel.Persistence.Files;
using Tessel.Persistence.Json;

namespace Tessel.App.Loading;

/// <summary>
/// Peeks into the newest readable savegame without migrating it, and has it read ahead for the load. It runs on a worker, and
/// touches nothing of the game.
/// </summary>
/// <param name="legacyThemeId">The theme of the one savegame version that kept it in the key-value store.</param>
public sealed class StartupLoadingDataReader(ISavegamePathProvider pathProvider, Surroundings surroundings, string legacyThemeId)
{
    private const int LegacyThemeVersion = 9;

    [KeptAcrossLaunches("The reading that the process starts before its first launch; a launch takes it once, and only on its machine")]
    private static Ahead? _ahead;

    /// <summary>
    /// Has a thread of its own read what the launch on this machine will show, from the files of its data directory as soon as that
    /// is known: by the first frame the form is known, and the logo begins with it. What needs the rest of the machine (the log,
    /// the store, the clock) waits for it to be handed over; until then the reading takes nothing of the machine, which is still
    /// being opened. Any thread may call it.
    /// </summary>
    /// <remarks>
    /// The files may be looked at before the data directory is locked, while another copy of the game could still be writing them:
    /// once the machine is handed over, which is only after the lock is taken, the reading checks that they still hold what it
    /// saw, and looks again where they do not. The second look is cheap, the files' code being loaded by then.
    /// </remarks>
    /// <returns>Gets the machine that the files belong to; cancelled, the reading ends without a form.</returns>
    public static TaskCompletionSource<Surroundings> ReadAhead(IFileSystem files) => ReadAhead(() => files);

    /// <summary>As the other, with the files made on the reading's own thread, so that the caller only starts it.</summary>
    public static TaskCompletionSource<Surroundings> ReadAhead(Func<IFileSystem> files)
    {
        var machine = new TaskCompletionSource<Surroundings>(TaskCreationOptions.RunContinuationsAsynchronously);
        var reading = new TaskCompletionSource<StartupLoadingData>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Threads rather than tasks: the first task of a run sets up the runtime's task machinery, some milliseconds that the look
        // would wait for.
        Begin(() =>
        {
            try
            {
                // Nearly all of the look is the first use of its code, one piece after the other: two threads go through that
                // code meanwhile, each a piece that needs none of the other's, so that the look finds most of it ready.
                Begin(ReadASample, "Loading form's code");
                Begin(() => ReadValues(machine.Task), "Loading form's values");
                var paths = new DefaultSavegamePathProvider();
                var (seen, opened) = Look(paths, files);
                var handedOver = machine.Task.GetAwaiter().GetResult();
                if (opened is not null && !seen.StillHolds(paths, opened))
                    seen = Look(paths, opened);
                reading.SetResult(For(handedOver).Finish(seen));
            }
            catch (OperationCanceledException)
            {
                reading.SetCanceled();
            }
            catch (Exception exception)
            {
                reading.SetException(exception);
            }
        }, "Loading form");
        Volatile.Write(ref _ahead, new Ahead(machine.Task, reading.Task));
        return machine;
    }

    private static void Begin(Action work, string name) => new Thread(work.Invoke) { Name = name, IsBackground = true }.Start();

    /// <summary>
    /// Checks a small file of its own as the look checks a savegame. The run's first text that the JSON reader meets readies the
    /// reader's tables and compiles its searches, some 20 ms, which the look otherwise spent itself at its first file; begun with
    /// the look, this is well into them by then. The file is refused for its missing checksum, but only after its document, its
    /// version and its id are read, which is all that it is for: the look reads its own files, whatever this finds. Then a checksum
    /// of an empty text, for the encoding of the id and of the hash, which the look comes to after its document. Never throws.
    /// </summary>
    private static void ReadASample()
    {
        try
        {
            _ = Peek(Parser(), $$"""
                {"{{nameof(Savegame.Version)}}":1,"{{nameof(Savegame.Id)}}":"8c6d1c1e-3f0a-4b7e-9d52-0a6f4e1b2c3d","{{nameof(Savegame.Data)}}":{"a":"b"} }
                """);
            _ = ChecksumUtils.CalculateChecksum("", Guid.Empty);
        }
        catch (Exception)
        {
            // The look meets the same failure, and tells of it.
        }
    }

    /// <summary>
    /// Alongside <see cref="ReadASample"/>, what the look uses that needs none of the reader's tables: the reader's search for the
    /// end of a text, which the look's listing comes to first; the cryptography library; a document without texts, its nodes, the
    /// reading of a value as a whole number, an id and a text, and a document written out. Then, once the machine is handed over, a
    /// form of its own made as the look makes one: the first reading of the local time took the look milliseconds after the files.
    /// Never throws.
    /// </summary>
    private static void ReadValues(Task<Surroundings> machine)
    {
        try
        {
            // The reader's search for the end of a text, compiled on its first use.
            Span<byte> ends = stackalloc byte[0x20 + 2];
            for (var i = 0; i < 0x20; i++)
                ends[i] = (byte)i;
            (ends[0x20], ends[0x21]) = ((byte)'"', (byte)'\\');
            _ = "text\""u8.IndexOfAny(SearchValues.Create(ends));
            // The document's check for a name given twice hashes the names with a seed of its own, drawn from the system's
            // cryptography library: the first draw loads the library, which the look waited for in the middle of its document.
            System.Security.Cryptography.RandomNumberGenerator.Fill(stackalloc byte[sizeof(ulong)]);
            var value = JsonNode.Parse("[1]", documentOptions: new() { AllowDuplicateProperties = false })!.AsArray()[0]!.AsValue();
            _ = value.TryGetValue(out int _);
            _ = value.TryGetValue(out Guid _);
            _ = value.TryGetValue(out string? _);
            _ = value.GetValueKind();
            _ = value.Parent!.ToJsonString();
            _ = For(machine.GetAwaiter().GetResult()).Form(new(1, 1, null, [], false));
        }
        catch (Exception)
        {
            // The look meets the same failure, and tells of it.
        }
    }

    /// <summary>What was read ahead for this machine, ended or not; otherwise a worker's reading, begun now.</summary>
    internal static Task<StartupLoadingData> Start(Surroundings machine)
    {
        var ahead = Volatile.Read(ref _ahead);
        return ahead is { Machine.IsCompletedSuccessfully: true }
            && EqualityComparer<Surroundings>.Default.Equals(ahead.Machine.GetAwaiter().GetResult(), machine)
            && Interlocked.CompareExchange(ref _ahead, null, ahead) == ahead
                ? ahead.Reading
                : Task.Run(For(machine).Read);
    }

    /// <summary>The savegames of the game's own places, with the theme that the store kept for the one version that kept it there.</summary>
    private static StartupLoadingDataReader For(Surroundings machine) => new(
        new DefaultSavegamePathProvider(), machine, machine.Store.GetBool(DevicePrefsKeys.ThemeKey) ? "Dark_0" : "Light_0");

    /// <summary>Never throws.</summary>
    public StartupLoadingData Read() => Finish(Look(pathProvider, surroundings.Files));

    private static SavegameFileParser Parser() => new(new SavegameVersionChecker(new CurrentSavegameVersionProvider()));

    /// <summary>As the other, with the files made first; a failure to make them is one of the look.</summary>
    private static (Seen Seen, IFileSystem? Files) Look(ISavegamePathProvider paths, Func<IFileSystem> files)
    {
        IFileSystem made;
        try
        {
            made = files();
        }
        catch (Exception exception)
        {
            return (new(0, null, exception, [], []), null);
        }

        return (Look(paths, made), made);
    }

    /// <summary>What the files hold for the form; it needs nothing but the files, and never throws.</summary>
    private static Seen Look(ISavegamePathProvider paths, IFileSystem files)
    {
        try
        {
            var parser = Parser();
            var listed = LocalSavegameFileReader.List(paths, files);
            List<string?> texts = [];
            Saved? newest = null;
            foreach (var file in listed)
            {
                var text = Text(files, file);
                texts.Add(text);
                if ((newest = Peek(parser, text)) is not null)
                {
                    // The load in Syncing comes to this file first too, and the window has a while to open yet. Only now: making
                    // the savegame takes the serializer's types for a while, which the values above wait for otherwise.
                    SavegameLoader.ReadAhead(text!);
                    break;
                }
            }

            return new(listed.Count, newest, null, listed, texts);
        }
        catch (Exception exception)
        {
            return new(0, null, exception, [], []);
        }
    }

    private static string? Text(IFileSystem files, SavegameFileInfo file) =>
        LocalSavegameFileReader.ReadFile(files, file.Path) is { Success: true, Data: var text } ? text : null;

    private StartupLoadingData Finish(Seen seen)
    {
        if (seen.Failure is { } failure)
            surroundings.Log.Warning("Could not read startup loading data: " + failure.Message);
        else if (seen.Newest is { } newest)
        {
            try
            {
                return Form(newest);
            }
            catch (Exception exception)
            {
                surroundings.Log.Warning("Could not read startup loading data: " + exception.Message);
            }
        }
        else if (seen.FileCount > 0)
            surroundings.Log.Warning("No readable startup savegame. Using the default loading layout and theme.");

        return StartupLoadingData.Default;
    }

    private StartupLoadingData Form(Saved saved)
    {
        var themeId = saved.Version switch
        {
            LegacyThemeVersion => legacyThemeId,
            > LegacyThemeVersion when saved.ThemeId is { } id => id,
            _ => GameSavegameFactory.DefaultThemeId,
        };
        var christmasActive = Features.Daily.Christmas.ChristmasActivity.IsForcedActive(surroundings)
            || Features.Daily.Christmas.ChristmasActivity.IsInActivityDuration(surroundings.Clock.GetLocalNow().DateTime);
        return StartupLoadingData.Of(saved.Level, themeId, saved.Assignments, saved.WinterGiftClaimed, christmasActive);
    }

    /// <summary>
    /// The experiments' variants, taken from the document's own nodes: having the serializer make the record took this reading
    /// from 1 to 40 ms of a launch, where it decides whether the logo can begin in the first frame. Empty where an id or a variant
    /// is not a whole number, as the record would not read either.
    /// </summary>
    private static Dictionary<int, int> ReadAssignments(JsonObject data)
    {
        if (data.Token is not System.Text.Json.Nodes.JsonObject saved
            || !saved.TryGetPropertyValue(nameof(ExperimentsSavegame), out var experiments)
            || experiments is not System.Text.Json.Nodes.JsonObject record
            || !record.TryGetPropertyValue(nameof(ExperimentsSavegame.Assignments), out var node)
            || node is not System.Text.Json.Nodes.JsonObject assignments)
        {
            return [];
        }

        var read = new Dictionary<int, int>(assignments.Count);
        foreach (var (key, value) in assignments)
        {
            if (!int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
                || value is not JsonValue number || !number.TryGetValue(out int variant))
            {
                return [];
            }

            read[id] = variant;
        }

        return read;
    }

    /// <summary>What a file's text holds for the form; null where the load would not take it.</summary>
    private static Saved? Peek(SavegameFileParser parser, string? text)
    {
        if (text is null
            || parser.Parse(text, profileStartup: false) is not { Success: true, Data: var root }
            || !root.TryGet(nameof(Savegame.Data), out JsonObject? data)
            || !data.TryGet(nameof(GameSavegame), out JsonObject? game)
            || Node(game, nameof(GameSavegame.Level)) is not JsonValue levelNode || !levelNode.TryGetValue(out int level))
        {
            return null;
        }

        var claimed = game.TryGet(nameof(GameSavegame.ChristmasSavegame), out JsonObject? christmas)
            && Node(christmas, nameof(Features.Daily.Christmas.ChristmasSavegame.WinterGiftClaimed))?.GetValueKind() == JsonValueKind.True;
        var saved = new Saved(
            SavegameMetadataReader.GetVersion(root).Data,
            level,
            Node(game, nameof(GameSavegame.ThemeId)) is JsonValue theme && theme.TryGetValue(out string? themeId) ? themeId : null,
            ReadAssignments(data),
            claimed);
        return saved;
    }

    /// <summary>
    /// A value of the document, read from its own node rather than by the serializer: on the way to the first frame the serializer
    /// may be busy describing the savegame's records to a worker, and its first reading waited for that 40 ms.
    /// </summary>
    private static JsonNode? Node(JsonObject view, string name) =>
        view.Token is System.Text.Json.Nodes.JsonObject properties && properties.TryGetPropertyValue(name, out var node) ? node : null;

    /// <summary>What the newest readable file holds for the form.</summary>
    private sealed record Saved(int Version, int Level, string? ThemeId, Dictionary<int, int> Assignments, bool WinterGiftClaimed);

    /// <param name="FileCount">How many savegame files were found.</param>
    /// <param name="Newest">Null where none of them reads.</param>
    /// <param name="Failure">What stopped the look at the files.</param>
    /// <param name="Listed">The files in the order in which they were tried.</param>
    /// <param name="Texts">The text of each file tried, up to the one that read; null where it could not be read.</param>
    private sealed record Seen(int FileCount, Saved? Newest, Exception? Failure, List<SavegameFileInfo> Listed, List<string?> Texts)
    {
        /// <summary>Whether a look at the files now would see the same: they list the same, and the files tried hold the same.</summary>
        public bool StillHolds(ISavegamePathProvider paths, IFileSystem files)
        {
            if (Failure is not null)
                return false;

            try
            {
                if (!LocalSavegameFileReader.List(paths, files).SequenceEqual(Listed))
                    return false;

                for (var i = 0; i < Texts.Count; i++)
                {
                    if (Text(files, Listed[i]) != Texts[i])
                        return false;
                }

                return true;
            }
            catch (Exception)
            {
                return false;
            }
        }
    }

    private sealed record Ahead(Task<Surroundings> Machine, Task<StartupLoadingData> Reading);
}

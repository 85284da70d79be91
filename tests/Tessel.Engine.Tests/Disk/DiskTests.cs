/*
 * Exercises the file system, settings store, log, exit history and directory lock on two kinds of
 * disk: a temporary folder, where real links, handles and locks matter, and the in-memory files of
 * TestSurroundings, whose Fails hook can fail or hold up a chosen step. A later run is played by
 * building new objects over the same folder or files, so only what reached the disk carries over.
 * Two generated tests compare the settings reader and the log's tag filter with an independent
 * reference.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using CsCheck;
using Tessel.StandIns.Advertising;
using Tessel.StandIns.Disk;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Disk;

public sealed class DiskTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the folder and the
    /// in-memory machine start afresh every time.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tessel-").FullName;
    private readonly TestSurroundings _machine = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Files_are_kept_inside_the_data_directory()
    {
        var files = new DiskFileSystem(Path.Combine(_folder, "data"));
        files.Write("a/b.txt", "a longer text"u8);
        // The new text is shorter than the old, so a tail left over from the old one would show in
        // the read below.
        files.Replace("a/b.txt", "one"u8);
        files.Append("a/b.txt", " two"u8);
        files.Write("top", []);
        files.Delete("absent/file");

        Assert.Equal("one two"u8, files.Read("a/b.txt"));
        // Listed paths are relative to the data directory. The root's listing holds neither the
        // folder a nor the file in it, and a missing folder lists as empty.
        Assert.Equal(["a/b.txt", "top"], [.. files.List("a"), .. files.List(""), .. files.List("absent")]);
        Assert.Throws<FileNotFoundException>(() => files.Read("absent/file"));
        // A folder already has this name, so it cannot become a file.
        Assert.Throws<IOException>(() => files.Write("a", []));
        // The folder's name begins with that of the data directory, so comparing paths by prefix
        // without a closing separator would let this one through.
        Assert.Throws<IOException>(() => files.Write("../data-beside/file", []));
    }

    [Fact]
    public void A_link_left_where_a_file_is_written_beside_leads_the_bytes_nowhere_else()
    {
        var (data, outside) = (Path.Combine(_folder, "data"), Path.Combine(_folder, "outside"));
        Directory.CreateDirectory(data);
        File.WriteAllText(outside, "theirs");
        // Replace writes beside the target under this name before it moves the result into place.
        // Opening the name as it stands would follow the link and overwrite the outside file.
        File.CreateSymbolicLink(Path.Combine(data, "savegame1.json.tmp"), outside);
        var files = new DiskFileSystem(data);

        files.Replace("savegame1.json", "ours"u8);

        Assert.Equal(("theirs", "ours"), (File.ReadAllText(outside), File.ReadAllText(Path.Combine(data, "savegame1.json"))));
        // The link itself must be gone too, not merely left unused.
        Assert.Equal(["savegame1.json"], files.List(""));
    }

    /// <summary>Links put into the data directory, to its log file and in place of its folders, which would lead the game's writes out of it.</summary>
    [Fact]
    public void A_link_in_the_data_directory_leads_no_write_outside_it()
    {
        var (data, outside) = (Path.Combine(_folder, "data"), Path.Combine(_folder, "outside"));
        Directory.CreateDirectory(Path.Combine(data, "logs"));
        Directory.CreateDirectory(outside);
        var theirs = Path.Combine(outside, "theirs.txt");
        File.WriteAllText(theirs, "theirs");
        // Here the link stands for the file itself, while the loop below puts links in place of
        // whole folders. The first can be swapped for a real file, but a write through a linked
        // folder has to be refused.
        File.CreateSymbolicLink(Path.Combine(data, LogFile.Current), theirs);
        foreach (var folder in (string[])["analytics", "unreadable", "deep"])
            Directory.CreateSymbolicLink(Path.Combine(data, folder), outside);
        var files = new DiskFileSystem(data);

        files.Append(LogFile.Current, "ours"u8);
        Assert.Throws<IOException>(() => files.Append("analytics/events.jsonl", "x"u8));
        Assert.Throws<IOException>(() => files.Replace("unreadable/savegame1-0a.json", "x"u8));
        // The link is two levels above the file, so checking only the direct parent is not enough.
        // Creating the missing folder er before the check would leave it in the outside folder,
        // which the listing below would show.
        Assert.Throws<IOException>(() => files.Write("deep/er/file", "x"u8));

        Assert.Equal(["theirs.txt"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        Assert.Equal("theirs", File.ReadAllText(theirs));
        Assert.Equal("ours", File.ReadAllText(Path.Combine(data, LogFile.Current)));
    }

    [Fact]
    public void A_second_copy_is_kept_out_even_once_the_lock_file_is_deleted()
    {
        using var first = DataDirectoryLock.TryTake(_folder);
        // On Unix an open file can be deleted while its lock lives on, and a newcomer would then
        // create and lock a fresh file of the same name. Exclusion therefore cannot rest on this
        // file alone.
        File.Delete(Path.Combine(_folder, "lock"));

        Assert.NotNull(first);
        Assert.Null(DataDirectoryLock.TryTake(_folder));
    }

    [Fact]
    public void A_savegame_replaced_again_and_a_log_line_allocate_no_more_than_the_handle_of_their_file()
    {
        var files = new DiskFileSystem(Path.Combine(_folder, "data"));
        var log = new LogFile(files, _machine.Clock, Stream.Null, LogSeverity.Warning);
        var (bytes, probe) = (new byte[16 * 1024], Path.Combine(_folder, "probe"));
        // The yardstick is measured on the same runtime instead of being a fixed number of bytes,
        // since opening a handle allocates by itself.
        var handle = Allocation(() => File.OpenHandle(probe, FileMode.Create, FileAccess.Write).Dispose());

        // The name of the temporary file is passed in as a constant, so joining it does not count
        // as an allocation. The measured call is the second one and replaces a file that already
        // exists.
        Assert.InRange(Allocation(() => files.Replace("saves/savegame1.json", bytes, "saves/savegame1.json.tmp")), 0, handle);
        Assert.InRange(Allocation(() => log.Info("Writing Savegame")), 0, handle);
        Assert.Equal(bytes, files.Read("saves/savegame1.json"));
        Assert.EndsWith(" INFO  Writing Savegame\n", Encoding.UTF8.GetString(files.Read(LogFile.Current)));
    }

    [Fact]
    public void A_second_run_has_the_same_device_and_settings_but_only_once_the_first_has_let_go()
    {
        // Not a using declaration, because the lock has to be released halfway through, between
        // the two runs.
        var firstLock = DataDirectoryLock.TryTake(_folder)!;
        var first = Open();
        first.Store.SetString("Name", "\"Zoë\"\n");
        first.Store.Save();
        // Set after the save, so the second run must not find it.
        first.Store.SetInt("Unsaved", 1);
        Assert.Null(DataDirectoryLock.TryTake(_folder));

        firstLock.Dispose();
        using var secondLock = DataDirectoryLock.TryTake(_folder);
        var second = Open();

        Assert.NotNull(secondLock);
        Assert.Equal((first.Device.UniqueId, "\"Zoë\"\n", null), (second.Device.UniqueId, second.Store.Find("Name"), second.Store.Find("Unsaved")));

        Surroundings Open() => LocalMachine.Open(_folder, _machine.Content, Stream.Null, RuntimePlatform.Android, isDebugBuild: false);
    }

    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdef")]
    [InlineData("0123456789ABCDEF0123456789abcdef", "0123456789abcdef0123456789abcdef")]
    [InlineData("{01234567-89ab-cdef-0123-456789abcdef}\n", "0123456789abcdef0123456789abcdef")]
    [InlineData("0123456789abcdef0123456789abcdeg", null)]
    [InlineData("0123456789abcdef0123456789abcde", null)]
    [InlineData("", null)]
    public void A_stored_device_id_is_taken_in_one_form_and_what_is_no_id_is_replaced_for_good(string stored, string? taken)
    {
        new DiskFileSystem(_folder).Write("device-id", Encoding.UTF8.GetBytes(stored));

        var id = Open().Device.UniqueId;

        // Where no id is expected this compares the id with itself. The next two checks then do
        // the work: the replacement has 32 lowercase hex digits, and a second opening finds the
        // same one, so it was written back.
        Assert.Equal(taken ?? id, id);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, Open().Device.UniqueId);

        Surroundings Open() => LocalMachine.Open(_folder, _machine.Content, Stream.Null, RuntimePlatform.Android, isDebugBuild: false);
    }

    [Fact]
    public void Settings_that_are_cut_short_or_garbled_give_defaults_and_a_log_line()
    {
        SaveVolume(7);
        var whole = _machine.Files.Read(KeyValueFile.FileName);
        // In turn: a root that is no object, bytes that are not UTF-8, a key with a lead byte that
        // nothing continues, and a second object after the first.
        byte[][] garbled =
        [
            [.. "[1]"u8], [0xFF, 0, 0x7B], [.. "{\"Volume\":\"7\",\""u8, 0xC3, .. "\":\"\"}"u8], [.. "{\"Volume\":\"7\"} {}"u8],
        ];
        // Takes each length from zero up to one byte short of the whole. The longest piece lacks
        // only the last byte, so the saved file has to end in its closing brace; after a final
        // newline that piece would still be valid.
        var damaged = Enumerable.Range(0, whole.Length).Select(length => whole[..length]).Concat(garbled);

        Assert.All(damaged, bytes =>
        {
            var log = new RecordingLog();
            _machine.Files.Write(KeyValueFile.FileName, bytes);
            // The default of 3 differs from the saved 7, so a value rescued from a damaged file
            // would be noticed.
            Assert.Equal(3, new KeyValueFile(_machine.Files, log).GetInt("Volume", 3));
            Assert.Contains(KeyValueFile.FileName, Assert.Single(log.Lines));
        });
    }

    [Fact]
    public void A_hand_edited_value_that_is_no_string_is_read_as_its_text()
    {
        _machine.Files.Write(KeyValueFile.FileName, """{ "Volume": 7, "Muted": true, "Name": null, "Keys": { "a": [1, "b"] } }"""u8);
        var store = new KeyValueFile(_machine.Files, _machine.Log);

        // These are the texts that JsonElement.ToString gives: True with a capital, nothing for
        // null, and the raw text, spaces included, for an object.
        Assert.Equal(["7", "True", "", """{ "a": [1, "b"] }"""], new[] { "Volume", "Muted", "Name", "Keys" }.Select(store.Find));
    }

    [Fact]
    public void Settings_read_as_a_json_document_reads_them_whatever_their_file_holds()
    {
        string[] texts = ["", "Volume", "Zoë", "\"", "\\", "/", "\b\f\n\r\t", "\u0001", "😀", "<&>'+", "{\"a\": 1}"];
        string[] scraps =
        [
            "\"", "\\", "\\u", "00e9", "D83D", "\\uDE00", "\\uD800", ":", ",", "{", "}", "[1]", " ", "\n", "7", "true", "null", "\u00e9", "\u0001",
        ];
        var text = Gen.Int[0, texts.Length - 1].Select(index => texts[index]);
        // An edit is a place as a fraction of the file's length, a number of bytes to cut there,
        // and the index of the scrap to put in, where -1 and -2 choose raw bytes.
        var edit = Gen.Select(Gen.Double[0, 1], Gen.Int[0, 3], Gen.Int[-2, scraps.Length - 1]);

        Gen.Select(Gen.Select(text, text).Array[0, 5], edit.Array[0, 3]).Sample((pairs, edits) =>
        {
            // The samples share one in-memory disk, so each begins by removing the file of the one
            // before. For the same reason they run on a single thread.
            _machine.Files.Delete(KeyValueFile.FileName);
            var written = new KeyValueFile(_machine.Files, _machine.Log);
            foreach (var (key, value) in pairs)
                written.SetString(key, value);
            written.Save();
            // Without pairs there is no change to save and so no file; an empty object then serves
            // as the text to edit.
            var bytes = _machine.Files.Exists(KeyValueFile.FileName) ? _machine.Files.Read(KeyValueFile.FileName).ToList() : [.. "{}"u8];
            foreach (var (where, cut, scrap) in edits)
            {
                var at = (int)(where * bytes.Count);
                // At most the bytes that remain are cut: with 20 bytes, a place of 0.95 gives
                // index 19, where a cut of 3 removes one.
                bytes.RemoveRange(at, Math.Min(cut, bytes.Count - at));
                // Two more kinds of bytes than the scraps: a lone continuation byte and one that is never UTF-8.
                bytes.InsertRange(at, scrap switch { -2 => [0xA9], -1 => [0xFF], _ => Encoding.UTF8.GetBytes(scraps[scrap]) });
            }

            _machine.Files.Write(KeyValueFile.FileName, [.. bytes]);
            var log = new RecordingLog();
            var read = new KeyValueFile(_machine.Files, log);
            var expected = AsDocument([.. bytes]);

            // The store must complain exactly when the document reader rejects the bytes, so both
            // undue strictness and undue leniency fail here.
            Assert.Equal(expected is null, log.Lines.Any());
            Assert.Equal(expected ?? [], Everything(read));
        }, iter: 5000, threads: 1);

        static Dictionary<string, string>? AsDocument(byte[] json)
        {
            try
            {
                using var document = JsonDocument.Parse(json);
                // Of properties with the same name the last one wins. The dictionary is built
                // inside the try because a root that is no object, or a name or value that cannot
                // be decoded, throws only when it is read, as an InvalidOperationException.
                return document.RootElement.EnumerateObject().GroupBy(property => property.Name)
                    .ToDictionary(named => named.Key, named => named.Last().Value.ToString());
            }
            catch (Exception exception) when (exception is JsonException or InvalidOperationException)
            {
                return null;
            }
        }

        // What the store holds, as it writes it once it has a change to write.
        Dictionary<string, string> Everything(KeyValueFile store)
        {
            // None of the texts and scraps contains this control character, so the probe cannot
            // overwrite a generated key and can be taken out again.
            const string Probe = "\u0002probe";
            store.SetString(Probe, "");
            store.Save();
            var all = AsDocument(_machine.Files.Read(KeyValueFile.FileName))!;
            all.Remove(Probe);
            return all;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_run_that_is_killed_before_it_saves_anything_is_known_as_killed_at_the_next_start(bool aside)
    {
        var store = new KeyValueFile(_machine.Files, _machine.Log);
        var noted = aside ? LocalExitHistory.NoteAside(store).Noted : new LocalExitHistory(store).Noted;
        // Nothing here calls Save, so the note has to reach the disk by the time this task
        // completes. The store built next reads only the files.
        await noted.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        var next = new LocalExitHistory(new KeyValueFile(_machine.Files, _machine.Log));

        Assert.Equal(2, Assert.Single(next.GetHistoricalProcessExitReasons(5)).Reason);
    }

    [Theory]
    [InlineData(nameof(IFileSystem.Write))]
    [InlineData(nameof(IFileSystem.Move))]
    public void A_failed_save_keeps_the_old_settings_and_is_made_up_for(string failingStep)
    {
        SaveVolume(1);
        // Saving writes a file beside the old one and then moves it over, and either step may
        // fail. The failure does not reach the caller of Save.
        _machine.Files.Fails = (step, _) => step == failingStep;
        var store = SaveVolume(2);
        Assert.Equal(1, new KeyValueFile(_machine.Files, _machine.Log).GetInt("Volume"));

        _machine.Files.Fails = null;
        // No value is set again before this save, so the failed one must have left its change
        // marked as unsaved.
        store.Save();
        Assert.Equal(2, new KeyValueFile(_machine.Files, _machine.Log).GetInt("Volume"));
    }

    [Fact]
    public async Task Settings_are_read_and_changed_while_a_save_waits_for_the_disk_and_the_change_is_saved_next()
    {
        var store = SaveVolume(1);
        // The semaphore reports that the save has reached the flush, and the event holds it there
        // until the reader has had its turn.
        using var atTheDisk = new SemaphoreSlim(0);
        using var diskDone = new ManualResetEventSlim();
        _machine.Files.Fails = (step, _) =>
        {
            // Once the event is set, later flushes pass straight through, including that of the
            // last save below.
            if (step == MemoryFileSystem.Sync && !diskDone.IsSet)
            {
                atTheDisk.Release();
                diskDone.Wait(TimeSpan.FromSeconds(30));
            }

            return false;
        };
        store.SetInt("Volume", 2);
        var saving = Task.Run(store.Save);
        Assert.True(await atTheDisk.WaitAsync(TimeSpan.FromSeconds(30)));

        // Before, the reader waited for the flush to end, as the main thread did for the stand-ins' first save.
        var reading = Task.Run(() =>
        {
            var read = store.GetInt("Volume");
            store.SetInt("Volume", 3);
            return read;
        });
        // The wait of 10 seconds is shorter than the 30 for which the flush is held, so a reader
        // blocked by the save loses this race instead of slipping through when the hold runs out.
        var readInTime = await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10))) == reading;
        // Released before any assertion, so that the save can end even when the test is about to
        // fail.
        diskDone.Set();
        await saving;

        Assert.True(readInTime);
        Assert.Equal(2, await reading);
        // The save wrote the values as they were when it began. The 3 set in the meantime must
        // still count as unsaved, or the next save would skip it.
        Assert.Equal(2, new KeyValueFile(_machine.Files, _machine.Log).GetInt("Volume"));
        store.Save();
        Assert.Equal(3, new KeyValueFile(_machine.Files, _machine.Log).GetInt("Volume"));
    }

    [Fact]
    public void The_log_is_plain_text_stays_bounded_across_runs_and_survives_a_full_disk()
    {
        var echo = new MemoryStream();
        // A run writes four lines of at most 44 bytes, 176 in all, and never reaches the limit of
        // 500 alone. The bound holds only if each new log counts what earlier runs left in the
        // file.
        for (var run = 0; run < 20; run++)
        {
            var log = new LogFile(_machine.Files, _machine.Clock, echo, LogSeverity.Info, maxBytes: 500);
            for (var line = 0; line < 4; line++)
                log.Warning($"<color=#FF0000><b>List<int></b></color> {run}");
        }

        Assert.Equal([LogFile.Previous, LogFile.Current], _machine.Files.List("logs"));
        Assert.All(_machine.Files.Files.Values, bytes => Assert.InRange(bytes.Length, 1, 500));
        Assert.EndsWith("2026-03-10T12:00:00.000Z WARN  List<int> 19\n", Encoding.UTF8.GetString(_machine.Files.Read(LogFile.Current)));

        echo.SetLength(0);
        new LogFile(_machine.Files, _machine.Clock, echo, LogSeverity.Info, maxBytes: 500).Info(new string('ü', 2_000));
        // The stamp and level take 31 bytes, the ellipsis and newline 4, which leaves 465. As ü
        // takes two bytes, 232 of them fit and the line comes to 499; cutting by characters
        // instead of bytes would overshoot.
        Assert.InRange(echo.Length, 490, 500);
        Assert.EndsWith("ü…\n", Encoding.UTF8.GetString(echo.ToArray()));
        Assert.All(_machine.Files.Files.Values, bytes => Assert.InRange(bytes.Length, 1, 500));

        // With each disk step failing, the call must still not throw, and the echo has to get its
        // line.
        _machine.Files.Fails = (_, _) => true;
        new LogFile(_machine.Files, _machine.Clock, echo, LogSeverity.Info).Error("still seen");
        Assert.EndsWith("ERROR still seen\n", Encoding.UTF8.GetString(echo.ToArray()));
    }

    [Fact]
    public void The_log_drops_exactly_the_style_tags_and_keeps_every_other_angle_bracket()
    {
        // The pattern is the reference for the log's own filter. It removes tags in a single pass:
        // "<<b>b>" becomes "<b>", which stays.
        var tag = new Regex("</?(b|i|color(=[^<>]*)?)>");
        var echo = new MemoryStream();
        var log = new LogFile(_machine.Files, _machine.Clock, echo, LogSeverity.Info);
        string[] scraps = ["<", ">", "/", "=", "b", "i", "<b>", "</i>", "<color", "color", "=#FF0000", "</color>", "<size=9>", " ", "ü"];

        Gen.Int[0, scraps.Length - 1].Select(index => scraps[index]).Array[0, 12].Select(parts => string.Concat(parts)).Sample(
            message =>
            {
                echo.SetLength(0);
                log.Info(message);
                // The first 24 characters are the time stamp.
                Assert.Equal($" INFO  {tag.Replace(message, "")}\n", Encoding.UTF8.GetString(echo.ToArray())[24..]);
            },
            iter: 2000,
            threads: 1);
    }

    [Fact]
    public void A_log_line_is_stamped_in_utc_cut_to_the_millisecond()
    {
        // This is 04:59:59.9999999 on the next day in UTC. Rounding to milliseconds would give
        // 05:00:00.000, whereas cutting gives .999.
        var clock = new SteppedClock(new DateTimeOffset(2026, 12, 31, 23, 59, 59, TimeSpan.FromHours(-5)).AddTicks(9_999_999));
        new LogFile(_machine.Files, clock, Stream.Null, LogSeverity.Info).Info("late");

        Assert.Equal("2027-01-01T04:59:59.999Z INFO  late\n", Encoding.UTF8.GetString(_machine.Files.Read(LogFile.Current)));
    }

    [Theory]
    [InlineData(false, "WARN ERROR")]
    [InlineData(true, "INFO WARN ERROR")]
    public void The_terminal_hears_only_of_trouble_unless_in_development_and_the_file_keeps_every_line(bool dev, string echoed)
    {
        var echo = new MemoryStream();
        var log = LocalMachine.Open(_folder, _machine.Content, echo, RuntimePlatform.Android, isDebugBuild: dev).Log;
        log.Info("Writing Savegame");
        log.Warning("The sound device is gone.");
        log.Error("The savegame could not be written.");

        Assert.Equal(echoed, Marks(echo.ToArray()));
        Assert.Equal("INFO WARN ERROR", Marks(new DiskFileSystem(_folder).Read(LogFile.Current)));

        // The level is the second word of a line, after the time stamp.
        static string Marks(byte[] text) => string.Join(' ',
            Encoding.UTF8.GetString(text).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split(' ')[1]));
    }

    /// <summary>
    /// Returns the store, so that a test can go on with one whose save failed and whose change is
    /// still pending.
    /// </summary>
    private KeyValueFile SaveVolume(int volume)
    {
        var store = new KeyValueFile(_machine.Files, _machine.Log);
        store.SetInt("Volume", volume);
        store.Save();
        return store;
    }

    /// <summary>What the calling thread allocates in the action, the second time, once whatever it does only once is done.</summary>
    private static long Allocation(Action action)
    {
        action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

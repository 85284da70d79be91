/*
 * Pins down how savegame files are written, chosen and refused, mostly through SavegameBench. The
 * files form a ring of ten, savegame.json and savegame1.json to savegame9.json, each a checksum
 * followed by JSON text; the highest counter marks the newest, and a sound cloudsave.json goes
 * before them. A typical test plants files, calls Start, writes, and starts again to see what a
 * player would get. Disk trouble comes from the Fails hook, where true or an exception makes an
 * operation fail and false lets it through.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tessel.App.Profiling;
using Tessel.Persistence;
using Tessel.Persistence.Files;
using Tessel.Persistence.Json;
using Tessel.Testing;
using static Tessel.Game.Tests.Persistence.SavegameBench;

namespace Tessel.Game.Tests.Persistence;

public sealed class SavegameFileTests : IDisposable
{
    private readonly SavegameBench _bench = new();

    public enum Mishap { FailsOnce, FailsFromThenOn, PowerCut }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// A fixed value, with a letter outside ASCII: a change to the algorithm, the text encoding or
    /// the part that the Id plays would make files that players already have look tampered with.
    /// </summary>
    [Fact]
    public void The_checksum_is_the_one_that_files_out_there_have() =>
        Assert.Equal("TCwSJxBl1VbUddOWtM/dMpt72w9YVuwhSyPuzwLMzo4=", ChecksumUtils.CalculateChecksum("""{"é":1}""", Id));

    [Fact]
    public void Every_run_begins_at_the_second_file_of_the_ring_and_the_highest_counter_wins()
    {
        _bench.Files["savegame7.json"] = FileAt(level: 0, counter: 95);
        var savegame = _bench.Start().Data;
        var written = new List<string>();
        // Used only to listen: the rename names the file that a save ended up in, and false lets
        // it go ahead. The slice turns savegame1.json into 1 and savegame.json into an empty text.
        _bench.Machine.Files.Fails = (operation, path) =>
        {
            if (operation == nameof(IFileSystem.Move))
                written.Add(path["savegame".Length..^".json".Length]);
            return false;
        };

        for (var level = 1; level <= 12; level++)
        {
            savegame.Data.GameSavegame.Level = level;
            _bench.Write(savegame);
        }

        var loaded = _bench.Start().Data;
        // Although savegame7.json was loaded, writing starts at savegame1.json; after
        // savegame.json it comes round, so files 1 and 2 are written twice.
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "", "1", "2"], written);
        Assert.Equal((12, 107, 0), (loaded.Data.GameSavegame.Level, loaded.SerializationCounter, _bench.AssignmentRequests));
        Assert.Equal(10, _bench.Files.Count);
    }

    /// <summary>
    /// The run's first write replaces the only file there is, or takes over from the cloud's; the later ones go round the ring.
    /// </summary>
    [Theory]
    [InlineData("savegame1.json", Mishap.FailsOnce)]
    [InlineData("savegame1.json", Mishap.FailsFromThenOn)]
    [InlineData("savegame1.json", Mishap.PowerCut)]
    [InlineData("cloudsave.json", Mishap.FailsOnce)]
    [InlineData("cloudsave.json", Mishap.FailsFromThenOn)]
    [InlineData("cloudsave.json", Mishap.PowerCut)]
    public void Whichever_file_operation_goes_wrong_the_next_start_has_the_last_save_or_the_one_being_written(string firstFile, Mishap mishap)
    {
        const int saves = 12;
        var files = _bench.Machine.Files;
        // Each pass makes a later operation go wrong, counted from 0, until failAt lies past the
        // last one and each has had its turn.
        for (var failAt = 0; ; failAt++)
        {
            _bench.Files.Clear();
            _bench.Files[firstFile] = FileAt(level: 0);
            var savegame = _bench.Start().Data;
            var (operations, completed, beingWritten) = (0, 0, 0);
            // The difference is negative before the chosen operation, 0 at it and positive after
            // it. With failAt 3, operations 0 to 2 go through and the fourth gives 0. The hook is
            // set after Start, so loading isn't counted.
            files.Fails = (_, _) => (operations++ - failAt, mishap) switch
            {
                (0, Mishap.PowerCut) => throw new PowerCut(),
                (0, _) or ( > 0, Mishap.FailsFromThenOn) => true,
                _ => false,
            };

            // As in the game, the first save holds what was loaded.
            for (var level = 0; level < saves; level++)
            {
                savegame.Data.GameSavegame.Level = beingWritten = level;
                // beingWritten moves before each attempt and completed only when Write reports
                // success, so the two enclose what may be on the disk.
                if (Record.Exception(() => completed = _bench.Write(savegame) ? level : completed) is { } exception)
                {
                    Assert.IsType<PowerCut>(exception);
                    break;
                }
            }

            files.Fails = null;
            // A failed sync of the folder may leave a renamed file in place: never less than the last save, perhaps a later one.
            Assert.InRange(_bench.Start().Data.Data.GameSavegame.Level, completed, beingWritten);
            // Each save opens, writes, syncs, renames and syncs the folder.
            if (operations <= failAt)
            {
                // 12 saves of five steps are 60 operations; deleting the cloud file adds the one
                // that the upper bound allows.
                Assert.InRange(failAt, 5 * saves, 5 * saves + 1);
                return;
            }
        }
    }

    /// <summary>The rename took place, so the file holds the save, if not for certain: no other file of the ring is given it too.</summary>
    [Fact]
    public void A_folder_that_cannot_be_synced_costs_the_ring_one_generation_and_no_more()
    {
        _bench.Files["savegame1.json"] = FileAt(level: 0);
        var savegame = _bench.Start().Data;
        for (var level = 1; level <= 10; level++)
        {
            savegame.Data.GameSavegame.Level = level;
            _bench.Write(savegame);
        }

        _bench.Machine.Files.Fails = (operation, _) => operation == MemoryFileSystem.SyncFolder ? throw new IOException("EIO", 5) : false;
        savegame.Data.GameSavegame.Level = 11;
        Assert.False(_bench.Write(savegame));

        var levels = _bench.Files.Values.Select(file => (int)JsonNode.Parse(file.AsSpan(ChecksumUtils.HashLength))!["Data"]!["GameSavegame"]!["Level"]!);
        // The ten saves filled the ring with levels 1 to 10, and the failed one replaced level 1
        // alone. Had it tried the next files too, level 2 and more would be gone.
        Assert.Equal(Enumerable.Range(2, 10), levels.Order());
    }

    [Fact]
    public void The_cloud_file_wins_over_the_ring_and_goes_once_the_ring_holds_it()
    {
        _bench.Files["savegame3.json"] = FileAt(level: 5, counter: 12);
        _bench.Files["cloudsave.json"] = FileAt(level: 40, counter: 2);

        var savegame = _bench.Start().Data;
        // The cloud's counter of 2 is below the ring's 12, so the counter doesn't decide here. The
        // savegame takes 13, one above the ring, so that its next save counts as the newest.
        Assert.Equal((40, 13), (savegame.Data.GameSavegame.Level, savegame.SerializationCounter));
        // Kept until a save is done, because until then it is the only copy of level 40.
        Assert.Contains("cloudsave.json", _bench.Files);

        _bench.Write(savegame);
        Assert.DoesNotContain("cloudsave.json", _bench.Files);
        Assert.Equal(40, _bench.Start().Data.Data.GameSavegame.Level);

        _bench.Files["cloudsave.json"] = "damaged"u8.ToArray();
        Assert.Equal(40, _bench.Start().Data.Data.GameSavegame.Level);
        Assert.DoesNotContain("cloudsave.json", _bench.Files);
    }

    /// <summary>A worker makes a savegame of the newest file while the window opens, which the load takes for that text alone.</summary>
    [Fact]
    public void A_savegame_read_ahead_is_taken_once_and_only_while_its_file_is_unchanged()
    {
        _bench.Files["savegame1.json"] = FileAt(level: 8, counter: 4);
        var text = Encoding.UTF8.GetString(_bench.Files["savegame1.json"]);
        StartupProfiler.Begin();
        SavegameLoader.ReadAhead(text);

        var taken = _bench.Start().Data;
        var again = _bench.Start().Data;

        Assert.Equal((8, 4), (taken.Data.GameSavegame.Level, taken.SerializationCounter));
        Assert.NotSame(taken, again);
        // Two loads count one deserialization: the first took the savegame read ahead, and the
        // second had to make its own.
        Assert.Equal(1, StartupProfiler.Current!.Count(StartupStage.SaveDeserialize));

        // This text is stale once the file changes, and its level 8 must not come back.
        SavegameLoader.ReadAhead(text);
        _bench.Files["savegame1.json"] = FileAt(level: 9, counter: 5);
        Assert.Equal(9, _bench.Start().Data.Data.GameSavegame.Level);
    }

    /// <summary>
    /// Each row replaces a piece of the text and says whether the checksum is then made to match,
    /// and which reason must be logged. The pieces must occur in what FileAt writes: once
    /// Saves.CurrentVersion is no longer 32, the rows with 32 replace nothing, the file stays sound
    /// and level 9 loads.
    /// </summary>
    [Theory]
    [InlineData("\"Level\":9", "\"Level\":99", false, "Savegame has been tampered with, checksum is wrong.")]
    [InlineData("\"Version\":32", "\"Version\":33", true, "Version too high")]
    [InlineData("\"Version\":32", "\"Version\":0", true, "Version below or equal 0 - not allowed")]
    [InlineData("\"Version\":32", "\"Edition\":32", true, "Couldn't get version")]
    [InlineData("\"Version\":32", "\"Version\":\"32\"", true, "Couldn't get version")]
    [InlineData("\"Id\":\"1", "\"Id\":\"x", true, "Couldn't get guid")]
    [InlineData("\"Level\":9", "\"Level\":9,,", true, "Couldn't create a JsonObject of jsonstring")]
    [InlineData("\"Level\":9", "\"Level\":-1", true, "Savegame has a negative level")]
    [InlineData("\"Data\":", "\"Data\":null,\"Gone\":", true, "Deserializing failed")]
    [InlineData("\"GameSavegame\":", "\"Gone\":", true, "Deserializing failed")]
    [InlineData("\"InstallSavegame\":", "\"InstallSavegame\":null,\"Gone\":", true, "Deserializing failed")]
    [InlineData("\"ExperimentsSavegame\":", "\"Gone\":", true, "Deserializing failed")]
    public void A_broken_file_is_kept_aside_and_named_and_the_one_before_it_loads(string intact, string broken, bool rightChecksum, string reason)
    {
        var text = Encoding.UTF8.GetString(FileAt(level: 9, counter: 2)).Replace(intact, broken, StringComparison.Ordinal);
        // A matching checksum lets the damage through to the later checks; otherwise the old
        // checksum stays in front of the changed text.
        var file = rightChecksum ? Saves.File(text[ChecksumUtils.HashLength..], Id) : Encoding.UTF8.GetBytes(text);
        (_bench.Files["savegame1.json"], _bench.Files["savegame2.json"]) = (FileAt(level: 8), file);

        Assert.Equal(8, _bench.Start().Data.Data.GameSavegame.Level);

        var log = _bench.Machine.Log;
        Assert.Contains(reason, Assert.Single(log.Errors), StringComparison.Ordinal);
        var kept = Assert.Single(_bench.Files, entry => entry.Key.StartsWith("unreadable/", StringComparison.Ordinal));
        Assert.Equal(file, kept.Value);
        Assert.Single(log.Lines, line => line.Contains("savegame2.json", StringComparison.Ordinal) && line.Contains(kept.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void Files_whose_counter_cannot_be_read_are_kept_once_and_a_bad_cloud_file_before_it_goes()
    {
        var noCounter = Saves.File($$"""{"Id":"{{Id}}","Version":32,"SerializationCounter":"x","Data":{} }""", Id);
        (_bench.Files["savegame1.json"], _bench.Files["savegame3.json"]) = (FileAt(level: 8, counter: 4), noCounter);
        _bench.Files["cloudsave.json"] = "damaged"u8.ToArray();

        Assert.Equal(8, _bench.Start().Data.Data.GameSavegame.Level);
        _bench.Start();

        var kept = _bench.Files.Where(entry => entry.Key.StartsWith("unreadable/", StringComparison.Ordinal)).OrderBy(entry => entry.Key);
        Assert.Equal([(byte[])[.. "damaged"u8], noCounter], kept.Select(entry => entry.Value));
        // The second run names savegame3.json again, as it is still in the ring, but adds no
        // second copy. The cloud file went in the first run and is named once.
        Assert.Equal(
            ["savegame3.json", "cloudsave.json", "savegame3.json"],
            _bench.Machine.Log.Lines.Where(line => line.Contains("a copy is kept as unreadable/", StringComparison.Ordinal)).Select(line => line.Split(' ')[0]));
    }

    [Fact]
    public void A_huge_broken_file_leaves_only_its_beginning_in_the_log()
    {
        var huge = Encoding.UTF8.GetBytes("{\"Level\":\"" + new string('9', 5_000_000) + "\"}");
        (_bench.Files["savegame1.json"], _bench.Files["savegame2.json"]) = (FileAt(level: 8), huge);
        _bench.Files["savegame2.json"] = [.. FileAt(level: 9, counter: 2)[..200], .. huge];

        Assert.Equal(8, _bench.Start().Data.Data.GameSavegame.Level);

        // The file is over five million bytes long, yet no line of the log may pass 2,000
        // characters.
        Assert.InRange(_bench.Machine.Log.Lines.Max(line => line.Length), 0, 2_000);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 4)]
    [InlineData(-1)]
    public void The_newest_file_wins_even_when_its_counter_runs_past_the_top(int counter)
    {
        _bench.Files["savegame4.json"] = FileAt(level: 3, counter: counter);
        // Ten saves a run overwrite the whole ring: run 1 loads level 3 and saves 4 to 13, run 2
        // loads 13 and saves 14 to 23. From int.MaxValue - 4, the fifth save is the first with no
        // higher int to take, and the next run must still find the last one.
        for (var run = 1; run <= 3; run++)
        {
            var savegame = _bench.Start().Data;
            Assert.Equal(run * 10 - 7, savegame.Data.GameSavegame.Level);
            for (var level = run * 10 - 6; level <= run * 10 + 3; level++)
            {
                savegame.Data.GameSavegame.Level = level;
                Assert.True(_bench.Write(savegame));
            }
        }

        _bench.Files["cloudsave.json"] = FileAt(level: 50, counter: 0);
        Assert.Equal(50, _bench.Start().Data.Data.GameSavegame.Level);
    }

    [Fact]
    public void A_file_without_its_checksum_is_refused()
    {
        _bench.Files["savegame1.json"] = FileAt(level: 8)[ChecksumUtils.HashLength..];

        // With no other file to fall back on, the load itself fails.
        Assert.Equal(SavegameLoadFailure.AllFilesBroken, Assert.IsType<SavegameLoadErrorMessage>(_bench.Start().ErrorMessage).Failure);
        Assert.Contains("Savegame has been tampered with, checksum is missing", _bench.Machine.Log.Lines);
    }

    [Fact]
    public void Whatever_else_a_file_lacks_or_has_as_null_gets_its_default()
    {
        // GameSavegame, InstallSavegame and ExperimentsSavegame are present because a load without
        // them fails. Nulls inside lists and dictionaries are dropped and the unknown Surprise is
        // ignored, so the text equals that of a savegame with only its Id and version set.
        _bench.Files["savegame1.json"] = Saves.File($$"""
            {"Id":"{{Id}}","Version":32,"SerializationCounter":0,"Surprise":1,"Data":{
              "GameSavegame":{"ThemeId":null,"BoostersSavegame":null,"AwardsSavegame":{"Awards":{"Lost":null},"FrozenDays":null},
                              "DailyChallengeSavegame":{"Years":[null],"LevelsInProgress":null} },
              "InstallSavegame":{},"ExperimentsSavegame":{"Assignments":null},"AdSavegame":{"AdRevenueMilestones":null},
              "ContentTrackerSaveData":{"SavedContentData":null},"LaunchFunnelSavegame":null} }
            """, Id);

        Assert.Equal(Saves.Json(new() { Id = Id, Version = Saves.CurrentVersion }), Saves.Json(_bench.Start().Data));
    }

    [Fact]
    public void A_save_after_the_first_allocates_only_the_json_writers_own_state_and_writes_the_file_that_the_savegames_text_makes()
    {
        var disk = new OneFileDisk();
        var writer = new SavegameWriteService(
            new SavegameJsonSerializer(), new LocalSavegameFileWriter(Saves.Paths, disk), new TakeOverFile(disk, _bench.Machine.Log));
        var savegame = FullSavegame.Create();
        // The first save lets the buffers reach their size, so that the second shows what a later
        // save costs.
        Assert.True(writer.Write(savegame).Success);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The result is kept and asserted on later, because whatever allocates on this thread
        // between the two readings is counted.
        var written = writer.Write(savegame).Success;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The JSON writer keeps a stack of its own for each call, about a kilobyte; the file, its text and its checksum are
        // written into buffers that are kept, where they once cost about eight times the file's size.
        Assert.True(written);
        Assert.InRange(bytes, 0, 2048);
        Assert.Equal(Saves.File(savegame), disk.Bytes);
    }

    /// <summary>Keeps the last file written in one buffer, so that it allocates nothing itself.</summary>
    private sealed class OneFileDisk : IFileSystem
    {
        private byte[] _buffer = new byte[1 << 20];
        private int _length;

        /// <summary>
        /// Copies the bytes at each call, so it must not be read during the measurement.
        /// </summary>
        public byte[] Bytes => _buffer[.._length];

        public void Write(string path, ReadOnlySpan<byte> bytes)
        {
            bytes.CopyTo(_buffer);
            _length = bytes.Length;
        }

        public void Move(string from, string to)
        {
        }

        public void Delete(string path)
        {
        }

        public bool Exists(string path) => false;

        public long Length(string path) => 0;

        public byte[] Read(string path) => throw new FileNotFoundException(path);

        public void Append(string path, ReadOnlySpan<byte> bytes) => throw new NotSupportedException();

        public IReadOnlyList<string> List(string folder) => [];
    }

    [Fact]
    public void A_full_savegame_comes_back_as_it_went()
    {
        var json = Saves.Json(FullSavegame.Create());
        _bench.Files["savegame1.json"] = Saves.File(json, Id);

        Assert.Equal(json, Saves.Json(_bench.Start().Data));
        string[] forms =
            ["\"Boosters\":{\"Hint\":0,\"Grid\":0}", "\"Mirror\":2", "\"-Infinity\"", "{\"2026-03-09T00:00:00\":true}", "[\"hat\",null]"];
        // Makes sure that the full savegame still holds the awkward forms, such as an infinity
        // written as a string and a null in a list; without them the round trip would prove less.
        Assert.All(forms, form => Assert.Contains(form, json, StringComparison.Ordinal));
    }

    [Fact]
    public void A_cached_configuration_that_no_longer_fits_costs_only_itself()
    {
        var json = JsonNode.Parse(Saves.Json(FullSavegame.Create()))!;
        json["Data"]!["RemoteConfig"]!["Envelope"]!["config"]!["tikTokAppEvents"] = "perhaps";
        _bench.Files["savegame1.json"] = File(json);

        var cache = _bench.Start().Data.Data.RemoteConfig!;

        // The envelope that can't be read becomes null, while the assignments stored beside it
        // stay and the load succeeds.
        Assert.Null(cache.Envelope);
        Assert.Equal([new(200, 1)], cache.Assignments);
    }

    /// <summary>
    /// Not an IOException, so it isn't turned into a failed save as a disk error is: it leaves
    /// Write and ends the run in the middle of a step.
    /// </summary>
    private sealed class PowerCut : Exception;
}

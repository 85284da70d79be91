/*
 * Feeds damaged savegames to the loader, each mutant following from its seed and the same
 * originals. EveryVersion supplies sound texts; Mutate picks one and damages its bytes, its text
 * or its JSON tree through Damage or Reshape. The first test sets 4,000 mutants beside a sound
 * older file and wants a load and a save from each. The second keeps those of 400 mutants that
 * load alone and runs the whole game on them.
 */
using System.Text.Json.Nodes;
using Tessel.Persistence;
using Tessel.Persistence.Migrations;
using JsonObject = System.Text.Json.Nodes.JsonObject;

namespace Tessel.Game.Tests.Persistence;

/// <summary>No file, however it came to be damaged, may keep the game from starting. The seed of a failure reproduces it.</summary>
public sealed class MutatedSavegameTests
{
    private const int OlderLevel = 777;

    private static readonly string[] Oddities =
    [
        "null", "true", "0", "-1", "1", "400", "2147483647", "-2147483648", "1e400", "0.5", "\"\"", "\"x\"", "\"NaN\"", "\"a\\r\\nb\"",
        "\"0001-01-01T00:00:00\"", "\"9999-12-31T23:59:59Z\"", "[]", "[null]", "[-1,99999]", "{}", "{\"x\":null}",
    ];

    [Fact]
    public void Each_of_thousands_either_loads_and_can_be_saved_or_gives_way_to_the_file_before_it()
    {
        using var bench = new SavegameBench();
        var originals = EveryVersion();
        // Level 777 marks the fallback: when it comes back, the mutant was refused. Its counter of
        // 1 lies below the 50 that EveryVersion gives the old savegames, so one of those that
        // keeps its counter is the newer file.
        var older = SavegameBench.FileAt(OlderLevel, counter: 1);
        var loaded = 0;
        for (var seed = 0; seed < 4000; seed++)
        {
            bench.Files.Clear();
            bench.Machine.Log.Entries.Clear();
            (bench.Files["savegame1.json"], bench.Files["savegame2.json"]) = (older, Mutate(originals, seed));

            // Failed assertions are caught here too, so a refused save is reported with its seed.
            var failure = Record.Exception(() =>
            {
                var savegame = bench.Start().Data;
                loaded += savegame.Data.GameSavegame.Level == OlderLevel ? 0 : 1;
                Assert.True(bench.Write(savegame));
            });

            Assert.True(failure is null, $"Seed {seed}: {failure}");
        }

        // Mutations that all broke the file, or none, would prove little.
        Assert.InRange(loaded, 500, 3500);
    }

    [Fact]
    public void The_game_starts_and_runs_on_those_that_load()
    {
        List<(int Seed, byte[] File)> survivors;
        using (var bench = new SavegameBench())
        {
            var originals = EveryVersion();
            survivors = [.. Enumerable.Range(0, 400).Select(seed => (Seed: seed, File: Mutate(originals, seed))).Where(mutant =>
            {
                bench.Files["savegame1.json"] = mutant.File;
                return bench.Start().Success;
            })];
        }

        Assert.All(survivors, mutant =>
        {
            using var game = TestGame.Launch(game => game.Machine.Files.Files["savegame1.json"] = mutant.File).Step(5);
            Assert.Equal(SavegameBench.Id, game.Savegame.Id);
        });
    }

    /// <summary>The first release's savegame as each later release would have left it, then a full one of today.</summary>
    private static List<string> EveryVersion()
    {
        var old = SavegameBench.VersionOne;
        old.Insert(2, nameof(Savegame.SerializationCounter), 50);
        List<string> versions = [old.ToJsonString()];
        foreach (var step in MigrationFactory.CreateMigrations())
        {
            step.Migrate(new Dictionary<int, int>(), new(old["Data"]!));
            old["Version"] = step.Version;
            versions.Add(old.ToJsonString());
        }

        return [.. versions, Saves.Json(FullSavegame.Create())];
    }

    private static byte[] Mutate(List<string> originals, int seed)
    {
        var random = new Random(seed);
        var json = random.Next(3) == 0 ? originals[random.Next(originals.Count)] : originals[^1];
        // Case 0 damages the finished file, after its checksum was made. Case 1 damages the text
        // first, so the checksum matches and the parser has to cope. Cases 2 and 3 both reshape,
        // which gives half the seeds valid JSON with odd contents.
        return random.Next(4) switch
        {
            0 => [.. Damage(random, [.. Saves.File(json, SavegameBench.Id)], () => [(byte)random.Next(256)])],
            1 => Saves.File(
                new([.. Damage(random, [.. json], () => [.. random.GetItems(["\\ud800", "\"", "{", "}", ",", "9", "-"], 1)[0]])]), SavegameBench.Id),
            _ => SavegameBench.File(Reshape(random, JsonNode.Parse(json)!)),
        };
    }

    private static List<T> Damage<T>(Random random, List<T> content, Func<T[]> noise)
    {
        var at = random.Next(content.Count);
        // The upper bound of Next is exclusive, hence the + 1: with 10 items and at 7, the length
        // is 0 to 3 and the range stays inside the list.
        var length = random.Next(3) switch { 0 => 0, 1 => 1, _ => random.Next(content.Count - at + 1) };
        content.RemoveRange(at, length);
        content.InsertRange(at, noise());
        return content;
    }

    private static JsonNode Reshape(Random random, JsonNode root)
    {
        for (var left = random.Next(1, 4); left > 0; left--)
        {
            // Listed afresh in each round, since the one before may have detached nodes. The root
            // isn't among them, so a victim has a parent, which ReplaceWith needs.
            var nodes = Descendants(root).ToList();
            var victim = nodes[random.Next(nodes.Count)];
            if (victim.Parent is JsonObject record && random.Next(4) == 0)
                record.Remove(victim.GetPropertyName());
            else
                victim.ReplaceWith(JsonNode.Parse(Oddities[random.Next(Oddities.Length)]));
        }

        return root;
    }

    /// <summary>
    /// A JSON null is a null reference here and OfType drops it, so nulls are not picked as
    /// victims.
    /// </summary>
    private static IEnumerable<JsonNode> Descendants(JsonNode node) =>
        (node as JsonArray ?? (node as JsonObject)?.Select(property => property.Value) ?? [])
        .OfType<JsonNode>().SelectMany(child => Descendants(child).Prepend(child));
}

/*
 * Builds the `levels` command with its four subcommands, which write or read the level library in
 * the content folder. Building only declares options and callbacks; the work runs in a SetAction
 * callback after the command line is parsed. `make` goes from the plan through LevelLibrary.Remake
 * to level files and index, while `shuffle` rewrites the index alone. `sheet` and `list` start
 * from that index, so they need a library that has been made.
 */
using System.CommandLine;
using Tessel.Puzzle;
using Tessel.Puzzle.Progression;

namespace Tessel.Authoring.Levels;

/// <summary>The commands that make the level library and let an author look at it.</summary>
internal static class LevelsCommand
{
    /// <summary>
    /// LibraryPlan.Draw takes one number for each pool from this seed. Another value gives other
    /// boards outside the handmade lessons, and so other level names, as a name ends in a
    /// fingerprint of the board.
    /// </summary>
    private const int LibrarySeed = 2026;
    private const int ListedLevels = 10_000;

    public static Command Create() => new("levels", "Make and inspect the level library.") { Make(), Sheet(), List(), Shuffle() };

    private static Command Make()
    {
        var seed = new Option<int>("--seed") { Description = "The default is what ships.", DefaultValueFactory = _ => LibrarySeed };
        var sample = new Option<int?>("--sample") { Description = "Make only this many levels of each pool, for a trial." };
        var command = new Command("make", "Replace the library and its index.") { seed, sample };
        command.SetAction(arguments =>
        {
            var recipes = LibraryPlan.Draw(new Random(arguments.GetValue(seed)));
            // The cut comes after the full plan is drawn, so a kept recipe has the seed it gets in
            // a full run: with 3, the first three of each pool come out just as they would there.
            if (arguments.GetValue(sample) is { } count)
                recipes = [.. recipes.GroupBy(recipe => recipe.Pool).SelectMany(pool => pool.Take(count))];

            // Remake starts a new index, so a trial replaces the full library too, and the order
            // from an earlier shuffle is lost.
            new LevelLibrary(ContentFolder.Of(arguments)).Remake(recipes);
        });
        return command;
    }

    private static Command Sheet()
    {
        var pool = PoolArgument();
        var skip = new Option<int>("--skip") { Description = "Start after this many levels." };
        var take = new Option<int>("--take") { Description = "Draw at most this many levels.", DefaultValueFactory = _ => int.MaxValue };
        var output = new Option<FileInfo>("--out") { Description = "The PNG file; by default artifacts/sheets/<pool>.png." };
        var command = new Command("sheet", "Draw a pool as a contact sheet.") { pool, skip, take, output };
        command.SetAction(arguments =>
        {
            var content = ContentFolder.Of(arguments);
            var library = new LevelLibrary(content);
            var name = arguments.GetRequiredValue(pool);
            // Both count in index order: --skip 40 --take 20 draws levels 41 to 60 of the pool.
            var levels = library.ReadIndex()[name].Skip(arguments.GetValue(skip)).Take(arguments.GetValue(take));
            var file = arguments.GetValue(output) ?? new FileInfo(Path.Combine("artifacts", "sheets", $"{name}.png"));
            file.Directory?.Create();
            using var sheet = new ContactSheet(content.PathOf("fonts/Nunito_600SemiBold.ttf"));
            File.WriteAllBytes(file.FullName, sheet.Draw([.. levels.Select(level => (level.Metadata.Name, library.Read(level)))]));
            Console.WriteLine(file.FullName);
        });
        return command;
    }

    private static Command List()
    {
        var command = new Command("list", "List the first ten thousand main levels, before any player's shuffle.");
        command.SetAction(arguments =>
        {
            var content = ContentFolder.Of(arguments);
            var configs = LevelConfigs.Parse(content.ReadText(LevelConfigs.Address), new LevelLibrary(content).ReadIndex());
            // Single throws unless exactly one progression has ConfigId 0.
            PrintMainLevels(configs.LevelProgressions.Single(progression => progression.ConfigId == 0));
        });
        return command;
    }

    private static Command Shuffle()
    {
        var pool = PoolArgument();
        var command = new Command("shuffle", "Put a pool into a new random order in the index.") { pool };
        // Random.Shared has no fixed seed, so an order cannot be made again by repeating the
        // command.
        command.SetAction(arguments =>
            new LevelLibrary(ContentFolder.Of(arguments)).Shuffle(arguments.GetRequiredValue(pool), Random.Shared));
        return command;
    }

    /// <summary>
    /// Parsing refuses an unknown pool, before an action looks it up in the index.
    /// </summary>
    private static Argument<string> PoolArgument() => new Argument<string>("pool").AcceptOnlyFromAmong([.. LevelPools.All]);

    private static void PrintMainLevels(LevelProgressionConfig progression)
    {
        progression.BuildDifficultyChain();
        progression.BuildBuckets();
        var normalShaped = 0;
        for (var index = 0; index < ListedLevels; index++)
        {
            var (level, difficulty, bucketIdx, mirror) = progression.GetLevelData(index);
            var flags = level.Metadata.Flags;
            // Diagonal wins when a level has both flags, yet the count below tests Shape alone, so
            // such a level prints as Diagonal and can still be counted.
            var kind = flags.HasFlag(LevelFlags.Diagonal) ? "Diagonal" : flags.HasFlag(LevelFlags.Shape) ? "Shaped" : "Regular";
            Console.WriteLine($"Level {index + 1} / Diff {difficulty} - {kind} {bucketIdx} / File {level.Metadata.Name} / Mirror {mirror}");
            if (flags.HasFlag(LevelFlags.Shape) && difficulty == LevelDifficulty.Normal)
                normalShaped++;
        }

        Console.WriteLine($"NOrmal shaped: {normalShaped}");
    }
}

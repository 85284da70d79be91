using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tessel.Persistence.Files;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// Plays the published game on a data directory that is the only thing on a small disk image, and at the moment that each win
/// is reported copies the image as a power cut would leave it: what the game has put on the disk, and nothing that waits in
/// memory. The copy, once its journal is replayed, must hold the win.
/// </summary>
/// <param name="data">The data directory, at the top of the image's file system.</param>
internal sealed class PowerCutCheck(string game, string data, string image)
{
    private const int Wins = 6;

    /// <summary>False, with the reason printed, at the first image that has lost a win.</summary>
    public bool Passes()
    {
        var scratch = Directory.CreateTempSubdirectory("tessel-power-cut-");
        try
        {
            using var running = Tour.Start(game, data, Tour.Endless);
            running.WaitFor(Tour.Prefix + "found ");
            for (var win = 1; win <= Wins; win++)
            {
                var level = int.Parse(running.WaitFor(Tour.Prefix + "finished "), CultureInfo.InvariantCulture);
                var copy = Path.Combine(scratch.FullName, $"cut-{win}.img");
                CutThePower(running.Id, copy);
                var found = LevelOnDisk(copy, Path.Combine(scratch.FullName, $"cut-{win}"));
                if (found < level)
                {
                    Console.WriteLine($"FAILED: level {level} was reported won, but the image taken then holds {found?.ToString(CultureInfo.InvariantCulture) ?? "no savegame"}.");
                    return false;
                }

                File.Delete(copy);
            }

            Console.WriteLine($"{Wins} images taken as wins were reported each held the win.");
            return true;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>The game stands still while the image is copied, so that the copy is of one moment.</summary>
    private void CutThePower(int process, string copy)
    {
        Run("kill", ["-STOP", process.ToString(CultureInfo.InvariantCulture)]);
        try
        {
            File.Copy(image, copy);
        }
        finally
        {
            Run("kill", ["-CONT", process.ToString(CultureInfo.InvariantCulture)]);
        }
    }

    /// <summary>The level of the newest savegame that is whole, as the next start would find it.</summary>
    private static int? LevelOnDisk(string copy, string folder)
    {
        // Replaying the journal is what mounting the disk after the cut would do. Its exit code tells of mended faults.
        Run("e2fsck", ["-fy", copy], okCodes: [0, 1, 2]);
        Directory.CreateDirectory(folder);
        Run("debugfs", ["-R", $"rdump / {folder}", copy]);

        var saves = Directory.GetFiles(folder, "savegame*.json", SearchOption.AllDirectories).Select(Read).OfType<(int Counter, int Level)>();
        return SerializationOrder.NewestFirst(saves, save => save.Counter) is [var newest, ..] ? newest.Level : null;
    }

    private static (int Counter, int Level)? Read(string path)
    {
        var text = File.ReadAllText(path);
        try
        {
            using var document = JsonDocument.Parse(text[Math.Max(text.IndexOf('{'), 0)..]);
            var root = document.RootElement;
            return (root.GetProperty("SerializationCounter").GetInt32(), root.GetProperty("Data").GetProperty("GameSavegame").GetProperty("Level").GetInt32());
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static void Run(string program, string[] arguments, int[]? okCodes = null)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (!(okCodes ?? [0]).Contains(process.ExitCode))
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed with {process.ExitCode}: {output}");
    }
}

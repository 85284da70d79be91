using System.Globalization;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// Kills the published game fifty times while it plays, and as often as it dies has it start again on what it left. No start may
/// find fewer levels than were finished, log an error, or fail to get as far as moving an arrow.
/// </summary>
internal sealed class KillCheck(string game)
{
    private const int Players = 2;
    private const int KillsEach = 25;

    private int _levels;

    /// <summary>False, with the reason printed, at the first fault.</summary>
    public bool Passes()
    {
        try
        {
            Parallel.For(0, Players, _ => KillAgainAndAgain());
            Console.WriteLine($"{Players * KillsEach} kills in play lost none of {_levels} finished levels, and every next start played.");
            return true;
        }
        catch (AggregateException failure)
        {
            Console.WriteLine($"FAILED: {failure.InnerExceptions[0].Message}");
            return false;
        }
    }

    private static void SleepUpTo(int milliseconds) => Thread.Sleep(Random.Shared.Next(milliseconds));

    /// <summary>Chance alone would seldom hit the few milliseconds that matter most, so every other kill is aimed at them.</summary>
    private static void WaitForTheMoment(WatchedProcess running, int kill)
    {
        SleepUpTo(kill % 2 == 0 ? 2000 : 500);
        if (kill % 2 == 0)
            return;

        running.SkipLines();
        running.WaitFor("Writing Savegame");
        Thread.SpinWait(Random.Shared.Next(30_000));
    }

    private void KillAgainAndAgain()
    {
        var (data, finished) = (Directory.CreateTempSubdirectory("tessel-kills-"), 0);

        // One more start, to see what the last kill left.
        for (var kill = 0; kill <= KillsEach; kill++)
        {
            // Some more, that do not count, fall into the start-up.
            if (kill % 5 == 0)
            {
                using var starting = Start();
                SleepUpTo(1000);
            }

            var running = Start();
            using (running)
            {
                var found = int.Parse(running.WaitFor(Tour.Prefix + "found "), CultureInfo.InvariantCulture);
                Require(found >= finished, $"{finished} levels were finished, but the next start found {found}.");
                finished = found;
                running.WaitFor(Tour.Prefix + "playing");
                WaitForTheMoment(running, kill);
            }

            foreach (var line in running.Transcript)
            {
                Require(!line.Contains(" ERROR "), line);
                if (line.Split(Tour.Prefix + "finished ") is [_, var count])
                    finished = int.Parse(count, CultureInfo.InvariantCulture);
            }
        }

        Require(finished > 0, "No level was ever finished.");
        Interlocked.Add(ref _levels, finished);
        data.Delete(recursive: true);

        WatchedProcess Start() => Tour.Start(game, data.FullName, Tour.Endless);

        void Require(bool holds, string otherwise)
        {
            if (!holds)
                throw new InvalidOperationException($"{otherwise} The data directory is {data.FullName}.");
        }
    }
}

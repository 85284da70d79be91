using System.Reflection;

namespace Tessel.Game.Tests.Harness;

/// <summary>
/// The game keeps process-wide state, so its tests run one after another within a process. They are built into several test
/// programs, each of which runs some areas (the namespaces that follow the folders, or a class that takes long alone), and the
/// test runner runs the programs at once. This one runs everything that no other program names, so that a new area is never
/// left out.
/// </summary>
internal static class TestProcesses
{
    private const string Everything = "Tessel.Game.Tests";

    private static readonly Dictionary<string, string[]> Classes = new(StringComparer.Ordinal)
    {
        ["Tessel.Game.Monkey.Tests"] = ["MonkeyTests"],
        ["Tessel.Game.Play.Tests"] = ["Gameplay.*", "Levels.*", "Inbox.*"],
        ["Tessel.Game.Ui.Tests"] = ["Ui.*", "Device.*"],
        ["Tessel.Game.Competitions.Tests"] = ["Leagues.*", "Race.*", "ThunderRush.*"],
        ["Tessel.Game.Accounts.Tests"] = ["Profile.*", "Accounts.*", "Backend.*"],
        ["Tessel.Game.Progress.Tests"] = ["Persistence.*", "Cheats.*", "Ads.*"],
        ["Tessel.Game.Daily.Tests"] = ["Daily.*", "Awards.*", "Analytics.*"],
    };

    /// <remarks>
    /// Where the caller filters the tests, as in a run of one class, this program runs all that the filter takes and the others
    /// none, so that a filtered run finds its tests wherever they are and runs each once.
    /// </remarks>
    public static int Main(string[] args)
    {
        // The test runner speaks to the program through the platform's options; run by hand, it takes the console's.
        var platform = args.Any(arg => arg is "--server" or "--internal-msbuild-node");
        var (only, not) = platform ? ("--filter-class", "--filter-not-class") : ("-class", "-noclass");
        var program = Assembly.GetEntryAssembly()!.GetName().Name!;
        var filtered = args.Any(arg => arg.StartsWith("--filter", StringComparison.Ordinal) || arg is "-class" or "-method" or "-namespace" or "-trait");
        string[] filter = (program == Everything, filtered) switch
        {
            (true, true) => [],
            (false, true) => platform ? [not, $"{Everything}.*", "--ignore-exit-code", "8"] : [not, $"{Everything}.*"],
            (true, false) => [.. Classes.Values.SelectMany(classes => classes).SelectMany(pattern => new[] { not, $"{Everything}.{pattern}" })],
            (false, false) => [.. Classes[program].SelectMany(pattern => new[] { only, $"{Everything}.{pattern}" })],
        };
        args = [.. args, .. filter];
        return platform
            ? Xunit.MicrosoftTestingPlatform.TestPlatformTestFramework.RunAsync(args, SelfRegisteredExtensions.AddSelfRegisteredExtensions).GetAwaiter().GetResult()
            : Xunit.Runner.InProc.SystemConsole.ConsoleRunner.Run(args).GetAwaiter().GetResult();
    }
}

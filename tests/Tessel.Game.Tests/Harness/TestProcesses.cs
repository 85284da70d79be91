using System.Reflection;

namespace Tessel.Game.Tests.Harness;

/// <summary>
/// The game keeps process-wide state, so its tests run one after another within a process. They are built into several test
/// programs, each of which runs some areas (the namespaces that follow the folders), and the test runner runs the programs at
/// once. This one runs everything that no other program names, so that a new area is never left out.
/// </summary>
internal static class TestProcesses
{
    private const string Everything = "Tessel.Game.Tests";

    private static readonly Dictionary<string, string[]> Areas = new(StringComparer.Ordinal)
    {
        ["Tessel.Game.Play.Tests"] = ["Gameplay", "Levels", "Ui", "Inbox"],
        ["Tessel.Game.Competitions.Tests"] = ["Leagues", "Race", "ThunderRush", "Profile", "Accounts", "Backend"],
        ["Tessel.Game.Progress.Tests"] = ["Persistence", "Daily", "Awards", "Cheats"],
        ["Tessel.Game.Services.Tests"] = ["Device", "Ads", "Analytics"],
    };

    public static int Main(string[] args)
    {
        // The test runner speaks to the program through the platform's options; run by hand, it takes the console's.
        var platform = args.Any(arg => arg is "--server" or "--internal-msbuild-node");
        var (only, not) = platform ? ("--filter-namespace", "--filter-not-namespace") : ("-namespace", "-nonamespace");
        var program = Assembly.GetEntryAssembly()!.GetName().Name!;
        string[] filter = program == Everything
            ? [.. Areas.Values.SelectMany(areas => areas).SelectMany(area => new[] { not, $"{Everything}.{area}*" })]
            : [.. Areas[program].SelectMany(area => new[] { only, $"{Everything}.{area}*" })];
        args = [.. args, .. filter];
        return platform
            ? Xunit.MicrosoftTestingPlatform.TestPlatformTestFramework.RunAsync(args, SelfRegisteredExtensions.AddSelfRegisteredExtensions).GetAwaiter().GetResult()
            : Xunit.Runner.InProc.SystemConsole.ConsoleRunner.Run(args).GetAwaiter().GetResult();
    }
}

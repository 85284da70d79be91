using System.Runtime;

namespace Tessel.Desktop;

/// <summary>
/// The runtime's record of the code that a launch got ready, kept in the data directory. At the next launch a worker of the
/// runtime's own prepares that code again, in the same order, ahead of the main thread, and the runtime writes a new record when
/// the program ends. Each data directory has its own. A record that is missing, damaged or made by another build is passed over:
/// that launch goes as fast as one without it, and leaves a good record for the next.
/// </summary>
internal static class LaunchProfile
{
    public const string FileName = "launch.profile";

    /// <summary>Call as early as the data directory is known, and once.</summary>
    public static void Start(string dataDirectory)
    {
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}

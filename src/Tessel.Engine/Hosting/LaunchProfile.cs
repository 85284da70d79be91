using System.Runtime;

namespace Tessel.Engine.Hosting;

/// <summary>
/// The runtime's record of the code that a launch got ready, kept in the data directory. At the next launch a worker of the
/// runtime's own prepares that code again, in the same order, ahead of the main thread. Each data directory has its own. A record
/// that is missing, damaged or made by another build is passed over: that launch goes as fast as one without it, and leaves a good
/// record for the next.
/// </summary>
/// <remarks>
/// The record ends with the launch. Left to run to the end of a long session it would hold all that the session compiled, and the
/// next launch's worker would spend its time, and the runtime's locks, on code that only the later game needs: some fifty
/// milliseconds later to the first frame of play than with a record of the launch alone.
/// </remarks>
public static class LaunchProfile
{
    public const string FileName = "launch.profile";

    /// <summary>Call as early as the data directory is known, and once.</summary>
    public static void Start(string dataDirectory)
    {
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Writes the record and stops recording, off the calling thread. Safe to call more than once, and when nothing was started.
    /// </summary>
    public static void Finish() => _ = Task.Run(() => ProfileOptimization.StartProfile(null));
}

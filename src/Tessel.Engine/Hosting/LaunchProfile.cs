using System.Runtime;
using Tessel.Platform;

namespace Tessel.Engine.Hosting;

/// <summary>
/// The runtime's record of the code that a launch got ready, kept in the data directory. At the next launch a worker of the
/// runtime's own prepares that code again, in the same order, ahead of the main thread. Each data directory has its own. A record
/// that is missing, damaged or made by another build is passed over: that launch goes as fast as one without it, and leaves a good
/// record for the next.
/// </summary>
/// <remarks>
/// The record ends just after the launch, once the frame that follows its first frame of play has built the home. Left to run to
/// the end of a long session it would hold all that the session compiled, and the next launch's worker would spend its time, and
/// the runtime's locks, on code that only the later game needs.
/// <para>
/// The runtime empties its file before it writes the record anew, which takes some tens of milliseconds; a game closed in that
/// time would leave none. So each finished record is also kept apart, and every launch starts from the kept one, which is also
/// the better one when a launch ended before its first frame of play.
/// </para>
/// </remarks>
public static class LaunchProfile
{
    public const string FileName = "launch.profile";
    public const string KeptName = FileName + ".kept";

    [KeptAcrossLaunches("The runtime keeps one launch record for the process, which starts it once")]
    private static string? _directory;

    [KeptAcrossLaunches("The record is ended once, for the process")]
    private static int _finished;

    /// <summary>Call as early as the data directory is known, and once.</summary>
    public static void Start(string dataDirectory)
    {
        Restore(dataDirectory);
        _directory = dataDirectory;
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Writes the record, stops recording and keeps a copy, off the calling thread. Safe to call more than once, and when nothing
    /// was started.
    /// </summary>
    public static void Finish()
    {
        if (_directory is not { } directory || Interlocked.Exchange(ref _finished, 1) != 0)
            return;

        _ = Task.Run(() =>
        {
            ProfileOptimization.StartProfile(null);
            Keep(directory);
        });
    }

    /// <summary>
    /// Puts the kept record where the runtime reads it, when there is one and the runtime's file is not the same. A copy carries the
    /// time of its source, and the runtime's every write gives its file a time of its own, so a file of the kept one's size and time
    /// is what the last launch kept. A link there is replaced all the same, for the runtime to write through it nowhere.
    /// </summary>
    internal static void Restore(string directory)
    {
        var (kept, record) = (Path.Combine(directory, KeptName), Path.Combine(directory, FileName));
        if (!IsCopyOf(record, kept))
            CopyAnew(kept, record);
    }

    internal static void Keep(string directory) => CopyAnew(Path.Combine(directory, FileName), Path.Combine(directory, KeptName));

#pragma warning disable RS0030 // The record is the runtime's own file beside the player's data, and needs no flush to the disk.
    private static bool IsCopyOf(string copy, string source)
    {
        try
        {
            var (a, b) = (new FileInfo(copy), new FileInfo(source));
            return a.Exists && b.Exists && !a.Attributes.HasFlag(FileAttributes.ReparsePoint)
                && a.Length == b.Length && a.LastWriteTimeUtc == b.LastWriteTimeUtc;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Through a new file beside the target, renamed over it: an interruption leaves the target as it was, and a link put at
    /// either place leads the bytes nowhere else. An empty or missing source changes nothing, nor does any failure: the record
    /// only ever saves time.
    /// </summary>
    private static void CopyAnew(string from, string to)
    {
        var fresh = to + ".new";
        try
        {
            if (!File.Exists(from) || new FileInfo(from).Length == 0)
                return;

            File.Delete(fresh);
            File.Copy(from, fresh);
            File.Move(fresh, to, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }
#pragma warning restore RS0030
}

using System.Globalization;
using System.Runtime.InteropServices;

namespace Tessel.StandIns.Disk;

/// <summary>
/// What this computer says about itself. Asking takes milliseconds, most of them loading the culture's library, and needs no data
/// directory, so a launch has them asked while it reads the command line and takes the directory.
/// </summary>
public sealed record LocalMachineFacts(string Locale, string Name, string Model, string OperatingSystem)
{
    public static LocalMachineFacts Ask() => new(
        CultureInfo.CurrentUICulture.Name is { Length: > 0 } locale ? locale : "en-US",
        Environment.MachineName,
        "Desktop " + NameOf(RuntimeInformation.OSArchitecture),
        RuntimeInformation.OSDescription);

    /// <summary>Has them asked on a thread of its own, which ends <paramref name="asked"/> either way.</summary>
    public static void AskInto(TaskCompletionSource<LocalMachineFacts> asked)
    {
        var thread = new Thread(() =>
        {
            try
            {
                asked.SetResult(Ask());
            }
            catch (Exception exception)
            {
                asked.SetException(exception);
            }
        })
        { Name = "Machine facts", IsBackground = true };
        thread.Start();
    }

    /// <summary>
    /// The architecture's name as the runtime gives it, for the usual ones without its naming of enumerations: its first use was
    /// compiled while the game started, some 4 ms.
    /// </summary>
    private static string NameOf(Architecture architecture) => architecture switch
    {
        Architecture.X64 => nameof(Architecture.X64),
        Architecture.Arm64 => nameof(Architecture.Arm64),
        Architecture.X86 => nameof(Architecture.X86),
        Architecture.Arm => nameof(Architecture.Arm),
        _ => architecture.ToString(),
    };
}

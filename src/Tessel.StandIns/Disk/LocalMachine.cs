using System.Text;

namespace Tessel.StandIns.Disk;

/// <summary>The surroundings of a real run: this computer's clock, its disk and what it says about itself.</summary>
public static class LocalMachine
{
    private const string DeviceIdFile = "device-id";

    public static string DefaultDataDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "tessel");

    /// <param name="facts">What the computer says about itself, when another thread asks it meanwhile; otherwise asked here.</param>
    public static Surroundings Open(
        string dataDirectory, IContent content, Stream logEcho, RuntimePlatform platform, bool isDebugBuild, Task<LocalMachineFacts>? facts = null)
    {
        var files = new DiskFileSystem(dataDirectory);
        // A player who starts the game from a terminal hears only of trouble; the file keeps everything.
        var log = new LogFile(files, TimeProvider.System, logEcho, isDebugBuild ? LogSeverity.Info : LogSeverity.Warning);
        var store = new KeyValueFile(files, log);
        var uniqueId = DeviceId(files, log);
        var computer = facts?.GetAwaiter().GetResult() ?? LocalMachineFacts.Ask();
        return new Surroundings
        {
            Clock = TimeProvider.System,
            Random = Random.Shared,
            Files = files,
            Content = content,
            Store = store,
            Log = log,
            Device = new DeviceFacts
            {
                UniqueId = uniqueId,
                Platform = platform,
                IsDebugBuild = isDebugBuild,
                Locale = computer.Locale,
                Name = computer.Name,
                Model = computer.Model,
                OperatingSystem = computer.OperatingSystem,
            },
        };
    }

    /// <summary>A random id that says nothing about the computer. It has a file of its own, to outlive a reset of the settings.</summary>
    private static string DeviceId(IFileSystem files, ILog log)
    {
        try
        {
            if (files.Exists(DeviceIdFile))
            {
                var text = files.Read(DeviceIdFile);
                // As it was written, taken without the reader of ids, whose first use was compiled while the game started.
                if (IsAsWritten(text))
                    return Encoding.ASCII.GetString(text);
                if (Guid.TryParse(text, out var stored))
                    return stored.ToString("N");
            }

            var id = NewId();
            files.Replace(DeviceIdFile, Encoding.UTF8.GetBytes(id));
            return id;
        }
        catch (IOException exception)
        {
            log.Warning($"The device id lasts for this run only. {exception.Message}");
            return NewId();
        }
    }

    private static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>Whether the text is an id as <see cref="NewId"/> writes one: 32 digits of lower-case hexadecimal, nothing around them.</summary>
    private static bool IsAsWritten(ReadOnlySpan<byte> text) => text.Length == 32 && !text.ContainsAnyExcept("0123456789abcdef"u8);
}

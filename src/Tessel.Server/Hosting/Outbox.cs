using System.Globalization;
using System.Text;
using Tessel.Platform;

namespace Tessel.Server.Hosting;

/// <summary>
/// Mail that the server would send, as text files in <c>outbox/</c> of its data directory, one to a mail, named by the time and
/// never by anything that a request chose. Without a data directory, mail is dropped.
/// </summary>
internal sealed class Outbox(string? dataDirectory, TimeProvider clock, ILog log)
{
    public const string Folder = "outbox";

    /// <summary>Writes beside the file and renames, so that nobody reads half a mail. A failure is logged: the caller's answer stands.</summary>
    public void Send(string to, string subject, string body)
    {
        if (dataDirectory is null)
        {
            log.Warning("A mail was dropped: the server has no data directory to keep its outbox in.");
            return;
        }

        var name = clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture) + "-" + Accounts.Secrets.NewId()[..8];
        var text = $"To: {to}\nSubject: {subject}\n\n{body}\n";
        try
        {
            Write(Path.Combine(dataDirectory, Folder), name, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"A mail could not be put in the outbox: {exception.Message}");
        }
    }

#pragma warning disable RS0030 // The server keeps its own files: it is the platform layer of its data directory.
    /// <summary>Closes to others the outbox and its mails that an older server left open.</summary>
    public void CloseLeftOpen()
    {
        var folder = dataDirectory is null ? null : Path.Combine(dataDirectory, Folder);
        if (folder is null || !Directory.Exists(folder))
            return;

        OwnerOnly.CreateFolder(dataDirectory!);
        OwnerOnly.CreateFolder(folder);
        foreach (var mail in Directory.EnumerateFiles(folder))
            OwnerOnly.CloseFile(mail);
    }

    private static void Write(string folder, string name, byte[] bytes)
    {
        OwnerOnly.CreateFolder(folder);
        var path = Path.Combine(folder, name + ".txt");
        var beside = path + ".part";
        using (var file = OwnerOnly.CreateNew(beside))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }

        File.Move(beside, path);
    }
#pragma warning restore RS0030
}

namespace Tessel.Persistence.Files;

/// <summary>Why the savegame could not be written, as the notice tells the player.</summary>
/// <remarks><see cref="Unwritable"/>: something in the savegame has no form in its JSON, so no file was tried.</remarks>
public enum SaveFailureReason { DiskFull, ReadOnly, NotAllowed, TooManyFiles, DiskError, Unwritable }

/// <summary>A write that no file of the ring took.</summary>
public sealed class SaveFailedMessage(SaveFailureReason reason, string message, Exception exception) : ErrorMessage(message, exception)
{
    public SaveFailureReason Reason { get; } = reason;

    /// <summary>The file layer gives the system's error number as the HResult: errno on Linux and macOS, an HRESULT on Windows.</summary>
    public static SaveFailureReason ReasonOf(IOException exception) => exception.HResult switch
    {
        _ when exception.InnerException is UnauthorizedAccessException => SaveFailureReason.NotAllowed,
        28 or 122 or unchecked((int)0x80070027) or unchecked((int)0x80070070) => SaveFailureReason.DiskFull,
        30 or unchecked((int)0x80070013) => SaveFailureReason.ReadOnly,
        1 or 13 or unchecked((int)0x80070005) => SaveFailureReason.NotAllowed,
        23 or 24 or unchecked((int)0x80070004) => SaveFailureReason.TooManyFiles,
        _ => SaveFailureReason.DiskError,
    };
}

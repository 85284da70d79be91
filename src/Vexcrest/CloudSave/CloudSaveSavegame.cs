namespace Vexcrest.CloudSave;

/// <summary>Whether, and under which account, this savegame is mirrored to the backend. It travels inside the savegame.</summary>
public sealed class CloudSaveSavegame
{
    public bool CloudSaveEnabled { get; set; }

    /// <summary>The last successful upload or activation; <see cref="DateTime.MinValue"/> when there was none.</summary>
    public DateTime LastSyncTimeUtc { get; set; }

    /// <summary>Set only by the reset of a banned account.</summary>
    public bool AccountBanned { get; set; }

    public bool BannedNoticeShown { get; set; }

    public string? LoginProvider { get; set; }

    /// <summary>What the progress came to at the last upload that the game made by itself; null when unknown.</summary>
    public string? UploadedFingerprint { get; set; }
}

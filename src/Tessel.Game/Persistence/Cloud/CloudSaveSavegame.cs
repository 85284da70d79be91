namespace Tessel.Persistence.Cloud;

/// <summary>Whether, and under which account, this savegame is mirrored to the backend.</summary>
public sealed class CloudSaveSavegame
{
    public bool CloudSaveEnabled { get; set; }
    public DateTime LastSyncTimeUtc { get; set; }
    public bool AccountBanned { get; set; }
    public bool BannedNoticeShown { get; set; }
    public string? LoginProvider { get; set; }
}

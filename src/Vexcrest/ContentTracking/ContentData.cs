namespace Vexcrest.ContentTracking;

/// <summary>What has gathered on one piece of content since it was started.</summary>
public sealed class ContentData
{
    /// <summary>Seconds of play.</summary>
    public double ElapsedTime { get; set; }

    public Dictionary<string, double> AttachedData { get; set; } = [];
}

/// <summary>The pieces in progress, keyed by the text form of their ids.</summary>
public sealed class ContentTrackerSaveData
{
    public Dictionary<string, ContentData> SavedContentData { get; set; } = [];
}

/// <summary>Decides what became of a saved piece while the game was closed.</summary>
public interface IActiveContentResolver
{
    void ResolveContent(ContentId contentId, ContentData contentData);
}

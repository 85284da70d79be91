/*
 * Carries the news of a piece of content from the tracker to its listeners. The base holds the id
 * and the attached values, a second layer adds the play time for the three ways a piece can end,
 * and the sealed types let a listener subscribe to one kind of turn. A null id throws, while a
 * missing map becomes an empty one.
 */
namespace Vexcrest.ContentTracking;

/// <summary>A turn in the life of a piece of content.</summary>
public abstract class ContentEventArgs(ContentId contentId, Dictionary<string, double>? attachedData)
{
    public ContentId ContentId { get; } = contentId ?? throw new ArgumentNullException(nameof(contentId));

    /// <summary>The tracker's own map, not a copy.</summary>
    public Dictionary<string, double> AttachedData { get; } = attachedData ?? [];
}

/// <summary>The end of a piece of content, however it came.</summary>
public abstract class ContentEndedEventArgs(ContentId contentId, double elapsedTime, Dictionary<string, double>? attachedData)
    : ContentEventArgs(contentId, attachedData)
{
    /// <summary>Seconds of play.</summary>
    public double ElapsedTime { get; } = elapsedTime;
}

public sealed class ContentStartedEventArgs(ContentId contentId, Dictionary<string, double>? attachedData = null)
    : ContentEventArgs(contentId, attachedData);

/// <summary>
/// An unlock needs no piece in progress, so the map is the one handed to UnlockContent, or a new
/// empty one.
/// </summary>
public sealed class ContentUnlockedEventArgs(ContentId contentId, Dictionary<string, double>? attachedData = null)
    : ContentEventArgs(contentId, attachedData);

/// <summary>
/// Built once the piece has left the tracker, so time and values are its final ones.
/// </summary>
public sealed class ContentCompletedEventArgs(ContentId contentId, double elapsedTime, Dictionary<string, double>? attachedData = null)
    : ContentEndedEventArgs(contentId, elapsedTime, attachedData);

public sealed class ContentFailedEventArgs(ContentId contentId, double elapsedTime, Dictionary<string, double>? attachedData = null)
    : ContentEndedEventArgs(contentId, elapsedTime, attachedData);

public sealed class ContentAbandonedEventArgs(ContentId contentId, double elapsedTime, Dictionary<string, double>? attachedData = null)
    : ContentEndedEventArgs(contentId, elapsedTime, attachedData);

/*
 * Keeps the time and values of each piece in progress in one dictionary. Starting adds an entry,
 * ticking and attaching change it, and completing, failing or abandoning removes it and hands its
 * last values to the listeners. Saving copies the entries into records keyed by the ids' text, and
 * loading parses those keys back, then lets a resolver settle each piece.
 */
using System.Diagnostics.CodeAnalysis;

namespace Vexcrest.ContentTracking;

/// <summary>
/// Follows pieces of content from their start to their end, at which they are forgotten. A <c>Try</c> operation answers whether it
/// applied; events are raised after the state has changed.
/// </summary>
public sealed class ContentTracker
{
    private readonly Dictionary<ContentId, ContentData> _contentDataById = [];

    public event Action<ContentStartedEventArgs>? OnContentStarted;
    public event Action<ContentCompletedEventArgs>? OnContentCompleted;
    public event Action<ContentFailedEventArgs>? OnContentFailed;
    public event Action<ContentAbandonedEventArgs>? OnContentAbandoned;
    public event Action<ContentUnlockedEventArgs>? OnContentUnlocked;

    /// <summary>A piece that is already in progress keeps its time and its values.</summary>
    public bool TryStartContent(ContentId contentId, Dictionary<string, double>? attachedData = null)
    {
        if (TryGet(contentId, out _))
            return false;

        // The caller's map is adopted, not copied, so later changes on either side show on both.
        var data = _contentDataById[contentId] = new() { AttachedData = attachedData ?? [] };
        OnContentStarted?.Invoke(new(contentId, data.AttachedData));
        return true;
    }

    public bool TryTickContentTime(ContentId contentId, double elapsedTime)
    {
        if (!TryGet(contentId, out var data))
            return false;

        data.ElapsedTime += elapsedTime;
        return true;
    }

    /// <summary>
    /// A key not seen before counts as 0: adding 3 and then 2 leaves 5.
    /// </summary>
    public bool TryAddAttachedValue(ContentId contentId, string key, double value) =>
        TryGet(contentId, out var data) && TryReplaceAttachedValue(contentId, key, data.AttachedData.GetValueOrDefault(key) + value);

    public bool TryReplaceAttachedValue(ContentId contentId, string key, double value)
    {
        if (!TryGet(contentId, out var data))
            return false;

        data.AttachedData[key] = value;
        return true;
    }

    public bool TryCompleteContent(ContentId contentId) =>
        TryEnd(contentId, OnContentCompleted, static (id, data) => new(id, data.ElapsedTime, data.AttachedData));

    public bool TryFailContent(ContentId contentId) =>
        TryEnd(contentId, OnContentFailed, static (id, data) => new(id, data.ElapsedTime, data.AttachedData));

    public bool TryAbandonContent(ContentId contentId) =>
        TryEnd(contentId, OnContentAbandoned, static (id, data) => new(id, data.ElapsedTime, data.AttachedData));

    /// <summary>Only announces the unlock; nothing is tracked.</summary>
    public void UnlockContent(ContentId contentId, Dictionary<string, double>? attachedData = null)
    {
        ArgumentNullException.ThrowIfNull(contentId);
        OnContentUnlocked?.Invoke(new(contentId, attachedData));
    }

    /// <summary>Forgets a piece without an event.</summary>
    public bool TryRemoveTrackedData(ContentId contentId) => TryGet(contentId, out _) && _contentDataById.Remove(contentId);

    public ContentTrackerSaveData Save()
    {
        var saved = new ContentTrackerSaveData();
        SaveInto(saved);
        return saved;
    }

    /// <summary>Brings an earlier snapshot up to date. Allocates nothing unless pieces or values have come or gone since.</summary>
    public void SaveInto(ContentTrackerSaveData saved)
    {
        // If the set of pieces has changed, all records are dropped and rebuilt. Otherwise the
        // existing ones are overwritten in place, so the caller's snapshot object changes.
        var records = saved.SavedContentData;
        if (!HasSamePieces(records))
            records.Clear();

        foreach (var (id, data) in _contentDataById)
        {
            if (!records.TryGetValue(id.ToString(), out var record))
                records[id.ToString()] = record = new();
            Copy(data, record);
        }
    }

    /// <summary>Replaces the pieces in progress. The resolver may end or remove pieces while it is asked about them.</summary>
    public void Load(ContentTrackerSaveData saved, IActiveContentResolver? resolver = null)
    {
        // The old pieces vanish without events, even if nothing is loaded in their place.
        _contentDataById.Clear();
        foreach (var (key, record) in saved.SavedContentData)
        {
            // A key that does not parse is skipped, and its record is lost from the tracker
            // without an error.
            if (ContentId.TryParse(key, out var id))
                Copy(record, _contentDataById[id] = new());
        }

        // Runs over a copy of the list, since changing the dictionary during the loop could break
        // the enumeration. Starting only after all pieces are loaded lets the resolver act on any
        // of them; one it removes early is still asked about later.
        foreach (var (id, data) in _contentDataById.ToList())
            resolver?.ResolveContent(id, data);
    }

    /// <summary>
    /// The two must not share a map: clearing the target would empty the source before it is read.
    /// </summary>
    private static void Copy(ContentData from, ContentData to)
    {
        to.ElapsedTime = from.ElapsedTime;
        to.AttachedData.Clear();
        foreach (var (key, value) in from.AttachedData)
            to.AttachedData[key] = value;
    }

    private bool HasSamePieces(Dictionary<string, ContentData> records)
    {
        foreach (var (id, _) in _contentDataById)
        {
            if (!records.ContainsKey(id.ToString()))
                return false;
        }
        // Finding every tracked piece is not enough. With A and B tracked and A, B and C saved,
        // the counts 2 and 3 reveal the piece that has gone.
        return records.Count == _contentDataById.Count;
    }

    /// <summary>
    /// A null id throws instead of counting as not tracked, and the public methods that look up a
    /// piece inherit this.
    /// </summary>
    private bool TryGet(ContentId contentId, [NotNullWhen(true)] out ContentData? data)
    {
        ArgumentNullException.ThrowIfNull(contentId);
        return _contentDataById.TryGetValue(contentId, out data);
    }

    /// <summary>
    /// Removal comes before the event, so a listener can start the same content again from its
    /// handler. The event object is built only if someone listens, but the piece ends either way.
    /// </summary>
    private bool TryEnd<TArgs>(ContentId contentId, Action<TArgs>? listeners, Func<ContentId, ContentData, TArgs> describe)
    {
        if (!TryGet(contentId, out var data))
            return false;

        _contentDataById.Remove(contentId);
        listeners?.Invoke(describe(contentId, data));
        return true;
    }
}

using Vexcrest.ContentTracking;

namespace Tessel.Analytics.Content;

/// <summary>The piece of content that this entity stands for. It is removed when the piece ends.</summary>
[Game]
public sealed class ContentIdComponent : IComponent { public ContentId Value; }

/// <summary>Set these attached values.</summary>
[Game]
public sealed class ReplaceContentDataComponent : IComponent { public Dictionary<AttachedParams, double> ContentData; }

/// <summary>Add to these attached values.</summary>
[Game]
public sealed class IncrementContentDataComponent : IComponent { public Dictionary<AttachedParams, double> ContentData; }

public static class ContentTrackingExtensions
{
    /// <summary>Asks for values to be set, keeping what else was asked for in this frame.</summary>
    public static void ReplaceContentData(this GameEntity entity, Dictionary<AttachedParams, double> values)
    {
        var merged = entity.hasReplaceContentData ? entity.replaceContentData.ContentData : [];
        foreach (var (param, value) in values)
            merged[param] = value;
        entity.ReplaceReplaceContentData(merged);
    }
}

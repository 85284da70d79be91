using System.Text.Json.Nodes;
using Tessel.Platform.Analytics;
using Vexcrest.ContentTracking;

namespace Tessel.Analytics.Firebase;

/// <summary>The parameters of a content event: the id, the time played, the level and the attached values.</summary>
public static class ContentParameters
{
    private const int PieceLength = 100;
    private const int MaxPieces = 5;

    public static List<EventParameter> Of(Contexts contexts, ContentEventArgs eventArgs)
    {
        var id = eventArgs.ContentId;
        List<EventParameter> parameters = [new("content_type", id.ContentType)];
        if (id.UniverseId is { } universe)
            parameters.Add(new("universe_id", universe));
        if (id.WorldId is { } world)
            parameters.Add(new("world_id", world));
        if (id.LevelId is { } level)
            parameters.Add(new("level_id", level));
        if (eventArgs is ContentEndedEventArgs end)
            parameters.Add(new("elapsed_time_seconds", end.ElapsedTime));

        parameters.AddRange(AttachedData(eventArgs.AttachedData));
        return parameters;
    }

    /// <summary>The values as one JSON text, cut into pieces that fit a parameter. Too long a text is left out whole.</summary>
    public static IEnumerable<EventParameter> AttachedData(Dictionary<string, double> values)
    {
        var finite = values.Where(pair => double.IsFinite(pair.Value));
        var json = new JsonObject(finite.Select(pair => KeyValuePair.Create(pair.Key, (JsonNode?)pair.Value)));
        var pieces = json.ToJsonString().Chunk(PieceLength).ToList();
        return json.Count == 0 || pieces.Count > MaxPieces
            ? []
            : pieces.Select((piece, index) => new EventParameter(index == 0 ? "attached_data" : $"attached_data_{index}", new string(piece)));
    }
}

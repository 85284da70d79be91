/*
 * Builds the parameter list of a content event: the type with those ids that are present, the
 * elapsed time if the content ended, facts about the level, and the attached values as JSON. The
 * level is looked up by its id in the levels service, or in the game state for ThunderRush.
 * Content that matches no lookup adds no level parameters.
 */
using System.Text.Json.Nodes;
using Tessel.Analytics.Content;
using Tessel.Levels;
using Tessel.Platform.Analytics;
using Tessel.Puzzle;
using Vexcrest.ContentTracking;

namespace Tessel.Analytics.Firebase;

/// <summary>The parameters of a content event: the id, the time played, the level and the attached values.</summary>
public static partial class ContentParameters
{
    private const int PieceLength = 100;
    /// <summary>
    /// Five pieces of 100 characters allow a JSON text of up to 500; at 501 there are six pieces,
    /// and none is sent.
    /// </summary>
    private const int MaxPieces = 5;

    public static List<EventParameter> GetParams(Contexts contexts, ContentEventArgs eventArgs)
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

        parameters.AddRange(LevelParameters(contexts, id));
        parameters.AddRange(AttachedData(eventArgs.AttachedData));
        return parameters;
    }

    /// <summary>The values as one JSON text, cut into pieces that fit a parameter. Too long a text is left out whole.</summary>
    public static IEnumerable<EventParameter> AttachedData(Dictionary<string, double> values)
    {
        // JSON has no form for NaN or infinity and the serializer throws on them, so such values
        // are dropped and the others still go out.
        var finite = values.Where(pair => double.IsFinite(pair.Value));
        var json = new JsonObject(finite.Select(pair => KeyValuePair.Create(pair.Key, (JsonNode?)pair.Value)));
        var pieces = SharedUtils.SplitByLength(json.ToJsonString(), PieceLength);
        // A text of 250 characters gives attached_data, attached_data_1 and attached_data_2, with
        // 100, 100 and 50 characters; joined in that order they form the JSON again. With no
        // finite value there is no parameter.
        return json.Count == 0 || pieces.Count > MaxPieces
            ? []
            : pieces.Select((piece, index) => new EventParameter(index == 0 ? "attached_data" : $"attached_data_{index}", piece));
    }

    private static EventParameter[] LevelParameters(Contexts contexts, ContentId id)
    {
        var (game, levels) = (contexts.game, contexts.service.levelsService.Value);
        switch (id)
        {
            case { ContentType: ContentTypes.Main, LevelId: { } index }:
                return Describe(levels.GetMainLevel((int)index));
            case { ContentType: ContentTypes.Daily, WorldId: { } year, LevelId: { } day }:
                return Describe(levels.GetDailyLevel((int)year, (int)day));
            case { ContentType: ContentTypes.ThunderRush } when TryGetThunderRushContentLevel(game, out var name, out var rush):
                // When only the name is found and not the level, the file name is reported alone.
                return rush is not null ? Describe(rush) : [new("level_file_name", name)];
            default:
                return [];
        }

        EventParameter[] Describe(LevelContainer level)
        {
            // The flags of the level as played win; failing those, the level's own flags are
            // combined with those for its mirroring.
            var flags = game.TryGetContentLevelFlags(id, out var played) ? played : level.Level.Metadata.Flags | level.Mirror.ToLevelFlags();
            return
            [
                new("level_file_name", level.LevelFileName),
                new("level_difficulty", (int)level.Difficulty),
                new("level_arrows_total", level.Level.Metadata.ArrowCount),
                new("level_flags", (int)flags),
            ];
        }
    }
}

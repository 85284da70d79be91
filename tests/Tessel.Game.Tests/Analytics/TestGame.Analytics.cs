using System.Text;
using System.Text.Json.Nodes;
using Tessel.Analytics.Sampling;

namespace Tessel.Game.Tests;

/// <summary>Set-ups for what analytics sends.</summary>
public static class Tracked
{
    public static void Sampled(TestGame game) => game.Machine.Store.SetString(PersistentAnalyticsSamplingPolicy.ForceSendEventsPrefKey, "1");
}

/// <summary>One line of a destination's file.</summary>
public sealed record TrackedRecord(string Type, string Name, JsonObject Parameters)
{
    public string? this[string parameter] => Parameters[parameter]?.ToString();

    /// <summary>The name and the parameters in order: <c>vx_consent consent_all=1</c>.</summary>
    public override string ToString() => string.Join(' ', [Name, .. Parameters.Select(pair => $"{pair.Key}={pair.Value}")]);
}

public static class TrackedRecordExtensions
{
    public static List<TrackedRecord> Named(this IEnumerable<TrackedRecord> records, string prefix) =>
        [.. records.Where(record => record.Name.StartsWith(prefix, StringComparison.Ordinal))];

    public static List<string> Names(this IEnumerable<TrackedRecord> records) => [.. records.Select(record => record.Name)];

    public static List<string> Lines(this IEnumerable<TrackedRecord> records) => [.. records.Select(record => record.ToString())];
}

public sealed partial class TestGame
{
    /// <summary>All that a destination has been told on this machine, earlier runs included.</summary>
    public List<TrackedRecord> Records(string destination)
    {
        StandIns.Analytics.Flush();
        var text = Encoding.UTF8.GetString(Machine.Files.Files.GetValueOrDefault($"analytics/{destination}.jsonl", []));
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonNode.Parse(line)!);
        return [.. lines.Select(line => new TrackedRecord((string)line["type"]!, (string)line["name"]!, line["params"]!.AsObject()))];
    }

    public List<TrackedRecord> Events(string destination = "firebase") => Records(destination).FindAll(record => record.Type == "event");

    /// <summary>Steps until Firebase is up and the calls that waited for it have been made.</summary>
    public TestGame UntilTracking() => Until(() => Contexts.app.isFirebaseInit).Step(2);
}

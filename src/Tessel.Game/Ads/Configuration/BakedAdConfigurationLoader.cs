using System.Text.Json;
using Vexcrest.Ads.Config;

namespace Tessel.Ads.Configuration;

/// <summary>Reads the ad configuration that ships with the game. Nothing stands behind it, so any fault in it stops the start.</summary>
public static class BakedAdConfigurationLoader
{
    public const string ResourceName = "AdConfig";

    private const string Path = $"config/{ResourceName}.json";

    private static IContent? _readAheadFrom;
    private static Task<AdConfiguration>? _readAhead;

    /// <summary>
    /// Has a worker read this content's configuration once <paramref name="after"/> has ended, for the launch to come, which then
    /// takes it rather than reading it on the main thread. Call on the main thread, before the launch.
    /// </summary>
    public static Task ReadAhead(IContent content, Task after)
    {
        var ahead = after.ContinueWith(_ => Read(content), TaskScheduler.Default);
        (_readAheadFrom, _readAhead) = (content, ahead);
        return ahead;
    }

    /// <summary>The configuration of the content, as read ahead if it was, with the same faults. What was read ahead is taken once.</summary>
    public static AdConfiguration Load(IContent content)
    {
        if (_readAhead is not { } ahead || !ReferenceEquals(_readAheadFrom, content))
            return Read(content);

        (_readAheadFrom, _readAhead) = (null, null);
        return ahead.GetAwaiter().GetResult();
    }

    private static AdConfiguration Read(IContent content)
    {
        if (!content.Exists(Path))
            throw new InvalidOperationException("Config not found: " + ResourceName);

        var configuration = Parse(content.ReadText(Path)) ?? throw new InvalidOperationException("Config is empty: " + ResourceName);
        return AdConfigurationResolver.Resolve(null, configuration).Configuration;
    }

    private static AdConfiguration? Parse(string text)
    {
        try
        {
            return string.IsNullOrWhiteSpace(text)
                ? null
                : JsonSerializer.Deserialize(text, AdConfigurationJsonContext.Default.AdConfiguration);
        }
        catch (JsonException exception)
        {
            throw new InvalidOperationException("The baked ad configuration JSON is malformed: " + exception.Message, exception);
        }
    }
}

using System.Text.Json;
using Tessel.App.Loading;
using Vexcrest.Ads.Config;

namespace Tessel.Ads.Configuration;

/// <summary>Reads the ad configuration that ships with the game. Nothing stands behind it, so any fault in it stops the start.</summary>
public static class BakedAdConfigurationLoader
{
    public const string ResourceName = "AdConfig";

    private const string Path = $"config/{ResourceName}.json";

    private static readonly ContentReadAhead<AdConfiguration> Ahead = new(Read);

    /// <summary>Has a worker read this content's configuration, for the launch to come; see <see cref="ContentReadAhead{T}"/>.</summary>
    public static Task ReadAhead(IContent content, Task after) => Ahead.Start(content, after);

    /// <summary>The configuration of the content, as read ahead if it was, with the same faults.</summary>
    public static AdConfiguration Load(IContent content) => Ahead.Take(content);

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

using Tessel.Platform.Advertising;

namespace Tessel.StandIns.Advertising;

/// <summary>Keeps the settings that it is given. House ads track nobody, whatever they say.</summary>
public sealed class LocalAudienceNetwork : IAudienceNetwork
{
    public bool? AdvertiserTrackingEnabled { get; private set; }

    public IReadOnlyList<string>? DataProcessingOptions { get; private set; }

    public void SetAdvertiserTrackingEnabled(bool enabled) => AdvertiserTrackingEnabled = enabled;

    public void SetDataProcessingOptions(IReadOnlyList<string> options) => DataProcessingOptions = options;
}

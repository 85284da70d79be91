namespace Tessel.Platform.Advertising;

/// <summary>The privacy settings of one mediated network, which does not take them from the mediation service.</summary>
public interface IAudienceNetwork
{
    void SetAdvertiserTrackingEnabled(bool enabled);

    void SetDataProcessingOptions(IReadOnlyList<string> options);
}

namespace Tessel.Platform.Advertising;

/// <summary>A bidder outside the mediation service, whose answer the game carries over to it.</summary>
public interface IAmazonAds
{
    void Initialize(string appKey);

    /// <summary>Answers at most once, on any thread, with an object that only the mediation service understands.</summary>
    void LoadAd(ApsVideoAdRequest request, Action<object> onSuccess, Action<object> onFailedWithError);
}

public sealed record ApsVideoAdRequest(int Width, int Height, string SlotId);

/*
 * Tracks a context from just before PlayAd until the ad is hidden, fails or the service is
 * disposed, passing the display event on to it.
 */
namespace Vexcrest.Ads.Engine;

/// <summary>The show contexts that are open, at most one for each provider. Their errors are reported and go no further.</summary>
internal sealed class AdShowContexts(IAdShowContextFactory? factory, Action<Exception>? reportException)
{
    private readonly Dictionary<IAdProvider, IAdShowContext> _open = [];

    public void Open(IAdProvider provider, string placement, AdShowRequestContext? request)
    {
        Close(provider);
        var show = new AdShowInfo(placement, provider.AdUnitId, provider.AdUnitName, provider.AdType, provider.LoadedAdInfo, request);
        Quietly.Run(Create, reportException);

        void Create()
        {
            // Without a factory, or if it returns null, nothing is stored and later calls for this
            // provider do nothing.
            if (factory?.Create(show) is { } context)
                _open[provider] = context;
        }
    }

    public void OnDisplayed(IAdProvider provider, AdInfo adInfo)
    {
        if (_open.TryGetValue(provider, out var context))
            Quietly.Run(() => context.OnDisplayed(adInfo), reportException);
    }

    public void Close(IAdProvider provider)
    {
        // Removed before it is disposed, so a repeated Close, as on a display failure, does not
        // dispose the context twice.
        if (_open.Remove(provider, out var context))
            Quietly.Run(context.Dispose, reportException);
    }

    public void CloseAll()
    {
        foreach (var provider in _open.Keys.ToList())
            Close(provider);
    }

    public void Report(Exception exception) => Quietly.Report(exception, reportException);
}

using Tessel.Ads;
using Tessel.StandIns.Advertising;

namespace Tessel.Game.Tests;

/// <summary>Set-ups for the ads.</summary>
public static class AdSetups
{
    /// <summary>As with <c>--ads off</c>: no interstitials, and rewards without a video.</summary>
    public static void Off(TestGame game) => game.Machine.Device = game.Machine.Device with { AdsAreOff = true };

    public static Action<TestGame> Scripted(Action<HouseMediation> script) =>
        game => game.Launching += standIns => script(standIns.Advertising.Mediation);
}

public sealed partial class TestGame
{
    public HouseMediation Mediation => StandIns.Advertising.Mediation;

    public bool IsAdShowing => HouseAdCard.Current is not null;

    public TestGame UntilAdReady(string placement = AdPlacements.Hint) =>
        Until(() => Contexts.IsAdPlacementReady(placement), what: $"an ad for \"{placement}\"");

    public TestGame UntilAdShows() => Until(() => IsAdShowing);

    /// <summary>Waits for an ad, sits through it and returns to the game, which has then handled the result.</summary>
    public TestGame WatchAd() => UntilAdShows().Click("FinishAd").UntilBackFromAd();

    /// <summary>Waits for an ad and leaves it as soon as that is allowed: a rewarded one has not paid by then.</summary>
    public TestGame CloseAdEarly() => UntilAdShows().Step(2).Click("CloseAd").UntilBackFromAd();

    private TestGame UntilBackFromAd() => Until(() => !Engine.IsPaused).Step();
}

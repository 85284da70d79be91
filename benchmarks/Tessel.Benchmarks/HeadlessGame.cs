using Tessel.App;
using Tessel.StandIns;
using Tessel.Testing;

namespace Tessel.Benchmarks;

/// <summary>The game launched without a window and past its loading screen, with every question of the first start answered yes.</summary>
internal static class HeadlessGame
{
    public static (HeadlessHost Host, StandInSet StandIns) Launch(int width, int height)
    {
        var surroundings = new TestSurroundings().Build();
        var host = new HeadlessHost(surroundings, width, height);
        var standIns = new StandInSet(surroundings);
        standIns.Consent.AutoAnswer = _ => true;
        standIns.Notifications.AutoAnswer = true;
        standIns.Follow(host.Engine);
        GameLauncher.Start(host.Engine, standIns.Sdks);
        while (!Contexts.sharedInstance.app.isLoadingScreenHidden)
            host.Step();
        return (host, standIns);
    }
}

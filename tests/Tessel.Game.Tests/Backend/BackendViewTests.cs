/*
 * Links hand-built views to a fresh UI entity of a launched game and checks the nodes or the label
 * they change. The network is steered through the simulated device's reachability and the
 * backend's mode, the experiment through the variant put into the savegame before the launch.
 * Views are linked only after the launch, since linking takes the running game's contexts.
 */
using Tessel.Backend.Connectivity;
using Tessel.Backend.Experimentation;

namespace Tessel.Game.Tests.Backend;

public sealed class BackendViewTests
{
    [Fact]
    public void A_toggle_follows_the_online_status_until_its_view_is_gone()
    {
        using var game = TestGame.Launch().Step();
        var (online, offline) = (new Node("Online"), new Node("Offline"));
        var view = new OfflineToggleView { OnlineToggles = [online], OfflineToggles = [offline] };
        view.Link(game.Contexts, game.Contexts.ui.CreateEntity());
        Assert.Equal((true, false), (online.Active, offline.Active));

        game.Machine.Device.Reachability = NetworkReachability.NotReachable;
        game.Step();
        Assert.Equal((false, true), (online.Active, offline.Active));

        view.Unlink();
        game.Machine.Device.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The online status is asserted too, because without it the offline node could still be
        // active merely because the game had not noticed the network yet.
        Assert.True(game.Step(3).Contexts.app.onlineStatus.IsOnline && offline.Active);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, "There's no connection right now.")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "We can't reach the server right now.")]
    public void The_network_error_tells_a_missing_connection_from_a_missing_server(NetworkReachability reachability, string text)
    {
        // The backend refuses in both rows, so only the device's reachability can make the texts
        // differ.
        using var game = TestGame.Launch(
            game => (game.Backend.Mode, game.Machine.Device.Reachability) = (BackendMode.Refusing, reachability));
        var label = new Label();

        new NetworkErrorInfoPopupView { ErrorLabel = label }.Link(game.Contexts, game.Contexts.ui.CreateEntity());

        Assert.Equal(text, label.Text);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void The_control_group_sees_the_base_game(int? variant, bool shown)
    {
        using var game = TestGame.Launch(Saves.Variant(Experiments.LevelRace, variant));
        // Of the three rows only variant 1 shows the target; the control variant 0 and null both
        // hide it.
        var view = new ToggleOnLocalExperiment { Target = new Node("Race"), Experiment = Experiments.LevelRace, ShowInExperiment = true };

        view.Link(game.Contexts, game.Contexts.ui.CreateEntity());

        Assert.Equal(shown, view.Target.Active);
    }
}

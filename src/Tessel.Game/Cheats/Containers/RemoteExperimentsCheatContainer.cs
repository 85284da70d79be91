/*
 * Asks for experiment variants in two ways and shows both answers as debug text. Creating the
 * container sends a test request straight to the backend with a fixed savegame id, while a button
 * runs the game's own service for the current savegame. Each answer is kept in a field whose
 * option shows a placeholder text until it is filled, and the panel is then told to refresh.
 */
using Tessel.Backend;
using Tessel.Backend.Experimentation;
using Tessel.Platform.Debugging;
using Vexcrest.Experiments;

namespace Tessel.Cheats.Containers;

/// <summary>Shows which variants the backend would give. Nothing of it reaches the savegame.</summary>
public sealed class RemoteExperimentsCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "RemoteExperiments";

    public static readonly Guid TestSaveGameId = new("00000000-0000-4000-8000-000000001337");

    private ExperimentAssignmentResult? _testRequestResult;
    private ExperimentAssignmentResult? _currentServiceResult;

    /// <summary>
    /// Runs once per instance, and DebugOptions keeps its instance, so reopening the container does
    /// not send the request again.
    /// </summary>
    public RemoteExperimentsCheatContainer() => SendTestRequestAsync().Forget();

    [Option(KCategoryName)]
    public string TestRequestResponse =>
        _testRequestResult?.GetDebugString() ?? "Waiting for the test request (fixed savegame id, new user)...";

    [Option(KCategoryName)]
    public string CurrentServiceResponse =>
        _currentServiceResult?.GetDebugString() ?? "Press [ReRequestCurrentService] to run the composed service for the current savegame.";

    [Option(KCategoryName)]
    public async Task ReRequestCurrentService()
    {
        // Both are needed below: the savegame gives the id and the service the answer.
        await Frames.Until(() => App.hasSavegame && Service.hasExperimentsService);
        _currentServiceResult = await Service.ExperimentsService().GetAssignmentsAsync(App.savegame.Savegame.Id, isNewUser: false);
        OnPropertyChanged(AllOptions);
    }

    /// <summary>Asks the backend alone, so that the local table cannot hide a failure.</summary>
    private async Task SendTestRequestAsync()
    {
        await Frames.Until(() => Service.hasExperimentsService);
        var remote = new RemoteExperimentsService(
            Service.Client().ServiceClient, Game.backendConfig.Value.GetApiBaseUrl(), Outside.Clock, Service.GetRemoteExperimentsLogger());
        _testRequestResult = await remote.GetAssignmentsAsync(TestSaveGameId, isNewUser: true);
        OnPropertyChanged(AllOptions);
    }
}

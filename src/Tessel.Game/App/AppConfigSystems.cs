/*
 * Initialises the systems of the Configuring state in the order they are added. AppController
 * builds and initialises the set within one frame, and the last system replaces the state with
 * Syncing. The controller compares states at the end of that frame, sees the change and tears the
 * set down. An exception thrown here leads to Terminated instead.
 */
using Tessel.Analytics.Singular;
using Tessel.App.Config;
using Tessel.Backend;
using Tessel.Backend.Experimentation;
using Tessel.Backend.RemoteConfig;
using Tessel.Device.Display;

namespace Tessel.App;

/// <summary>The Configuring state, which is over after its initialise pass.</summary>
public sealed class AppConfigSystems : Feature
{
    public AppConfigSystems(Contexts contexts)
    {
        Add(new SingularAttributionFeature(contexts));
        Add(new ProfiledInitialization(new ConfigInitializeSystem(contexts), StartupStage.ConfigAssets));
        Add(new ProfiledInitialization(new ClientContextInitializeSystem(contexts), StartupStage.ConfigClient));
        Add(new ProfiledInitialization(new LoggingFeature(contexts), StartupStage.ConfigLogging));
        Add(new ProfiledInitialization(new ExperimentsServiceInitializeSystem(contexts), StartupStage.ConfigExperiments));
        Add(new ProfiledInitialization(new RemoteConfigInitializeSystem(contexts), StartupStage.ConfigRemote));

        Add(new ProfiledInitialization(new DeviceFeature(), StartupStage.ConfigDevice));
        Add(new AppConfigStateCompleteSystem(contexts));
    }

    /// <summary>Times the initialisation of one system as a start-up stage.</summary>
    public sealed class ProfiledInitialization : Feature
    {
        private readonly StartupStage _stage;

        /// <summary>
        /// The caller has already built the system, so its constructor counts towards ConfigBuild
        /// and not towards this stage.
        /// </summary>
        public ProfiledInitialization(ISystem system, StartupStage stage)
        {
            _stage = stage;
            Add(system);
        }

        public override void Initialize()
        {
            // Disposed on leaving the method, so the stage also ends when the initialisation
            // throws.
            using var timing = StartupProfiler.Measure(_stage);
            base.Initialize();
        }
    }
}

/// <summary>Moves on to Syncing.</summary>
public sealed class AppConfigStateCompleteSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.app.ReplaceAppState(AppState.Syncing);
}

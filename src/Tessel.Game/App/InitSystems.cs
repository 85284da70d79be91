/*
 * Runs the start-up systems in the order added and signals the end through the init context: once
 * GDPRComplete is set there, InitCompleteSystem reacts in its execute pass and sets
 * isInitComplete.
 */
using Tessel.Cheats;
using Tessel.Device.Consent;
using Tessel.Device.Country;

namespace Tessel.App;

/// <summary>What runs before the application states begin.</summary>
public sealed class InitSystems : Feature
{
    public InitSystems(Contexts contexts)
    {
        Add(new LoggingInitializeSystem());
        Add(new CountryProviderInitializeSystem(contexts));
        Add(new CheatInitSystem());

        // Comes before GDPRFeature, so a completion set during that feature's execute is answered
        // in the next pass.
        Add(new InitCompleteSystem(contexts));
        Add(new InitEventSystems(contexts));
        Add(new GDPRFeature(contexts));
    }
}

/// <summary>Ends initialisation once the consent flow has ended.</summary>
public sealed class InitCompleteSystem(Contexts contexts) : ReactiveSystem<InitEntity>(contexts.init)
{
    protected override Collector<InitEntity> GetTrigger(Context<InitEntity> context) => context.CreateCollector(InitMatcher.GDPRComplete);

    /// <summary>
    /// Asks the context again, since the collector keeps an entity whose flag was cleared after it
    /// was collected.
    /// </summary>
    protected override bool Filter(InitEntity entity) => contexts.init.isGDPRComplete;

    protected override void Execute(List<InitEntity> entities) => contexts.init.isInitComplete = true;
}

namespace Tessel.Analytics.Gameplay;

/// <summary>Lets the analysis count play time until the level is decided.</summary>
public sealed class ArrowTickSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        if (contexts.game is { isLevelPlaying: true, currentLevelEntity: { isLevelComplete: false, isLevelFailed: false } })
            contexts.game.TickGameplayAnalytics();
    }
}

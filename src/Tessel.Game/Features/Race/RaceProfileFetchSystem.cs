using Tessel.Persistence.Accounts;

namespace Tessel.Features.Race;

/// <summary>
/// Makes sure the player's profile has been fetched once the race is unlocked, so that the own lane shows the player's
/// name and look from the first race on. It waits a while for the profile model and for sign-in, and gives up quietly.
/// </summary>
public sealed class RaceProfileFetchSystem(Contexts contexts) : IInitializeSystem
{
    public const double kWaitTimeoutSec = 30.0;

    private readonly ILogger _logger = contexts.service.GetRaceLogger();

    public void Initialize() => Frames.Run(FetchAsync);

    private async Task FetchAsync()
    {
        try
        {
            if (!RaceExtensions.IsLevelRaceUnlocked(contexts))
                return;
            if (!await WaitAsync(() => contexts.service.hasPlayerProfileModel) || !await WaitAsync(() => FirebaseAuthWrapper.HasUser))
                return;
            if (!contexts.service.hasPlayerProfileModel || contexts.service.playerProfileModel.Value is not { IsInitialized: false } profile)
                return;
            try
            {
                await profile.FetchProfile();
            }
            catch (Exception exception)
            {
                _logger.Warning($"initial PlayerProfile fetch failed: {exception.Message}");
            }
        }
        catch (Exception exception)
        {
            _logger.Warning($"ProfileFetchSystem init failed: {exception.Message}");
        }
    }

    /// <summary>True once the condition holds; false when it still does not after the timeout. Checks once a frame.</summary>
    private static async Task<bool> WaitAsync(Func<bool> condition)
    {
        var deadline = Outside.Clock.GetUtcNow() + TimeSpan.FromSeconds(kWaitTimeoutSec);
        while (true)
        {
            if (condition())
                return true;
            if (Outside.Clock.GetUtcNow() >= deadline)
                return false;
            await Frames.Next();
        }
    }
}

/*
 * Signs players in anonymously from a minimum level on and mirrors the sign-in state into the app
 * context. One system waits at start-up for Firebase and checks the saved level, while another
 * reacts to completed main levels. Both go through BackendUtils.EnsurePlayerProfileAsync and log
 * its failure as a warning. UpdateLoggedInStateSystem polls the user separately.
 */
using Tessel.Levels;
using Tessel.Persistence.Cloud;

namespace Tessel.Persistence.Accounts;

/// <summary>The player's account: the anonymous sign-in once the player has made some progress, and what follows it.</summary>
public sealed class AuthFeature : Feature
{
    public AuthFeature(Contexts contexts)
    {
        Add(new AnonymousSignInOnInitSystem(contexts));
        Add(new AnonymousSignInOnLevelCompleteSystem(contexts));
        Add(new AuthProviderNameInitSystem(contexts));
        Add(new UpdateLoggedInStateSystem(contexts));
        Add(new EndedSessionSystem(contexts));
        Add(new AppleAuthWrapperExecuteSystem());
        Add(new CheckProfileAfterAppPauseSystem(contexts));

        // After every game system has initialised.
        contexts.app.afterGameBarrier.Value.Add(new CheckProfileOnAppStartSystem(contexts));
    }
}

/// <summary>A player who already has the progress signs in as soon as Firebase is up.</summary>
public sealed class AnonymousSignInOnInitSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => _ = SignInAsync();

    private async Task SignInAsync()
    {
        // Looks again once a frame, so the user and the saved level below are read only after
        // Firebase is up.
        while (!contexts.app.isFirebaseInit)
            await Frames.Next();

        if (FirebaseAuthWrapper.HasUser || !contexts.game.hasGameSavegame
            || contexts.game.gameSavegame.Value.Level < LevelConstants.MinLevelForAnonymousSignIn)
            return;

        try
        {
            await BackendUtils.EnsurePlayerProfileAsync(contexts);
        }
        catch (Exception exception)
        {
            contexts.service.GetPlayerProfileLogger().Warning($"Sign-in on init failed: {exception.Message}");
        }
    }
}

/// <summary>Completing the ninth main level signs the player in, and so does each later one while nobody is.</summary>
public sealed class AnonymousSignInOnLevelCompleteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) =>
        entity is { isLevelComplete: true, hasCurrentLevel: true, currentLevel.Value: MainLevelDescription };

    protected override void Execute(List<GameEntity> entities)
    {
        // A completion before Firebase is up is not queued; the start-up system is still waiting
        // then and checks the saved level itself.
        if (!contexts.app.isFirebaseInit || FirebaseAuthWrapper.HasUser)
            return;

        var description = (MainLevelDescription)entities[0].currentLevel.Value;
        // Index + 1 is the next level's index, comparable with the saved level that the start-up
        // check uses: finishing index 4 compares 5 with the minimum.
        if (description.Index + 1 < LevelConstants.MinLevelForAnonymousSignIn)
            return;

        // Not awaited, since Execute is synchronous; SignInAsync catches what the profile call
        // throws, so a failure ends as a warning and the next completed level can try again.
        _ = SignInAsync();
    }

    private async Task SignInAsync()
    {
        try
        {
            await BackendUtils.EnsurePlayerProfileAsync(contexts);
        }
        catch (Exception exception)
        {
            contexts.service.GetPlayerProfileLogger().Warning($"Sign-in on level complete failed: {exception.Message}");
        }
    }
}

public sealed class AuthProviderNameInitSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.InitAuthProviderName();
}

public sealed class UpdateLoggedInStateSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        // Follows HasRealUser, not the HasUser that the sign-ins test, and writes only on a
        // difference, so an unchanged state leaves the flag untouched.
        if (contexts.app.isFirebaseInit && contexts.app.isLoggedIn != FirebaseAuthWrapper.HasRealUser)
            contexts.app.isLoggedIn = FirebaseAuthWrapper.HasRealUser;
    }
}

namespace Tessel.Platform.SignIn;

public enum PlayGamesSignInStatus { Success, InternalError, Canceled }

/// <summary>Google Play Games. Callbacks come on the main thread.</summary>
public interface IPlayGamesPlatform
{
    void Activate();

    /// <summary>Signs in without asking, if the player did before.</summary>
    void Authenticate(Action<PlayGamesSignInStatus> callback);

    /// <summary>Asks the player.</summary>
    void ManuallyAuthenticate(Action<PlayGamesSignInStatus> callback);

    /// <summary>A one-time code with which the game's server may act for the player; null or empty when there is none.</summary>
    void RequestServerSideAccess(bool forceRefresh, Action<string?> callback);
}

using Tessel.Platform.SignIn;

namespace Tessel.StandIns.SignIn;

/// <summary>
/// Play Games on this computer. The silent sign-in succeeds once an account was chosen in this run; the manual one shows the
/// account sheet. The server code names the account to a development server.
/// </summary>
public sealed class LocalPlayGames : IPlayGamesPlatform
{
    private bool _active;
    private string? _account;

    public void Activate() => _active = true;

    public void Authenticate(Action<PlayGamesSignInStatus> callback) =>
        callback(_active && _account is not null ? PlayGamesSignInStatus.Success : PlayGamesSignInStatus.Canceled);

    public void ManuallyAuthenticate(Action<PlayGamesSignInStatus> callback)
    {
        if (!_active)
        {
            callback(PlayGamesSignInStatus.InternalError);
            return;
        }

        AccountSheet.Ask("PlayGames", account =>
        {
            _account = account ?? _account;
            callback(account is null ? PlayGamesSignInStatus.Canceled : PlayGamesSignInStatus.Success);
        });
    }

    public void RequestServerSideAccess(bool forceRefresh, Action<string?> callback) =>
        callback(_account is null ? null : "dev-playgames:" + _account);
}

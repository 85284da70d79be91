using System.Net.Http.Headers;
using Tessel.Platform.Analytics;
using Vexcrest.HttpClient.Core;

namespace Tessel.Backend;

/// <summary>Tells the backend which player asks: the signed-in user's token, or nothing.</summary>
public sealed class TesselHeaderProvider : IHeaderProvider
{
    public async Task ApplyAsync(HttpRequestHeaders headers) =>
        headers.SetOrRemove(VexcrestHeaders.FirebaseUserToken, await TryGetFirebaseUserTokenAsync());

    /// <summary>
    /// The backend refused the token that a request carried: a renewal tells whether the session still stands. When the sign-in
    /// server refuses it too, the user is signed out, and the game hears of it as an ended session.
    /// </summary>
    public static void RenewRefusedToken()
    {
        if (Outside.Sdks.Firebase.Auth.CurrentUser is not { } user)
            return;

        _ = RenewAsync(user);
    }

    private static async Task RenewAsync(IFirebaseUser user)
    {
        try
        {
            await user.TokenAsync(forceRefresh: true);
        }
        catch (Exception exception)
        {
            Outside.Log.Info("The refused token was not renewed: " + exception.Message);
        }
    }

    public static async Task<string?> TryGetFirebaseUserTokenAsync()
    {
        try
        {
            return Outside.Sdks.Firebase.Auth.CurrentUser is { } user ? await user.TokenAsync(forceRefresh: false) : null;
        }
        catch (Exception exception)
        {
            Outside.Log.Warning("Firebase user token request failed: " + exception.Message);
            return null;
        }
    }
}

using System.Net.Http.Headers;
using Vexcrest.HttpClient.Core;

namespace Tessel.Backend;

/// <summary>Tells the backend which player asks: the signed-in user's token, or nothing.</summary>
public sealed class TesselHeaderProvider : IHeaderProvider
{
    public async Task ApplyAsync(HttpRequestHeaders headers) =>
        headers.SetOrRemove(VexcrestHeaders.FirebaseUserToken, await TryGetFirebaseUserTokenAsync());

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

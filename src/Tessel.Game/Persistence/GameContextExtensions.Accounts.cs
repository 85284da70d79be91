using Tessel.Persistence.Accounts;

namespace Tessel.Persistence;

/// <summary>The provider of the signed-in account, kept on the device so that it outlives the run.</summary>
public static partial class GameContextExtensions
{
    public const string AuthProviderKey = "AuthProvider";

    private static string _authProviderName = "";

    public static void SetAuthProviderName(this Contexts contexts, string providerName)
    {
        _authProviderName = providerName;
        Outside.Store.SetString(AuthProviderKey, providerName);
        Outside.Store.Save();
    }

    public static void ClearAuthProviderName(this Contexts contexts)
    {
        _authProviderName = "";
        Outside.Store.DeleteKey(AuthProviderKey);
        Outside.Store.Save();
    }

    public static void InitAuthProviderName(this Contexts contexts) => _authProviderName = Outside.Store.GetString(AuthProviderKey);

    public static string GetAuthProviderName(this Contexts contexts) => _authProviderName;

    /// <summary>Logs the player out of the account, and cloud save off whatever the log-out said; the savegame stays.</summary>
    public static bool LogOutCurrentUser(this Contexts contexts)
    {
        var loggedOut = FirebaseAuthWrapper.LogOutCurrentUser();
        if (contexts.service.hasCloudSaveService)
            contexts.service.cloudSaveService.Value.DisableCloudSave();
        return loggedOut;
    }

    internal static void ResetAccounts() => _authProviderName = "";
}

/*
 * Lets cloud save ask about and log out the Firebase user, where an anonymous user does not count
 * as logged in.
 */
using Tessel.Persistence.Accounts;
using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

public sealed class CloudSaveUserProvider(Contexts contexts) : ICloudSaveUserProvider
{
    public bool IsLoggedIn => FirebaseAuthWrapper.HasRealUser;

    public string? ProviderName => contexts.GetAuthProviderName();

    public void Logout() => FirebaseAuthWrapper.LogOutCurrentUser();
}

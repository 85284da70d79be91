using Tessel.Platform.Analytics;

namespace Tessel.Persistence.Accounts;

/// <summary>What start-up does with a user that an earlier run left signed in.</summary>
public static class StartupAuthPolicy
{
    public const string EmailProviderId = AuthCredential.EmailProviderId;
    public const string GoogleProviderId = AuthCredential.GoogleProviderId;
    public const string AppleProviderId = AuthCredential.AppleProviderId;
    public const string PlayGamesProviderId = AuthCredential.PlayGamesProviderId;

    /// <summary>An anonymous user on a fresh install belongs to an earlier install whose progress is gone.</summary>
    public static bool ShouldDropUser(bool freshInstall, bool isAnonymous) => freshInstall && isAnonymous;

    public static string? ProviderNameFromProviderId(string? providerId) => providerId switch
    {
        EmailProviderId => AuthProviders.Email,
        GoogleProviderId => AuthProviders.Google,
        AppleProviderId => AuthProviders.Apple,
        PlayGamesProviderId => AuthProviders.GooglePlayGames,
        _ => null,
    };

    public static string? ProviderNameFromProviderIds(IEnumerable<string?>? providerIds) =>
        providerIds?.Select(ProviderNameFromProviderId).FirstOrDefault(name => name is not null);
}

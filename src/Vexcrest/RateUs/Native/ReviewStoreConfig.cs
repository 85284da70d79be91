namespace Vexcrest.RateUs.Native;

/// <summary>Where the game's store pages are. An address whose parts are not all set is null.</summary>
/// <param name="AndroidPackageName">Empty or null means the application's own identifier.</param>
public sealed record ReviewStoreConfig(
    string? IosAppId,
    string? AndroidPackageName,
    bool PreferGooglePlayIntent,
    string ApplicationId = "",
    string PlayStoreHost = "",
    string AppStoreHost = "")
{
    public string AndroidPackage { get; } = string.IsNullOrEmpty(AndroidPackageName) ? ApplicationId : AndroidPackageName;

    public string? IosStoreUrl => string.IsNullOrEmpty(IosAppId) || AppStoreHost.Length == 0
        ? null
        : $"https://{AppStoreHost}/app/id{Uri.EscapeDataString(IosAppId)}";

    public string? AndroidStoreUrl => PlayStoreHost.Length == 0 || AndroidPackage.Length == 0
        ? null
        : $"https://{PlayStoreHost}/store/apps/details?id={Uri.EscapeDataString(AndroidPackage)}";
}

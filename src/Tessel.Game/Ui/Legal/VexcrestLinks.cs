using System.Text.Json;
using Tessel.App.Config;
using Vexcrest.RateUs.Native;

namespace Tessel.Ui.Legal;

/// <summary>The addresses that the game opens, from <c>config/Links.json</c>. Whatever would open an empty one stays hidden.</summary>
public static class VexcrestLinks
{
    public static string TermsOfServiceUrl => Settings.TermsOfServiceUrl;
    public static string TermsOfServiceKoreaUrl => Settings.TermsOfServiceKoreaUrl;
    public static string PrivacyPolicyUrl => Settings.PrivacyPolicyUrl;
    public static string CodeOfConductUrl => Settings.CodeOfConductUrl;
    public static string CommunityUrl => Settings.CommunityUrl;

    public static string SupportEmail => Settings.SupportEmail;

    /// <summary>The game's page in the store of the platform.</summary>
    public static string StoreUrl =>
        (Outside.Device.Platform == RuntimePlatform.IPhonePlayer ? StoreConfig.IosStoreUrl : StoreConfig.AndroidStoreUrl) ?? "";

    /// <summary>Both stores' pages, each named by one setting.</summary>
    public static ReviewStoreConfig StoreConfig
    {
        get
        {
            var links = Settings;
            return new(links.IosAppId, AndroidPackageName: null, PreferGooglePlayIntent: true, links.ApplicationId, links.StoreHost, links.AppStoreHost);
        }
    }

    // Read while a screen is being built, long after the start-up that would have stopped at an exception.
    private static LinksConfig Settings =>
        EngineHost.Current.Essentials.Load("config/Links.json", json => JsonSerializer.Deserialize(json, ConfigJson.Default.LinksConfig))
        ?? new();

    /// <summary>The address that a link in a text stands for: a legal page by its name, else the id itself.</summary>
    public static string Resolve(Contexts contexts, string linkId) => linkId switch
    {
        nameof(TermsOfServiceUrl) => ToSUtils.IsKorean(contexts) ? TermsOfServiceKoreaUrl : TermsOfServiceUrl,
        nameof(PrivacyPolicyUrl) => PrivacyPolicyUrl,
        nameof(CodeOfConductUrl) => CodeOfConductUrl,
        _ => linkId,
    };

    public static void OpenTextLink(Contexts contexts, string linkId) => EngineHost.Current.OpenUrl(Resolve(contexts, linkId));
}

internal sealed record LinksConfig(
    string TermsOfServiceUrl = "",
    string TermsOfServiceKoreaUrl = "",
    string PrivacyPolicyUrl = "",
    string CodeOfConductUrl = "",
    string CommunityUrl = "",
    string StoreHost = "",
    string ApplicationId = "",
    string AppStoreHost = "",
    string IosAppId = "",
    string SupportEmail = "");

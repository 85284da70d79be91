using Tessel.Features.Profile;
using Tessel.Features.Profile.Views;
using Vexcrest.HttpClient.Core;

namespace Tessel.Persistence.Accounts;

// The profile's half: the profile on the backend that a signed-in user needs, and the dialog that says a change to it was lost.
public static partial class BackendUtils
{
    /// <returns>Whether a user exists and its profile is known here.</returns>
    public static async Task<bool> EnsurePlayerProfileAsync(Contexts contexts)
    {
        var (signedInNow, hasUser) = await SignInAnonymouslyIfNeededAsync();
        if (!hasUser)
            return false;

        var model = GetPlayerProfileModel(contexts);
        if (!signedInNow)
        {
            if (model.IsInitialized)
                return true;

            try
            {
                await model.FetchProfile();
                return true;
            }
            catch (NotFoundException)
            {
                // A user that the backend has no profile for yet: it gets one below.
            }
        }

        await AutoSetCountryFlag(contexts);
        await model.FetchProfile();
        return true;
    }

    /// <summary>Gives the profile the flag of the device's country, or the neutral one.</summary>
    public static async Task AutoSetCountryFlag(Contexts contexts)
    {
        var model = GetPlayerProfileModel(contexts);
        var flags = contexts.game.playerProfileConfig.Value.CountryFlags;
        var flagId = contexts.app is { hasCountryCode: true, countryCode.Value: { } code } && !string.IsNullOrWhiteSpace(code)
            ? flags.GetByCountryCodeOrDefault(code).Id
            : flags.DefaultCountryFlagId;
        await model.SetCountryFlag(flagId, CancellationToken.None);
    }

    /// <summary>Says that a change did not reach the server, above whatever dialog is open.</summary>
    public static void OpenNetworkErrorDialog(Contexts contexts) =>
        contexts.service.popupService.Value.OpenDialog(new PopupDataModel(NetworkErrorPopupTemplates.TemplateId, 100));

    /// <exception cref="InvalidOperationException">The profile feature has not started.</exception>
    public static PlayerProfileModel GetPlayerProfileModel(Contexts contexts) =>
        contexts.service.hasPlayerProfileModel && contexts.game.hasPlayerProfileConfig
            ? contexts.service.playerProfileModel.Value
            : throw new InvalidOperationException("Player profile must be initialized before using the profile backend.");
}

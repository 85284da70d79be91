using System.Runtime.ExceptionServices;
using Tessel.Features.Profile;
using Vexcrest.HttpClient.Core;

namespace Tessel.Persistence.Accounts;

/// <summary>What every feature that talks to the backend needs first: a signed-in user and a profile on the backend.</summary>
public static class BackendUtils
{
    /// <returns>Whether this call signed a new user in, and whether a user exists now.</returns>
    /// <exception cref="InvalidOperationException">Firebase has not started yet.</exception>
    public static async Task<(bool SignedInNow, bool HasUser)> SignInAnonymouslyIfNeededAsync()
    {
        if (!Contexts.sharedInstance.app.isFirebaseInit)
            throw new InvalidOperationException("Firebase must be initialized before signing in.");

        if (FirebaseAuthWrapper.HasUser)
            return (false, true);

        var result = await FirebaseAuthWrapper.SignInAnonymouslyAsync();
        if (!result.Success)
            ExceptionDispatchInfo.Capture(result.Exception!).Throw();

        return (true, true);
    }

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

    /// <summary>The same, given up when the token is cancelled; the work goes on and its late outcome is dropped.</summary>
    /// <exception cref="OperationCanceledException">The token was cancelled first.</exception>
    public static async Task<bool> EnsurePlayerProfileAsync(Contexts contexts, CancellationToken cancellationToken)
    {
        var ensure = EnsurePlayerProfileAsync(contexts);
        if (!cancellationToken.CanBeCanceled)
            return await ensure;

        var cancelled = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Task first;
        using (cancellationToken.Register(() => cancelled.TrySetResult(true)))
            first = await Task.WhenAny(ensure, cancelled.Task);

        if (first != ensure)
        {
            _ = ensure.ContinueWith(late => _ = late.Exception, TaskContinuationOptions.OnlyOnFaulted);
            throw new OperationCanceledException(cancellationToken);
        }

        return await ensure;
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

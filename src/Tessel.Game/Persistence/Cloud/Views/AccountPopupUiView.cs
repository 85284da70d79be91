/*
 * Lets the player sign in, enable cloud save, and reach log-out, deletion and the terms. Build
 * lays out a signed-out and a signed-in column in one tree, and UpdateView picks the one to show
 * by asking Firebase whether a real user is present. A provider button runs TrySignIn, which
 * blocks the popup, awaits the provider and passes a success on to TryEnableCloudSave. The state
 * event of the cloud save service redraws the popup while it is open. AccountTexts words the line
 * about the last sync from that same service.
 */
using Tessel.Analytics;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Legal;
using Tessel.Ui.Localization;
using Tessel.Ui.Settings;
using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>
/// The player's door to an account and cloud save. Signed out it offers the ways in; signed in it shows the address, the last sync,
/// and the ways out. While a sign-in or the enabling runs, its buttons are blocked under a spinner.
/// </summary>
public sealed class AccountPopupUiView : UiEntityView
{
    public const string TemplateId = "AccountPopupUiView";

    public required Label SyncedDate { get; init; }
    public required UiButton EmailButton { get; init; }
    public required UiButton AppleButton { get; init; }
    public required UiButton GoogleButton { get; init; }
    public required UiButton GpgsButton { get; init; }
    public required UiButton LogoutButton { get; init; }
    public required UiButton DeleteButton { get; init; }
    public required UiButton TosButton { get; init; }
    public required Node LoginContainer { get; init; }
    public required Node ConnectedContainer { get; init; }
    public required Label UserEmailText { get; init; }
    public required UiButton CloseButton { get; init; }

    /// <summary>
    /// Stays null if there was no cloud save service at Setup. Keeping the instance lets Cleanup
    /// unsubscribe from the very object that Setup subscribed to.
    /// </summary>
    private ICloudSaveService? _service;

    protected override void Setup()
    {
        EmailButton.AddClickListener(OpenEmailLogin);
        AppleButton.AddClickListener(() => _ = TrySignIn(AppleAuthWrapper.LogInAsync, "settings_account_login_apple", "Try Apple Login", "Apple", "Apple"));
        GoogleButton.AddClickListener(() => _ = TrySignIn(GoogleAuthWrapper.LogInAsync, "settings_account_login_google", "Try Google Login", "Google", "Google"));
        // Without a click event TrySignIn sends no button click for this provider. The last two
        // texts differ because the first is stored as the provider's name and the second is shown
        // to the player.
        GpgsButton.AddClickListener(() => _ = TrySignIn(GPGSAuthWrapper.LogInAsync, null, "Try GPGS Login", "GooglePlayGames", "Google Play Games"));
        DeleteButton.AddClickListener(OpenDeleteAccount);
        LogoutButton.AddClickListener(OpenLogoutAccount);
        TosButton.AddClickListener(OpenTermsOfService);
        // Build leaves both columns in the tree, so this first call is what hides one of them.
        UpdateView();
        if (Contexts.service.hasCloudSaveService)
        {
            _service = Contexts.service.cloudSaveService.Value;
            _service.CloudSaveStateChanged += OnCloudSaveStateChanged;
        }
    }

    protected override void Cleanup()
    {
        // Left subscribed, the service would hold on to the closed view and go on calling it.
        if (_service is not null)
            _service.CloudSaveStateChanged -= OnCloudSaveStateChanged;
    }

    public void UpdateView()
    {
        // Calls come in after an await or from the service's event, when the popup may already be
        // gone; its nodes are then left alone.
        if (!IsLinked)
            return;

        var signedIn = FirebaseAuthWrapper.HasRealUser;
        LoginContainer.Active = !signedIn;
        ConnectedContainer.Active = signedIn;
        // Each branch fills in just the column it shows. The provider buttons sit inside the
        // hidden login column when signed in, so their state does not matter there.
        if (signedIn)
        {
            // Covers both a missing user and a user without an address, since either makes the
            // expression null.
            UserEmailText.Text = Outside.Sdks.Firebase.Auth.CurrentUser?.Email ?? "---";
            SyncedDate.Text = AccountTexts.Synced(Contexts);
        }
        else
        {
            // Only a development server takes the stand-in tokens of these three.
            var providers = Outside.Device.IsDebugBuild;
            var android = Outside.Device.Platform == RuntimePlatform.Android;
            // A debug build on Android shows Google and Play Games; a debug build elsewhere shows
            // Google and Apple. In other builds the three are hidden and e-mail remains as the way
            // in.
            GoogleButton.Node.Active = providers;
            AppleButton.Node.Active = providers && !android;
            GpgsButton.Node.Active = providers && android;
        }
    }

    public void OpenEmailLogin()
    {
        Contexts.service.SampledTracking().TrackButtonClick("settings_account_login_email", null);
        // In its place for good: the log-in brings the account popup back itself once it is done.
        Contexts.service.popupService.Value.OpenPopup(
            new PopupDataModel(EmailLogInPopupUiView.TemplateId), closeCurrent: true, exterminateCurrent: true);
    }

    /// <summary>
    /// Deletes nothing itself: it records the click and lets the deletion popup take this one's
    /// place.
    /// </summary>
    public void OpenDeleteAccount()
    {
        Contexts.service.SampledTracking().TrackButtonClick("settings_account_delete", null);
        Contexts.service.popupService.Value.OpenPopup(
            new PopupDataModel(DeleteAccountPopupUiView.TemplateId), closeCurrent: true, exterminateCurrent: true);
    }

    public void OpenLogoutAccount()
    {
        Contexts.service.SampledTracking().TrackButtonClick("settings_account_logout", null);
        Contexts.service.popupService.Value.OpenPopup(
            new PopupDataModel(LogoutAccountPopupUiView.TemplateId), closeCurrent: true, exterminateCurrent: true);
    }

    public void OpenTermsOfService()
    {
        Contexts.service.SampledTracking().TrackButtonClick("settings_account_terms_of_service", null);
        ToSUtils.OpenTermsOfService(Contexts);
    }

    /// <summary>
    /// Runs one provider's sign-in. A result of true goes on to cloud save with the buttons still
    /// blocked; false ends in the error dialog, the one place where displayName is used.
    /// </summary>
    private async Task TrySignIn(Func<Task<bool>> signIn, string? clickEvent, string logLine, string providerName, string displayName)
    {
        if (clickEvent is not null)
            Contexts.service.SampledTracking().TrackButtonClick(clickEvent, null);
        BlockButtons();
        Outside.Log.Info(logLine);
        if (await signIn())
        {
            // Stored before the enabling starts, because TryEnableCloudSave reads the name back to
            // write it into the savegame's record.
            Contexts.SetAuthProviderName(providerName);
            // Not awaited, as nothing follows it here; it unblocks the buttons and redraws the
            // popup itself.
            _ = TryEnableCloudSave();
        }
        else
            SetError(Localizer.Settings.SignInFailed(displayName));
    }

    /// <summary>
    /// Switches cloud save on for the signed-in user. If it is on already, the call goes straight
    /// to unblocking and redrawing, so it can be repeated.
    /// </summary>
    public async Task TryEnableCloudSave()
    {
        Outside.Log.Info("TryEnableCloudSave");
        BlockButtons();
        var service = Contexts.service.cloudSaveService.Value;
        if (!service.IsCloudSaveEnabled)
        {
            try
            {
                // Can take as long as the player needs, since the enabling may wait for an answer
                // to the choice between two savegames.
                await service.EnableCloudSaveAsync();
                // The record is looked up after the enabling and may be null, in which case no
                // provider name is kept.
                if (Contexts.app.savegame.Savegame.Data.CloudSaveSavegame is { } record)
                    record.LoginProvider = Contexts.GetAuthProviderName();
            }
            catch (Exception exception) when (IsLinked)
            {
                // Reached while the popup is still linked. If it has gone, the filter fails and
                // the second handler ends the attempt without a log-out or a dialog.
                Outside.Log.Error("EnableCloudSaveAsync failed: " + exception);
                // Takes the sign-in back, so that the popup does not show an account whose cloud
                // save failed to start. The UpdateView below then brings the login column back.
                FirebaseAuthWrapper.LogOutCurrentUser();
                UnblockButtons();
                SetError(Localizer.Settings.GetTranslation("EnableCloudSaveFailed"));
                UpdateView();
                return;
            }
            catch (Exception)
            {
            }
        }

        UnblockButtons();
        // An aborted choice logs the user out after the state change, which already refreshed the face.
        UpdateView();
    }

    /// <summary>
    /// Ends a failed attempt: frees the buttons, shows the text in a dialog and logs it.
    /// </summary>
    public void SetError(string errorText)
    {
        // Has to come before OpenDialog, because it closes all dialogs and would take the new
        // error dialog with them.
        UnblockButtons();
        // The text travels on the dialog's entity, where CloudSaveSignInErrorPopup picks it up in
        // its Setup; without it that popup shows an empty line.
        Contexts.service.popupService.Value.OpenDialog(
            new PopupDataModel(CloudSaveNoticeTemplates.ErrorTemplateId, onInitializePopup: entity => entity.AddText(errorText)), closePrevious: true);
        Outside.Log.Error(errorText);
    }

    public void BlockButtons()
    {
        SetButtonsInteractable(false);
        // A sign-in blocks twice, once in TrySignIn and again in TryEnableCloudSave; the check
        // keeps a second spinner from being stacked on the first.
        if (!Contexts.service.popupService.Value.HasDialog(CloudSaveNoticeTemplates.SpinnerTemplateId))
            Contexts.service.popupService.Value.OpenDialog(new PopupDataModel(CloudSaveNoticeTemplates.SpinnerTemplateId));
    }

    public void UnblockButtons()
    {
        // Closes every open dialog and not just the spinner, so a dialog that should stay must be
        // opened after this call.
        Contexts.service.popupService.Value.CloseAllDialogs();
        SetButtonsInteractable(true);
    }

    public void SetButtonsInteractable(bool interactable)
    {
        if (!IsLinked)
            return;

        // The close button is in the list too, so that the popup cannot be closed by it in the
        // middle of a sign-in. A new button on this popup has to be added here to be blocked with
        // the rest.
        foreach (var button in (ReadOnlySpan<UiButton>)[EmailButton, AppleButton, GoogleButton, GpgsButton, LogoutButton, DeleteButton, TosButton, CloseButton])
            button.IsInteractable = interactable;
        Node.Get<PopupView>().SetBackgroundInteractable(interactable);
    }

    /// <summary>
    /// The arguments are not needed, since UpdateView asks Firebase and the service for their
    /// present state.
    /// </summary>
    private void OnCloudSaveStateChanged(object? sender, CloudSaveEventArgs args) => UpdateView();

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var login = Column(
                Kit.Note(CloudSaveText.AccountText),
                Kit.PrimaryButton(out var email, Row(Kit.Icon("mail", 60).Tinted(Tone.OnMain), Kit.ButtonText(CloudSaveText.SignInEmail)).Gap(24)),
                ProviderButton("provider-google", CloudSaveText.SignInGoogle, out var google),
                ProviderButton("provider-apple", CloudSaveText.SignInApple, out var apple),
                ProviderButton("provider-playgames", CloudSaveText.SignInPlayGames, out var gpgs))
            .Gap(2 * Kit.Gap).Wide();
        var connected = Column(
                Kit.Caption(CloudSaveText.SignedInAs),
                Kit.Strong(out var address),
                Row(Kit.Icon("cloud", 48).Tinted(Tone.Soft), Kit.Caption(out var synced)).Gap(16),
                Kit.QuietButton(CloudSaveText.LogOut, out var logout),
                Kit.QuietButton(CloudSaveText.DeleteAccount, out var delete).Tinted(Tone.Heart))
            .Gap(2 * Kit.Gap).Wide();
        var popup = Kit.Popup(
                Kit.Emblem("person"),
                Kit.Title(CloudSaveText.AccountTitle),
                login,
                connected,
                Row(Kit.Caption(SettingsText.Terms)).Clickable(out var tos, 0.96f))
            .WithCloseButton();
        // WithCloseButton has to be called before this point, as the initializer takes the popup's
        // close button to be there.
        return popup.With(new AccountPopupUiView
        {
            SyncedDate = synced,
            EmailButton = email,
            AppleButton = apple,
            GoogleButton = google,
            GpgsButton = gpgs,
            LogoutButton = logout,
            DeleteButton = delete,
            TosButton = tos,
            LoginContainer = login,
            ConnectedContainer = connected,
            UserEmailText = address,
            CloseButton = popup.Get<PopupView>().CloseButton!,
        });
    }

    private static Node ProviderButton(string icon, Phrase phrase, out UiButton button) =>
        Kit.QuietButton(out button, Row(Kit.Icon(icon, 56).Tinted(Tone.Ink), Kit.Strong(phrase).OneLine()).Gap(24));
}

internal static class AccountTexts
{
    /// <summary>When cloud save last synced, or that it is off.</summary>
    public static string Synced(Contexts contexts)
    {
        var service = contexts.service.cloudSaveService.Value;
        if (!service.IsCloudSaveEnabled)
            return Localizer.Settings.GetTranslation("CloudSaveDisabled");

        // MinValue stands for no recorded sync and is replaced by the present time; otherwise the
        // label would tell of a sync some two thousand years ago.
        var last = service.LastSyncTimeUtc == DateTime.MinValue ? DateTimeProvider.SystemUtcNow() : service.LastSyncTimeUtc;
        // The added second keeps a sync of this very moment from being formatted as zero: 0
        // seconds become 1, and 59 become 60.
        return Localizer.Settings.SyncedTimeAgo((DateTimeProvider.UtcNow - last + TimeSpan.FromSeconds(1)).Format(2, false, 1, 1));
    }
}

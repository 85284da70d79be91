/*
 * Holds the two popups through which a player leaves an account, and the notices that end the run
 * afterwards. Both popups block their buttons, switch cloud save off, act on the Firebase user,
 * and wipe the local savegame only once that has succeeded. Log-out first tries to upload and
 * warns once when it cannot; deletion has no such step, as the account goes too. The work awaits
 * the network, so the helpers that touch buttons and errors check that the view is still linked.
 */
using Tessel.Persistence.Accounts;
using Tessel.Ui.Themes;
using Tessel.Ui.Localization;
using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>Log-out: cloud save goes off, the savegame of this computer is wiped, and the game must start again.</summary>
public sealed class LogoutAccountPopupUiView : UiEntityView
{
    public const string TemplateId = "LogoutAccountPopupUiView";

    public required Label UserEmailText { get; init; }
    public required Label SyncedDate { get; init; }
    public required UiButton LogOutButton { get; init; }
    public required UiButton CancelButton { get; init; }
    public required Label InteractionErrors { get; init; }
    public required ThemedLabel LogOutLabel { get; init; }
    public required ThemedLabel CancelLabel { get; init; }

    private ILogger _logger = null!;
    /// <summary>
    /// Set once the player has seen the warning and not cleared again in this view, so the next
    /// press logs out without another upload.
    /// </summary>
    private bool _warned;
    private ICloudSaveService _cloudSaveService = null!;

    protected override void Setup()
    {
        _cloudSaveService = Contexts.service.cloudSaveService.Value;
        _logger = Contexts.service.GetCloudSaveLogger();
        // Dashes stand in both when nobody is signed in and when the account has no e-mail
        // address.
        UserEmailText.Text = Outside.Sdks.Firebase.Auth.CurrentUser?.Email ?? "---";
        SyncedDate.Text = AccountTexts.Synced(Contexts);
        ResetError();
        LogOutButton.AddClickListener(() => _ = TryLogOut());
        CancelButton.AddClickListener(Close);
    }

    public void Close() => Entity.isOpen = false;

    public async Task TryLogOut()
    {
        try
        {
            _logger.Debug("Try logout...");
            // Blocked before the first await, so that a second press cannot start another log-out
            // while the upload runs.
            BlockButtons();

            // The log-out wipes this computer's savegame: what the account lacks of it goes up first, or the player hears what is at stake.
            if (!_warned && !await AccountHasEverythingAsync())
            {
                // From here the same button means "log out anyway": the labels change, the method
                // returns, and the finally block makes the buttons usable for that second press.
                _warned = true;
                ResetError();
                AccountFields.Show(InteractionErrors, CloudSaveText.LogOutUnsynced.ToString());
                LogOutLabel.Phrase = CloudSaveText.LogOutAnyway;
                CancelLabel.Phrase = CloudSaveText.StaySignedIn;
                return;
            }

            // Asked again because the service may be off already, either from the start or since
            // the upload.
            if (_cloudSaveService.IsCloudSaveEnabled)
            {
                _logger.Debug("Disable service");
                _cloudSaveService.DisableCloudSave();
            }

            // The savegame is wiped only after the log-out has succeeded; on failure it stays, and
            // the player sees an error instead.
            if (FirebaseAuthWrapper.LogOutCurrentUser())
            {
                Outside.Store.Save();
                _logger.Debug("Reset savegame");
                await Contexts.ResetSavegame();
            }
            else
            {
                _logger.Debug("Logout error!");
                ResetError();
                AccountFields.Show(InteractionErrors, Localizer.Settings.GetTranslation("CouldNotLogOut"));
            }
        }
        finally
        {
            // Runs on the early return after the warning as well; without it the player could
            // neither confirm nor cancel.
            UnblockButtons();
        }
    }

    /// <summary>Uploads the savegame as it is now. With cloud save off, the account may lack anything.</summary>
    private async Task<bool> AccountHasEverythingAsync()
    {
        // Returning false here leads to the warning, with no upload attempted.
        if (!_cloudSaveService.IsCloudSaveEnabled)
            return false;

        try
        {
            await _cloudSaveService.UploadAsync();
            // The state is read again after the upload: if the service has gone off meanwhile, the
            // upload does not count, even though nothing was thrown.
            return _cloudSaveService.IsCloudSaveEnabled;
        }
        catch (Exception exception)
        {
            // A failed upload does not stop the log-out for good; it only makes the caller warn
            // first.
            _logger.Warning("The upload before the log-out failed: " + exception.Message);
            return false;
        }
    }

    public void BlockButtons() => SetButtons(false);

    public void UnblockButtons() => SetButtons(true);

    public void ResetError()
    {
        // The upload may have taken a while when this is called, and the view may be unlinked by
        // then.
        if (IsLinked)
            AccountFields.Clear(InteractionErrors);
    }

    private void SetButtons(bool interactable)
    {
        if (IsLinked)
            LogOutButton.IsInteractable = CancelButton.IsInteractable = interactable;
    }

    /// <summary>
    /// The button labels are handed out beside the buttons because TryLogOut changes their phrases
    /// after the warning.
    /// </summary>
    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
                Kit.Emblem("person"),
                Kit.Title(CloudSaveText.LogOutTitle),
                Kit.Strong(out var email),
                Kit.Caption(out var synced),
                Kit.Note(CloudSaveText.LogOutText),
                AccountFields.Error(out var errors),
                Kit.PrimaryButton(out var logOut, Kit.ButtonText(CloudSaveText.LogOut).Out(out ThemedLabel logOutLabel)),
                Kit.QuietButton(out var cancel, Kit.Strong(CloudSaveText.Cancel).OneLine().Out(out ThemedLabel cancelLabel)))
            .With(new LogoutAccountPopupUiView
            {
                LogOutLabel = logOutLabel,
                CancelLabel = cancelLabel,
                UserEmailText = email,
                SyncedDate = synced,
                LogOutButton = logOut,
                CancelButton = cancel,
                InteractionErrors = errors,
            });
}

/// <summary>Deletes the account on the server, then wipes this computer's savegame; the game must start again.</summary>
public sealed class DeleteAccountPopupUiView : UiEntityView
{
    public const string TemplateId = "DeleteAccountPopupUiView";

    public required UiButton DeleteButton { get; init; }
    public required UiButton CancelButton { get; init; }
    public required Label AccountEmail { get; init; }
    public required Label Error { get; init; }

    protected override void Setup()
    {
        AccountEmail.Text = Outside.Sdks.Firebase.Auth.CurrentUser?.Email ?? "---";
        ResetError();
        DeleteButton.AddClickListener(() => _ = TryDeleteAccount());
        CancelButton.AddClickListener(Close);
    }

    public void Close() => Entity.isOpen = false;

    public async Task TryDeleteAccount()
    {
        Outside.Log.Info("TryDeleteAccount");
        try
        {
            BlockButton();
            ResetError();
            // Cloud save goes off before the server is asked. If the deletion then fails, this
            // method does not turn it on again, but ProfileCheck can do so for a real account.
            var service = Contexts.service.cloudSaveService.Value;
            if (service.IsCloudSaveEnabled)
                service.DisableCloudSave();

            await FirebaseAuthWrapper.EnsureSignedInAsync();
            // A failed deletion is asked not to log the user out, so the player stays in this
            // popup with an error and the account.
            switch (await FirebaseAuthWrapper.DeleteCurrentUserAsync(logOutOnFailure: false))
            {
                case DeleteAccountResult.Success:
                    // The wipe is awaited before the notice opens, because the notice leads to
                    // quitting, and a game quit too early could leave the savegame behind.
                    await Contexts.ClearSavegame();
                    Contexts.service.popupService.Value.OpenPopup(
                        new PopupDataModel(AccountNoticeTemplates.DeletedTemplateId), closeCurrent: true, exterminateCurrent: true);
                    break;
                case DeleteAccountResult.RequiresRecentLogin:
                    AccountFields.Show(Error, Localizer.Settings.GetTranslation("RecentLogInRequired"));
                    // Trying again cannot help until the player has logged in anew, so the button
                    // is hidden. The finally block makes it interactable again but not visible,
                    // which leaves Cancel.
                    DeleteButton.Node.Active = false;
                    break;
                // Any result other than the two above ends here, with the savegame untouched.
                default:
                    AccountFields.Show(Error, Localizer.Settings.GetTranslation("CouldNotDeleteAccount"));
                    break;
            }
        }
        catch (Exception exception)
        {
            // Offline, the sign-in that must come first fails before the server is asked: nothing was deleted.
            Outside.Log.Warning("The account could not be deleted: " + exception.Message);
            // The exception may arrive after the popup has gone, in which case only the log tells
            // of it.
            if (IsLinked)
                AccountFields.Show(Error, Localizer.Settings.GetTranslation("CouldNotDeleteAccount"));
        }
        finally
        {
            UnblockButton();
        }
    }

    public void BlockButton() => SetButtons(false);

    public void UnblockButton() => SetButtons(true);

    public void ResetError()
    {
        if (IsLinked)
            AccountFields.Clear(Error);
    }

    private void SetButtons(bool interactable)
    {
        // After a successful deletion the notice has replaced this popup, so the finally block may
        // find no linked view to change.
        if (IsLinked)
            DeleteButton.IsInteractable = CancelButton.IsInteractable = interactable;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
                Kit.Emblem("alert", Tone.Heart),
                Kit.Title(CloudSaveText.DeleteTitle),
                Kit.Strong(out var email),
                Kit.Note(CloudSaveText.DeleteText),
                AccountFields.Error(out var error),
                Kit.DestructiveButton(CloudSaveText.Delete, out var delete),
                Kit.QuietButton(CloudSaveText.Cancel, out var cancel))
            .With(new DeleteAccountPopupUiView { DeleteButton = delete, CancelButton = cancel, AccountEmail = email, Error = error });
}

/// <summary>After a log-out or a deletion writes stay blocked, so the game must start again; these say so and quit.</summary>
public static class AccountNoticeTemplates
{
    public const string LoggedOutTemplateId = "LoggedOutAccountPopupUiView";
    public const string DeletedTemplateId = "AccountDeletedPopupUiView";

    /// <summary>
    /// The two notices differ only in icon, title and text; a change to QuittingNotice reaches
    /// both.
    /// </summary>
    [ViewTemplate(LoggedOutTemplateId)]
    private static Node BuildLoggedOut() => RestartPopupUiView.QuittingNotice("person", CloudSaveText.LoggedOutTitle, CloudSaveText.LoggedOutText);

    [ViewTemplate(DeletedTemplateId)]
    private static Node BuildDeleted() => RestartPopupUiView.QuittingNotice("check", CloudSaveText.DeletedTitle, CloudSaveText.DeletedText);
}

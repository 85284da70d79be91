/*
 * Runs log-in, password reset and sign-up by e-mail. Both popups check their fields through
 * AccountFields, call Firebase and then enable cloud save, with the buttons blocked until a
 * finally block frees them. They part ways if the enabling fails: the log-in signs the user out
 * again and stays to show the error, while the sign-up keeps the user signed in and moves on to
 * the account popup. Neither opens the account popup over a restart notice. As a popup can close
 * during an await, many steps ask IsLinked before touching its nodes.
 */
using Tessel.Persistence.Accounts;
using Tessel.Ui.Legal;
using Tessel.Ui.Localization;
using Tessel.Ui.Widgets;

namespace Tessel.Persistence.Cloud;

/// <summary>Log-in with e-mail and password, with a password-reset mail and the way to sign-up.</summary>
public sealed class EmailLogInPopupUiView : UiEntityView
{
    public const string TemplateId = "EmailLogInPopupUiView";
    /// <summary>
    /// The wait between two reset mails, counted from the last one that was sent successfully.
    /// </summary>
    public static readonly TimeSpan PasswordResetCooldown = TimeSpan.FromMinutes(1);

    public required TextInput EmailInput { get; init; }
    public required TextInput PasswordInput { get; init; }
    public required UiButton LogInButton { get; init; }
    public required UiButton ResetPasswordButton { get; init; }
    public required Node LogInButtonSpinner { get; init; }
    public required Node ResetPasswordButtonSpinner { get; init; }
    public required Label EmailError { get; init; }
    public required Label PasswordError { get; init; }
    public required Label SignInErrors { get; init; }
    public required UiButton SignUpButton { get; init; }

    /// <summary>
    /// Starting at MinValue puts the last reset far in the past, so the first request is not held
    /// up by the cooldown.
    /// </summary>
    private DateTime _lastSuccessfulResetTime = DateTime.MinValue;

    protected override void Setup()
    {
        Outside.Log.Info("EmailLogInPopupUiView Setup");
        ResetErrors();
        LogInButton.AddClickListener(() => _ = TryLogIn());
        ResetPasswordButton.AddClickListener(() => _ = TryResetPassword());
        SignUpButton.AddClickListener(Contexts.OpenSignUpPopup);
        // Enter in either field does the same as the log-in button, and Tab goes back and forth
        // between the two.
        AccountFields.ChainAsForm(() => _ = TryLogIn(), EmailInput, PasswordInput);
    }

    public void ResetErrors()
    {
        if (IsLinked)
            AccountFields.Clear(EmailError, PasswordError, SignInErrors);
    }

    /// <summary>
    /// Logs in with the typed address and password, then enables cloud save. The finally block
    /// frees the buttons on every way out, including the early return for a field that fails its
    /// check.
    /// </summary>
    public async Task TryLogIn()
    {
        // Comes before the check and before the texts are read, so whatever it fills in is treated
        // like typed input.
        AccountAutoFill.TryFill(EmailInput, PasswordInput);
        Outside.Log.Info("TryLogIn");
        try
        {
            ResetErrors();
            BlockButtons(LogInButton);
            if (!AccountFields.Validate(EmailInput, EmailError, PasswordInput, PasswordError))
                return;

            // Spaces around the address are dropped, but the password goes out exactly as typed,
            // because a space can be part of it.
            if (await FirebaseAuthWrapper.LogInAsync(EmailInput.Text.Trim(), PasswordInput.Text))
            {
                Outside.Log.Info("LogIn success!");
                // Awaited, so that the outer finally does not run until the enabling has ended.
                await TryEnableCloudSave();
            }
            else
                AccountFields.Show(SignInErrors, Localizer.Settings.GetTranslation("GenericLogInFailure"));
        }
        finally
        {
            UnblockButtons();
        }
    }

    /// <summary>
    /// Enables cloud save after a log-in and reports a failure on the popup. Its exceptions are
    /// handled here and do not reach TryLogIn.
    /// </summary>
    public async Task TryEnableCloudSave()
    {
        Outside.Log.Info("TryEnableCloudSave");
        // Blocks the buttons again, although TryLogIn has done so, because the method is public
        // and can be called by itself.
        BlockButtons(LogInButton);
        try
        {
            ResetErrors();
            var service = Contexts.service.cloudSaveService.Value;
            if (service.IsCloudSaveEnabled)
                return;

            try
            {
                await service.EnableCloudSaveAsync();
                // A restart notice must stay in front: the savegame in memory is no longer the one
                // the next start loads. Without such a notice, the account popup shows the result.
                if (IsLinked && !Contexts.service.popupService.Value.HasPopup(RestartPopupUiView.TemplateId, out _))
                    Contexts.OpenLoginPopup();
            }
            catch (Exception exception)
            {
                Outside.Log.Warning("Enabling cloud save after the log-in failed: " + exception.Message);
                // Undoes the log-in even if the popup has closed meanwhile, so that the user does
                // not stay signed in after cloud save failed to start. The message alone depends
                // on the popup.
                FirebaseAuthWrapper.LogOutCurrentUser();
                if (IsLinked)
                    AccountFields.Show(SignInErrors, Localizer.Settings.GetTranslation("EnableCloudSaveFailed"));
            }
        }
        finally
        {
            UnblockButtons();
        }
    }

    /// <summary>
    /// Sends a password-reset mail. The address is checked first and the cooldown second, so a
    /// mistyped address is reported even during the wait; the password field plays no part.
    /// </summary>
    public async Task TryResetPassword()
    {
        try
        {
            ResetErrors();
            BlockButtons(ResetPasswordButton);
            // The pattern matches a failed check only and names its result, whose message is then
            // taken to be present.
            if (EmailValidator.ValidateEmail(EmailInput.Text) is { IsValid: false } invalid)
            {
                AccountFields.Show(EmailError, invalid.ErrorMessage!);
                return;
            }

            // After a mail at 12:00:00, a request at 12:00:59 is refused and one at 12:01:00 goes
            // through, since the comparison is strict.
            if (DateTimeProvider.UtcNow - _lastSuccessfulResetTime < PasswordResetCooldown)
            {
                AccountFields.Show(SignInErrors, "NT: please wait some time");
                return;
            }

            var sent = await FirebaseAuthWrapper.SendPasswordResetEmailAsync(EmailInput.Text.Trim());
            // A failed attempt leaves the time as it was, so the player can try again at once.
            if (sent)
                _lastSuccessfulResetTime = DateTimeProvider.UtcNow;
            UpdateResetPassword(sent);
        }
        finally
        {
            UnblockButtons();
        }
    }

    /// <summary>
    /// Reports the outcome in the line that also carries log-in errors: success in the normal ink
    /// colour, failure in the error colour with the general log-in text.
    /// </summary>
    public void UpdateResetPassword(bool sent)
    {
        if (!IsLinked)
            return;

        AccountFields.Show(SignInErrors, Localizer.Settings.GetTranslation(sent ? "PasswordResetEmailSent" : "GenericLogInFailure"), error: !sent);
    }

    /// <summary>
    /// Blocks both buttons whichever was pressed, so that a log-in and a reset cannot run side by
    /// side; the spinner turns on the pressed one alone.
    /// </summary>
    public void BlockButtons(UiButton actionButton)
    {
        if (!IsLinked)
            return;

        LogInButtonSpinner.Active = actionButton == LogInButton;
        ResetPasswordButtonSpinner.Active = actionButton == ResetPasswordButton;
        LogInButton.IsInteractable = ResetPasswordButton.IsInteractable = false;
    }

    /// <summary>
    /// Called from finally blocks, possibly after the popup has closed, hence the check. Calling it
    /// twice does no harm, as it just sets the same state again.
    /// </summary>
    public void UnblockButtons()
    {
        if (!IsLinked)
            return;

        LogInButton.IsInteractable = ResetPasswordButton.IsInteractable = true;
        LogInButtonSpinner.Active = ResetPasswordButtonSpinner.Active = false;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
                Kit.Title(CloudSaveText.LogInTitle),
                AccountFields.Field(CloudSaveText.Email, masked: false, out var email, out var emailError),
                AccountFields.Field(CloudSaveText.Password, masked: true, out var password, out var passwordError),
                AccountFields.Error(out var errors),
                AccountFields.BusyButton(CloudSaveText.LogIn, primary: true, out var logIn, out var logInSpinner),
                AccountFields.BusyButton(CloudSaveText.ForgotPassword, primary: false, out var reset, out var resetSpinner),
                Row(Kit.Caption(CloudSaveText.NoAccountYet).Tinted(Tone.Main)).Clickable(out var signUp, 0.96f))
            .WithCloseButton()
            .With(new EmailLogInPopupUiView
            {
                EmailInput = email,
                PasswordInput = password,
                LogInButton = logIn,
                ResetPasswordButton = reset,
                LogInButtonSpinner = logInSpinner,
                ResetPasswordButtonSpinner = resetSpinner,
                EmailError = emailError,
                PasswordError = passwordError,
                SignInErrors = errors,
                SignUpButton = signUp,
            });
}

/// <summary>Sign-up with e-mail and password; cloud save is switched on right after.</summary>
public sealed class SignUpPopupUiView : UiEntityView
{
    public const string TemplateId = "SignUpPopupUiView";

    public required TextInput EmailInput { get; init; }
    public required TextInput PasswordInput { get; init; }
    public required UiButton SignUpButton { get; init; }
    public required Node SignUpButtonSpinner { get; init; }
    public required UiButton TosButton { get; init; }
    public required UiButton CloseButton { get; init; }
    public required Label EmailError { get; init; }
    public required Label PasswordError { get; init; }
    public required Label SignUpErrors { get; init; }

    protected override void Setup()
    {
        ResetErrors();
        SignUpButton.AddClickListener(() => _ = TrySignUp());
        // Enter in either field signs up, just as the button does.
        AccountFields.ChainAsForm(() => _ = TrySignUp(), EmailInput, PasswordInput);
        TosButton.AddClickListener(OpenTermsOfService);
        CloseButton.AddClickListener(CloseSignUpPopup);
    }

    public void ResetErrors()
    {
        if (IsLinked)
            AccountFields.Clear(EmailError, PasswordError, SignUpErrors);
    }

    public void OpenTermsOfService() => ToSUtils.OpenTermsOfService(Contexts);

    public void CloseSignUpPopup() => Contexts.OpenLoginPopup();

    /// <summary>
    /// Creates the account and, if that works, enables cloud save. The fields are checked before
    /// Firebase is called, and the finally block frees the button whichever way the attempt ends.
    /// </summary>
    public async Task TrySignUp()
    {
        AccountAutoFill.TryFill(EmailInput, PasswordInput);
        try
        {
            ResetErrors();
            BlockButtons(SignUpButton);
            if (!AccountFields.Validate(EmailInput, EmailError, PasswordInput, PasswordError))
                return;

            // Trims the address the same way as the log-in does, so that an account made with a
            // stray space can be logged into without it.
            if (await FirebaseAuthWrapper.SignUpAsync(EmailInput.Text.Trim(), PasswordInput.Text))
                await TryEnableCloudSave();
            else if (IsLinked)
                AccountFields.Show(SignUpErrors, Localizer.Settings.GetTranslation("DuplicateEmail"));
        }
        finally
        {
            UnblockButtons();
        }
    }

    /// <summary>Ends, whatever happens, on the account popup: the new account stays signed in, with cloud save on or off.</summary>
    public async Task TryEnableCloudSave()
    {
        Outside.Log.Info("Signup TryToggleCloudSave");
        try
        {
            ResetErrors();
            var service = Contexts.service.cloudSaveService.Value;
            // Returning from inside the try still runs the finally block, so the account popup
            // opens in this case too.
            if (service.IsCloudSaveEnabled)
                return;

            await service.EnableCloudSaveAsync();
        }
        catch (Exception exception)
        {
            // Unlike the log-in, this does not sign the user out: the account has just been
            // created and is kept.
            Outside.Log.Warning("Enabling cloud save after the sign-up failed: " + exception.Message);
            if (IsLinked)
                AccountFields.Show(SignUpErrors, Localizer.Settings.GetTranslation("EnableCloudSaveFailed"));
        }
        finally
        {
            UnblockButtons();
            // The account popup must not cover a restart notice, which the player has to follow
            // before playing on.
            if (!Contexts.service.popupService.Value.HasPopup(RestartPopupUiView.TemplateId, out _))
                Contexts.OpenLoginPopup();
        }
    }

    /// <summary>
    /// Does not ask IsLinked, so it must be called while the popup is on screen; TrySignUp does so
    /// before its first await.
    /// </summary>
    public void BlockButtons(UiButton actionButton)
    {
        SignUpButtonSpinner.Active = actionButton == SignUpButton;
        SignUpButton.IsInteractable = false;
    }

    public void UnblockButtons()
    {
        if (!IsLinked)
            return;

        SignUpButton.IsInteractable = true;
        SignUpButtonSpinner.Active = false;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var popup = Kit.Popup(
                Kit.Title(CloudSaveText.SignUpTitle),
                AccountFields.Field(CloudSaveText.Email, masked: false, out var email, out var emailError),
                AccountFields.Field(CloudSaveText.Password, masked: true, out var password, out var passwordError),
                AccountFields.Error(out var errors),
                AccountFields.BusyButton(CloudSaveText.SignUp, primary: true, out var signUp, out var spinner),
                Row(Kit.Caption(CloudSaveText.SignUpTerms).Tinted(Tone.Main)).Clickable(out var tos, 0.96f))
            .WithCloseButton();
        var view = popup.Get<PopupView>();
        // Has to be read before the field is cleared below, since the new view needs the button
        // for its own listener.
        var close = view.CloseButton!;

        // Its close control goes back to the account popup, which replaces it.
        view.CloseButton = null;
        view.SkipCloseButton = true;
        return popup.With(new SignUpPopupUiView
        {
            EmailInput = email,
            PasswordInput = password,
            SignUpButton = signUp,
            SignUpButtonSpinner = spinner,
            TosButton = tos,
            CloseButton = close,
            EmailError = emailError,
            PasswordError = passwordError,
            SignUpErrors = errors,
        });
    }
}

/// <summary>What the two e-mail popups share: their fields, their error lines and the check of both.</summary>
internal static class AccountFields
{
    /// <summary>Tab walks the fields in order, round to the first; Enter in any of them sends the form.</summary>
    public static void ChainAsForm(Action send, params TextInput[] fields)
    {
        // The remainder closes the circle: with two fields, the one at index 1 gets (1 + 1) % 2 =
        // 0 as its next. A single field leads to itself, and with no fields nothing happens.
        for (var i = 0; i < fields.Length; i++)
        {
            fields[i].Next = fields[(i + 1) % fields.Length];
            // Adds a handler each time, so chain a form once; a second call would send it twice on
            // one Enter.
            fields[i].Submitted += _ => send();
        }
    }

    /// <summary>
    /// Builds a caption, an outlined input and an error line below it. The masked flag hides the
    /// typing and also selects the length limit, 128 characters against 254 for a plain field.
    /// </summary>
    public static Node Field(Phrase label, bool masked, out TextInput input, out Label error)
    {
        input = new TextInput { IsMasked = masked, MaxLength = masked ? 128 : 254 };
        var box = Kit.Outline(Tone.Quiet, 40, 5).Height(120).Wide()
            .Add(new Node("Input").With(input).Tinted(Tone.Ink).Fill(new Insets(40, 0)));
        return Column(Kit.Caption(label), box, Error(out error)).Gap(12).Wide();
    }

    /// <summary>
    /// Gives the line its error colour but does not hide it; the popups do that through ResetErrors
    /// in their Setup.
    /// </summary>
    public static Node Error(out Label label) => Kit.Caption(out label).Tinted(Tone.Heart);

    /// <summary>
    /// Builds a button with a spinner on its right side. The caller gets both, because it has to
    /// block the one and show the other while its task runs.
    /// </summary>
    public static Node BusyButton(Phrase phrase, bool primary, out UiButton button, out Node spinner)
    {
        var node = primary ? Kit.PrimaryButton(phrase, out button) : Kit.QuietButton(phrase, out button);
        spinner = SpinnerView.Create(64).At(Align.Right, -40, 0);
        // Hidden until BlockButtons turns it on for the button that was pressed.
        spinner.Active = false;
        return node.Add(spinner);
    }

    /// <summary>
    /// Hides the lines and gives them back the error colour, which a success message may have
    /// replaced with ink.
    /// </summary>
    public static void Clear(params ReadOnlySpan<Label> labels)
    {
        foreach (var label in labels)
        {
            label.Text = "";
            label.Node.Active = false;
            label.Node.Tinted(Tone.Heart);
        }
    }

    /// <summary>
    /// Sets text and colour before the line becomes visible. Pass error as false for a message that
    /// reports success.
    /// </summary>
    public static void Show(Label label, string text, bool error = true)
    {
        label.Text = text;
        label.Node.Tinted(error ? Tone.Heart : Tone.Ink);
        label.Node.Active = true;
    }

    /// <summary>
    /// Stops at the first field that fails, so a wrong address hides the verdict on the password
    /// until it is corrected. It does not clear older messages; callers run ResetErrors first.
    /// </summary>
    public static bool Validate(TextInput email, Label emailError, TextInput password, Label passwordError)
    {
        if (EmailValidator.ValidateEmail(email.Text) is { IsValid: false } badEmail)
        {
            Show(emailError, badEmail.ErrorMessage!);
            return false;
        }

        if (PasswordValidator.ValidatePassword(password.Text) is { IsValid: false } badPassword)
        {
            Show(passwordError, badPassword.ErrorMessage!);
            return false;
        }

        return true;
    }
}

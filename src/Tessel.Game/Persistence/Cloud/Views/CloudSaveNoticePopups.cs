using Tessel.Ui.Widgets;

namespace Tessel.Persistence.Cloud;

/// <summary>The game must start again: the cloud savegame waits in the take-over file. Its one button starts the game again.</summary>
public sealed class RestartPopupUiView : UiEntityView
{
    public const string TemplateId = "RestartPopupUiView";

    public required UiButton Button { get; init; }

    protected override void Setup() => Button.AddClickListener(() => EngineHost.Current.RequestRestart());

    [ViewTemplate(TemplateId)]
    private static Node Build() => QuittingNotice("download", CloudSaveText.RestartTitle, CloudSaveText.RestartText);

    /// <summary>
    /// A notice that only its button leaves, and that starts the game again: the savegame in memory is no longer the one that the
    /// next start loads, so whatever the player did after it would be lost unseen.
    /// </summary>
    internal static Node QuittingNotice(string icon, Phrase title, Phrase text) =>
        Kit.Popup(
                Kit.Emblem(icon),
                Kit.Title(title),
                Kit.Note(text),
                Kit.PrimaryButton(CloudSaveText.Quit, out var quit))
            .Insistent()
            .With(new RestartPopupUiView { Button = quit });
}

/// <summary>The notices of cloud save whose content is ours.</summary>
public static class CloudSaveNoticeTemplates
{
    public const string InvalidTemplateId = "CloudSaveInvalidPopupUiView";
    public const string BannedTemplateId = "AccountBannedPopup";
    public const string ReminderTemplateId = "CloudSaveReminderPopup";
    public const string ErrorTemplateId = "CloudSaveErrorPopup";
    public const string SpinnerTemplateId = "CloudSaveLoginSpinnerPopup";

    [ViewTemplate(InvalidTemplateId)]
    private static Node BuildInvalid() => Notice("alert", CloudSaveText.InvalidTitle, CloudSaveText.InvalidText);

    [ViewTemplate(BannedTemplateId)]
    private static Node BuildBanned() => Notice("lock", CloudSaveText.BannedTitle, CloudSaveText.BannedText);

    [ViewTemplate(ReminderTemplateId)]
    private static Node BuildReminder() => SignInNotice("cloud", CloudSaveText.ReminderTitle, CloudSaveText.ReminderText);

    /// <summary>A notice whose main button opens the account popup to sign in, and which can be closed.</summary>
    internal static Node SignInNotice(string icon, Phrase title, Phrase text) =>
        Kit.Popup(
                Kit.Emblem(icon),
                Kit.Title(title),
                Kit.Note(text),
                Kit.PrimaryButton(CloudSaveText.ReminderButton, out var open))
            .WithCloseButton()
            .With(new OpenLogInButtonView { Button = open });

    [ViewTemplate(ErrorTemplateId)]
    private static Node BuildError() =>
        Kit.Popup(
                Kit.Emblem("alert", Tone.Heart),
                Kit.Title(CloudSaveText.ErrorTitle),
                Kit.Note(out var text),
                Kit.PrimaryButton(CloudSaveText.Ok, out var ok))
            .ClosedBy(ok)
            .With(new CloudSaveSignInErrorPopup { ErrorText = text });

    [ViewTemplate(SpinnerTemplateId)]
    private static Node BuildSpinner() =>
        Kit.Popup(SpinnerView.Create(120).Out(out var spinner))
            .Insistent()
            .With(new LoginSpinnerPopupUiView { SpinnerImage = spinner });

    private static Node Notice(string icon, Phrase title, Phrase text) =>
        Kit.Popup(
                Kit.Emblem(icon),
                Kit.Title(title),
                Kit.Note(text),
                Kit.PrimaryButton(CloudSaveText.Ok, out var ok))
            .ClosedBy(ok);
}

/// <summary>Opens the account popup, in place of the popup that holds it.</summary>
public sealed class OpenLogInButtonView : UiEntityView
{
    public required UiButton Button { get; init; }

    protected override void Setup() => Button.AddClickListener(Contexts.OpenLoginPopup);
}

public sealed class CloudSaveSignInErrorPopup : UiEntityView
{
    public required Label ErrorText { get; init; }

    protected override void Setup() => ErrorText.Text = Entity.hasText ? Entity.text.Value : "";
}

/// <summary>Shown while a sign-in or the enabling of cloud save runs; its spinner turns by itself.</summary>
public sealed class LoginSpinnerPopupUiView : UiEntityView
{
    public required Node SpinnerImage { get; init; }

    protected override void Setup() { }
}

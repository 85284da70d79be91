/*
 * Lets the player reopen the consent sheet from a popup and then asks for a restart. Setup shows
 * either the button or the note that the choice is unavailable, depending on whether the SDK is
 * initialized. A click runs Open, and the sheet's callback replaces this popup with the restart
 * popup.
 */
using Tessel.Platform.Consent;
using Tessel.Ui.Settings;

namespace Tessel.Device.Consent;

/// <summary>The way from the settings back to the consent sheet. What is chosen there counts from the next start.</summary>
public sealed class GDPROpenView : UiEntityView
{
    public const string TemplateId = "GDPROpenPopup";

    private const string RestartTemplateId = "GDPRestartPopup";

    public required UiButton OpenButton { get; init; }
    public required Node UnavailableNote { get; init; }

    public void Open()
    {
        // Without an initialized SDK this does nothing. The response itself is discarded, and the
        // restart popup follows whatever it holds, because the published consent stays as it is
        // for this run.
        if (Outside.Sdks.Consent.IsInitialized)
            Outside.Sdks.Consent.ShowSecondLayer(new BannerSettings(SecondLayerHasCloseButton: true), _ => ShowRestartPopup());
    }

    protected override void Setup()
    {
        OpenButton.AddClickListener(Open);
        // Looked at once, during setup: an SDK that becomes ready while the popup is open does not
        // bring the button back.
        OpenButton.Node.Active = Outside.Sdks.Consent.IsInitialized;
        UnavailableNote.Active = !OpenButton.Node.Active;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Emblem("shield"),
            Kit.Title(SettingsText.Privacy),
            Kit.Note(SettingsText.PrivacyText),
            Kit.Body(SettingsText.PrivacyUnavailable).Out(out var unavailable),
            Kit.PrimaryButton(SettingsText.PrivacyOpen, out var open))
        .WithCloseButton()
        .With(new GDPROpenView { OpenButton = open, UnavailableNote = unavailable });

    [ViewTemplate(RestartTemplateId)]
    private static Node BuildRestartPopup() =>
        Kit.Popup(
            Kit.Emblem("check"),
            Kit.Title(SettingsText.RestartTitle),
            Kit.Note(SettingsText.RestartText),
            Kit.PrimaryButton(General.Ok, out var ok))
        .ClosedBy(ok);

    private void ShowRestartPopup()
    {
        // The dialog was closed under the sheet, to make room for something more urgent.
        if (!IsLinked)
            return;

        // Reached only while the view is still linked, since Entity is needed to close this popup
        // before the next one opens.
        Entity.isOpen = false;
        Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(RestartTemplateId), closeCurrent: true, exterminateCurrent: true);
    }
}

/*
 * Holds the settings rows that lead somewhere else: a popup, a dialog, a web page or another
 * feature's own entry point. The base row handles the click, reports it if the row has a source
 * name, and then calls OnTap. Most rows only supply that step; the language row also follows the
 * selected locale, and the community row decides whether it is visible.
 */
using Tessel.Device.Consent;
using Tessel.Device.RateUs;
using Tessel.Engine.Localization;
using Tessel.Ui.Legal;

namespace Tessel.Ui.Settings;

public sealed class LanguageSettingsView(Label language) : SettingsRowView("settings_language")
{
    protected override void Setup()
    {
        base.Setup();
        // The event tells only of later changes, so the current locale is shown by hand first.
        Show(StringTables.Current.SelectedLocale);
        StringTables.Current.SelectedLocaleChanged += Show;
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        // Without this, the string tables would keep the view alive and go on writing to its label
        // after cleanup.
        StringTables.Current.SelectedLocaleChanged -= Show;
    }

    protected override void OnTap() => Popups.OpenPopup(new PopupDataModel(LanguageSelectorPopup.TemplateId));

    private void Show(Locale locale) => language.Text = locale.NativeName;
}

public sealed class GdprSettingsView() : SettingsRowView("settings_gdpr")
{
    protected override void OnTap() => Popups.OpenDialog(new PopupDataModel(GDPROpenView.TemplateId));
}

public sealed class ToSSettingsView() : SettingsRowView("settings_tos")
{
    protected override void OnTap() => ToSUtils.OpenTermsOfService(Contexts);
}

/// <summary>
/// With a null source the base row skips the tracking call, so taps here are not reported.
/// </summary>
public sealed class OpenSourceLicensesSettingsView() : SettingsRowView(source: null)
{
    protected override void OnTap() => Popups.OpenDialog(new PopupDataModel(OpenSourceLicensesView.TemplateId));
}

/// <summary>Opens the community page, and shows only if that has an address.</summary>
public sealed class RedditButtonBehaviour() : SettingsRowView("settings_reddit")
{
    protected override void Setup()
    {
        base.Setup();
        // Decided once, at setup; the row does not follow a later change.
        Node.Active = VexcrestLinks.CommunityUrl.Length > 0;
    }

    protected override void OnTap() => EngineHost.Current.OpenUrl(VexcrestLinks.CommunityUrl);
}

public sealed class RateUsSettingsView() : SettingsRowView("settings_rate_us")
{
    protected override void OnTap() => RateUsExtensions.OpenRateUsPanel(Contexts, RateUsSurface.Settings);
}

/// <summary>Starts a mail to the team, or opens the feedback form where there is no address to write to.</summary>
public sealed class WriteUsSettingsView() : SettingsRowView("settings_write_us")
{
    protected override void OnTap() => WriteUsWrapper.WriteUs(Contexts);
}

/*
 * Lays out the settings screen as a title over a scrolling column of cards. Each row is built by a
 * helper that attaches a view to the row's node, and that view supplies the behaviour. Every row
 * is listed here unconditionally: those that depend on the device, an experiment or a link hide
 * themselves in their own setup. The component that stops scrolling when everything fits sits on
 * the scroll node, because it looks for the ScrollView on its own node.
 */
using Tessel.Device.RateUs;
using Tessel.Persistence.Cloud;
using Tessel.Ui.MainMenu;

namespace Tessel.Ui.Settings;

internal static class SettingsTemplates
{
    public const string TemplateId = "SettingsScreen";

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.OpaqueScreen(
            Kit.Title(General.Settings).OneLine().Top(120, offset: 80, margin: Kit.Margin),
            Scroll(
                Column(
                    Kit.ListCard(SwitchRow("cloud", CloudSaveText.AccountTitle, new AccountSettingsView())),
                    Kit.ListCard(
                        // Felt, not heard: a click would come only when the sound is switched back on.
                        SwitchRow("sound", SettingsText.Sound, new AudioSettingsView()).Set<SimpleUiButton>(button => button.PlayAudio = false),
                        SwitchRow("music", SettingsText.Music, new MusicSettingsView()),
                        SwitchRow("vibration", SettingsText.Vibration, new HapticsSettingsView()),
                        SwitchRow("moon", SettingsText.DarkMode, new DarkModeSettingsView()),
                        SwitchRow("display", SettingsText.SmoothDisplay, new NativeRefreshRateSettingsView())),
                    Kit.ListCard(LanguageRow()),
                    Kit.ListCard(
                        LinkRow("star", RateUsText.RateUsRow, new RateUsSettingsView()),
                        LinkRow("mail", RateUsText.WriteUsRow, new WriteUsSettingsView()),
                        LinkRow("chat", SettingsText.Community, new RedditButtonBehaviour()),
                        LinkRow("shield", SettingsText.Privacy, new GdprSettingsView()),
                        LinkRow("document", SettingsText.Terms, new ToSSettingsView()),
                        LinkRow("code", SettingsText.Licences, new OpenSourceLicensesSettingsView())))
                .Stretch().Gap(50).Padding(new Insets(Kit.Margin, Kit.Gap, Kit.Margin, Kit.Margin)))
            .With(new SettingsScrollWhenOverflowing())
            .Fill(new Insets(Top: 240, Bottom: Kit.MenuBarHeight)))
        .With(new MainMenuScreen());

    /// <summary>
    /// The view looks for exactly one ColoredToggle under its node and fails on none or several, so
    /// a row must not hold a second switch. It also needs the row's UiButton on the same node.
    /// </summary>
    private static Node SwitchRow(string icon, Phrase name, ToggleSettingsView view) =>
        Kit.ListRow(icon, name, out _, Kit.Switch(out _)).With(view);

    /// <summary>
    /// The note's label is handed out while the row is being built, and only then passed to the
    /// view, which writes the language's name into it.
    /// </summary>
    private static Node LanguageRow() =>
        Kit.ListRow("globe", SettingsText.Language, out _, Kit.Note(out var language).OneLine(), Kit.Chevron())
            .With(new LanguageSettingsView(language));

    /// <summary>
    /// The view must find a UiButton on the row's own node, or its setup cannot attach the click.
    /// </summary>
    private static Node LinkRow(string icon, Phrase name, SettingsRowView view) => Kit.ListRow(icon, name, out _, Kit.Chevron()).With(view);
}

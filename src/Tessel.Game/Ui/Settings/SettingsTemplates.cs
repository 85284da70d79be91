using Tessel.Ui.MainMenu;

namespace Tessel.Ui.Settings;

internal static class SettingsTemplates
{
    [ViewTemplate("SettingsScreen")]
    private static Node Build() =>
        Kit.OpaqueScreen(
            Kit.Title(General.Settings).OneLine().Top(120, offset: 80, margin: Kit.Margin),
            Scroll(
                Column(
                    Kit.ListCard(
                        SwitchRow("sound", SettingsText.Sound, new AudioSettingsView()),
                        SwitchRow("vibration", SettingsText.Vibration, new HapticsSettingsView()),
                        SwitchRow("moon", SettingsText.DarkMode, new DarkModeSettingsView())))
                .Stretch().Gap(50).Padding(Kit.Margin, Kit.Gap))
            .Fill(new Insets(Top: 240, Bottom: Kit.MenuBarHeight)))
        .With(new MainMenuScreen());

    private static Node SwitchRow(string icon, Phrase name, ToggleSettingsView view) => Kit.ListRow(icon, name, out _, Kit.Switch(out _)).With(view);
}

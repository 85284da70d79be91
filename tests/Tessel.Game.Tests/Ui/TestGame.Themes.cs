using Tessel.Ui.Themes;

namespace Tessel.Game.Tests;

public sealed partial class TestGame
{
    /// <summary>Saves the screen as "name-light" and "name-dark", and leaves the theme as it was.</summary>
    public TestGame SnapshotBothThemes(string name)
    {
        for (var i = 0; i < 2; i++)
        {
            Snapshot($"{name}-{(ThemeHelper.IsLightTheme() ? "light" : "dark")}");
            ThemeHelper.ToggleColorMode();
        }

        return this;
    }

    public TestGame Speak(string language)
    {
        Engine.Strings.SelectedLocale = Engine.Strings.Find(language)!;
        Contexts.app.ReplaceLocale(Engine.Strings.SelectedLocale);
        return Step();
    }
}

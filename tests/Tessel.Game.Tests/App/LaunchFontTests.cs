using Tessel.Backend.Experimentation;
using Tessel.Testing;
using Tessel.Ui.Localization;

namespace Tessel.Game.Tests.App;

public sealed class LaunchFontTests
{
    /// <summary>
    /// The baseline's label is text in the player's language in the first frame; the logo's name needs no other font, and the
    /// player's language first shows once the systems begin, a frame later.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_fonts_prefer_the_players_language_before_its_first_text_and_follow_a_change_once(int variant)
    {
        using var game = TestGame.Prepare(
            Saves.AtLevel(3), Saves.Variant(Experiments.LoadingScreen, variant), g => g.Machine.Device = g.Machine.Device with { Locale = "ko" });
        game.Start().Step();
        var fonts = game.Engine.Fonts.Regular;
        if (variant == 0)
            Assert.Equal("ko", fonts.FallbackLanguages[0]);

        game.Step();
        Assert.Equal("ko", fonts.FallbackLanguages[0]);

        game.UntilReady().Speak("ja");
        Assert.Equal(("ja", "ja"), (fonts.FallbackLanguages[0], game.Engine.Fonts.Bold.FallbackLanguages[0]));
        Assert.Single(game.FindAll<LocaleFontSetup>());
    }
}

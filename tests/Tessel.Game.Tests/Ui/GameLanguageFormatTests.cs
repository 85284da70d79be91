/*
 * Checks that league points and the profile's join date take their wording from the language
 * chosen in the game and their digit grouping from the country in the device locale. Each case
 * sets a .NET culture, a device locale and a game language, then walks one running game through
 * the profile, the standings and two rating popups. The first two stops compare text as well as
 * taking a snapshot. The popups are only opened and captured, so there the game step itself has to
 * report a misfit.
 */
using System.Globalization;
using Tessel.Device.RateUs;
using Tessel.Features.Leagues;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Profile.Views;
using Tessel.Game.Tests.Leagues;
using Tessel.Ui.MainMenu;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Ui;

/// <summary>Numbers and dates are written in the game's language with the player's country, whatever the computer's own culture.</summary>
public sealed class GameLanguageFormatTests
{
    // The top row of the scripted division has 1,547 points; the player joined on 10 March 2026.
    [Theory]
    [InlineData("en-DE", "en-US", "de", "1.547", "Dabei seit 10. Mär 2026")]
    [InlineData("tr-TR", "tr-TR", "en", "1.547", "Joined Mar 10, 2026")]
    [InlineData("ru-RU", "en-US", "ru", "1\u00A0547", "С нами с 10 мар. 2026 г.")]
    [InlineData("ja-JP", "de-DE", "ja", "1,547", "2026年3月10日から参加")]
    [InlineData("en-GB", "de-DE", "en", "1,547", "Joined Mar 10, 2026")]
    [InlineData("fr-FR", "en-US", "fr", "1\u00A0547", "Inscrit le 10 mars 2026")]
    [InlineData("it-IT", "en-US", "it", "1.547", "Dal 10 mar 2026")]
    [InlineData("es-ES", "en-US", "es", "1.547", "Desde 10 mar 2026")]
    [InlineData("pt-BR", "en-US", "pt-BR", "1.547", "Desde 10 mar 2026")]
    [InlineData("tr-TR", "en-US", "tr", "1.547", "Katılım: 10 Mar 2026")]
    [InlineData("ko-KR", "en-US", "ko", "1,547", "2026년 3월 10일 가입")]
    public void Points_and_the_join_date_follow_the_game_and_not_the_system_and_the_rating_screens_fit(
        string system, string systemCulture, string language, string points, string joined)
    {
        // The culture belongs to the running thread, which later tests may share, so the old value
        // is kept and the finally block restores it even when an assertion throws.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(systemCulture);
        try
        {
            using var game = TestGame.Prepare(Saves.AtLevel(25) + Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true));
            // The locale is set before Start and the language is chosen after it, so the two can
            // differ. With tr-TR and en the words are English, yet 1547 is still grouped the
            // Turkish way, as 1.547.
            game.Machine.Device = game.Machine.Device with { Locale = system };
            game.Start().UntilReady().Speak(language);

            game.Find<MainMenuButtonBar>().Select(MainMenuButtonBar.ProfileIndex);
            game.UntilAnswered(() => game.Profile.IsInitialized).Wait(0.5);
            Assert.Equal(joined, game.Find<PlayerCardView>().JoinDateText.Text);
            game.Snapshot($"formats-{language}-on-{system}-profile");

            // The scripted standings go in before the view opens, so that its loading is answered
            // from them.
            new ScriptedLeagues { Standings = ScriptedLeagues.Division(promotion: 5, relegation: 26, people: 12) }.Install(game);
            game.Contexts.OpenLeaguesView();
            game.UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5);

            Assert.True(game.Shows(points), string.Join(" | ", game.Texts));
            game.Snapshot($"formats-{language}-on-{system}-standings");

            // A text that does not fit fails the step in which it shows.
            var popups = game.Contexts.service.popupService.Value;
            popups.CloseAll();
            RateUsCoordinator.OpenSettingsRateUsFlow(game.Contexts);
            // This name leaves out the system, so the two English cases share it, unlike the
            // profile and standings names.
            game.Wait(0.5).Snapshot($"formats-{language}-rating");
            popups.CloseAll();
            popups.OpenDialog(new PopupDataModel(OpinionView.TemplateId));
            game.Wait(0.5).Snapshot($"formats-{language}-feedback");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}

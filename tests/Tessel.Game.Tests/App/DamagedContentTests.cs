/*
 * Runs the game on content in which a file is missing or cut short, and checks whether it ends
 * with a message or plays on. BothWays damages the files before the start, once in either way,
 * then has Tour walk through the menu, the settings, the licences and a won level, and hands the
 * game to the test's own check. Tour stops as soon as the engine has an exit code, so the checks
 * see the game as it was when it asked to end. Preloading is tested apart, on a drawing that the
 * tour would not reach.
 */
using Tessel.Backend.Experimentation;
using Tessel.Testing;
using Tessel.Ui.Legal;
using Tessel.Ui.MainMenu;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.App;

/// <summary>A broken installation: one file at a time is missing, or is cut off after its first byte.</summary>
public sealed class DamagedContentTests
{
    /// <summary>Those that every run reads. The ad configuration has messages and tests of its own.</summary>
    public static TheoryData<string> Configs =>
    [
        .. new TestContent().List("config")
            .Except(["AccountAutoFill.json", "AdConfig.json", "AdNetworksConfig.json", "DebugPanelConfig.json", "RemoteConfigDebug.json", "TikTokAppEventsSettings.json"])
            .Select(name => $"config/{name}").Where(path => !new TestContent().List(path).Any()),
    ];

    /// <summary>
    /// A path that ends in a slash stands for whatever lies directly in that folder. Configs drops
    /// the names under which further entries are listed, since those are folders and not files.
    /// </summary>
    [Theory]
    [MemberData(nameof(Configs))]
    [InlineData("fonts/Nunito_600SemiBold.ttf")]
    [InlineData("fonts/Nunito_800ExtraBold.ttf")]
    [InlineData("config/AvatarDefaults/")]
    [InlineData("strings/locales.json")]
    [InlineData("strings/en/General.json")]
    [InlineData("levels/index.json")]
    [InlineData("levels/onboarding/onboarding_012")]
    [InlineData("art/splash.skp")]
    [InlineData("art/icons/home.skp")]
    [InlineData("art/streak/flame-pieces.skp")]
    [InlineData("art/streak/flame.bma")]
    public void Without_a_file_that_it_needs_the_game_ends_with_one_line_that_names_it(string path) => BothWays(path, game =>
    {
        Assert.Equal(1, game.Engine.ExitCode);
        Assert.Contains(Path.GetFileNameWithoutExtension(path), game.Host.ShownError);
        Assert.DoesNotContain('\n', game.Host.ShownError!);
        // Quitting comes first, so that an error logged during the shutdown would be counted too.
        Assert.Single(game.Quit().Machine.Log.Errors);
    });

    /// <summary>
    /// A failure here must not set an exit code, but it still has to leave exactly one error that
    /// names the file.
    /// </summary>
    [Theory]
    [InlineData("audio/Sfx/RemoveArrow.wav")]
    [InlineData("audio/Bgm/Music_")]
    [InlineData("config/TikTokAppEventsSettings.json")]
    public void Without_one_that_it_can_spare_it_plays_on_and_logs_one_line(string path) => BothWays(path, game =>
    {
        Assert.Null(game.Engine.ExitCode);
        Assert.Contains(Path.GetFileNameWithoutExtension(path), Assert.Single(game.Machine.Log.Errors));
    });

    [Fact]
    public void Preloading_the_art_reaches_a_drawing_that_no_screen_has_shown()
    {
        using var game = TestGame.Launch().AllowError("");
        // Adds a drawing of a single byte under a name of its own. Only a preload that lists the
        // content, rather than following what screens ask for, can come upon it.
        game.Machine.Content.Overrides["art/trophies/unshown.skp"] = [0];

        var preloading = game.Engine.Assets.PreloadAll();
        // One more frame runs after the workers are done, before the shown error is read.
        game.UntilWorkersFinish(() => preloading.IsCompleted).Step();

        Assert.Contains("art/trophies/unshown.skp", game.Host.ShownError);
    }

    /// <param name="path">A file's path, or how the paths of several begin.</param>
    private static void BothWays(string path, Action<TestGame> check)
    {
        // Splits the path at its last slash: "audio/Bgm/Music_" lists "audio/Bgm" and keeps the
        // files whose paths begin with the whole text.
        var folder = path[..path.LastIndexOf('/')];
        foreach (var isMissing in (bool[])[true, false])
        {
            // A new game for either kind of damage, so that nothing loaded in the first pass can
            // hide the second. Level 12 is the one whose onboarding file is in the list above.
            using var game = TestGame.Prepare(Saves.AtLevel(12), Saves.Variant(Experiments.BgmGlobal, 1), Saves.Variant(Experiments.AvatarCustomization, 1)).AllowError("").AllowBadTexts();
            var content = game.Machine.Content;
            // A null override makes the file missing; otherwise its first byte is all that is
            // left.
            foreach (var file in content.List(folder).Select(name => $"{folder}/{name}").Where(file => file.StartsWith(path, StringComparison.Ordinal)))
                content.Overrides[file] = isMissing ? null : content.Read(file)[..1];

            Tour(game);
            check(game);
        }
    }

    /// <summary>Passes every kind of content, drawing as it goes. Like the window, it runs no frame after the game has asked to end.</summary>
    private static void Tour(TestGame game)
    {
        // Kept as actions because the contexts and the menu exist only after the first one has
        // started the game. The two that wait also accept an exit code, as what they wait for may
        // never come once the game has failed.
        Action[] stops =
        [
            () => game.Start().Host.Draw(),
            () => game.UntilWorkersFinish(() => game.Contexts.app.isLoadingScreenHidden || game.Engine.ExitCode is not null),
            () => game.Contexts.ui.MenuBar!.Select(MainMenuButtonBar.SettingsIndex),
            () => game.Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(OpenSourceLicensesView.TemplateId)),
            () => game.Contexts.service.popupService.Value.CloseAll(),
            () => game.Contexts.ui.MenuBar!.Select(MainMenuButtonBar.HomeIndex),
            () => game.Click("Play"),
            () => game.Win(),
            () => game.Until(() => game.FindAll<PopupView>().Count > 0 || game.Engine.ExitCode is not null),
        ];
        // The condition is evaluated again before each stop, so a failure in one skips the rest.
        // Before the first there is no host yet, which counts as still running.
        foreach (var stop in stops.TakeWhile(_ => game.Host?.Engine.ExitCode is null))
        {
            stop();
            // Up to 120 frames a stop, drawn at frames 0, 40 and 80, so that content which is read
            // only for drawing is reached as well.
            for (var frame = 0; frame < 120 && game.Engine.ExitCode is null; frame++)
            {
                if (frame % 40 == 0)
                    game.Host.Draw();
                game.Step();
            }
        }
    }
}

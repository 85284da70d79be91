/*
 * Checks what a player sees and can do from the start of the game until the home screen is at
 * rest, and how the launch chooses the look of its loading screen from saved data. The launch
 * tests prepare a game with a savegame or an experiment variant, start it, and step it frame by
 * frame on the game's own clock. Variant 1 shows an animated logo and variant 0 the text
 * "Loading…"; both must end in a home with one logo. The later tests leave the game out and give
 * StartupLoadingDataReader savegame files directly, comparing the StartupLoadingData it returns.
 * Its ReadAhead and Start work as a pair: what the first has read waits for the launch that passes
 * the same machine to the second.
 */
using System.Globalization;
using Tessel.App;
using Tessel.App.Loading;
using Tessel.Backend.Experimentation;
using Tessel.StandIns.Analytics;
using Tessel.Testing;
using Tessel.Ui.Home;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.App;

public sealed class LoadingScreenTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 0)]
    public void The_variant_chooses_the_form_also_on_a_first_start_and_home_ends_with_one_logo(bool hasSavegame, int variant)
    {
        // The variant is assigned by the backend here, not written into a savegame, so the rows
        // without a savegame cover a first start that still gets its form.
        using var game = TestGame.Prepare(
            g => g.Backend.Assignments[Experiments.LoadingScreen] = variant, hasSavegame ? Saves.AtLevel(3) : _ => { });

        var loading = game.Start().Find<LoadingScreenView>();
        Assert.True(game.StandIns.Splash.IsShown);

        game.UntilPlaying().Wait(0.3);
        // Both halves are compared at once, so a screen that shows the two forms together fails as
        // surely as one that shows neither.
        Assert.Equal((variant > 0, variant == 0), (loading.ShowsAnimatedLogo, game.Shows("Loading…")));
        Assert.Equal(variant, game.Contexts.app.loadingScreenVariant.Value);
        Assert.False(game.StandIns.Splash.IsShown || game.CanClick("Play"));

        // Single fails if the home has brought a second logo. The instance and its position are
        // kept to show below that the home goes on with this very logo and does not swap it for a
        // like one or move it.
        var logo = game.FindAll<Logo>().Single();
        var place = logo.Node.Position;
        game.UntilReady();
        Assert.Same(logo, game.Find<Logo>());
        Assert.Equal(0, Vector2.Distance(place, logo.Node.Position), 0.01);
        Assert.True(game.CanClick("Play") && game.CanClick("Settings"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Under_the_logo_the_home_counts_as_open_in_the_first_frame_of_play_and_is_built_in_the_next(int variant, bool builtAtOnce)
    {
        using var game = TestGame.Prepare(Saves.AtLevel(3), Saves.Variant(Experiments.LoadingScreen, variant)).Start().UntilPlaying();
        // With variant 1 the home already counts as active while no HomeScreenView exists; with
        // variant 0 the view is there in the same frame. Code that reacts to the flag therefore
        // cannot rely on the view until a frame later.
        Assert.Equal((true, builtAtOnce), (game.Contexts.ui.isActiveMainMenuScreen, game.FindAll<HomeScreenView>().Count == 1));

        Assert.Single(game.Step().FindAll<HomeScreenView>());
        Assert.NotNull(game.Contexts.ui.MenuBar);
    }

    [Fact]
    public void The_logo_draws_itself_while_the_game_loads_under_it_and_leaves_once_both_are_done()
    {
        using var game = TestGame.Prepare(Saves.AtLevel(3), Saves.Variant(Experiments.LoadingScreen, 1)).Start();
        // The extra step lets the animator's clock move, as it still stands at 0 in the frame that
        // first shows the logo.
        game.Until(() => game.FindAll<Logo>().Count == 1).Step();
        var logo = game.FindAll<Animator>().Single(animator => animator.Node.Find<Logo>() is not null);
        // This must hold for the next check to mean anything: progress counts as drawing during
        // the load only while the systems are not yet initialized.
        Assert.False(game.Contexts.app.isAppSystemsInitialized);
        Assert.True(logo.NormalizedTime > 0, "The logo waits for the game to load.");

        // The moment of leaving is worked out from the logo's progress: at a NormalizedTime of
        // 0.25, three quarters of LogoEnterSeconds remain, and then the whole of LogoLeaveSeconds.
        // It holds only if the game has loaded before the logo is drawn, since the later of the
        // two decides.
        var left = Time.Now + ((1 - logo.NormalizedTime) * LoadingScreenView.LogoEnterSeconds) + LoadingScreenView.LogoLeaveSeconds;
        game.Until(() => game.Contexts.app.isLoadingScreenHidden);
        Assert.Equal(left, Time.Now, 0.05);
    }

    /// <summary>
    /// The first frame shows the logo and starts its clock, and needs nothing of the init systems: they, the consent flow among
    /// them, begin in the next frame, under the logo, and the application's states follow from there.
    /// </summary>
    [Fact]
    public void The_init_systems_begin_in_the_frame_after_the_first()
    {
        using var game = TestGame.Prepare(Saves.AtLevel(3), Saves.Variant(Experiments.LoadingScreen, 1)).Start().Step();
        var root = game.Find<SceneRoot>();
        Assert.Single(game.FindAll<Logo>());
        Assert.Empty(root.Controllers);

        game.Step();
        Assert.NotEmpty(root.Controllers);
        // Until stops at the first frame that has a state, so the next line checks the state the
        // application begins with and not one it reaches later.
        game.Until(() => game.Contexts.app.hasAppState);
        Assert.Equal(AppState.Configuring, game.Contexts.app.appState.Value);
    }

    /// <summary>
    /// A form that is read by the first frame is drawn in it, with the logo at its start and already under way, and the splash
    /// begins to make way for it there: the first frame's time is the logo's own.
    /// </summary>
    [Fact]
    public void A_form_read_before_the_first_frame_has_the_logo_begin_in_it()
    {
        using var game = TestGame.Prepare(Saves.AtLevel(3), Saves.Variant(Experiments.LoadingScreen, 1)).Start().Step();

        var logo = Assert.Single(game.FindAll<Animator>(), animator => animator.Node.Find<Logo>() is not null);
        Assert.Equal(("Base Layer.Enter", 1f, 0f), (logo.State.Name, logo.Speed, logo.NormalizedTime));
        Assert.False(game.StandIns.Splash.IsShown);

        // ToArray reads the colours now. Without it the query would run only at the comparison
        // below, and would compare the later colours with themselves.
        var firstColors = logo.Node.FindAll<LogoArrow>().Select(arrow => arrow.Color).ToArray();

        game.Host.Step(TimeSpan.FromMilliseconds(35));
        // The whole 35 milliseconds must count towards the logo, so none of the second frame is
        // spent on starting it.
        Assert.Equal(0.035f / LoadingScreenView.LogoEnterSeconds, logo.NormalizedTime, 0.001f);

        // The arrows have the theme's colours from the first frame on, not only once the game has applied its theme.
        game.UntilPlaying().Wait(0.3);
        Assert.Equal(logo.Node.FindAll<LogoArrow>().Select(arrow => arrow.Color), firstColors);
        // Equal colours alone would also pass if the arrows stayed white throughout.
        Assert.DoesNotContain(Color.White, firstColors);
    }

    /// <summary>
    /// Each animation begins where the last one ended, even inside a frame, so that none of the frames' time is lost between them:
    /// the home comes to rest in the first frame whose time reaches the animations' end, however the frames fall.
    /// </summary>
    [Theory]
    [InlineData(1000 / 60.0)]
    [InlineData(45.0)]
    [InlineData(100.0)]
    [InlineData(7.0, 23.0, 41.0, 12.0)]
    public void The_logo_its_leaving_and_the_home_entrance_follow_one_another_without_a_gap(params double[] frameMilliseconds)
    {
        using var game = TestGame.Prepare(Saves.AtLevel(3), Saves.Variant(Experiments.LoadingScreen, 1)).Start();
        game.Until(() => game.FindAll<Logo>().Count == 1).Step();
        var logo = game.FindAll<Animator>().Single(animator => animator.Node.Find<Logo>() is not null);
        // The start is reckoned back from the progress, because the frame in which the logo
        // appeared is already past.
        var began = Time.Now - (logo.NormalizedTime * LoadingScreenView.LogoEnterSeconds);

        game.UntilPlaying();
        // With variant 1 the home is built in the frame after play begins, so its entrance can be
        // found only after this step.
        var entrance = game.Step().Find<HomeEntrance>();
        var before = Time.Now;
        for (var frame = 0; !entrance.IsSettled; frame++)
        {
            // Keeps the time before the latest frame. When the loop ends, the entrance settled
            // somewhere between this moment and Time.Now, whatever the frame's length; the lengths
            // repeat in turn, so the fifth frame of the last row takes 7 milliseconds again.
            before = Time.Now;
            game.Host.Step(TimeSpan.FromMilliseconds(frameMilliseconds[frame % frameMilliseconds.Length]));
        }

        var end = began + LoadingScreenView.LogoEnterSeconds + LoadingScreenView.LogoLeaveSeconds + HomeEntrance.InitialLoadingAnimationDuration;
        // If the end falls 30 milliseconds into a frame of 100, the home must settle in that
        // frame: a frame sooner, the end lies after Time.Now, and a frame later, it lies before
        // the lower bound. The 0.001 takes up rounding.
        Assert.InRange(end, before, Time.Now + 0.001);
    }

    /// <summary>A click that comes with the frame in which the home comes to rest lands, and one a frame earlier does not.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Play_takes_a_click_from_the_frame_in_which_the_home_comes_to_rest(int framesEarly, bool lands)
    {
        using var game = TestGame.Prepare(Saves.AtLevel(3), Saves.Variant(Experiments.LoadingScreen, 1)).Start();
        game.Until(() => game.FindAll<Logo>().Count == 1).Step();
        var logo = game.FindAll<Animator>().Single(animator => animator.Node.Find<Logo>() is not null);
        var rest = Time.Now - (logo.NormalizedTime * LoadingScreenView.LogoEnterSeconds) + LoadingScreenView.LogoEnterSeconds
            + LoadingScreenView.LogoLeaveSeconds + HomeEntrance.InitialLoadingAnimationDuration;

        const float Frame = 1 / 60f;
        // With framesEarly at 0 this stops one frame short of the rest, so the step below is the
        // frame that reaches it. With 1 it stops a frame sooner, and the same step still falls
        // within the entrance.
        game.UntilPlaying().Until(() => Time.Now + ((framesEarly + 1) * Frame) >= rest);
        var play = game.Find<HomeScreenView>().PlayButton.Node.WorldRect.Center;
        // Press and release both come before the step, so a single frame has the whole click to
        // handle.
        game.Engine.Input.PointerDown(play);
        game.Engine.Input.PointerUp(play);
        game.Step();

        // A current level exists only if Play took the click.
        Assert.Equal(lands, game.Contexts.game.hasCurrentLevel);
    }

    /// <summary>The consent service does not answer, so the game loads only after its fifteen seconds, long after the logo.</summary>
    [Fact]
    public void A_logo_that_drew_itself_long_before_the_game_had_loaded_makes_way_for_the_home_once_it_has()
    {
        using var game = TestGame.Prepare(Saves.AtLevel(3), Saves.Variant(Experiments.LoadingScreen, 1))
            .AllowError("[Usercentrics Init Error]").AllowError("does not contain key TikTok Advertising");
        game.Launching += standIns => standIns.Consent.Outcome = StartOutcome.StaySilent;

        // The limit lies just above the fifteen seconds for which the game waits on the consent
        // service.
        game.Start().Until(() => game.Contexts.app.isAppSystemsInitialized, seconds: 16);
        Assert.True(game.Contexts.app.isLoadingEnterAnimationCompleted);

        game.Until(() => game.Contexts.app.isLoadingScreenHidden, seconds: 2);
    }

    [Fact]
    public void Leaving_home_during_its_entrance_leaves_the_bar_in_its_place()
    {
        using var game = TestGame.Prepare().Start();
        game.Until(() => game.Contexts.app.isLoadingScreenHidden).Step(2);
        var bar = game.Find<MainMenuButtonBar>();
        // Makes sure that the entrance is still under way: a bar already in its place would let
        // the last check pass without proving anything.
        Assert.True(bar.Parent.AnchoredPosition.Y < 0);

        bar.Select(MainMenuButtonBar.SettingsIndex);

        Assert.Empty(game.Step().FindAll<Logo>());
        Assert.Equal(0, bar.Parent.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_dark_mode_was_chosen_every_frame_of_the_next_launch_is_dark(int variant)
    {
        // Quit and Start launch the same game a second time, so the dark theme can come only from
        // what the first run saved.
        using var game =
            TestGame.Launch(Saves.Variant(Experiments.LoadingScreen, variant)).Click("Settings").Click("Dark mode").Quit().Start();

        for (var frame = 0; frame < 100; frame++)
        {
            using var pixels = game.Host.Draw().PeekPixels();
            var color = pixels.GetPixelColor(5, 300);
            // The three channels may differ from the dark background by 7 in all: 22, 28, 34
            // against 20, 26, 32 gives 6 and passes, while one more on each channel gives 9 and
            // fails.
            Assert.True(
                Math.Abs(color.Red - 0x14) + Math.Abs(color.Green - 0x1A) + Math.Abs(color.Blue - 0x20) < 8, $"Frame {frame} is {color}.");
            game.Step();
        }

        // Shows that the hundred frames reached past the loading screen, so its handover to the
        // home was among those looked at.
        Assert.True(game.Contexts.app.isLoadingScreenHidden);
    }

    [Fact]
    public void The_splash_does_not_wait_for_a_slow_start_longer_than_five_seconds()
    {
        using var game = TestGame.Prepare(g => g.Launching += standIns => standIns.Consent.Outcome = StartOutcome.StaySilent);

        // Consent stays silent, so the game cannot finish loading, and only the time limit can
        // take the splash away: it is there at 4.9 seconds and gone at 5.2.
        Assert.True(game.Start().Wait(4.9).StandIns.Splash.IsShown);
        Assert.False(game.Wait(0.3).StandIns.Splash.IsShown);
        Assert.True(game.Shows("Loading…"));
    }

    /// <summary>
    /// Only the file with counter 2 names Dark_0, so that theme in a result shows which file was
    /// read. Version 8 gives Light_0 and no form, while version 9 gives the reader's own "Legacy"
    /// instead of the file's theme. The assignment under 164 becomes the form, but 1.5 is no whole
    /// number and gives none.
    /// </summary>
    [Theory]
    [InlineData(8, 18, "{}", false, "Light_0", null)]
    [InlineData(9, 19, """{ "164": 0 }""", true, "Legacy", 0)]
    [InlineData(32, 4, """{ "144": 1, "164": 2 }""", false, "Dark_0", 2)]
    [InlineData(32, 4, """{ "144": 1, "166": 1 }""", true, "Dark_0", null)]
    [InlineData(32, 4, """{ "164": 1.5 }""", false, "Dark_0", null)]
    public void The_launch_data_comes_from_the_newest_file_that_reads(
        int version, int level, string variants, bool cards, string theme, int? form)
    {
        var machine = new TestSurroundings();
        Write(0, counter: 1, """{ "GameSavegame": { "Level": 50 } }""");
        Write(1, counter: 2, $$"""
            { "GameSavegame": { "Level": {{level}}, "ThemeId": "Dark_0" }, "ExperimentsSavegame": { "Assignments": {{variants}} } }
            """);
        // The newest file has no level, so the reader must pass over it to the one with counter 2.
        Write(2, counter: 3, """{ "GameSavegame": { } }""");

        Assert.Equal(new StartupLoadingData(cards, theme, form), new StartupLoadingDataReader(Saves.Paths, machine.Build(), "Legacy").Read());

        void Write(int index, int counter, string data) => machine.Files.Files[Saves.Paths.SavegamePath(index)] = Saves.File(
            $$"""{ "Id": "{{Guid.Empty}}", "Version": {{version}}, "SerializationCounter": {{counter}}, "Data": {{data}} }""", Guid.Empty);
    }

    /// <summary>
    /// The cards tell which file was read: level 4 gives none, and level 50 in the older file gives
    /// them. A level that is text, a fraction or null drops the whole newer file, its theme
    /// included, so the result is Light_0 and not Dark_0. A theme of the wrong kind costs only the
    /// theme.
    /// </summary>
    [Theory]
    [InlineData("""{ "Level": 4, "ThemeId": "Dark_0" }""", false, "Dark_0")]
    [InlineData("""{ "Level": 4, "ThemeId": 7 }""", false, "Light_0")]
    [InlineData("""{ "Level": 4, "ThemeId": null }""", false, "Light_0")]
    [InlineData("""{ "Level": 4, "ThemeId": "" }""", false, "")]
    [InlineData("""{ "Level": "4", "ThemeId": "Dark_0" }""", true, "Light_0")]
    [InlineData("""{ "Level": 4.5, "ThemeId": "Dark_0" }""", true, "Light_0")]
    [InlineData("""{ "Level": null, "ThemeId": "Dark_0" }""", true, "Light_0")]
    public void A_newest_file_whose_level_is_no_whole_number_gives_way_to_the_one_before_and_a_theme_that_is_no_text_is_the_default(
        string game, bool cards, string theme)
    {
        var machine = new TestSurroundings();
        Write(0, counter: 1, """{ "GameSavegame": { "Level": 50 } }""");
        Write(1, counter: 2, $$"""{ "GameSavegame": {{game}} }""");

        Assert.Equal(new StartupLoadingData(cards, theme, null), new StartupLoadingDataReader(Saves.Paths, machine.Build(), "Legacy").Read());

        void Write(int index, int counter, string data) => machine.Files.Files[Saves.Paths.SavegamePath(index)] = Saves.File(
            $$"""{ "Id": "{{Guid.Empty}}", "Version": {{Saves.CurrentVersion}}, "SerializationCounter": {{counter}}, "Data": {{data}} }""", Guid.Empty);
    }

    [Fact]
    public async Task The_form_read_ahead_from_the_files_alone_is_taken_once_by_the_launch_on_the_machine_handed_over()
    {
        var saved = new TestSurroundings();
        saved.Files.Files[Saves.Paths.SavegamePath(0)] = Saves.File(
            $$"""{ "Id": "{{Guid.Empty}}", "Version": {{Saves.CurrentVersion}}, "SerializationCounter": 1, "Data": { "GameSavegame": { "Level": 30, "ThemeId": "Dark_0" } } }""",
            Guid.Empty);
        var (machine, other) = (new TestSurroundings().Build(), new TestSurroundings().Build());

        // The machine's own files hold nothing, so only the reading of the files given first shows the dark form.
        StartupLoadingDataReader.ReadAhead(saved.Files).SetResult(machine);

        // The other machine asks first, while the reading is still there to be taken: it gets the
        // default and must not use the reading up. Asked last, it would get the default in any
        // case.
        Assert.Equal(StartupLoadingData.Default, await StartupLoadingDataReader.Start(other));
        Assert.Equal(new StartupLoadingData(true, "Dark_0", null), await StartupLoadingDataReader.Start(machine));
        Assert.Equal(StartupLoadingData.Default, await StartupLoadingDataReader.Start(machine));

        // A handover that is cancelled leaves nothing to take, and Start then falls back to the
        // default instead of throwing.
        StartupLoadingDataReader.ReadAhead(saved.Files).SetCanceled();
        Assert.Equal(StartupLoadingData.Default, await StartupLoadingDataReader.Start(machine));
    }

    [Fact]
    public async Task A_file_that_changes_before_the_machine_is_handed_over_gives_the_form_of_what_it_holds_then()
    {
        var saved = new TestSurroundings();
        var path = Saves.Paths.SavegamePath(0);
        saved.Files.Files[path] = Saved("Dark_0");
        // The look reads the file twice, for its counter and for its document, and then waits for the machine: another copy of
        // the game, still holding the directory, writes it anew before the lock passes to this one.
        var reads = 0;
        // Used only to step in between reads: it returns false, so no operation fails. The third
        // read, and no other, finds the new file in place; the count is interlocked because reads
        // may come from another thread.
        saved.Files.Fails = (operation, _) =>
        {
            if (operation == nameof(IFileSystem.Read) && Interlocked.Increment(ref reads) == 3)
                saved.Files.Files[path] = Saved("Light_0");
            return false;
        };
        var machine = new TestSurroundings().Build();

        StartupLoadingDataReader.ReadAhead(saved.Files).SetResult(machine);

        Assert.Equal(new StartupLoadingData(true, "Light_0", null), await StartupLoadingDataReader.Start(machine));

        // Both files carry counter 1, so the counter cannot give the change away; only the content
        // differs.
        static byte[] Saved(string theme) => Saves.File(
            $$"""{ "Id": "{{Guid.Empty}}", "Version": {{Saves.CurrentVersion}}, "SerializationCounter": 1, "Data": { "GameSavegame": { "Level": 30, "ThemeId": "{{theme}}" } } }""",
            Guid.Empty);
    }

    /// <summary>
    /// Cards need both an unclaimed gift and a running festival: the last row has the first without
    /// the second. A claim saved as the text "true" is not a boolean and does not count as claimed.
    /// </summary>
    [Theory]
    [InlineData("2026-12-20", "false", true)]
    [InlineData("2026-12-20", "true", false)]
    [InlineData("2026-12-20", "\"true\"", true)]
    [InlineData("2027-01-04", "false", false)]
    public void At_level_ten_the_unclaimed_winter_gift_gives_the_launch_its_cards_while_the_festival_runs(string day, string claimed, bool cards)
    {
        // A day without an offset is parsed as local time. Noon keeps the same date in UTC for
        // offsets of less than twelve hours, so the result does not hang on the time zone of the
        // computer running the test.
        var machine = new TestSurroundings { Clock = new(DateTimeOffset.Parse(day, CultureInfo.InvariantCulture).AddHours(12)) };
        var data = $$"""
            { "GameSavegame": { "Level": 9, "ChristmasSavegame": { "WinterGiftClaimed": {{claimed}} } },
              "ExperimentsSavegame": { "Assignments": { "162": 1, "171": 1, "164": 1 } } }
            """;
        machine.Files.Files[Saves.Paths.SavegamePath(0)] = Saves.File(
            $$"""{ "Id": "{{Guid.Empty}}", "Version": {{Saves.CurrentVersion}}, "SerializationCounter": 1, "Data": {{data}} }""", Guid.Empty);

        Assert.Equal(cards, new StartupLoadingDataReader(Saves.Paths, machine.Build(), "Legacy").Read().HasCards);
    }
}

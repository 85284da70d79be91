/*
 * Checks what the Christmas theme puts on the screen: seasonal templates, the home with its hat,
 * the December page, and a home that costs nothing while it stands still. The tests start a game
 * on a chosen date with the theme or the gift switched on or off, then look for the seasonal views
 * in the scene. HatSeen gives the alpha that reaches the eye, which the fade is measured by. The
 * last test measures single frames, so the game must be quiet before it begins.
 */
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Christmas;
using Tessel.Engine.Layout;
using Tessel.Ui.Views;

namespace Tessel.Game.Tests.Daily.Christmas;

public sealed class ChristmasSkinTests
{
    [Fact]
    public void Every_plain_template_of_the_skin_has_its_seasonal_variant()
    {
        // Only pairs whose plain template exists are checked. The list must not be empty, since a
        // check of all its entries would then pass without looking at anything.
        var plain = ChristmasSkin.Templates.Where(pair => ResourceCache.Ids.Contains(pair.Key)).ToList();
        Assert.NotEmpty(plain);
        Assert.All(plain, pair => Assert.Contains(pair.Value, ResourceCache.Ids));
    }

    [Fact]
    public void The_theme_decorates_the_home_and_the_hat_fades_in_once_after_loading()
    {
        // The game is started without waiting until it is ready, so that the loading screen can
        // still be caught.
        using var game = TestGame.Prepare(Festival.At(Festival.December20), Saves.AtLevel(20), Festival.Experiments(gift: false)).Start();

        // Hidden while the loading screen stands, then a fade of its own once it has gone: never there from the start.
        var home = game.Until(() => game.FindAll<ChristmasHomeScreenView>().Count == 1).Find<ChristmasHomeScreenView>();
        game.Until(() => game.Contexts.app.isLoadingScreenHidden, what: "the loading screen to go");
        Assert.Equal(0, HatSeen(home));
        var rising = new List<float>();
        game.Until(() => { rising.Add(HatSeen(home)); return HatSeen(home) >= 1; }, seconds: 3);
        // At 60 frames a second this asks for a fade of 0.8 to 1.5 seconds, or 48 to 90 samples.
        // The sorted list must equal the recorded one, so the hat may never grow fainter on the
        // way.
        Assert.InRange(rising.Count, 0.8 * 60, 1.5 * 60);
        Assert.Equal(rising.Order(), rising);
        Assert.True(ChristmasSkin.IsApplied);
        Assert.True(home.TopDecoration.Active);

        // Coming back from another tab shows the hat in full at once; the fade belongs to the
        // first showing of a run.
        game.Click("Settings").Click("Home");
        Assert.Equal(1, game.Find<ChristmasHomeScreenView>().Hat.Alpha);

        // A new run brings a new fade.
        game.Relaunch();
        Assert.True(game.Find<ChristmasHomeScreenView>().Hat.Alpha < 1);
    }

    // What reaches the screen: the hat's own alpha under the alpha of every group that holds it.
    private static float HatSeen(ChristmasHomeScreenView home) => home.Hat.Node.IsActiveInScene ? home.Hat.Alpha * GroupState.Of(home.Hat.Node).Alpha : 0;

    [Fact]
    public void Without_the_theme_the_home_stays_plain()
    {
        using var game = Festival.Launch(20, Festival.Experiments(theme: false));
        Assert.False(ChristmasSkin.IsApplied);
        Assert.Empty(game.FindAll<ChristmasHomeScreenView>());
    }

    [Fact]
    public void From_level_twenty_December_has_trees_from_the_twentieth_a_star_on_the_twenty_fifth_and_the_seasonal_trophy()
    {
        // With the calendar's intro already seen, the Daily tab leads straight to the December
        // page.
        using var game = Festival.Launch(20, Festival.Experiments(gift: false),
            Saves.With(data => data.GameSavegame.DailyChallengeSavegame.IntroPopupShown = true));
        game.Click("Daily").Wait(1);

        var december = game.FindAll<Features.Daily.Calendar.DailyChallengePageView>().Single(page => page.Month is { Year: 2026, Month: 12 });
        var festive = december.Days.Where(day => day.Node.Find<ChristmasDayEntryView>() is not null)
            .ToDictionary(day => day.Day.Day, day => day.Node.Find<ChristmasDayEntryView>()!.Icon.Name);
        // The range holds twelve days from the 20th, so it ends on the 31st; an earlier day with a
        // seasonal entry would fail too.
        Assert.Equal(Enumerable.Range(20, 12), festive.Keys.Order());
        Assert.Equal(ChristmasSkin.DayEntryStar, festive[25]);
        Assert.All(festive.Where(pair => pair.Key != 25), pair => Assert.Equal(ChristmasSkin.DayEntryTree, pair.Value));
        Assert.Contains(december.Node.Walk(), node => node.Name == "trophies/TrophyWhiteIcons_2_Christmas");
    }

    [Fact]
    public void A_still_decorated_home_allocates_nothing_as_its_countdown_ticks_and_redraws_only_when_its_text_changes()
    {
        // A minute before an hour turns, so that the countdown's text changes once while the home stands still.
        var machine = Festival.At(new DateTimeOffset(2026, 12, 20, 12, 59, 30, TimeSpan.Zero));
        using var game = TestGame.Prepare(machine, Saves.AtLevel(12), Festival.Experiments(), Festival.Counted(3)).Start().UntilReady();
        // Notifications are cleared and the awards updated from that, so that no badge changes the
        // home during the measurement.
        game.Game.AwardsSavegame.Seen = true;
        foreach (var award in game.Game.GetGroup(GameMatcher.AllOf(GameMatcher.Award, GameMatcher.Notification)).GetEntities())
            award.isNotification = false;
        game.Contexts.UpdateAwardsFeatureNotification();
        var countdown = game.Until(() => game.FindAll<WinterGiftBubbleView>().Count == 1).Find<WinterGiftBubbleView>().Countdown.Node.Get<Label>();
        // The wait lets opening animations finish, and the extra draw uses up a redraw still due,
        // so the first measured frame starts with nothing pending.
        game.Wait(15).Host.Draw();

        var changes = 0;
        // The loop covers 40 seconds at 60 frames a second. It starts shortly before 13:00 and
        // ends after it, so the hour turns inside the measurement.
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            // The text is read before the frame and again after it, which ties a redraw to the
            // very frame that changed it.
            var text = countdown.PlainText;
            var (bytes, drew) = game.MeasureFrame();
            var changed = countdown.PlainText != text;
            changes += changed ? 1 : 0;

            // A new text is a new string, written once an hour; laying it out and drawing it must cost nothing more.
            if (changed)
                Assert.InRange(bytes, 0, 256);
            // A frame must draw exactly when the text changed and otherwise allocate zero bytes.
            // The frame number is on both sides only so that a failure names it.
            Assert.Equal((frame, 0L, changed), (frame, changed ? 0 : bytes, drew));
        }

        // Without this a countdown that never changed would pass the loop and leave the redraw
        // untested.
        Assert.Equal(1, changes);
    }
}

/*
 * Follows a deeplink from its text to the analytics event that reports it. The parser is tested
 * alone; the other tests put a link in at launch, through the Singular handler or straight into
 * the app context, and step the game until its systems have taken it. The event's handled value
 * then tells whether a registered destination opened.
 */
using Tessel.Analytics.Singular;
using Tessel.App.Deeplinks;

namespace Tessel.Game.Tests.App;

public sealed class DeeplinkTests
{
    /// <summary>
    /// In a web link only dest names the destination, while in a tessel link the host does unless
    /// dest is given. The fifth row shows the precedence: the link's first dest, a, beats both
    /// DEST=b and the passthrough's dest=c, but the campaign, which the link lacks, is taken from
    /// the passthrough.
    /// </summary>
    [Theory]
    [InlineData("https://x.test/p?dest=Daily/&campaign=%20spring+sale%20", null, "daily", "spring sale")]
    [InlineData("HTTP://x.test/levels", "summer", "", "summer")]
    [InlineData(" tessel://Levels/ ", "x=1", "levels", "")]
    [InlineData("tessel://a#frag?dest=b", null, "a", "")]
    [InlineData("tessel://x?dest=a&DEST=b&&=c", "dest=c&campaign=d", "a", "d")]
    [InlineData(null, null, "", "")]
    public void Links_are_parsed(string? link, string? passthrough, string destination, string campaign)
    {
        var payload = DeeplinkParser.Parse(link, passthrough);

        Assert.Equal((destination, campaign), (payload.Destination, payload.Campaign));
    }

    [Theory]
    [InlineData("tessel://test?campaign=cheat", "campaign=cheat destination=test")]
    [InlineData("://%zz?%&=\"\n#", "campaign= destination=%zz")]
    public void The_launch_link_is_reported_once_to_Firebase_and_to_Singular(string link, string parameters)
    {
        using var game = TestGame.Prepare();
        // Has to be set before Start, as the link is read during the launch.
        game.Launching += standIns => standIns.Analytics.Singular.Link = link;

        // The extra waits give a second report time to appear, which the exact lists below would
        // then show.
        game.Start().UntilReady().Wait(1).Wait(1);

        string[] expected = [$"vx_deeplink_opened {parameters} is_deferred=0 handled=0"];
        Assert.Equal(expected, game.Events("firebase").Named("vx_deeplink").Lines());
        Assert.Equal(expected, game.Events("singular").Named("vx_deeplink").Lines());
    }

    [Fact]
    public void A_resolved_link_leaves_the_contexts_alone_until_the_main_thread_takes_it()
    {
        using var game = TestGame.Launch().UntilTracking();

        new DeeplinkSingularLinkHandler(game.Contexts).OnSingularLinkResolved(new("tessel://test"));

        Assert.False(game.Contexts.app.hasPendingDeeplink);
        Assert.Single(game.Step(2).Events().Named("vx_deeplink_opened"));
    }

    [Fact]
    public void A_link_counts_as_handled_only_when_its_destination_opens()
    {
        using var game = TestGame.Launch().UntilTracking().AllowError("Deeplink destination 'broken' failed");
        var app = game.Contexts.app;
        // Registered with a capital and opened as "sound" below, so the lookup must ignore case.
        app.deeplinkRouter.Value.Register("Sound", _ => { });
        app.deeplinkRouter.Value.Register("broken", _ => throw new InvalidOperationException());

        foreach (var destination in new[] { "broken", "sound" })
        {
            // A campaign of 150 characters is reported as its first 100. The broken destination
            // goes first, to show that its exception does not keep the next link from opening.
            app.ReplacePendingDeeplink(DeeplinkParser.Parse($"tessel://{destination}?campaign={new string('c', 150)}"));
            game.Step();
        }

        Assert.Equal([("0", 100), ("1", 100)], game.Events().Named("vx_deeplink").Select(e => (e["handled"]!, e["campaign"]!.Length)));
    }
}

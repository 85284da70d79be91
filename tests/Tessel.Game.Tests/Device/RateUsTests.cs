/*
 * Plays whole launches of the game to follow the rating prompt from the win that brings it up to
 * what it leaves behind: analytics steps, opened addresses, feedback bodies and log lines. Tests
 * build a TestGame from setup actions such as Advanced, Legacy and Links, then drive it with
 * chained clicks and waits. SecondSession adds the relaunch that an automatic prompt needs, while
 * prompts opened from the settings do without it. The extension members at the end turn events and
 * server traffic into short strings and JSON for the assertions to compare.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tessel.Ads;
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Backend.Experimentation;
using Tessel.Device.RateUs;
using Tessel.Features.Leagues;
using Tessel.Game.Tests.Leagues;
using Tessel.Levels;
using Tessel.Persistence;
using Tessel.Persistence.Accounts;
using Tessel.StandIns.Device;
using Tessel.Ui.Home;

namespace Tessel.Game.Tests.Device;

public sealed class RateUsTests
{
    /// <summary>
    /// Must equal the address the game builds from the StoreHost and ApplicationId that the tests
    /// pass to Links, so these values change together.
    /// </summary>
    private const string Listing = "https://play.example.org/store/apps/details?id=tessel";

    [Fact]
    public void Five_stars_after_a_win_in_the_second_session_replace_the_interstitial_and_open_the_listing()
    {
        // Waits until an ad is ready, so that a missing interstitial is owed to the prompt and not
        // to an ad that had not loaded.
        using var game = SecondSession(Saves.AtLevel(21)).UntilAdReady();

        game.Play().Win().GoHome(() => Assert.Fail("An interstitial stood in front of the prompt."));
        game.UntilPrompt<AdvancedRateUsUiView>().Click("Star5").Wait(0.5);

        Assert.Equal(["FiveStars"], game.Ratings());
        Assert.Equal(["PromptShown", "PositiveSelected", "ReviewRequested UsedNative"], game.Flow());
        // The review dialog is launched and the listing is opened as well, so UsedNative in the
        // flow does not mean that no address was opened.
        Assert.Equal([Listing], game.Host.OpenedAddresses.Select(address => address.ToString()));
        Assert.Equal(1, game.StandIns.PlayReview.Launches);
    }

    [Fact]
    public void A_prompt_closed_without_an_answer_comes_back_three_days_later_and_then_not_for_seven_more()
    {
        using var game = SecondSession(Saves.AtLevel(8));
        game.Play().Win().GoHome();
        game.UntilPrompt<AdvancedRateUsUiView>().SnapshotAll("rate-us-stars").Click("close").Wait(0.5);
        Assert.Equal(["Cancel"], game.Ratings());
        Assert.Equal(["PromptShown", "Dismissed"], game.Flow());

        // 2.9 days lie inside the three-day cooldown. The withheld prompt must also leave no step
        // beginning with Blocked in the analytics.
        game.Relaunch(TimeSpan.FromDays(2.9)).Play().Win().GoHome();
        Assert.False(game.Wait(3).IsPrompting);
        Assert.DoesNotContain(game.Flow(), step => step.StartsWith("Blocked", StringComparison.Ordinal));

        // Adds 0.2 to the 2.9 days, which makes 3.1 since the dismissal and ends the first
        // cooldown.
        game.Relaunch(TimeSpan.FromDays(0.2)).Play().Win().GoHome();
        game.UntilPrompt<AdvancedRateUsUiView>().Click("close").Wait(0.5);

        // The second dismissal starts the seven-day cooldown, so 6.9 days are still too few.
        game.Relaunch(TimeSpan.FromDays(6.9)).Play().Win().GoHome();
        // Listening starts before the wait, because the reminder check is requested during those
        // three seconds when no prompt appears, and a later listener would miss it.
        var reminderChecks = game.ReminderChecks();
        Assert.False(game.Wait(3).IsPrompting);
        Assert.Single(reminderChecks);
    }

    [Fact]
    public void Fewer_stars_open_the_form_whose_text_reaches_the_server_with_the_facts()
    {
        using var game = SecondSession(Saves.AtLevel(8));
        game.Play().Win().GoHome();
        game.UntilPrompt<AdvancedRateUsUiView>().Click("Star3").UntilPrompt<OpinionView>().SnapshotAll("rate-us-opinion-empty");
        // The click in the middle of the field comes first so that the typed text lands there. The
        // double space in the text shows that it is sent unaltered.
        game.Click(game.Find<OpinionView>().InputField.Node.WorldRect.Center).Host.Type("The  blue levels are hard");
        game.Snapshot("rate-us-opinion-typed").Click("Send").Wait(0.5);

        Assert.False(game.IsPrompting);
        // Waits for the request before reading the bodies; Single then also proves that the form
        // was sent once.
        var body = game.UntilAnswered(() => game.Backend.RequestsTo("/Feedback/").Any()).FeedbackBodies().Single();
        Assert.Equal("The  blue levels are hard", (string)body["Feedback"]!);
        var info = body["AdditionalInfo"]!.AsObject();
        // The keys are compared as a sequence, so a renamed, added or reordered key fails as well
        // as a missing one.
        Assert.Equal(
            ["SavegameId", "UserId", "FirebaseAnalyticsId", "AppVersion", "Platform", "DeviceModel", "DeviceOsVersion", "DeviceLocale",
             "InstallVersion", "InstallDate", "CustomFields"],
            info.Select(pair => pair.Key));
        Assert.Equal(game.Contexts.app.savegame.Savegame.Id.ToString("D"), (string)info["SavegameId"]!);
        // The form reports 8 after a win from level 8, whereas the older prompt's mail shows 9
        // after the same steps.
        Assert.Equal("8", (string)info["CustomFields"]!["Level"]!);
        Assert.Contains(info["CustomFields"]!.AsObject(), pair => pair.Key.StartsWith("Experiment ", StringComparison.Ordinal));
        Assert.Equal(["OneToFourStars"], game.Ratings());
        Assert.Equal(["PromptShown", "NegativeSelected", "FeedbackOpened"], game.Flow());

        // From the settings: nothing is not sent, blanks are, and a refusal closes the form all the same and keeps the text out of the log.
        game.Click("Settings").Click("Rate us").UntilPrompt<AdvancedRateUsUiView>().Click("Star1").UntilPrompt<OpinionView>().Click("Send");
        // The settings stay open when a form closes, so each round starts directly at the Rate us
        // row.
        foreach (var text in new[] { "   ", "Secret words" })
        {
            game.Click("Rate us").UntilPrompt<AdvancedRateUsUiView>().Click("Star2").UntilPrompt<OpinionView>();
            // The blanks meet a server that accepts and the second text one that refuses. This has
            // to be set before Send to apply to that request.
            game.Backend.Refusal = text == "   " ? null : """{"Type":"Other","Message":"No."}""";
            game.Click(game.Find<OpinionView>().InputField.Node.WorldRect.Center).Host.Type(text);
            game.Click("Send").Wait(0.5);
        }

        game.UntilAnswered(() => game.Log.Count(line => line.Contains("Feedback was not sent")) == 2);
        // One request from the first form, one for the blanks and one for the refused text make
        // three; the empty form adds none.
        Assert.Equal(3, game.Backend.RequestsTo("/Feedback/").Count());
        // The blanks are still the last body, so the server's bodies leave out the refused request
        // that RequestsTo counts.
        Assert.Equal("   ", (string)game.FeedbackBodies()[^1]["Feedback"]!);
        Assert.False(game.IsPrompting);
        Assert.DoesNotContain(game.Log, line => line.Contains("Secret words"));
    }

    [Fact]
    public void An_automatic_no_on_the_older_prompt_asks_for_the_reminder_check_as_a_yes_does()
    {
        using var game = SecondSession(Saves.AtLevel(8), Legacy);
        game.Play().Win().GoHome();
        // Listening starts before the click, since it is the answer that requests the check.
        var reminderChecks = game.ReminderChecks();

        game.UntilPrompt<RateUsQuestionPopupView>().Click("Not really").Wait(0.5);

        Assert.Single(reminderChecks);
        Assert.Empty(game.Host.OpenedAddresses);
    }

    [Fact]
    public void The_older_prompt_asks_for_the_reminder_check_on_each_automatic_answer_and_a_no_leads_to_the_mail()
    {
        using var game = SecondSession(Saves.AtLevel(8), Legacy);
        game.Play().Win().GoHome();
        var reminderChecks = game.ReminderChecks();
        game.UntilPrompt<RateUsQuestionPopupView>().SnapshotAll("rate-us-question").Click("Yes, I love it").Wait(0.5);
        Assert.Single(reminderChecks);
        Assert.Equal([Listing], game.Host.OpenedAddresses.Select(address => address.ToString()));

        game.Click("Settings").Wait(0.5).SnapshotBothThemes("rate-us-settings-with-mail");
        game.Click("Rate us").UntilPrompt<RateUsQuestionPopupView>().Click("Not really");
        // This answer was given from the settings and not to an automatic prompt, so the count
        // stays at one.
        Assert.Single(reminderChecks);
        game.UntilPrompt<WriteUsPopupView>().SnapshotAll("rate-us-write-us").Click("Write us").Wait(0.5);

        // The listing opened by the earlier yes is still in the list, so the mail is the last
        // entry.
        var mail = game.Host.OpenedAddresses[^1].OriginalString;
        Assert.StartsWith("mailto:help@example.org?body=", mail, StringComparison.Ordinal);
        Assert.Contains("Psuedo%20Id", mail, StringComparison.Ordinal);
        // Unescaped, this reads "Level : 9". Case is ignored because the hex digits of an escape
        // may be written either way.
        Assert.Contains("Level%20%3a%209", mail, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("TRV", mail, StringComparison.Ordinal);
        // The user id and the division are left out until they are known: the sign-in below brings
        // in FBUID, and the league refresh after it the division.
        Assert.DoesNotContain("FBUID", mail, StringComparison.Ordinal);
        Assert.DoesNotContain("League", mail, StringComparison.Ordinal);

        Assert.True(game.Run(FirebaseAuthWrapper.SignInAnonymouslyAsync()).Success);
        game.Wait(0.5).Click("Write us").Wait(0.5);
        Assert.Contains($"FBUID%3a%20{FirebaseAuthWrapper.UserId}", game.Host.OpenedAddresses[^1].OriginalString, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("League", game.Host.OpenedAddresses[^1].OriginalString, StringComparison.Ordinal);

        // The division goes in once the league model has heard from the server.
        var league = new LeagueModel(new ScriptedLeagues().Service(), game.Contexts, game.Contexts.service.GetLeaguesLogger(), game.Contexts.service.Tracking());
        // The new model has to be in the service context before the click, because the mail is
        // expected to carry this model's division.
        game.Contexts.service.ReplaceLeagueModel(league);
        LeagueModel.GetSavegame(game.Contexts).SeenLeaguesFeature = true;
        // Started without blocking; the next line keeps the game running until the task has
        // completed.
        var summary = league.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
        game.UntilAnswered(() => summary.IsCompleted);
        Assert.True(league.IsInitialized);
        game.Click("Write us").Wait(0.5);
        // The expected id goes through the same escaping as the mail, so the comparison also holds
        // for an id with reserved characters.
        Assert.Contains($"League%20Division%20Id%3a%20{WriteUsWrapper.Escape(league.DivisionId)}", game.Host.OpenedAddresses[^1].OriginalString, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void With_no_store_and_no_address_the_stars_open_the_stores_sheet_and_write_us_the_form_that_reaches_the_server()
    {
        // SecondSession would configure a store and a mail address, so this test launches without
        // Links and relaunches by itself to reach the second session.
        using var game = TestGame.Launch(Saves.AtLevel(8), Advanced).Relaunch();
        game.Play().Win().GoHome();

        game.UntilPrompt<AdvancedRateUsUiView>().Click("Star5").Wait(0.5);
        // Star5 belonged to the game's own prompt; ReviewStar4 and Submit belong to the store's
        // sheet, which takes a rating of its own.
        game.Snapshot("store-review-sheet").Click("ReviewStar4").Snapshot("store-review-sheet-four").Click("Submit").Wait(0.3);
        Assert.Contains("[Review] The player gave 4 of 5 stars.", game.Log);
        // The flow reads the same as with a store configured. What differs is that no address is
        // opened, which the last assertion checks.
        Assert.Equal(["PromptShown", "PositiveSelected", "ReviewRequested UsedNative"], game.Flow());

        game.Click("Settings").Click("Rate us").UntilPrompt<AdvancedRateUsUiView>().Click("Star5").Wait(0.5);
        game.Click("Not now").Wait(0.3);
        Assert.Contains("[Review] The player left without a rating.", game.Log);

        game.Click("Write us").UntilPrompt<OpinionView>();
        game.Click(game.Find<OpinionView>().InputField.Node.WorldRect.Center).Host.Type("Hello from the settings");
        game.Click("Send").Wait(0.5);
        Assert.Equal("Hello from the settings", (string)game.UntilAnswered(() => game.FeedbackBodies().Count == 1).FeedbackBodies()[0]["Feedback"]!);
        Assert.Empty(game.Host.OpenedAddresses);
    }

    [Fact]
    public void With_no_address_the_older_prompts_write_us_opens_the_form()
    {
        // One session is enough, because the prompt is opened from the settings and not by the
        // cooldown rules.
        using var game = TestGame.Launch(Saves.AtLevel(8), Legacy);

        game.Click("Settings").Click("Rate us").UntilPrompt<RateUsQuestionPopupView>().Click("Not really");
        game.UntilPrompt<WriteUsPopupView>().Click("Write us").UntilPrompt<OpinionView>();

        // The form takes the popup's place and does not lie on top of it.
        Assert.Empty(game.FindAll<WriteUsPopupView>());
        Assert.Empty(game.Host.OpenedAddresses);
    }

    [Fact]
    public void The_settings_rows_rate_through_the_store_of_the_platform()
    {
        // Each game has its own using block, so it is disposed before the next one is launched.
        using (var game = TestGame.Launch(Links(""" "StoreHost": "play.example.org", "ApplicationId": "tessel" """), Advanced))
        {
            game.Click("Settings").SnapshotAll("rate-us-settings-rows");
            game.Click("Rate us").UntilPrompt<AdvancedRateUsUiView>().Click("Star5").Wait(0.5);
            Assert.Equal([Listing], game.Host.OpenedAddresses.Select(address => address.ToString()));
            // From the settings the listing opens without launching the review dialog, unlike
            // after an automatic prompt, and the flow gives SettingsWriteReviewPage as the reason.
            Assert.Equal(0, game.StandIns.PlayReview.Launches);
            Assert.Contains("ReviewRequested SettingsWriteReviewPage", game.Flow());
        }

        using (var game = TestGame.Launch(Ios, Advanced, Links(""" "AppStoreHost": "apps.example.org", "IosAppId": "42" """)))
        {
            game.Click("Settings").Click("Rate us").UntilPrompt<AdvancedRateUsUiView>().Click("Star5").Wait(0.5);
            Assert.Equal(["https://apps.example.org/app/id42?action=write-review"], game.Host.OpenedAddresses.Select(address => address.ToString()));
        }

        // Without an app id there is no listing to open: the game logs this, requests the native
        // review once, and the rating goes through the store's sheet.
        using (var game = TestGame.Launch(Ios, Advanced, Links(""" "AppStoreHost": "apps.example.org" """)))
        {
            game.Click("Settings").Click("Rate us").UntilPrompt<AdvancedRateUsUiView>().Click("Star5").Wait(0.5);
            Assert.Empty(game.Host.OpenedAddresses);
            Assert.Contains(game.Log, line => line.Contains("Cannot open iOS App Store listing because no iOS App Store id is configured."));
            Assert.Equal(1, game.StandIns.AppStoreReview.Requests);
            game.Click("ReviewStar5").Click("Submit").Wait(0.3);
            Assert.Contains("[Review] The player gave 5 of 5 stars.", game.Log);
        }
    }

    /// <summary>
    /// Each row pairs a way to fail with the one ReviewRequested step that must follow. A null step
    /// means that neither a step nor an address may appear, as when the review request is never
    /// answered.
    /// </summary>
    [Theory]
    [InlineData("store fallback", "ReviewRequested DebugForceStoreFallback")]
    [InlineData("request fails", "ReviewRequested NativeRequestFailed")]
    [InlineData("launch fails", "ReviewRequested NativeLaunchFailed")]
    [InlineData("intent fails", "ReviewRequested NativeRequestFailed")]
    [InlineData("silent", null)]
    public void A_review_that_cannot_use_the_dialog_falls_back_to_the_listing_once(string how, string? requested)
    {
        using var game = TestGame.Launch(Links(""" "StoreHost": "play.example.org", "ApplicationId": "tessel" """), Advanced);
        var debug = new Tessel.Cheats.Containers.AppCheatContainer();
        var review = game.StandIns.PlayReview;
        switch (how)
        {
            case "store fallback": debug.DebugForceReviewStoreFallback = true; break;
            case "request fails": review.Request = PlayStep.Fail; break;
            case "launch fails": review.Launch = PlayStep.Fail; break;
            // Two failures together: the failed request leads to the listing, and the failed
            // intent to a second way of opening it. The step therefore equals that of "request
            // fails", and the address still appears once.
            case "intent fails": (review.Request, game.StandIns.PlayStoreIntent.Fails) = (PlayStep.Fail, true); break;
            default: review.Request = PlayStep.StaySilent; break;
        }

        // This game is in its first session, where no automatic prompt is due, so the prompt is
        // forced.
        debug.ForceAutoRateUsPopup();
        // The assertions cover what happens within this one second, which for the silent row means
        // that no fallback starts in that time.
        game.UntilPrompt<AdvancedRateUsUiView>().Click("Star5").Wait(1);

        Assert.Equal(requested is null ? [] : [requested], game.Flow().Where(step => step.StartsWith("ReviewRequested", StringComparison.Ordinal)));
        Assert.Equal(requested is null ? [] : [Listing], game.Host.OpenedAddresses.Select(address => address.ToString()));
        Assert.Equal(how == "intent fails", game.Log.Any(line => line.Contains("Opening Google Play listing via intent failed")));
        Assert.False(game.IsPrompting);
    }

    /// <summary>
    /// The interstitial is allowed with variant 1 and a Thunder Rush level together; the other two
    /// rows each take away one of these conditions and expect it to be held back.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void A_due_prompt_keeps_the_interstitial_away_except_in_a_thunder_rush_level_without_rewarded_ads(
        int noRewardedAds, bool thunderRush, bool mayShow)
    {
        // SecondSession takes a single save action, so the level and the experiment variant are
        // applied one after the other in one lambda.
        using var game = SecondSession(g =>
        {
            Saves.AtLevel(21)(g);
            Saves.Variant(Experiments.ThunderRushNoRewardedAds, noRewardedAds)(g);
        });
        // Checks the premise first: if no prompt were due, the final assertion would say nothing
        // about the exception.
        Assert.True(RateUsCoordinator.ShouldSkipPostWinInterstitial(game.Contexts));

        if (thunderRush)
            game.Play(new ThunderRushLevelDescription(game.Game.thunderRushConfig.Value.Levels.Levels[0].Metadata.Name));
        else
            game.Play();

        Assert.Equal(mayShow, AdUtils.CanShowInterAfterLevelCompletion(game.Contexts, 20));
    }

    [Fact]
    public void The_debug_rows_reached_through_the_panel_each_act()
    {
        // The save starts with two automatic prompts, so the reset row has a count to clear.
        using var game = TestGame.Launch(
            Dev.Tools, Saves.With(data => data.GameSavegame.RateUsSavegame.AutoPromptCount = 2), Advanced,
            Links(""" "StoreHost": "play.example.org", "ApplicationId": "tessel" """));
        var review = game.StandIns.PlayReview;
        var opened = game.Host.OpenedAddresses;
        // The number of flow steps that earlier rows have already accounted for; Dismiss reads
        // from there and moves it on.
        var flowSeen = 0;

        // Each row as a tester clicks it in the panel, and what it must have done.
        (string[] Rows, Action Acted)[] table =
        [
            (["ForceRateUsPopup"], () => Assert.Equal(["PromptShown Settings", "Dismissed Settings"], Dismiss())),
            (["ForceAutoRateUsPopup"], () => Assert.Equal(["PromptShown AutoPrompt", "Dismissed AutoPrompt"], Dismiss())),
            (["ResetRateUsState"], () =>
            {
                Assert.Equal(0, game.Contexts.game.gameSavegame.Value.RateUsSavegame.AutoPromptCount);
                Assert.Contains(game.Log, line => line.Contains("Reset Rate Us state."));
            }),
            (["TriggerNativeReviewRequest"], () => Assert.Equal((1, 1), (review.Launches, opened.Count))),
            (["DebugForceNativeReviewSuccess", "TriggerNativeReviewRequest"], () => Assert.Equal((1, 1), (review.Launches, opened.Count))),
            (["DebugForceReviewStoreFallback", "TriggerNativeReviewRequest"], () =>
            {
                // Launches and addresses add up over the rows, so the order of the table matters.
                // The plain trigger brings both to 1, the forced success adds nothing, and the
                // forced fallback adds an address without a launch.
                Assert.Equal((1, 2), (review.Launches, opened.Count));
                Assert.Equal(Listing, opened[^1].ToString());
                // The row before turned this option on; turning on the store fallback must have
                // turned it off again.
                Assert.Equal(false, game.Option("DebugForceNativeReviewSuccess").Value);
            }),
        ];

        foreach (var (rows, acted) in table)
        {
            foreach (var row in rows)
            {
                // Rows beginning with DebugForce are options whose value is moved on, while the
                // others are run as actions.
                if (row.StartsWith("DebugForce", StringComparison.Ordinal))
                    game.Cheat("App").Advance(row);
                else
                    game.Cheat("App", row);
            }

            // The check comes after the panel is closed and a second has passed, so that the row's
            // prompt or review request has had time to take effect.
            game.ClosePanel().Wait(1);
            acted();
        }

        List<string> Dismiss()
        {
            game.UntilPrompt<AdvancedRateUsUiView>().Click("close").Wait(0.5);
            var flow = game.Flow(surface: true);
            // Keeps only the steps added since the last call. The first call returns two steps and
            // sets flowSeen to 2, so the second starts at index 2 and does not see them again.
            var added = flow[flowSeen..];
            flowSeen = flow.Count;
            return added;
        }
    }

    /// <summary>
    /// This remote value decides which prompt the tests meet: with 99.0.0 the star prompt, and with
    /// the 0.1 of Legacy the older question.
    /// </summary>
    private static readonly Action<TestGame> Advanced = g => g.Backend.RemoteConfig["newestGameVersion"] = "99.0.0";

    private static readonly Action<TestGame> Legacy = g => g.Backend.RemoteConfig["newestGameVersion"] = "0.1";

    private static readonly Action<TestGame> Ios = g => g.Machine.Device = g.Machine.Device with { Platform = RuntimePlatform.IPhonePlayer };

    /// <summary>
    /// Replaces the content of Links.json, so members not passed here are absent. The outer doubled
    /// braces become literal ones: "IosAppId": "42" turns into {"IosAppId": "42"}. Callers pad
    /// their raw strings with spaces because a quote next to the delimiter would be read as part of
    /// it.
    /// </summary>
    private static Action<TestGame> Links(string members) =>
        g => g.Machine.Content.Overrides["config/Links.json"] = Encoding.UTF8.GetBytes($"{{{members}}}");

    /// <summary>
    /// The relaunch matters because the policy blocks automatic prompts with BeforeSession2 during
    /// the first session. Star prompts are the default; pass Legacy for the older one.
    /// </summary>
    private static TestGame SecondSession(Action<TestGame> save, Action<TestGame>? panel = null) =>
        TestGame.Launch(
                save, panel ?? Advanced,
                Links(""" "StoreHost": "play.example.org", "ApplicationId": "tessel", "SupportEmail": "help@example.org" """))
            .Relaunch();
}

/// <summary>For tests that win levels across sessions and have no use for the prompt.</summary>
public static class RateUsSetups
{
    /// <summary>
    /// Fills the count of automatic review requests up to the policy's cap, which blocks the prompt
    /// however much time passes. Reading the cap from the policy keeps this working if the number
    /// changes.
    /// </summary>
    public static void AlreadyRated(TestGame game) =>
        game.PreparedSavegame.Data.GameSavegame.RateUsSavegame.AutoNativeRequestCount = RateUsCoordinator.TreatmentPolicy.NativeReviewRequestCap;
}

internal static class RateUsTestGame
{
    extension(TestGame game)
    {
        // Covers both prompts and the opinion form, but neither the write-us popup nor the store's
        // sheet.
        public bool IsPrompting => game.FindAll<AdvancedRateUsUiView>().Count + game.FindAll<RateUsQuestionPopupView>().Count
            + game.FindAll<OpinionView>().Count > 0;

        /// <summary>Counts the requests for the cloud-save reminder check from now on; cloud save answers each in its frame.</summary>
        public List<GameEntity> ReminderChecks()
        {
            List<GameEntity> checks = [];
            // Collects requests as they are added, because looking at the group afterwards would
            // miss one already answered. Use the list for its count.
            game.Contexts.game.GetGroup(GameMatcher.RequestCheckOpenCloudSaveReminder).Added += (entity, _) => checks.Add(entity);
            return checks;
        }

        /// <summary>Both themes, German narrow and wide, and the smallest window.</summary>
        public TestGame SnapshotAll(string name) =>
            game.SnapshotEveryWay(name).Speak("de").Resize(320, 900).Snapshot(name + "-320x900").Resize(540, 960).Speak("en");

        /// <summary>Waits for the home screen's win roll, and closes the rating prompt if it came after it.</summary>
        public TestGame PastRatingPrompt()
        {
            // The pattern needs exactly one home screen whose win animation is over. The two
            // further steps give a prompt that follows the animation the chance to appear.
            game.Until(() => game.FindAll<HomeScreenView>() is [{ Entity.isLevelWinAnimation: false }]).Step(2);
            return game.IsPrompting ? game.Wait(0.6).Click("close").Wait(0.5) : game;
        }

        // Neither zero nor two views of the type end the wait. The extra 0.6 seconds let the view
        // settle before callers click or take a snapshot.
        public TestGame UntilPrompt<T>() where T : Component =>
            game.Until(() => game.FindAll<T>().Count == 1, seconds: 8).Wait(0.6);

        public List<string> Ratings() => [.. game.Events().Named("vx_rating_interaction").Select(e => e["vx_interaction_type"]!)];

        // Joins step, surface, UsedNative and fallback reason in that order and skips what is
        // null, giving for example "PromptShown AutoPrompt" with the surface or "ReviewRequested
        // NativeLaunchFailed" without it.
        public List<string> Flow(bool surface = false) =>
        [
            .. game.Events().Named("vx_rate_us_flow").Select(e => string.Join(' ', new[]
            {
                e["vx_rate_us_step"], surface ? e["vx_rate_us_surface"] : null,
                e["vx_used_native_review"] == "1" ? "UsedNative" : null, e["vx_review_fallback_reason"],
            }.Where(part => part is not null))),
        ];

        // Parses the bodies anew on each call, in the order the server holds them, so callers wait
        // for the request first and take the latest with [^1].
        public List<JsonObject> FeedbackBodies() =>
        [
            .. game.Backend.Server!.Bodies.Where(body => body.Path.EndsWith("/Feedback/", StringComparison.Ordinal))
                .Select(body => JsonNode.Parse(body.Body)!.AsObject()),
        ];
    }
}

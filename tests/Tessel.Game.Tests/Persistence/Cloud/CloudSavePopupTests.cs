/*
 * Opens the popups of accounts and cloud save in a running game and checks what they show and what
 * they answer. One test goes through a list of template ids in two languages, takes snapshots and
 * looks for labels outside the window. Others check the cloud card's texts and the sign-in buttons
 * for each platform. The last two follow the question which savegame to keep, whose answer reaches
 * the caller through a TaskCompletionSource.
 */
using Tessel.Persistence;
using Tessel.Platform;
using Tessel.Persistence.Cloud;
using Tessel.Ui.Popups;
using Vexcrest.CloudSave;

namespace Tessel.Game.Tests.Persistence.Cloud;

/// <summary>
/// Popups are opened directly through the contexts or the popup service, so apart from the launch
/// no test here needs an account or a server's answer.
/// </summary>
public sealed class CloudSavePopupTests
{
    /// <summary>
    /// The twelve completed daily levels and the date are spelled out again in the expected texts
    /// of the cloud card test, so they have to change together.
    /// </summary>
    private static readonly CloudSaveMetadata Cloud = new(new(1, 3), 32, new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc), 40, 12, 1, false);

    /// <summary>
    /// Pairs each id with each language, so 17 ids in 2 languages give 34 cases. A new popup is
    /// tested only once its id is added to this list.
    /// </summary>
    public static TheoryData<string, string> Popups()
    {
        var data = new TheoryData<string, string>();
        string[] ids =
        [
            AccountPopupUiView.TemplateId, EmailLogInPopupUiView.TemplateId, SignUpPopupUiView.TemplateId, LogoutAccountPopupUiView.TemplateId,
            DeleteAccountPopupUiView.TemplateId, ConfirmCloudSaveOverridePopup.TemplateId, OverrideProgressNoticePopup.TemplateId,
            CloudSaveVersionConflictPopup.TemplateId, CloudSaveNoticeTemplates.ErrorTemplateId, CloudSaveNoticeTemplates.SpinnerTemplateId,
            RestartPopupUiView.TemplateId, AccountNoticeTemplates.LoggedOutTemplateId, AccountNoticeTemplates.DeletedTemplateId,
            CloudSaveNoticeTemplates.BannedTemplateId, CloudSaveNoticeTemplates.ReminderTemplateId, CloudSaveNoticeTemplates.InvalidTemplateId,
            Tessel.Persistence.Accounts.EndedSessionSystem.NoticeTemplateId,
        ];
        foreach (var language in new[] { "en", "de" })
        {
            foreach (var id in ids)
                data.Add(id, language);
        }

        return data;
    }

    [Theory, MemberData(nameof(Popups))]
    public void Every_popup_of_accounts_and_cloud_save_shows_whole(string id, string language)
    {
        using var game = TestGame.Launch(Saves.AtLevel(31), Dev.Tools).Speak(language);
        var answer = new TaskCompletionSource<object?>();
        UiEntity? shown = null;
        // The templates need different data, so the initializer attaches metadata, an answer to
        // fill and a text to whichever popup is opened. It also keeps the entity, by which the
        // popup's labels are told from those of the screen behind it.
        game.Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(id, onInitializePopup: entity =>
        {
            shown = entity;
            entity.AddCloudSaveMetadata(Cloud);
            entity.AddTaskCompletionSource(answer);
            entity.AddText(game.Engine.Strings.Get("Settings", "EnableCloudSaveFailed"));
        }));
        // Id and language are both part of the snapshot's name, so that no case overwrites
        // another's pictures.
        game.Wait(0.6).SnapshotBothThemes($"cloud-{id}-{language}");

        Assert.True(game.Contexts.service.popupService.Value.HasPopup(id, out _));
        // A label passes when its centre lies inside the window, and a failure names the label by
        // its text.
        var window = new Rect(0, 0, game.WindowSize.Width, game.WindowSize.Height);
        // The popup's own words; the home screen behind it may scroll its cards past the edges.
        Assert.All(game.Host.VisibleLabels.Where(label => label.Node.IsUnder(shown!.gameObjectLink.Value)),
            label => Assert.True(window.Contains(label.Node.WorldRect.Center), label.PlainText));
    }

    /// <summary>
    /// The expected dates follow each language's own format. The English one has a narrow no-break
    /// space before AM, written as an escape because it looks like an ordinary space.
    /// </summary>
    [Theory]
    [InlineData("en", "Daily levels completed: 12", "3/2/2026 9:00\u202FAM")]
    [InlineData("de", "Tägliche Level gelöst: 12", "02.03.2026 09:00")]
    public void The_cloud_card_labels_each_number_and_gives_the_date_with_its_time_in_the_players_language(string language, string completed, string when)
    {
        using var game = TestGame.Launch(Saves.AtLevel(31)).Speak(language);
        // Nobody reads this answer; the popup only needs something to report to.
        game.Contexts.OpenConfirmPanelPopup(Cloud, new TaskCompletionSource<object?>());
        var card = game.Wait(0.6).Find<ConfirmCloudSaveOverridePopup>().CloudCard;

        Assert.Equal((completed, when), (card.DailyLevelsCompletedLabel.PlainText, card.DateLabel.PlainText));
    }

    /// <summary>E-mail is the sign-in that every server takes; the providers' stand-ins only a development one.</summary>
    [Theory]
    [InlineData(false, RuntimePlatform.Android, "E")]
    [InlineData(true, RuntimePlatform.Android, "EGP")]
    [InlineData(true, RuntimePlatform.IPhonePlayer, "EGA")]
    public void The_account_popup_offers_the_providers_only_in_development_and_each_on_its_own_platform(
        bool dev, RuntimePlatform platform, string shown)
    {
        // Build type and platform are set before the game starts, as part of the device it
        // launches on.
        using var game = TestGame.Launch(g => g.Machine.Device = g.Machine.Device with { IsDebugBuild = dev, Platform = platform });
        game.Contexts.OpenLoginPopup();
        var popup = game.Wait(0.6).Find<AccountPopupUiView>();

        var buttons = new[] { ('E', popup.EmailButton), ('G', popup.GoogleButton), ('A', popup.AppleButton), ('P', popup.GpgsButton) };
        // The letters come out in the order of the array, so an expected text must list them as E,
        // G, A, P with the hidden ones left out.
        Assert.Equal(shown, string.Concat(buttons.Where(button => button.Item2.Node.IsActiveInScene).Select(button => button.Item1)));
    }

    /// <summary>
    /// Picking the local card overwrites the cloud's progress, so the path is longer: card, load
    /// button, notice, and only the notice's own button completes the answer.
    /// </summary>
    [Fact]
    public async Task The_choice_loads_only_a_picked_card_and_the_local_one_passes_the_notice_first()
    {
        using var game = TestGame.Launch(Saves.AtLevel(31));
        var answer = new TaskCompletionSource<object?>();
        game.Contexts.OpenConfirmPanelPopup(Cloud, answer);
        var choice = game.Wait(0.6).Find<ConfirmCloudSaveOverridePopup>();

        Assert.False(choice.LoadButton.IsInteractable);
        game.Click(choice.LocalCard.Button.Node).Click(choice.LoadButton.Node).Wait(0.6);
        // The load button has only opened the notice, so the caller must still be waiting.
        Assert.False(answer.Task.IsCompleted);

        // Back from the notice, the choice starts again with nothing picked.
        game.Click(game.Find<OverrideProgressNoticePopup>().CloseButton.Node).Wait(0.6);
        // Looked up again, because the earlier reference belongs to the popup as it was before the
        // notice.
        choice = game.Find<ConfirmCloudSaveOverridePopup>();
        Assert.False(choice.LoadButton.IsInteractable);
        game.Click(choice.LocalCard.Button.Node).Click(choice.LoadButton.Node).Wait(0.6)
            .Click(game.Find<OverrideProgressNoticePopup>().UseLocalButton.Node).Wait(0.6);
        // The zero timeout makes an answer that is still missing fail at once instead of hanging
        // the test.
        Assert.Equal(CloudOverrideRequestResult.UseLocalSave, await answer.Task.WaitAsync(TimeSpan.Zero, TestContext.Current.CancellationToken));
    }

    /// <summary>
    /// Whoever opened the question awaits its task, so a popup that closes without a click must
    /// still complete it, here with Cancel.
    /// </summary>
    [Fact]
    public async Task A_question_closed_by_something_else_is_answered_so_that_nothing_waits_for_it()
    {
        using var game = TestGame.Launch(Saves.AtLevel(31));
        var answer = new TaskCompletionSource<object?>();
        game.Contexts.OpenConfirmPanelPopup(Cloud, answer);
        game.Wait(0.6).Contexts.service.popupService.Value.CloseAll();
        // Gives the closing popup time to finish before its answer is read.
        game.Wait(0.6);

        Assert.Equal(CloudOverrideRequestResult.Cancel, await answer.Task.WaitAsync(TimeSpan.Zero, TestContext.Current.CancellationToken));
    }
}

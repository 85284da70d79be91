/*
 * Covers the text of inbox messages, which may hold references of the form {Table.Key} into the
 * shipped string tables. One test resolves single texts, one compares the list of allowed tables
 * with the files on disk, and one opens the popup itself with two references.
 */
using Tessel.Testing;
using Tessel.Ui.Localization;
using Tessel.Ui.Popups;
using Tessel.Features.Daily.Inbox;

namespace Tessel.Game.Tests.Inbox;

public sealed class InboxTextTests
{
    /// <summary>
    /// The path-like and the unknown table come back unchanged, braces included, so a message can
    /// name nothing but a known table.
    /// </summary>
    [Theory]
    [InlineData("{Inbox.WelcomeTitle}", "Welcome to Tessel")]
    [InlineData("Hi {General.Close} there", "Close")]
    [InlineData("Plain words", "Plain words")]
    [InlineData("{../../etc/passwd.x}", "{../../etc/passwd.x}")]
    [InlineData("{Nowhere.Close}", "{Nowhere.Close}")]
    [InlineData("", "")]
    public void A_reference_into_a_shipped_table_shows_its_entry_and_anything_else_shows_as_sent(string text, string shown)
    {
        using var game = TestGame.Launch();

        Assert.Equal(shown, InboxPopupView.TryGetLocalizedText(text).ToString());
    }

    [Fact]
    public void A_message_may_name_every_shipped_table()
    {
        // The comparison below minds the order, so Localizer.Tables must be sorted ordinally and
        // gain an entry with each new English table.
        var shipped = Directory.GetFiles(Path.Combine(Repository.Root, "content", "strings", "en"), "*.json").Select(Path.GetFileNameWithoutExtension);

        Assert.Equal(shipped.Order(StringComparer.Ordinal), Localizer.Tables);
    }

    [Fact]
    public void The_popup_shows_the_message_and_closes()
    {
        using var game = TestGame.Launch();

        // Opened directly through the popup service, so the test needs no server and no Firebase.
        game.Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(InboxPopupView.TemplateId, onInitializePopup: popup =>
            popup.ReplaceInboxMessage("{Inbox.WelcomeTitle}", "{Inbox.WelcomeText}")));
        game.UntilShown("Welcome to Tessel").Wait(0.5).SnapshotBothThemes("inbox-message");

        game.Click("Close").Wait(0.5);
        Assert.False(game.Shows("Welcome to Tessel"));
    }
}

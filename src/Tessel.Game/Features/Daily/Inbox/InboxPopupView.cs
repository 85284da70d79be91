using System.Text.RegularExpressions;

namespace Tessel.Features.Daily.Inbox;

/// <summary>One message of the inbox. A text that holds a reference "{Table.Entry}" shows that entry in the player's language.</summary>
public sealed partial class InboxPopupView : UiEntityView, IOpenListener
{
    public const string TemplateId = "InboxMessagePopupView";

    public required Label TitleLabel { get; init; }

    public required Label DescriptionLabel { get; init; }

    /// <summary>
    /// The entry of the first reference in place of the whole text, or the text as it came. A reference is only looked up among
    /// the shipped tables, so a message cannot make the game read some other file.
    /// </summary>
    public static Phrase TryGetLocalizedText(string text) =>
        Reference().Match(text) is { Success: true } match && Localizer.Tables.Contains(match.Groups["first"].Value)
            ? new Phrase(match.Groups["first"].Value, match.Groups["second"].Value)
            : Phrase.Literal(text);

    public void OnOpen(UiEntity entity) => ShowMessage();

    protected override void Setup()
    {
        Entity.AddOpenListener(this);
        ShowMessage();
    }

    protected override void Cleanup() => Entity.RemoveOpenListener(this);

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Emblem("mail"),
            Kit.Title(out var title),
            Kit.Note(out var description),
            Kit.PrimaryButton(General.Close, out var close))
        .ClosedBy(close)
        .With(new InboxPopupView { TitleLabel = title, DescriptionLabel = description });

    [GeneratedRegex(@"\{(?<first>[^.]+)\.(?<second>[^}]+)\}")]
    private static partial Regex Reference();

    private void ShowMessage()
    {
        var logger = Contexts.service.GetInboxLogger();
        logger.Info("Initializing inbox popup view");
        if (!Entity.hasInboxMessage)
        {
            logger.Warning("No Inbox Message was provided..");
            return;
        }

        TitleLabel.Say(TryGetLocalizedText(Entity.inboxMessage.Title));
        DescriptionLabel.Say(TryGetLocalizedText(Entity.inboxMessage.Body));
    }
}

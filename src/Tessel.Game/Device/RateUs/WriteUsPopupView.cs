/*
 * Offers a single button that hands over to WriteUsWrapper, which picks mail or form.
 */
namespace Tessel.Device.RateUs;

/// <summary>After a no to the older prompt: an offer to write to the team.</summary>
public sealed class WriteUsPopupView : UiEntityView
{
    public const string TemplateId = "WriteUsPopupView";

    public required UiButton WriteUsButton { get; init; }

    protected override void Setup() => WriteUsButton.AddClickListener(WriteMail);

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Emblem("mail"),
            Kit.Title(RateUsText.WriteUsTitle),
            Kit.Note(RateUsText.WriteUsText),
            Kit.PrimaryButton(RateUsText.WriteUs, out var write))
        .WithCloseButton()
        .With(new WriteUsPopupView { WriteUsButton = write });

    /// <summary>
    /// Closes at once; the mail is put together asynchronously and may open after this popup has
    /// gone.
    /// </summary>
    private void WriteMail()
    {
        WriteUsWrapper.WriteUs(Contexts);
        Entity.isOpen = false;
    }
}

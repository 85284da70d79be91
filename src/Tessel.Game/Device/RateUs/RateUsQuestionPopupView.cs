/*
 * Asks the legacy yes-or-no question and passes the answer to RateUsCoordinator. Either button
 * lets the coordinator act first and then closes the popup.
 */
namespace Tessel.Device.RateUs;

/// <summary>The older prompt: a plain question with yes and no.</summary>
public sealed class RateUsQuestionPopupView : UiEntityView
{
    public const string TemplateId = "RateUsQuestionPopup";

    public required UiButton YesButton { get; init; }

    public required UiButton NoButton { get; init; }

    protected override void Setup()
    {
        YesButton.AddClickListener(Yes);
        NoButton.AddClickListener(No);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Emblem("star", Tone.Gold),
            Kit.Title(RateUsText.Question),
            Kit.PrimaryButton(RateUsText.Yes, out var yes),
            Kit.QuietButton(RateUsText.No, out var no))
        .Insistent()
        .With(new RateUsQuestionPopupView { YesButton = yes, NoButton = no });

    private void Yes()
    {
        RateUsCoordinator.HandlePositive(Contexts);
        Entity.isOpen = false;
    }

    /// <summary>
    /// The coordinator opens the follow-up dialog while this popup is still open; only then is this
    /// one closed.
    /// </summary>
    private void No()
    {
        RateUsCoordinator.HandleNegative(Contexts);
        Entity.isOpen = false;
    }
}

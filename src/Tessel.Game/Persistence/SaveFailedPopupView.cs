/*
 * Makes the popup for a failed save: Build lays it out and passes the reason label to the view,
 * whose Setup fills in the text.
 */
using Tessel.Persistence.Files;

namespace Tessel.Persistence;

/// <summary>Says that progress cannot be saved, and why, in the words of the last failed write.</summary>
public sealed class SaveFailedPopupView : UiEntityView
{
    public const string TemplateId = "SavegameSaveFailedPopup";

    public required Label ReasonLabel { get; init; }

    /// <summary>
    /// The phrase's key ends in the reason's name, as in SaveFailedDiskError, so a renamed reason
    /// needs a renamed phrase. The fallback covers a Failure that is null by the time the popup is
    /// set up.
    /// </summary>
    protected override void Setup() =>
        ReasonLabel.Say(new Phrase("General", "SaveFailed" + (Contexts.service.savegameWriteService.Value.Failure ?? SaveFailureReason.DiskError)));

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Emblem("disk", Tone.Heart),
            Kit.Title(new Phrase("General", "SaveFailedTitle")),
            Kit.Strong(out var reason),
            Kit.Note(new Phrase("General", "SaveFailedText")),
            Kit.PrimaryButton(General.Ok, out var ok))
        .ClosedBy(ok)
        .With(new SaveFailedPopupView { ReasonLabel = reason });
}

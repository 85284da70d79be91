/*
 * Builds the popup that DiskFullNoticeSystem opens by its template id when the write service
 * raises DiskFull; the OK button closes it.
 */
namespace Tessel.Persistence;

internal static class DiskFullTemplates
{
    public const string TemplateId = "SavegameDiskFullPopup";

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Emblem("disk", Tone.Heart),
            Kit.Title(new Phrase("General", "DiskFullTitle")),
            Kit.Note(new Phrase("General", "DiskFullText")),
            Kit.PrimaryButton(General.Ok, out var ok))
        .ClosedBy(ok);
}

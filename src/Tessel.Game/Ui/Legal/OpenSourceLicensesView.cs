/*
 * Fills a scrolling popup with the licence notices from a text file in the game's content. Build
 * lays out the popup and passes its text column to the view; Setup then reads the file, has
 * ThirdPartyNoticeBlocks cut it, and adds a divider and a caption for each block.
 */
using Tessel.Ui.Settings;

namespace Tessel.Ui.Legal;

/// <summary>The notices of the packages and the font that ship with the game.</summary>
public sealed class OpenSourceLicensesView : UiEntityView
{
    public const string TemplateId = "OpenSourceLicensesView";
    public const string Notices = "legal/notices.txt";

    public required Node TextParent { get; init; }

    protected override void Setup()
    {
        if (!Outside.Content.Exists(Notices))
        {
            Outside.Log.Error($"Licence notices not found: {Notices}");
            return;
        }

        foreach (var block in ThirdPartyNoticeBlocks.Split(Outside.Content.ReadText(Notices)))
        {
            // Rich text is off so that angle brackets in a licence show as written and aren't read
            // as tags.
            TextParent.Add(Kit.Divider(), Kit.Caption(out var label).Aligned(Align.Left));
            (label.IsRichText, label.Text) = (false, block);
        }
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.TallPopup(
            Kit.Title(SettingsText.LicencesTitle),
            Scroll(Column(Kit.Body(SettingsText.LicencesThanks)).Stretch().Gap(2 * Kit.Gap).Out(out var texts)).Tall())
        .WithCloseButton()
        .With(new OpenSourceLicensesView { TextParent = texts });
}

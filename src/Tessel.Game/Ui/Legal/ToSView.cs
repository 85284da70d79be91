/*
 * Shows a summary of the terms as titled paragraphs, followed by links to the other legal pages
 * and a button for the full terms. Build makes the popup with an empty column, and Setup fills it
 * once the contexts can tell which paragraphs apply. Pages are known by their property names in
 * VexcrestLinks, which turns them into addresses.
 */
using Tessel.Analytics;
using Tessel.Ui.Settings;

namespace Tessel.Ui.Legal;

/// <summary>The terms in short, with the way to whichever legal pages have an address.</summary>
public sealed class ToSView : UiEntityView
{
    public const string TemplateId = "ToSView";

    /// <summary>
    /// One key serves both versions of the terms, because VexcrestLinks.Resolve picks the Korean
    /// address when IsKorean holds.
    /// </summary>
    private const string TermsLink = nameof(VexcrestLinks.TermsOfServiceUrl);

    private static readonly string[] TermsOfServiceDefault = ["Progress", "Events", "Ads", "Warranty"];
    private static readonly string[] TermsOfServiceKorean = [.. TermsOfServiceDefault, "Korea"];
    private static readonly string[] OtherPages = [nameof(VexcrestLinks.PrivacyPolicyUrl), nameof(VexcrestLinks.CodeOfConductUrl)];

    public required UiButton TosButton { get; init; }
    public required Node TosTextParent { get; init; }

    protected override void Setup()
    {
        TosButton.Node.Active = HasAddress(TermsLink);
        TosButton.AddClickListener(OpenTerms);
        foreach (var key in ToSUtils.IsKorean(Contexts) ? TermsOfServiceKorean : TermsOfServiceDefault)
            TosTextParent.Add(Paragraph(key));

        // The page's name is also the key of its text. The click handler takes its link from the
        // label, so the translated entry must contain the link itself.
        foreach (var link in OtherPages.Where(HasAddress))
            TosTextParent.Add(Kit.Strong(Text(link)).Tinted(Tone.Main).Aligned(Align.Left).With(new RichTextLinkHandler()));
    }

    private static Phrase Text(string key) => new("Terms", key);

    /// <summary>
    /// Each key needs two entries: "Ads" is the body and "AdsTitle" its heading.
    /// </summary>
    private static Node Paragraph(string key) =>
        Column(Kit.Strong(Text(key + "Title")).Aligned(Align.Left), Kit.Note(Text(key)).Aligned(Align.Left)).Stretch().Gap(6);

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.TallPopup(
            Kit.Title(SettingsText.Terms),
            Scroll(Column().Stretch().Gap(2 * Kit.Gap).Out(out var texts)).Tall(),
            Kit.PrimaryButton(Text("ReadAll"), out var button))
        .WithCloseButton()
        .With(new ToSView { TosButton = button, TosTextParent = texts });

    /// <summary>
    /// Resolve returns a name it doesn't know unchanged, which would count as an address here, so
    /// pass only names that it handles.
    /// </summary>
    private bool HasAddress(string link) => VexcrestLinks.Resolve(Contexts, link).Length > 0;

    private void OpenTerms()
    {
        Contexts.service.SampledTracking().TrackButtonClick("settings_tos_tos", null);
        VexcrestLinks.OpenTextLink(Contexts, TermsLink);
    }
}

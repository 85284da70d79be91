/*
 * Builds the popup that ShowForceUpdateSystem opens through TemplateId when the game is flagged
 * outdated; Build hands its button to the view, and Setup wires that button to the store page.
 */
using Tessel.Ui.Legal;

namespace Tessel.App.Updates;

/// <summary>The popup that asks for an update. Nothing closes it.</summary>
public sealed class UpdateAppButtonView : UiEntityView
{
    public const string TemplateId = "ForceUpdatePopup";

    public required UiButton UpdateButton { get; init; }

    public static void OpenAppStore() => EngineHost.Current.OpenUrl(VexcrestLinks.StoreUrl);

    protected override void Setup()
    {
        // With an empty store URL the button is deactivated, as a click would have no page to
        // open.
        UpdateButton.Node.Active = VexcrestLinks.StoreUrl.Length > 0;
        UpdateButton.AddClickListener(OpenAppStore);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Emblem("download"),
            Kit.Title(new Phrase("General", "UpdateTitle")),
            Kit.Note(new Phrase("General", "UpdateText")),
            Kit.PrimaryButton(new Phrase("General", "Update"), out var update))
        .Insistent()
        .With(new UpdateAppButtonView { UpdateButton = update });
}

/*
 * Builds two sample popups and two sample dialogs for trying out the popup service by hand. The
 * first popup opens the second in three ways, or opens the first dialog; that dialog can close
 * itself, close the popup too, or open the second dialog. The template methods build the nodes,
 * and where buttons need listeners they hand them to a view whose Setup attaches these. Templates
 * are opened by id, so an id passed to the service must match one on a ViewTemplate attribute.
 */
using static Tessel.Ui.Localization.Phrase;

namespace Tessel.Cheats;

/// <summary>A popup with a button for each way in which something else can be opened over it.</summary>
public sealed class PopupServiceDemoView : UiEntityView
{
    public const string TemplateId = "PopupServiceDemo";
    public const string SecondTemplateId = "PopupServiceDemo2";

    public required UiButton DialogButton { get; init; }

    public required UiButton DisplaceButton { get; init; }

    public required UiButton ReplaceButton { get; init; }

    public required UiButton QueueButton { get; init; }

    protected override void Setup()
    {
        var popups = Contexts.service.popupService.Value;
        DialogButton.AddClickListener(() => popups.OpenDialog(new PopupDataModel(DialogServiceDemoView.TemplateId)));
        // Closing the current popup without exterminating it lets it come back once the second one
        // closes.
        DisplaceButton.AddClickListener(() => popups.OpenPopup(new PopupDataModel(SecondTemplateId), closeCurrent: true));
        // With exterminateCurrent the first popup does not return afterwards.
        ReplaceButton.AddClickListener(
            () => popups.OpenPopup(new PopupDataModel(SecondTemplateId), closeCurrent: true, exterminateCurrent: true));
        // With neither flag the first popup stays open and the second waits for it to close.
        QueueButton.AddClickListener(() => popups.OpenPopup(new PopupDataModel(SecondTemplateId)));
    }

    [ViewTemplate(TemplateId)]
    private static Node BuildFirst() =>
        Kit.Popup(
            Kit.Title(Literal("First popup")),
            Kit.PrimaryButton(Literal("Open a dialog"), out var dialog),
            Kit.QuietButton(Literal("Second now, then back"), out var displace),
            Kit.QuietButton(Literal("Second instead"), out var replace),
            Kit.QuietButton(Literal("Second afterwards"), out var queue))
        .WithCloseButton()
        .With(new PopupServiceDemoView { DialogButton = dialog, DisplaceButton = displace, ReplaceButton = replace, QueueButton = queue });

    /// <summary>
    /// Needs no view of its own, because the close button is its only control.
    /// </summary>
    [ViewTemplate(SecondTemplateId)]
    private static Node BuildSecond() =>
        Kit.Popup(Kit.Title(Literal("Second popup")), Kit.Note(Literal("Whatever is waiting opens when this one closes."))).WithCloseButton();
}

/// <summary>A dialog that closes itself, closes the popup beneath as well, or stacks another dialog on top.</summary>
public sealed class DialogServiceDemoView : UiEntityView
{
    public const string TemplateId = "PopupServiceDemoDialog";
    public const string SecondTemplateId = "PopupServiceDemoDialog2";

    public required UiButton YesButton { get; init; }

    public required UiButton MaybeButton { get; init; }

    public required UiButton NoButton { get; init; }

    protected override void Setup()
    {
        var popups = Contexts.service.popupService.Value;
        NoButton.AddClickListener(popups.CloseCurrentDialog);
        MaybeButton.AddClickListener(() => popups.OpenDialog(new PopupDataModel(SecondTemplateId)));
        // Yes has two listeners: this one closes the dialog, the next one the popup that it lay
        // over. No has only the first of these.
        YesButton.AddClickListener(popups.CloseCurrentDialog);
        YesButton.AddClickListener(popups.CloseCurrentPopup);
    }

    [ViewTemplate(TemplateId)]
    private static Node BuildFirst() =>
        Kit.Popup(
            Kit.Title(Literal("Close the popup?")),
            Kit.PrimaryButton(Literal("Yes"), out var yes),
            Kit.QuietButton(Literal("Maybe"), out var maybe),
            Kit.QuietButton(Literal("No"), out var no))
        .With(new DialogServiceDemoView { YesButton = yes, MaybeButton = maybe, NoButton = no });

    /// <summary>
    /// ClosedBy ties closing to the back button, so no view with a listener is needed, and
    /// Insistent keeps clicks outside from closing it.
    /// </summary>
    [ViewTemplate(SecondTemplateId)]
    private static Node BuildSecond() =>
        Kit.Popup(
            Kit.Title(Literal("Take your time")),
            Kit.Note(Literal("A click beside this dialog does not close it.")),
            Kit.PrimaryButton(Literal("Back"), out var back))
        .ClosedBy(back)
        .Insistent();
}

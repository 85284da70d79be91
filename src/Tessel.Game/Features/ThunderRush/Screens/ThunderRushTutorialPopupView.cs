using Tessel.Features.Profile;
using Tessel.Ui.Tutorials;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>What Thunder Rush is, in three pages, shown once when the player first joins a division.</summary>
public sealed class ThunderRushTutorialPopupView : ProfileTutorialPopupView
{
    public const string TemplateId = "ThunderRushTutorialPopupView";

    public override ProfileIntroSource Source => ProfileIntroSource.ThunderRush;

    /// <summary>Opens the tutorial unless the player has seen it, and marks it seen.</summary>
    public static void OpenOnce(Contexts contexts)
    {
        if (!contexts.service.hasThunderRushModel || contexts.service.thunderRushModel.Value.Savegame is not { TutorialSeen: false } savegame)
            return;
        savegame.TutorialSeen = true;
        contexts.app.isSavegameWrite = true;
        contexts.service.popupService.Value.OpenDialog(new Ui.Popups.PopupDataModel(TemplateId));
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        Node[] pages =
        [
            PictureAndText(Kit.Picture("thunder/thunderbolt", 200), ThunderRushText.TutorialLevel),
            PictureAndText(Kit.Emblem("bolt"), ThunderRushText.TutorialFastest),
            PictureAndText(Kit.Emblem("restart"), ThunderRushText.TutorialAgain),
        ];
        var header = Stack(Kit.Title(ThunderRushText.Title).Group(out var title));
        var foot = Stack(Kit.PrimaryButton(General.Continue, out var next));
        return Frame(header, pages, foot, out var scroller, out var layout, out var dots).With(new ThunderRushTutorialPopupView
        {
            PagesScroller = scroller,
            PagesLayout = layout,
            Dots = dots,
            ContinueButton = next,
            Title = title,
        });
    }
}

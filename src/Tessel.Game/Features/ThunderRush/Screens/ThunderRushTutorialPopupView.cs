using Tessel.Backend.Experimentation;
using Tessel.Features.Leagues.Tutorial;
using Tessel.Features.Profile;
using Tessel.Ui.Tutorials;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// What Thunder Rush is, in three pages, and in one variant a fourth that invites the player to set up his profile. The first
/// showing marks the tutorial seen and closes only through its last page; later ones close on a click beside them too.
/// </summary>
public sealed class ThunderRushTutorialPopupView : ProfileTutorialPopupView
{
    public const string TemplateId = "ThunderRushTutorialPopupView";
    public const string AvatarTemplateId = "ThunderRushTutorialPopupViewAvatar";

    public override ProfileIntroSource Source => ProfileIntroSource.ThunderRush;

    /// <summary>The tutorial that the screen opens the first time: with the profile page while the player has not set his up.</summary>
    public static string FirstTimeTutorialAsset(Contexts contexts) => contexts.app.HasIntroProfilePage() ? AvatarTemplateId : TemplateId;

    public static void Open(Contexts contexts, string asset) =>
        contexts.service.popupService.Value.OpenPopup(new Ui.Popups.PopupDataModel(asset, 100));

    protected override void Setup()
    {
        base.Setup();
        if (Contexts.service.hasThunderRushModel && Contexts.service.thunderRushModel.Value.Savegame is { TutorialSeen: false } savegame)
            savegame.TutorialSeen = true;
        else
            Entity.isHideOnBackgroundClick = true;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() => Template(withProfilePage: false);

    [ViewTemplate(AvatarTemplateId)]
    private static Node BuildWithProfilePage() => Template(withProfilePage: true);

    private static Node Template(bool withProfilePage)
    {
        Node[] pages =
        [
            PictureAndText(Kit.Picture("thunder/thunderbolt", 200), ThunderRushText.TutorialLevel),
            PictureAndText(Kit.Emblem("bolt"), ThunderRushText.TutorialFastest),
            PictureAndText(Kit.Emblem("restart"), ThunderRushText.TutorialAgain),
        ];
        return LeaguesTutorialPopupView.Compose(ThunderRushText.Title, pages, withProfilePage, parts => new ThunderRushTutorialPopupView
        {
            PagesScroller = parts.Scroller,
            PagesLayout = parts.Layout,
            Dots = parts.Dots,
            ContinueButton = parts.Continue,
            Title = parts.Title,
            ProfileTitle = parts.ProfileTitle,
            SaveButton = parts.Save,
            EditAvatarButton = parts.EditAvatar,
            EditNameButton = parts.EditName,
        });
    }
}

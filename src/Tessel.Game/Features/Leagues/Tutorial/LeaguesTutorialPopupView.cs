using Tessel.Features.Leagues.Screens;
using Tessel.Features.Profile;
using Tessel.Ui.Tutorials;

namespace Tessel.Features.Leagues.Tutorial;

/// <summary>
/// What the leagues are, in three pages, and in one variant a fourth that invites the player to set up his profile. The first
/// showing marks the leagues seen and cannot be dismissed by a click beside it; later ones can.
/// </summary>
public sealed class LeaguesTutorialPopupView : ProfileTutorialPopupView
{
    public const string TemplateId = "LeaguesTutorialPopupView";
    public const string AvatarTemplateId = "LeaguesTutorialPopupViewAvatar";

    public override ProfileIntroSource Source => ProfileIntroSource.Leagues;

    protected override void Setup()
    {
        base.Setup();
        if (LeagueUtils.Savegame(Contexts) is { SeenLeaguesFeature: false } savegame)
        {
            savegame.SeenLeaguesFeature = true;
            Contexts.app.isSavegameWrite = true;
            Entity.isHideOnBackgroundClick = false;
        }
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
            PictureAndText(Kit.Emblem("arrow-right"), LeaguesText.TutorialArrows),
            PictureAndText(Kit.Emblem("people"), LeaguesText.TutorialDivision),
            PictureAndText(
                Row(Kit.Picture(LeagueIconView.Address(0), 200), Kit.Icon("chevron-right", 80).Tinted(Tone.Soft),
                    Kit.Picture(LeagueIconView.Address(1), 200)).Gap(Kit.Gap),
                LeaguesText.TutorialZones),
        ];
        var header = Stack(Kit.Title(LeaguesText.TutorialTitle).Group(out var title));
        var foot = Stack(Kit.PrimaryButton(new Phrase("General", "Continue"), out var next));
        if (!withProfilePage)
        {
            return Frame(header, pages, foot, out var scroller, out var layout, out var dots).With(new LeaguesTutorialPopupView
            {
                PagesScroller = scroller,
                PagesLayout = layout,
                Dots = dots,
                ContinueButton = next,
                Title = title,
            });
        }

        var profilePage = Column(
                Kit.Emblem("person"),
                Kit.Body(LeaguesText.TutorialProfileInfo),
                Row(Kit.QuietButton(LeaguesText.TutorialEditAvatar, out var editAvatar).Wide(),
                    Kit.QuietButton(LeaguesText.TutorialEditName, out var editName).Wide()).Gap(Kit.Gap).Width(PageWidth))
            .Gap(2 * Kit.Gap).Sized(PageWidth, PageHeight).Named("Page");
        header.Add(Kit.Title(LeaguesText.TutorialProfileTitle).Group(out var profileTitle));
        foot.Add(Kit.PrimaryButton(LeaguesText.TutorialSave, out var save).Hidden());
        return Frame(header, [.. pages, profilePage], foot, out var strip, out var grid, out var marks).With(new LeaguesTutorialPopupView
        {
            PagesScroller = strip,
            PagesLayout = grid,
            Dots = marks,
            ContinueButton = next,
            Title = title,
            ProfileTitle = profileTitle,
            SaveButton = save,
            EditAvatarButton = editAvatar,
            EditNameButton = editName,
        });
    }
}

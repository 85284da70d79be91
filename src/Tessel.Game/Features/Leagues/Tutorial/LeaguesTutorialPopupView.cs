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
        return Compose(LeaguesText.TutorialTitle, pages, withProfilePage, parts => new LeaguesTutorialPopupView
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

    /// <summary>What a profile tutorial's template hands to its view.</summary>
    internal sealed record Parts(ScrollRectOuter Scroller, Node Layout, IReadOnlyList<Visual> Dots, UiButton Continue, CanvasGroup Title,
        CanvasGroup? ProfileTitle, UiButton? Save, UiButton? EditAvatar, UiButton? EditName);

    /// <summary>
    /// A competition's tutorial: its pages under its title, and with <paramref name="withProfilePage"/> a last page on which the
    /// player sets up his face and name before he meets the others.
    /// </summary>
    internal static Node Compose(Phrase titleText, Node[] pages, bool withProfilePage, Func<Parts, ProfileTutorialPopupView> create)
    {
        var header = Stack(Kit.Title(titleText).Group(out var title));
        var foot = Stack(Kit.PrimaryButton(new Phrase("General", "Continue"), out var next));
        if (!withProfilePage)
        {
            var frame = Frame(header, pages, foot, out var scroller, out var layout, out var dots);
            return frame.With(create(new Parts(scroller, layout, dots, next, title, null, null, null, null)));
        }

        var profilePage = Column(
                Kit.Emblem("person"),
                Kit.Body(LeaguesText.TutorialProfileInfo),
                Row(Kit.QuietButton(LeaguesText.TutorialEditAvatar, out var editAvatar).Wide(),
                    Kit.QuietButton(LeaguesText.TutorialEditName, out var editName).Wide()).Gap(Kit.Gap).Width(PageWidth))
            .Gap(2 * Kit.Gap).Sized(PageWidth, PageHeight).Named("Page");
        header.Add(Kit.Title(LeaguesText.TutorialProfileTitle).Group(out var profileTitle));
        foot.Add(Kit.PrimaryButton(LeaguesText.TutorialSave, out var save).Hidden());
        var withProfile = Frame(header, [.. pages, profilePage], foot, out var strip, out var grid, out var marks);
        return withProfile.With(create(new Parts(strip, grid, marks, next, title, profileTitle, save, editAvatar, editName)));
    }
}

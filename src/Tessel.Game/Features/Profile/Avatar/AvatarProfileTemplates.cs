using Tessel.Features.Profile.Views;

namespace Tessel.Features.Profile.Avatar;

/// <summary>
/// The profile screen with the avatar: the face heads the card, and the card's pencil edits the name, as the editor edits the
/// look; both only while online.
/// </summary>
public sealed class ProfileScreenView02 : ProfileScreenView
{
    public new const string TemplateId = ProfileTemplates.ScreenWithAvatar;

    protected override void OpenEditProfile()
    {
        if (Contexts.app.onlineStatus.IsOnline)
            Contexts.OpenChangeUsernameDialog();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var face = ProfileAvatarView.Header(PlayerCardView.FaceSize, out var avatar, out var own);
        return BuildScreen(parts => new ProfileScreenView02 { Parts = parts }, face).With(avatar).With(own);
    }
}

/// <summary>The player card with the face in place of the flag, and on the own card a button into the editor.</summary>
public static class PlayerCardAvatarTemplates
{
    [ViewTemplate(ProfileTemplates.CardPopupWithAvatar)]
    private static Node Build()
    {
        // The button sits on the face, where the name beside it leaves room.
        var face = Panel(
                AvatarFrame.Create(PlayerCardView.FaceSize, out var preview).Fill(),
                Kit.IconButton("hanger", out var edit, 76).Named("EditAvatar").At(Align.BottomLeft, -10, -10).Hidden())
            .Sized(PlayerCardView.FaceSize);
        return PlayerCardPopupView.BuildPopup(face).With(new PlayerCardAvatarView { Preview = preview, EditButton = edit });
    }
}

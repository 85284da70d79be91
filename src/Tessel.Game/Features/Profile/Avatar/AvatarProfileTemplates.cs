using Tessel.Backend.Connectivity;
using Tessel.Features.Profile.Views;

namespace Tessel.Features.Profile.Avatar;

/// <summary>
/// The profile screen with the avatar: the face heads the card, and the card's pencil edits the name and the flag, as the editor
/// edits the look; both only while online, and offline a marker stands in place of each control.
/// </summary>
public sealed class ProfileScreenView02 : ProfileScreenView, IOnlineStatusListener
{
    public new const string TemplateId = ProfileTemplates.ScreenWithAvatar;

    public void OnOnlineStatus(AppEntity entity, OnlineStatus status) => ShowOnline(status == OnlineStatus.Online);

    protected override void Setup()
    {
        base.Setup();
        Contexts.app.onlineStatusEntity?.AddOnlineStatusListener(this);
        ShowOnline(Contexts.app.onlineStatus.IsOnline);
    }

    protected override void Cleanup()
    {
        Contexts.app.onlineStatusEntity?.RemoveOnlineStatusListener(this);
        base.Cleanup();
    }

    protected override void OpenEditProfile()
    {
        if (Contexts.app.onlineStatus.IsOnline)
            Contexts.OpenEditProfilePopup();
    }

    private void ShowOnline(bool online)
    {
        foreach (var button in Parts.EditProfileButtons)
            button.Node.Active = online;
        Parts.EditOfflineMarker.Active = !online;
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

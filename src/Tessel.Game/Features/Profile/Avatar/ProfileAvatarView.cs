using Tessel.Backend.Connectivity;

namespace Tessel.Features.Profile.Avatar;

/// <summary>
/// The avatar on the profile screen: a tap on it or on its pencil opens the editor, only while online; offline the pencil
/// gives way to a marker. Its badge says there is something new to wear, or that the editor has never been opened.
/// </summary>
public sealed class ProfileAvatarView : UiEntityView, IOnlineStatusListener
{
    private AvatarModel? _model;

    public required UiButton AvatarButton { get; init; }
    public required UiButton EditButton { get; init; }
    public required Node Badge { get; init; }
    public required Node OfflineMarker { get; init; }

    public void OnOnlineStatus(AppEntity entity, OnlineStatus status) => ShowOnline(status == OnlineStatus.Online);

    /// <summary>The avatar with its controls, to stand at the head of a profile screen. Bind both views to the screen's root.</summary>
    public static Node Header(float size, out ProfileAvatarView view, out PlayerAvatarUiView avatar)
    {
        const float button = 76;
        var node = Panel(
                AvatarFrame.Create(size, out var preview).Clickable(out var tap, 0.96f).Named("avatar").Fill(),
                Kit.IconButton("hanger", out var edit, button).Named("edit_avatar").At(Align.BottomLeft, -10, -10),
                Kit.Disc(Tone.Quiet, button).Add(Kit.Icon("cloud", 40, IconStlye.Lined).Tinted(Tone.Soft))
                    .At(Align.BottomLeft, -10, -10).Out(out var offline),
                Kit.Badge(12).Out(out var badge))
            .Sized(size);
        view = new ProfileAvatarView { AvatarButton = tap, EditButton = edit, Badge = badge, OfflineMarker = offline };
        avatar = new PlayerAvatarUiView { Preview = preview };
        return node;
    }

    protected override void Setup()
    {
        _model = Contexts.service.hasAvatarModel ? Contexts.service.avatarModel.Value : null;
        AvatarButton.AddClickListener(OpenEditor);
        EditButton.AddClickListener(OpenEditor);
        if (_model is not null)
        {
            _model.EditorOpened += UpdateBadge;
            _model.NewItemsChanged += UpdateBadge;
        }

        Contexts.app.onlineStatusEntity?.AddOnlineStatusListener(this);
        ShowOnline(Contexts.app.onlineStatus.IsOnline);
        UpdateBadge();
    }

    protected override void Cleanup()
    {
        AvatarButton.RemoveClickListener(OpenEditor);
        EditButton.RemoveClickListener(OpenEditor);
        if (_model is not null)
        {
            _model.EditorOpened -= UpdateBadge;
            _model.NewItemsChanged -= UpdateBadge;
        }

        Contexts.app.onlineStatusEntity?.RemoveOnlineStatusListener(this);
        _model = null;
    }

    protected override void OnEnabled() => UpdateBadge();

    private void OpenEditor()
    {
        if (Contexts.app.onlineStatus.IsOnline)
            AvatarEditPopupView.Open(Contexts);
    }

    private void ShowOnline(bool online)
    {
        EditButton.Node.Active = online;
        OfflineMarker.Active = !online;
        AvatarButton.IsInteractable = online;
    }

    private void UpdateBadge() => Badge.Active = _model?.HasEditorNotification == true;
}

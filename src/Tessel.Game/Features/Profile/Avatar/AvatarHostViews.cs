using Tessel.Backend.Experimentation;
using Tessel.Persistence.Accounts;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Profile.Avatar;

/// <summary>The round frame in which a player's face is shown on cards and in rows: head and shoulders, a little closer.</summary>
public static class AvatarFrame
{
    private static readonly Vector2 HeadAndShoulders = new(250, 270);

    public static Node Create(float size, out AvatarPreviewView preview) =>
        Kit.Disc(Tone.Quiet, size).Named("AvatarFrame")
            .Add(new Node("Avatar").With(new AvatarPreviewView { Clip = true, Zoom = 1.25f, Focus = HeadAndShoulders }, out preview).Fill());
}

/// <summary>The player's own face, kept up to date with every save.</summary>
public sealed class PlayerAvatarUiView : UiEntityView
{
    private AvatarModel? _model;

    public required AvatarPreviewView Preview { get; init; }

    protected override void Setup()
    {
        _model = Contexts.service.hasAvatarModel ? Contexts.service.avatarModel.Value : null;
        if (_model is null)
            return;
        _model.AvatarChanged += Refresh;
        Refresh();
    }

    protected override void Cleanup()
    {
        _model?.AvatarChanged -= Refresh;
        _model = null;
        Preview.Clear();
    }

    private void Refresh()
    {
        if (_model is not null)
            Preview.Apply(_model.Catalog, _model.CreateOwnSnapshot());
    }
}

/// <summary>
/// The face on a player card: the player's own as known here when the card is theirs, else the look that the card carries,
/// or that player's default face. Shows nothing while avatars are off.
/// </summary>
public sealed class PlayerCardAvatarView : UiEntityView, IOpenListener, IOpenRemovedListener
{
    private AvatarModel? _model;

    public required AvatarPreviewView Preview { get; init; }

    /// <summary>What stands in the avatar's place while there is none, such as the flag.</summary>
    public Node? Fallback { get; init; }

    /// <summary>Into the editor, shown on the own card only; the card waits in the queue and comes back after.</summary>
    public UiButton? EditButton { get; init; }

    public void OnOpen(UiEntity entity) => Refresh();

    public void OnOpenRemoved(UiEntity entity) => Refresh();

    /// <summary>For a card whose player changes while it is open.</summary>
    public void Refresh()
    {
        if (!CanDisplay(out var card))
        {
            Preview.Clear();
            Preview.Node.Active = false;
            Fallback?.Active = true;
            EditButton?.Node.Active = false;
            return;
        }

        Preview.Node.Active = true;
        EditButton?.Node.Active = IsOwn(card);
        Fallback?.Active = false;
        Preview.Apply(_model!.Catalog, IsOwn(card) ? _model.CreateOwnSnapshot() : _model.Resolve(AvatarIdFormat.GetSlots(card.AvatarId), card.PlayerId));
    }

    protected override void Setup()
    {
        _model = Contexts.service.hasAvatarModel ? Contexts.service.avatarModel.Value : null;
        _model?.AvatarChanged += OnAvatarChanged;
        EditButton?.AddClickListener(OpenEditor);
        Entity.AddOpenListener(this);
        Entity.AddOpenRemovedListener(this);
        Refresh();
    }

    protected override void Cleanup()
    {
        _model?.AvatarChanged -= OnAvatarChanged;
        EditButton?.RemoveClickListener(OpenEditor);
        Entity.RemoveOpenListener(this);
        Entity.RemoveOpenRemovedListener(this);
        _model = null;
        Preview.Clear();
    }

    private void OnAvatarChanged()
    {
        if (CanDisplay(out var card) && IsOwn(card))
            Refresh();
    }

    private void OpenEditor() => AvatarEditPopupView.Open(Contexts, closeCurrent: true);

    private bool CanDisplay(out PlayerCardPopupComponent card)
    {
        card = null!;
        if (_model is null || Entity is not { isDestroyed: false, isOpen: true, hasPlayerCardPopup: true } || !Contexts.app.hasSavegame
            || !Contexts.app.IsAvatarCustomizationEnabled() || string.IsNullOrWhiteSpace(Entity.playerCardPopup.PlayerId))
            return false;
        card = Entity.playerCardPopup;
        return true;
    }

    /// <summary>Cards opened from standings name the player by the account's user id, the profile by its own player id.</summary>
    private bool IsOwn(PlayerCardPopupComponent card) =>
        card.PlayerId == FirebaseAuthWrapper.UserId
        || (Contexts.service.hasPlayerProfileModel && string.Equals(Contexts.service.playerProfileModel.Value.PlayerId, card.PlayerId, StringComparison.Ordinal));
}

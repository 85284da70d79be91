using Tessel.Backend.Experimentation;
using Tessel.Features.Profile.Avatar;
using Tessel.Persistence.Accounts;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Profile.Views;

/// <summary>
/// Who stands in a row of standings, as the player's card would show him: the face he chose while avatars are on, his flag
/// while they are off, and his name. The player's own row shows what this game knows of him, which may be newer than the
/// server's copy.
/// </summary>
public static class RowIdentity
{
    /// <summary>The name the server writes for a player who has not chosen one.</summary>
    public const string ServerFallbackName = "Player";

    /// <summary>Rows name a player by the account's user id; the profile knows him by its own player id.</summary>
    public static bool IsOwn(Contexts contexts, string? participantId) =>
        !string.IsNullOrEmpty(participantId)
        && (participantId == FirebaseAuthWrapper.UserId
            || (contexts.service.hasPlayerProfileModel && contexts.service.playerProfileModel.Value.PlayerId == participantId));

    /// <summary>The name to show; the card's word for a nameless player when there is no name of his own.</summary>
    public static Phrase Name(Contexts contexts, string? participantId, string? serverName)
    {
        var name = serverName;
        if (IsOwn(contexts, participantId) && contexts.service.hasPlayerProfileModel
            && contexts.service.playerProfileModel.Value.DisplayName is { } own && !string.IsNullOrWhiteSpace(own))
            name = own;
        return string.IsNullOrWhiteSpace(name) || name == ServerFallbackName ? PlayerCardText.DefaultPlayerName : Phrase.Literal(name);
    }

    /// <summary>Writes the name into a label, as plain text: a name is the player's own and never markup.</summary>
    public static void ShowName(Label label, Contexts contexts, string? participantId, string? serverName)
    {
        label.IsRichText = false;
        label.Say(Name(contexts, participantId, serverName));
    }

    /// <summary>A round picture of the player: his face, or his flag within the same circle.</summary>
    public static Node Face(float size, out RowFaceView view)
    {
        var flag = Kit.Picture(out var flagImage, size).Sized(size * 0.78f, size * 0.52f).At(Align.Center);
        var frame = AvatarFrame.Create(size, out var preview);
        return Panel(Kit.Disc(Tone.Quiet, size).At(Align.Center), flag, frame).Sized(size).Named("Face")
            .With(new RowFaceView { Frame = frame, Preview = preview, Flag = flag, FlagImage = flagImage }, out view);
    }
}

/// <summary>The picture of a row's player; see <see cref="RowIdentity.Face"/>.</summary>
public sealed class RowFaceView : Component
{
    public required Node Frame { get; init; }
    public required AvatarPreviewView Preview { get; init; }
    public required Node Flag { get; init; }
    public required AssetImageAdapter FlagImage { get; init; }

    public void Show(Contexts contexts, string? participantId, string? avatarId)
    {
        var own = RowIdentity.IsOwn(contexts, participantId);
        if (contexts.service.hasAvatarModel && contexts.app.hasSavegame && contexts.app.IsAvatarCustomizationEnabled())
        {
            var model = contexts.service.avatarModel.Value;
            (Frame.Active, Flag.Active) = (true, false);
            Preview.Apply(model.Catalog, own ? model.CreateOwnSnapshot() : model.Resolve(AvatarIdFormat.GetSlots(avatarId), participantId ?? ""));
            return;
        }

        Preview.Clear();
        (Frame.Active, Flag.Active) = (false, contexts.game.hasPlayerProfileConfig);
        if (!contexts.game.hasPlayerProfileConfig)
            return;
        var flagId = own && contexts.service.hasPlayerProfileModel
            ? contexts.service.playerProfileModel.Value.CountryFlagId
            : AvatarIdFormat.GetCountryFlagId(avatarId);
        FlagImage.SpriteRef = contexts.game.playerProfileConfig.Value.CountryFlags.GetByIdOrDefault(flagId).Sprite;
    }
}

using Tessel.Backend.Experimentation;

namespace Tessel.Features.Profile.Views;

/// <summary>The profile's screens and popups, and how the rest of the game opens them.</summary>
public static class ProfileTemplates
{
    public const string Screen = "ProfileScreen";
    public const string ScreenWithAvatar = "ProfileScreen02";
    public const string CardPopupWithAvatar = "PlayerRankInfoPopupViewAvatar";
    public const string AvatarEditor = "AvatarEditPopupView";
    public const string EditProfile = "PlayerProfileEditPopupView";
    public const string ChangeUsername = "PlayerProfileChangeUsernamePopupView";
    public const string HighlightsEditor = "HighlightsEditPopupView";

    /// <summary>The look of one's own is on in this game.</summary>
    public static bool IsAvatarEnabled(Contexts contexts) => contexts.app.IsExperimentActive(Experiments.AvatarCustomization);

    /// <summary>The avatar's variant of a template while the look of one's own is on and the variant is built.</summary>
    public static string Pick(Contexts contexts, string plain, string withAvatar) =>
        IsAvatarEnabled(contexts) && ResourceCache.Ids.Contains(withAvatar) ? withAvatar : plain;

    extension(Contexts contexts)
    {
        /// <summary>Shows a player's card. The name and look are as the opener knows them.</summary>
        /// <param name="overCurrent">
        /// The open popup makes room and comes back when the card closes, as a list of players does; else the card waits its turn.
        /// </param>
        public void OpenPlayerCardPopup(string playerId, string? displayName, string? avatarId, bool overCurrent = false)
        {
            var template = Pick(contexts, PlayerCardPopupView.TemplateId, CardPopupWithAvatar);
            contexts.service.popupService.Value.OpenPopup(
                new PopupDataModel(template, 100, entity => entity.ReplacePlayerCardPopup(playerId, displayName ?? "", avatarId ?? "")),
                closeCurrent: overCurrent);
        }

        public void OpenChangeUsernameDialog() => contexts.service.popupService.Value.OpenDialog(new PopupDataModel(ChangeUsername, 100));

        public void OpenEditProfilePopup() => contexts.service.popupService.Value.OpenPopup(new PopupDataModel(EditProfile, 100));
    }
}

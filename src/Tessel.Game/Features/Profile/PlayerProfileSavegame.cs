namespace Tessel.Features.Profile;

/// <summary>The last known copy of the name and look that the backend keeps.</summary>
public sealed class PlayerProfileSavegame
{
    public string? PlayerName { get; set; }
    public string? CountryFlagId { get; set; }
    public string?[]? AvatarSlots { get; set; }
    public bool ProfileEdited { get; set; }
    public bool AvatarEditorOpened { get; set; }
}

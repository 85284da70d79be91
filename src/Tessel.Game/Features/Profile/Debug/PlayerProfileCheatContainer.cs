/*
 * Adds a cheat option that opens the profile's edit popup straight through the contexts, with no
 * need to reach another screen first.
 */
using Tessel.Cheats;
using Tessel.Features.Profile.Views;
using Tessel.Platform.Debugging;

namespace Tessel.Features.Profile.Debug;

/// <summary>Opens the profile's editor from anywhere.</summary>
public sealed class PlayerProfileCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "PlayerProfile";

    [Option(KCategoryName, 600)]
    public void OpenNameChangePopup() => Contexts.OpenEditProfilePopup();
}

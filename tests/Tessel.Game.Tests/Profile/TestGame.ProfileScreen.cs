using Tessel.Features.Profile.Views;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests;

public sealed partial class TestGame
{
    /// <summary>The profile tab, on one of its pages.</summary>
    public TestGame OpenProfile(int page = ProfileScreenView.ProfilePage)
    {
        Contexts.ui.OpenMainMenuOnTab(MainMenuButtonBar.ProfileIndex);
        Wait(0.3);
        if (page != ProfileScreenView.ProfilePage)
            Find<ProfileScreenView>().SelectTab(page);
        return Wait(0.3);
    }

    /// <summary>The awards, on their page of the profile tab.</summary>
    public TestGame OpenAwards() => OpenProfile(ProfileScreenView.AwardsPage);
}

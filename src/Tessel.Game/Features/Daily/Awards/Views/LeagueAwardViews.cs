using Tessel.Features.Leagues;
using Tessel.Features.Leagues.Screens;
using Tessel.Levels;
using Tessel.Ui.MainMenu;

namespace Tessel.Features.Daily.Awards.Views;

/// <summary>The medal of the tier that a claimed tier award has reached; nothing before the claim.</summary>
public sealed class AwardLevelLeagueTierUiView : AwardUiView
{
    public required AssetImageAdapter TierImage { get; init; }

    /// <summary>The threshold's plate, whose number the medal replaces.</summary>
    public Node? Plate { get; init; }

    protected override void Setup()
    {
        Plate?.Active = false;
        var shown = IsClaimed && Award.hasLevel;
        TierImage.Node.Active = shown;
        TierImage.SpriteRef = shown ? LeagueIconView.Address(Award.level.Value) : null;
    }
}

/// <summary>A league award while the leagues are still locked: how far the player has to go, and a way to get on.</summary>
public sealed class LeveledAwardLeaguesLockedUiView : AwardUiView
{
    public required UiButton PlayButton { get; init; }
    public required Label UnclaimedLabel { get; init; }
    public required Label UnlockLabel { get; init; }

    protected override void Setup()
    {
        var level = Contexts.game.gameSavegame.Value.Level;
        var unlocked = LevelConstants.LeaguesUnlocked(level);
        UnclaimedLabel.Node.Active = unlocked && !IsClaimed;
        (UnlockLabel.Node.Active, PlayButton.Node.Active) = (!unlocked, !unlocked);
        if (!unlocked)
            UnlockLabel.Say(LeaguesText.StartLeagueLockedInfo(LevelConstants.LeaguesUnlockLevel - level));
        PlayButton.AddClickListener(Play);
    }

    protected override void Cleanup() => PlayButton.RemoveClickListener(Play);

    private void Play()
    {
        // Without its award, the closing popup does not lead back to the menu.
        Entity.isOpen = false;
        Entity.RemoveGameEntityRef();
        Contexts.service.mainMenuService.Value.StartGame();
        Contexts.ui.ReplaceMainMenuTab(MainMenuButtonBar.HomeIndex);
    }
}

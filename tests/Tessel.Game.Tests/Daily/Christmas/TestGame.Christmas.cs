using Ids = Tessel.Backend.Experimentation.Experiments;
using Tessel.Features.Daily.Christmas;
using Tessel.Testing;

namespace Tessel.Game.Tests;

public sealed partial class TestGame
{
    public ChristmasSavegame Christmas => ChristmasActivity.Savegame(Contexts);

    public WinterGiftPopupView? WinterGiftPopup => FindAll<WinterGiftPopupView>().FirstOrDefault(view => view.Entity is { isOpen: true });

    /// <summary>
    /// How the avatar editor lists each gift, as its tab shows it: true when locked, false when owned, null when not listed. Closes
    /// the editor again.
    /// </summary>
    public (bool? Hat, bool? Clothes) GiftsInTheEditor()
    {
        OpenAvatarEditor();
        var hat = Click("tab_head").Wait(0.3).ListedLocked("hat_011");
        var clothes = Click("tab_outfit").Wait(0.3).ListedLocked("clothes_037");
        Click("close").Until(() => !IsAvatarEditorOpen);
        return (hat, clothes);
    }

    private bool? ListedLocked(string itemId) =>
        FindAll<Tessel.Features.Profile.Avatar.AvatarListItemView>().FirstOrDefault(item => item.ItemId == itemId && item.Node.IsActiveInScene)?.IsLocked;
}

public static class Festival
{
    public static readonly DateTimeOffset December20 = new(2026, 12, 20, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A machine whose clock stands at the given moment.</summary>
    public static TestSurroundings At(DateTimeOffset now) => new() { Clock = new(now) };

    /// <summary>Both the server and the savegame put the player into each experiment, at variant 1 or 0.</summary>
    public static Action<TestGame> Experiments(bool theme = true, bool gift = true, bool avatars = true) => game =>
    {
        (int Id, bool On)[] rows = [(Ids.ChristmasTheme, theme), (Ids.ChristmasAvatarReward, gift), (Ids.AvatarCustomization, avatars)];
        foreach (var (id, on) in rows)
        {
            game.Backend.Assignments[id] = on ? 1 : 0;
            Saves.Variant(id, on ? 1 : 0)(game);
        }
    };

    /// <summary>The player has seen the intro and counted this many wins.</summary>
    public static Action<TestGame> Counted(int wins) => Saves.With(data =>
        data.GameSavegame.ChristmasSavegame = new ChristmasSavegame { WinterGiftIntroPopupShown = true, WinterGiftLevelsCompleted = wins });

    public static TestGame Launch(int level, params Action<TestGame>[] setups) =>
        TestGame.Prepare(At(December20), [Saves.AtLevel(level), .. setups]).Start().UntilReady();
}

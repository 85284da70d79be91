using Tessel.Backend.Experimentation;
using Tessel.Backend;
using Tessel.Features.Profile.Avatar;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Game.Tests;

public sealed partial class TestGame
{
    public AvatarModel AvatarModel => Contexts.service.avatarModel.Value;

    public AvatarEditPopupView AvatarEditor => Find<AvatarEditPopupView>();

    public bool IsAvatarEditorOpen => FindAll<AvatarEditPopupView>().Any(editor => editor.Entity is { isOpen: true });

    /// <summary>The flag and look that another player's public profile carries, as any card or row receives them.</summary>
    public async Task<string> PublicAvatarId(string playerId)
    {
        var endpoint = Contexts.game.backendConfig.Value.GetBackendUrl() + "/api/v1/Profile";
        var response = await Contexts.service.Client().SendAndUnwrapAsync<GetPublicProfileRequest, PublicProfileResponse>(
            HttpVerb.Post, endpoint, "GetPublicProfile", new GetPublicProfileRequest(playerId));
        return response.AvatarId;
    }

    /// <summary>The first of the items that the editor's look does not wear: a worn one cannot be clicked.</summary>
    public string NotWorn(string slotId, params string[] items) => items.First(item => AvatarEditor.Draft!.Get(slotId) != item);

    /// <summary>Turns the wheel over the editor's list until the item comes into reach, then clicks it.</summary>
    public TestGame ClickAvatarItem(string itemId)
    {
        var list = AvatarEditor.Scroll.Node;
        foreach (var notches in (int[])[-1, 1])
        {
            for (var turns = 0; turns < 20 && !CanClick(itemId); turns++)
            {
                Host.Scroll(list.WorldRect.Center, notches);
                Wait(0.3);
            }
        }

        return Click(itemId);
    }

    /// <summary>Opens the editor as its buttons do, and waits until it has slid in.</summary>
    public TestGame OpenAvatarEditor()
    {
        AvatarEditPopupView.Open(Contexts);
        return Until(() => IsAvatarEditorOpen).Wait(0.4);
    }
}

public static class Avatars
{
    /// <summary>Lists the winter gift's items with a lock, as the seasonal offer does while it runs. A launch forgets it.</summary>
    public static TestGame ShowingTheGift(this TestGame game)
    {
        AvatarLockedItemSources.Add(new Shown("hat_011", "clothes_037"));
        return game;
    }

    private sealed class Shown(params string[] items) : IAvatarLockedItemSource
    {
        public bool ShowsLocked(string itemId) => items.Contains(itemId);
    }

    /// <summary>Avatars on: the server and the savegame both put the player into the experiment.</summary>
    public static Action<TestGame> On => game =>
    {
        game.Backend.Assignments[Experiments.AvatarCustomization] = 1;
        Saves.Variant(Experiments.AvatarCustomization, 1)(game);
    };
}

/*
 * Tests the avatar model inside a launched game: when it exists, which default looks it gives,
 * which items may be worn, how new items raise badges, and how saves exclude each other. Each test
 * launches its own game from a level 12 save and reaches the model through it. The availability
 * cases swap in a model over a stub store, to control what the player already wears. The others
 * use the game's own model and steer the backend or the inventory around it.
 */
using Tessel.Backend.Experimentation;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Avatar;

namespace Tessel.Game.Tests.Profile.Avatar;

public sealed class AvatarModelTests
{
    [Fact]
    public void The_model_exists_only_with_avatars_on()
    {
        // The variant is set to 0 both in the save and in the backend's assignments, so neither
        // source can switch avatars on.
        using var off = TestGame.Launch(Saves.AtLevel(12), Saves.Variant(Experiments.AvatarCustomization, 0),
            game => game.Backend.Assignments[Experiments.AvatarCustomization] = 0);
        Assert.False(off.Contexts.service.hasAvatarModel);

        using var on = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        Assert.True(on.Contexts.service.hasAvatarModel);
        var order = Assert.IsType<Tessel.App.GameSystems>(Assert.Single(on.Contexts.app.gameBarrier.Value.Systems)).Systems.Select(system => system.GetType().Name).ToList();
        // The avatar system must come directly after the profile system. If AvatarFeature were
        // missing, its index of -1 could not equal the left side, which is at least 0.
        Assert.Equal(order.IndexOf("PlayerProfileFeature") + 1, order.IndexOf("AvatarFeature"));
    }

    [Fact]
    public void Another_player_without_a_saved_look_gets_the_same_face_on_every_run()
    {
        // The IDs include an empty one and one with non-ASCII letters, since the look is derived
        // from the ID's text.
        string[] ids = ["", "player-1", "player-2", "Ünïcode-3", "4"];
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        var catalog = game.AvatarModel.Catalog;
        // ToList fixes the looks before the relaunch; a lazy query would run afterwards and
        // compare the new run with itself.
        var first = ids.Select(id => game.AvatarModel.CreateOtherDefault(id).Worn(catalog)).ToList();

        game.Relaunch();

        Assert.Equal(first, ids.Select(id => game.AvatarModel.CreateOtherDefault(id).Worn(catalog)));
        Assert.Equal(first[0], game.AvatarModel.CreateOtherDefault(null).Worn(catalog));
        // A saved look whose entries are all empty counts as none, so Resolve falls back to the
        // default for that ID.
        Assert.Equal(first[1], game.AvatarModel.Resolve(["", "", ""], "player-1").Worn(catalog));
        Assert.True(first.Distinct().Count() > 1);
        var many = Enumerable.Range(0, 300).Select(i => game.AvatarModel.CreateOtherDefault($"p{i}")).ToList();
        Assert.All(many, look => Assert.False(game.AvatarModel.HasUnavailableItems(look)));
        // At least 100 different looks among 300 IDs shows that the ID really spreads the choice,
        // beyond merely not being constant.
        Assert.InRange(many.Select(look => look.Worn(catalog)).Distinct().Count(), 100, 300);
    }

    [Fact]
    public void The_own_default_is_one_of_the_starting_faces_until_a_look_is_saved()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        var catalog = game.AvatarModel.Catalog;
        // Presets 1 to 4 sit at indexes 0 to 3. They are normalized first so that both sides are
        // compared in the same form.
        var starting = Enumerable.Range(1, 4)
            .Select(n => game.Contexts.game.avatarConfig.Value.Catalog.PresetLibrary!.Presets![n - 1]!.Data!).Select(data => catalog.Normalize(data).Worn(catalog));

        Assert.Contains(game.AvatarModel.CreateOwnSnapshot().Worn(catalog), starting);
    }

    /// <summary>
    /// The worn array is positional: hat_011 stands at index 4, which is the hat's backend index.
    /// The last case owns a different locked item, so ownership must be checked per item.
    /// </summary>
    public static TheoryData<string, string[], string[], bool> Availability => new()
    {
        // item, owned, worn, available
        { "hat_001", [], [], true },
        { "hat_011", [], [], false },
        { "hat_011", ["hat_011"], [], true },
        { "hat_011", [], ["", "", "", "", "hat_011"], true },
        { "clothes_037", ["hat_011"], [], false },
    };

    [Theory, MemberData(nameof(Availability))]
    public void An_item_that_must_be_earned_is_wearable_when_owned_or_worn(string item, string[] owned, string[] worn, bool available)
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        var model = new StubAvatarService(worn).Install(game);
        Inventory.Add(game.Contexts, InventoryItemType.Avatar, owned);

        Assert.Equal(available, model.IsAvailable(model.FindItem(item)));
        Assert.Equal(!available, model.HasUnavailableItems(model.Select(null, model.FindItem(item)!.SlotId, item)));
        // An empty hat is available in each case, because taking something off needs no ownership.
        Assert.True(model.IsAvailable("hat", ""));
    }

    [Fact]
    public void The_inventory_adds_once_marks_seen_and_badges_the_editor()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        var (model, contexts) = (game.AvatarModel, game.Contexts);
        var changes = 0;
        Inventory.ItemsChanged += () => changes++;
        game.Contexts.app.isSavegameWrite = false;

        Inventory.Add(contexts, InventoryItemType.Avatar, ["hat_011", "hat_011", "", null]);
        Inventory.Add(contexts, InventoryItemType.Avatar, ["hat_011"]);

        // Six entries over two calls leave one item and one change: the repeat, the empty string,
        // the null and the whole second call add nothing and raise nothing.
        Assert.Equal(1, changes);
        Assert.Single(game.Savegame.Data.GameSavegame.InventorySavegame!.Items);
        Assert.Equal((true, true, false), (model.IsNew("hat_011"), model.HasNewItems(EAvatarTab.Head), model.HasNewItems(EAvatarTab.Outfit)));
        Assert.True(model.HasEditorNotification);

        model.MarkPreviewed("hat_011");
        model.MarkEditorOpened();
        Assert.Equal((false, false, true), (model.IsNew("hat_011"), model.HasEditorNotification, model.HasOpenedEditor));
        Inventory.Remove(contexts, InventoryItemType.Avatar, ["hat_011"]);
        Assert.Equal(2, changes);
        Assert.False(model.IsOwned("hat_011"));
    }

    [Fact]
    public void A_second_save_while_one_runs_fails_at_once()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        // A silent backend leaves the first save unanswered, so the model is still saving when the
        // second one starts.
        game.Backend.Mode = BackendMode.Silent;
        var look = game.AvatarModel.Select(game.AvatarModel.CreateOwnSnapshot(), "clothes", "clothes_003");
        var first = game.AvatarModel.Save(look, game.Savegame, CancellationToken.None);

        var second = game.AvatarModel.Save(look, game.Savegame, CancellationToken.None);

        // The refusal arrives as a faulted task, not as a throw from Save itself. GetResult
        // rethrows the plain exception, where Wait would wrap it in an AggregateException.
        Assert.Equal("An avatar save is already in progress.", Assert.Throws<InvalidOperationException>(() => second.GetAwaiter().GetResult()).Message);
        Assert.True(game.AvatarModel.IsSaving);
        // The refused save must not end or cancel the one that is running.
        Assert.False(first.IsCompleted);
    }
}

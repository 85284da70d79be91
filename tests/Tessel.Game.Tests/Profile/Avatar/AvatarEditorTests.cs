/*
 * Drives the avatar editor in a running game as a player would, by clicking tabs, items and
 * buttons, and checks the draft, the state of the buttons, the requests, the log and the look that
 * is saved. OpenAvatarEditor has to come before AvatarEditor is read, and tests then hold on to
 * that view while its draft changes. Waits after a click give the game the frames to finish a save
 * or close a popup. How a save ends is decided by the backend's mode or a stubbed service, set
 * before the click. The last two tests measure what stays behind and what a still frame allocates.
 */
using Tessel.Features.Profile;
using Tessel.Features.Profile.Avatar;
using Tessel.Features.Profile.Views;
using Tessel.Persistence;
using Tessel.Persistence.Accounts;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.Profile.Avatar;

public sealed class AvatarEditorTests
{
    [Fact]
    public void The_editor_shows_the_look_and_its_lists()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On).ShowingTheGift();

        // The pictures build on one another: the language and the locked hat chosen for the third
        // carry over to both window sizes after it.
        game.OpenAvatarEditor().SnapshotBothThemes("avatar-editor");
        game.Click("tab_head").Wait(0.3).SnapshotBothThemes("avatar-editor-head");
        game.Speak("de").ClickAvatarItem("hat_011").Wait(0.3).SnapshotBothThemes("avatar-editor-locked-de");
        game.Resize(1600, 900).Wait(0.3).SnapshotBothThemes("avatar-editor-wide");
        game.Resize(360, 640).Wait(0.3).SnapshotBothThemes("avatar-editor-small");
    }

    [Fact]
    public void Trying_on_and_taking_back_leaves_nothing_to_save()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        game.OpenAvatarEditor();
        var editor = game.AvatarEditor;
        // The test does not assume which skin the player starts with, and picks one that differs,
        // since clicking the worn one would change nothing.
        var worn = editor.Draft!.Get("skin")!;
        var other = worn == "skin_003" ? "skin_004" : "skin_003";

        Assert.Equal(("Close", false), (CloseLabel(editor), editor.SaveButton.ActiveContainer.Active));
        game.ClickAvatarItem(other);
        // With a change pending, closing means cancelling. The back button and a click on the
        // background are turned off, so that neither throws the draft away.
        Assert.Equal(("Cancel", true, true), (CloseLabel(editor), editor.SaveButton.ActiveContainer.Active, editor.Entity.isIgnoreBackButton));
        Assert.False(editor.Entity.isHideOnBackgroundClick);
        // Going back to the worn skin counts as no change: what matters is how the draft differs
        // from the worn look, not that something was clicked.
        game.ClickAvatarItem(worn);

        Assert.Equal(("Close", false, false), (CloseLabel(editor), editor.SaveButton.ActiveContainer.Active, editor.HasChanges));
        Assert.True(editor.Entity.isHideOnBackgroundClick);
        game.Click("close").Until(() => !game.IsAvatarEditorOpen);
        Assert.Empty(game.Backend.RequestsTo("SetAvatarData"));
    }

    [Fact]
    public void A_locked_item_can_be_tried_on_but_not_saved_and_leaving_its_tab_brings_back_the_hair()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On).ShowingTheGift();
        game.OpenAvatarEditor().Click("tab_head");
        // One of the two is sure not to be worn, so the click is a real change and the hair that
        // must come back later is known.
        var hair = game.NotWorn("hair", "hair_005", "hair_006");
        game.ClickAvatarItem(hair);
        var editor = game.AvatarEditor;

        game.ClickAvatarItem("hat_011");
        Assert.Equal(("hat_011", ""), (editor.Draft!.Get("hat"), editor.Draft.Get("hair")));
        Assert.Equal((true, false, true), (editor.LockedInfo.Active, editor.SaveButton.ActiveContainer.Active, editor.SaveButton.DisabledContainer.Active));
        // Called directly because the button is disabled: the refusal must hold in Save itself,
        // and no request may follow.
        editor.Save();
        game.Wait(0.2);
        Assert.Empty(game.Backend.RequestsTo("SetAvatarData"));

        game.Click("tab_face");
        // Leaving the tab takes off the locked hat and restores the hair it had pushed out. That
        // hair is itself an unsaved change, so the draft can be saved again.
        Assert.Equal(("", hair), (editor.Draft!.Get("hat"), editor.Draft.Get("hair")));
        Assert.Equal((false, true), (editor.LockedInfo.Active, editor.SaveButton.ActiveContainer.Active));

        // Earned, the same item saves.
        Inventory.Add(game.Contexts, InventoryItemType.Avatar, ["hat_011"]);
        game.Click("tab_head").ClickAvatarItem("hat_011");
        Assert.Equal((false, true), (editor.LockedInfo.Active, editor.SaveButton.ActiveContainer.Active));
    }

    [Fact]
    public void A_granted_item_is_badged_on_its_tab_and_entry_until_it_is_tried_on()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        Inventory.Add(game.Contexts, InventoryItemType.Avatar, ["clothes_037"]);
        game.OpenAvatarEditor();
        var editor = game.AvatarEditor;
        // Both helpers look up the state anew at each call, because the values before and after
        // the click are compared. Single also fails if the item is listed twice.
        bool Badged(EAvatarTab tab) => editor.Tabs.Single(binding => binding.Tab == tab).Notification.Active;
        AvatarListItemView Entry() => editor.Groups.SelectMany(group => group.Items).Single(item => item.ItemId == "clothes_037");

        Assert.Equal((true, false, true, false), (Badged(EAvatarTab.Outfit), Badged(EAvatarTab.Head), Entry().NewBadge.Active, Entry().IsLocked));

        game.Click("tab_outfit").ClickAvatarItem("clothes_037");

        // Trying the item on is enough to clear both badges, as nothing has been saved yet.
        Assert.Equal((false, false), (Badged(EAvatarTab.Outfit), Entry().NewBadge.Active));
        Assert.True(editor.SaveButton.ActiveContainer.Active);
    }

    [Fact]
    public void A_save_reaches_the_server_and_survives_a_relaunch()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On).UntilTracking();
        // The profile has to be ready first: its PlayerId is read further down, and the second
        // game finds the avatar by it.
        game.UntilAnswered(() => game.Profile.IsInitialized).OpenAvatarEditor().Click("tab_outfit");
        var clothes = game.NotWorn("clothes", "clothes_006", "clothes_007");
        game.ClickAvatarItem(clothes).Click("tab_head").ClickAvatarItem("hat_003");
        var editor = game.AvatarEditor;

        game.Click("save").UntilAnswered(() => !game.AvatarModel.IsSaving).Step();

        // Two slots were changed by two clicks, yet the look goes out in one request.
        Assert.Single(game.Backend.RequestsTo("SetAvatarData"));
        Assert.Equal(("Close", false, true), (CloseLabel(editor), editor.SaveButton.ActiveContainer.Active, game.IsAvatarEditorOpen));
        Assert.True(game.Savegame.Data.PlayerProfileSavegame!.ProfileEdited);
        var saved = game.AvatarModel.CreateOwnSnapshot();
        // Hair is empty because the hat excludes it, though no click took it off.
        Assert.Equal(("hat_003", clothes, ""), (saved.Get("hat"), saved.Get("clothes"), saved.Get("hair")));

        game.Click("close").Until(() => !game.IsAvatarEditorOpen);
        // A parameter that an event lacks is left out of its line, so the numbers shift. After the
        // source, saved has 2 selections and 0 randomizes, while closed has 1 save, 0 selections
        // and 0 randomizes. The selections therefore start from zero again after a save.
        Assert.Equal(
            ["vx_avatar_edit_opened unknown", "vx_avatar_edit_saved unknown 2 0", "vx_avatar_edit_closed unknown 1 0 0"],
            game.Events().Named("vx_avatar_edit_").Select(e => string.Join(" ",
                new[] { e.Name, e["vx_avatar_edit_source"], e["vx_avatar_saves"], e["vx_avatar_selections"], e["vx_avatar_randomizes"] }.Where(part => part is not null))));

        var playerId = game.Profile.PlayerId!;
        game.Relaunch();
        Assert.Equal(saved.Worn(game.AvatarModel.Catalog), game.AvatarModel.CreateOwnSnapshot().Worn(game.AvatarModel.Catalog));

        // What the server keeps is what another game reads.
        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!), Saves.AtLevel(12), Avatars.On);
        // This game shares the server with the first but runs on its own, so the look it resolves
        // below comes from what the server kept.
        other.UntilAnswered(() => other.Profile.IsInitialized);
        var slots = AvatarIdFormat.GetSlots(other.Run(other.PublicAvatarId(playerId)));
        Assert.Equal(saved.Worn(game.AvatarModel.Catalog), other.AvatarModel.Resolve(slots, playerId).Worn(other.AvatarModel.Catalog));
    }

    [Fact]
    public void A_failed_save_keeps_the_draft_and_says_so()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        game.OpenAvatarEditor().Click("tab_outfit");
        var clothes = game.NotWorn("clothes", "clothes_003", "clothes_004");
        game.ClickAvatarItem(clothes);
        // Refusing starts here, so the launch and the opening of the editor still met a server
        // that answers.
        game.Backend.Mode = BackendMode.Refusing;

        game.Click("save").Until(() => !game.AvatarModel.IsSaving).Wait(0.3);

        Assert.Equal(clothes, game.AvatarEditor.Draft!.Get("clothes"));
        Assert.True(game.Contexts.service.popupService.Value.HasDialog(NetworkErrorPopupTemplates.TemplateId));
        // Once the message is dismissed the save button is active again, so the player can retry
        // with the draft that was kept.
        game.Click("OK").Wait(0.4);
        Assert.True(game.AvatarEditor.SaveButton.ActiveContainer.Active);
        Assert.Contains(game.Log, line => line.Contains("Avatar save failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_the_server_never_answers_gives_up_after_the_time_out_of_the_games_clock()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        game.UntilAnswered(() => game.Profile.IsInitialized).OpenAvatarEditor().Click("tab_outfit");
        game.ClickAvatarItem(game.NotWorn("clothes", "clothes_004", "clothes_005"));
        game.Backend.Mode = BackendMode.Silent;

        // Still saving after 5 seconds and done within 10 more puts the time-out between 5 and 15
        // seconds of the game's time.
        game.Click("save").Wait(5);
        Assert.True(game.AvatarModel.IsSaving);
        game.Until(() => !game.AvatarModel.IsSaving, seconds: 10).Wait(0.3);

        Assert.True(game.Contexts.service.popupService.Value.HasDialog(NetworkErrorPopupTemplates.TemplateId));
        // The close button is locked while a save runs. If the time-out left it so, the player
        // could not get out of the editor.
        Assert.True(game.AvatarEditor.CloseButton.IsInteractable);
    }

    [Fact]
    public void A_savegame_switch_during_a_save_closes_the_editor_silently()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        // The stub's answer stays open until SetResult, which keeps the save in progress while the
        // savegame is replaced.
        var service = new StubAvatarService();
        service.Install(game);
        game.OpenAvatarEditor().Click("tab_outfit");
        game.ClickAvatarItem(game.NotWorn("clothes", "clothes_002", "clothes_003")).Click("save").Step();
        var editor = game.AvatarEditor;
        Assert.Equal((true, true, false), (game.AvatarModel.IsSaving, editor.SaveButton.SpinnerContainer.Active, editor.CloseButton.IsInteractable));

        // The new savegame has another Id but the same data, so the look itself gives no sign of
        // the switch.
        var replaced = new Savegame { Id = Guid.NewGuid(), Data = game.Savegame.Data };
        game.Contexts.ReplaceRuntimeSavegame(replaced);
        // The order matters: the answer arrives after the replacement, so the save succeeds for a
        // savegame that is no longer live. The editor must close without reporting that as a
        // failure.
        service.Answer.SetResult();
        game.Until(() => !game.IsAvatarEditorOpen).Wait(0.3);

        Assert.False(game.Contexts.service.popupService.Value.HasDialog(NetworkErrorPopupTemplates.TemplateId));
        Assert.DoesNotContain(game.Log, line => line.Contains("Avatar save failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_random_button_keeps_the_skin_and_gives_five_presets_before_random_looks()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        game.OpenAvatarEditor();
        var editor = game.AvatarEditor;
        var catalog = game.AvatarModel.Catalog;
        var skin = editor.Draft!.Get("skin");
        var presets = new AvatarPresetSelector(catalog, catalog.PresetLibrary);

        // ToList makes the eight clicks happen here, once. Left lazy, the assertions below would
        // click again and see other looks.
        var looks = Enumerable.Range(0, 8).Select(_ => game.Click("random").AvatarEditor.Draft!).ToList();

        Assert.All(looks, look => Assert.Equal(skin, look.Get("skin")));
        var fromPresets = looks.Select(look => presets.Presets.Any(preset => presets.Matches(preset, look))).ToList();
        // The first five must come from presets and differ from one another. The later three are
        // not checked for this, since a random look may happen to match a preset.
        Assert.Equal([true, true, true, true, true], fromPresets.Take(5));
        Assert.Equal(5, looks.Take(5).Select(look => look.Worn(catalog)).Distinct().Count());
        Assert.All(looks, look => Assert.False(game.AvatarModel.HasUnavailableItems(look)));
    }

    [Fact]
    public void Opening_and_closing_the_editor_a_hundred_times_leaves_nothing_behind()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        void Round()
        {
            game.OpenAvatarEditor().Click("tab_head");
            game.ClickAvatarItem(game.NotWorn("hair", "hair_007", "hair_008")).Click("random").Click("close").Until(() => !game.IsAvatarEditorOpen).Wait(0.3);
        }

        // Two rounds run before the first count, so that what is made on first use and then kept
        // belongs to the baseline and is not taken for a leak.
        Round();
        Round();
        // Both counts follow the same wait of two seconds, so that work still running after a
        // close does not make them differ.
        var before = game.Wait(2).Census();
        for (var i = 0; i < 100; i++)
            Round();

        Assert.Equal(before, game.Wait(2).Census());
    }

    [Fact]
    public void The_open_editor_standing_still_allocates_nothing()
    {
        // Adding two Actions gives one that runs both in order, so the level and the leagues flag
        // end up in the same savegame.
        using var game = TestGame.Launch(Saves.AtLevel(25) + Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true), Avatars.On);
        // Fifteen seconds and a draw let the opening and work done on first use finish before
        // anything is measured.
        game.OpenAvatarEditor().Click("tab_head").Wait(15).Host.Draw();

        for (var frame = 0; frame < 5 * 60; frame++)
        {
            // The reading is taken anew in each frame, after the previous assertion, so what the
            // assertions allocate is not counted. A frame in which the counter moves has written
            // the savegame and is let off with 0.
            var (before, saves) = (GC.GetAllocatedBytesForCurrentThread(), game.Savegame.SerializationCounter);
            game.Host.Step();
            var bytes = game.Savegame.SerializationCounter == saves ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            // The frame number stands on both sides so that a failure shows which of the 300
            // frames allocated.
            Assert.Equal((frame, 0L), (frame, bytes));
        }
    }

    private static string CloseLabel(AvatarEditPopupView editor) => editor.CloseLabel.PlainText;
}

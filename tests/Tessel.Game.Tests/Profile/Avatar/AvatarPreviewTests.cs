/*
 * Tests the view that draws an avatar from its pieces: stacking order, reuse of piece objects,
 * scaling, and appearance at several sizes. The view is put on a node in a launched game, and
 * Apply hands it a catalog and a look. The results are then read from the drawn sprites, the
 * object counts, the child's scale or a snapshot.
 */
using Tessel.Features.Profile.Avatar;
using Tessel.Ui;

namespace Tessel.Game.Tests.Profile.Avatar;

public sealed class AvatarPreviewTests
{
    [Fact]
    public void Pieces_stack_by_draw_order_with_the_back_of_a_hat_behind_the_head()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        var preview = Show(game, 300);
        var catalog = game.AvatarModel.Catalog;
        // Starting from no look, the slots not chosen take their defaults. Choosing a hat removes
        // the default hair, which is why no hair sprite is expected below.
        var look = catalog.Select(catalog.Select(null, "hat", "hat_001"), "glasses", "glasses_002");

        preview.Apply(catalog, look);

        // Listed from back to front. The fixture's draw orders give the same sequence: hat back
        // -20, skin 0, eyes 40, clothes 60, hat front 100, glasses 120.
        Assert.Equal(
            ["avatar/hat_001_02", "avatar/skin_001_01", "avatar/eyes_001_01", "avatar/clothes_001_01", "avatar/hat_001_01", "avatar/glasses_002_01"],
            preview.DrawnSprites());
    }

    [Fact]
    public void Switching_items_creates_no_pieces_once_each_slot_has_shown_its_largest_item()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        var preview = Show(game, 300);
        var catalog = game.AvatarModel.Catalog;
        // The item with the most pieces in each slot is shown first, so the view has made as many
        // piece objects as that slot can need before the count is taken.
        var largest = catalog.AllSlots.Select(slot => (slot.Id, Item: catalog.ItemsOf(slot.Id).MaxBy(item => item.Pieces!.Count)!.Id));
        foreach (var (slot, item) in largest)
            preview.Apply(catalog, catalog.Select(null, slot, item));
        var (pieces, nodes) = (preview.PieceObjectCount, game.Census()["nodes"]);

        // Goes through the locked items too, since the view draws whatever look it is given.
        foreach (var item in catalog.AllItems)
        {
            preview.Apply(catalog, catalog.Select(null, item.SlotId, item.Id));
            game.Step();
        }

        // Equal counts mean that pieces are neither added nor thrown away while switching; the
        // node count covers the rest of the game as well.
        Assert.Equal((pieces, nodes), (preview.PieceObjectCount, game.Census()["nodes"]));
        preview.Apply(catalog, catalog.Select(null, "hair", "hair_001"));
        Assert.Equal(2, preview.DrawnSprites().Count(sprite => sprite!.StartsWith("avatar/hair_001", StringComparison.Ordinal)));
        // Hair_001 has just filled two pieces, so an empty hair must hide both and leave no stale
        // sprite.
        preview.Apply(catalog, catalog.Select(null, "hair", ""));
        Assert.DoesNotContain(preview.DrawnSprites(), sprite => sprite!.StartsWith("avatar/hair", StringComparison.Ordinal));
    }

    /// <summary>
    /// The scale is the smaller side divided by 500: 200 / 500 = 0.4, whichever side is the short
    /// one. A node without size must give 0.
    /// </summary>
    [Theory]
    [InlineData(400, 200, 0.4f)]
    [InlineData(200, 400, 0.4f)]
    [InlineData(0, 0, 0f)]
    public void The_figure_fits_the_smaller_side(float width, float height, float scale)
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        var node = new Node("Preview").With(new AvatarPreviewView(), out var preview).Sized(width, height);
        game.Contexts.ui.safeAreaParent.Value.Add(node);
        game.Step();

        // A null look is accepted and still produces a scaled figure.
        preview.Apply(game.AvatarModel.Catalog, null);
        game.Step();

        Assert.Equal(new Vector2(scale), node.Children.Single().Scale);
    }

    [Fact]
    public void The_avatar_at_three_sizes()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        var catalog = game.AvatarModel.Catalog;
        // Default looks depend only on the ID, so "friend" and "rival" keep the same faces and the
        // snapshots stay comparable.
        var looks = new[] { game.AvatarModel.CreateOwnSnapshot(), game.AvatarModel.CreateOtherDefault("friend"), game.AvatarModel.CreateOtherDefault("rival") };
        var stage = Column().Gap(40).Padding(60);
        foreach (var size in (int[])[96, 200, 300])
        {
            var row = Row().Gap(40).Height(size);
            foreach (var look in looks)
            {
                var node = Kit.Disc(Tone.Quiet, size).Add(new Node("Avatar").With(new AvatarPreviewView { Clip = true }, out var preview).Fill());
                row.Add(node);
                // Here the look is applied before the node joins the screen, unlike in Show, so
                // the view must keep it until it is laid out.
                preview.Apply(catalog, look);
            }

            stage.Add(row);
        }

        game.Contexts.ui.safeAreaParent.Value.Add(Kit.OpaqueScreen(stage));
        game.Wait(0.3).SnapshotBothThemes("avatar-sizes");
    }

    /// <summary>
    /// Adds the view to the screen and runs one step, so that it is part of the live tree before
    /// the caller's first Apply.
    /// </summary>
    private static AvatarPreviewView Show(TestGame game, float size)
    {
        var node = new Node("Preview").With(new AvatarPreviewView(), out var preview).Sized(size);
        game.Contexts.ui.safeAreaParent.Value.Add(node);
        game.Step();
        return preview;
    }
}

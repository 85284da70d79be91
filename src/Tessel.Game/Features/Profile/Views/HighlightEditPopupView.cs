/*
 * Lets the player fill three slots from a pool of tiles and save them through the card model.
 * Setup builds the pool, restores the saved choice and then draws; a tap on a tile changes the
 * slots, and the slot tiles, the selection marks and the button are all redrawn from them. The
 * slots are thus the only record of the choice. Cleanup cancels a running save, so that it does
 * not touch a view that is gone.
 */
using Tessel.Features.Profile.Card;
using Tessel.Persistence.Accounts;

namespace Tessel.Features.Profile.Views;

/// <summary>
/// Fills the card's three highlight slots from the player's claimed awards and earned records, and saves them on the server.
/// A failed save keeps the choice and the popup, so that the player can try again.
/// </summary>
public sealed class HighlightEditPopupView : UiEntityView
{
    private readonly PlayerCardHighlightId?[] _slots = new PlayerCardHighlightId?[3];
    /// <summary>
    /// The Pressed delegate is kept because removing a listener needs the same instance that was
    /// added.
    /// </summary>
    private readonly List<(PlayerCardHighlightId Highlight, HighlightItemView Tile, UiButton Button, Action Pressed)> _pool = [];
    private bool _saving;
    /// <summary>
    /// Turned off by a successful save, so that the button cannot send again while the popup
    /// closes. Setup turns it back on.
    /// </summary>
    private bool _savable;
    private CancellationTokenSource? _cts;

    public required IReadOnlyList<HighlightItemView> SlotTiles { get; init; }
    public required Node PoolContainer { get; init; }
    public required ThemedUiButtonSpinner SaveButton { get; init; }

    /// <summary>What the slots hold now.</summary>
    public IReadOnlyList<PlayerCardHighlightId?> Slots => _slots;

    protected override void Setup()
    {
        _cts = new CancellationTokenSource();
        SaveButton.AddClickListener(OnSave);
        (_saving, _savable) = (false, true);
        if (Contexts.service.hasProfileModel)
            Contexts.service.profileModel.Value.SyncRecordEntities();

        // The records are synced before this, as the pool reads their entities, and the slots are
        // restored after it, as a saved highlight must be found in the pool.
        BuildPool();
        var saved = Contexts.service.hasPlayerCardModel ? Contexts.service.playerCardModel.Value.Highlights : [];
        for (var slot = 0; slot < 3; slot++)
        {
            var chosen = slot < saved.Count ? saved[slot] : null;
            // A highlight that is no longer in the pool, or that an earlier slot already holds,
            // leaves its slot empty, and the others keep their places. Saved as A, B, A with B
            // missing from the pool, the slots become A, empty, empty.
            _slots[slot] = chosen is not null && _pool.Exists(item => PlayerCardHighlightUtility.AreEqual(item.Highlight, chosen))
                && !_slots.Any(other => PlayerCardHighlightUtility.AreEqual(other, chosen))
                    ? chosen
                    : null;
        }

        ShowSlots();
        UpdateSelection();
        UpdateButton();
    }

    protected override void Cleanup()
    {
        SaveButton.RemoveClickListener(OnSave);
        _cts?.Cancel();
        _cts = null;
        foreach (var item in _pool)
            item.Button.RemoveClickListener(item.Pressed);
        _pool.Clear();
        PoolContainer.DestroyChildren();
        // The duplicate check in Setup looks at all three slots, so old values left here would
        // make it reject valid highlights.
        Array.Clear(_slots);
    }

    private void BuildPool()
    {
        foreach (var award in PlayerCardHighlightUtility.HighlightAwardOrder)
        {
            if (Contexts.game.GetEntityWithLeveledAward(award) is { hasClaimedAt: true })
                AddToPool(PlayerCardHighlightUtility.FromLeveledAward(award));
        }

        // Without the config the pool holds only awards. With it, records follow the awards in the
        // config's order.
        if (!Contexts.game.hasProfileConfig)
            return;
        foreach (var item in Contexts.game.profileConfig.Value.Items)
        {
            if (Contexts.game.GetEntityWithProfileRecord(item.Type) is { isProfileRecordClaimed: true })
                AddToPool(PlayerCardHighlightUtility.FromRecord(item.Type));
        }
    }

    private void AddToPool(PlayerCardHighlightId highlight)
    {
        var node = HighlightItemView.Create(out var tile).Clickable(out var button, pressedScale: 0.95f).Named("PoolItem");
        PoolContainer.Add(node);
        tile.Set(highlight.Type, highlight.Id, PlayerCardHighlightUtility.GetValue(highlight, Contexts));
        tile.SetSelected(false);
        Action pressed = () => OnPoolItemPressed(highlight);
        button.AddClickListener(pressed);
        _pool.Add((highlight, tile, button, pressed));
    }

    private void OnPoolItemPressed(PlayerCardHighlightId highlight)
    {
        if (_saving)
            return;

        // A tap on a chosen highlight takes it out; any other goes into the first empty slot, and
        // with none empty the tap does nothing. From A, B, C a tap on B gives A, empty, C, and a
        // tap on D then gives A, D, C.
        var at = Array.FindIndex(_slots, slot => PlayerCardHighlightUtility.AreEqual(slot, highlight));
        if (at >= 0)
        {
            _slots[at] = null;
        }
        else
        {
            var empty = Array.IndexOf(_slots, null);
            if (empty < 0)
                return;
            _slots[empty] = highlight;
        }

        ShowSlots();
        UpdateSelection();
        UpdateButton();
    }

    private void ShowSlots()
    {
        for (var slot = 0; slot < 3; slot++)
        {
            if (_slots[slot] is { } chosen)
                SlotTiles[slot].Set(chosen.Type, chosen.Id, PlayerCardHighlightUtility.GetValue(chosen, Contexts));
            else
                SlotTiles[slot].SetAsEmpty();
        }
    }

    private void UpdateSelection()
    {
        foreach (var (highlight, tile, _, _) in _pool)
            tile.SetSelected(_slots.Any(slot => PlayerCardHighlightUtility.AreEqual(slot, highlight)));
    }

    /// <summary>
    /// At least one slot must be filled, so an empty choice cannot be saved.
    /// </summary>
    private void UpdateButton() => SaveButton.SetState(_saving ? ThemedUiButtonSpinner.State.Spinning
        : _savable && _slots.Any(slot => slot is not null) ? ThemedUiButtonSpinner.State.Active
        : ThemedUiButtonSpinner.State.Disabled);

    private void OnSave() => Save().Forget();

    private async Task Save()
    {
        if (_saving || _cts is null || !Contexts.service.hasPlayerCardModel)
            return;

        var token = _cts.Token;
        _saving = true;
        UpdateButton();
        // Taken before the wait, as the view may be unlinked when the answer comes.
        var entity = Entity;
        bool saved;
        try
        {
            // Slots are sent by position, and an empty one goes as null.
            saved = await Contexts.service.playerCardModel.Value.SetHighlights(_slots[0], _slots[1], _slots[2], token);
        }
        catch (Exception)
        {
            saved = false;
        }

        if (token.IsCancellationRequested)
            return;
        if (saved)
        {
            (_saving, _savable) = (false, false);
        }
        else
        {
            // The slots are left untouched and _savable stays true, so the same choice can be sent
            // again.
            BackendUtils.OpenNetworkErrorDialog(Contexts);
            _saving = false;
        }

        if (IsLinked)
            UpdateButton();
        if (saved && entity.IsEnabled)
            entity.isOpen = false;
    }

    [ViewTemplate(ProfileTemplates.HighlightsEditor)]
    private static Node Build()
    {
        // Three tiles, in the order of the slots, because ShowSlots uses one index for both.
        var tiles = new HighlightItemView[3];
        var pool = Grid(3, new Vector2(HighlightItemView.Size), new Vector2(40, 40)).Named("Pool");
        return Kit.TallPopup(
                Kit.Title(ProfileText.HighlightsTitle),
                Kit.Note(ProfileText.HighlightsInfo),
                Row(HighlightItemView.Create(out tiles[0]), HighlightItemView.Create(out tiles[1]), HighlightItemView.Create(out tiles[2]))
                    .Gap(40).Named("Slots"),
                Kit.Divider(),
                Scroll(Column(pool).Padding(0, Kit.Gap).Stretch()).Tall(),
                ThemedUiButtonSpinner.Create(PlayerProfileText.Save, out var save).Named("Save"))
            .WithCloseButton()
            .With(new HighlightEditPopupView { SlotTiles = tiles, PoolContainer = pool, SaveButton = save });
    }
}

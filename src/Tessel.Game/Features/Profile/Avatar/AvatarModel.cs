using Tessel.App.Config;
using System.Text.Json;
using Tessel.Levels;
using Tessel.Persistence.Accounts;
using Vexcrest.Hashing;

namespace Tessel.Features.Profile.Avatar;

[Service, Unique]
public sealed class AvatarModelComponent : IComponent { public AvatarModel Value; }

/// <summary>Where the saved look lives, and how a new one gets there.</summary>
public abstract class AvatarServiceBase
{
    /// <summary>The saved items, indexed by the slots' backend indices.</summary>
    public abstract IReadOnlyList<string> AvatarSlots { get; }

    public abstract string? PlayerId { get; }

    public abstract event Action? AvatarChanged;

    public abstract Task SetAvatar(IReadOnlyList<string?> slots, CancellationToken cancellationToken);
}

/// <summary>The saved look is the profile's: the profile model sends it, stores the answer and says so.</summary>
public sealed class PlayerProfileAvatarService : AvatarServiceBase
{
    private readonly PlayerProfileModel _profile;

    public PlayerProfileAvatarService(PlayerProfileModel profile) => _profile = profile ?? throw new ArgumentNullException(nameof(profile));

    public override IReadOnlyList<string> AvatarSlots => _profile.AvatarSlots;

    public override string? PlayerId => FirebaseAuthWrapper.UserId;

    public override event Action? AvatarChanged
    {
        add => _profile.AvatarSlotsChanged += value;
        remove => _profile.AvatarSlotsChanged -= value;
    }

    public override Task SetAvatar(IReadOnlyList<string?> slots, CancellationToken cancellationToken) =>
        _profile.SetAvatarSlots(slots, cancellationToken);
}

/// <summary>
/// The one way in which the game reads and changes avatars: the catalog, the player's own and other players' looks, which items
/// the player may wear, the marks of new items, and the save. Lives for the whole run once avatars are on.
/// </summary>
public sealed class AvatarModel
{
    public const double StartingFaceShare = 0.1;
    public const int RandomFaceScope = 0;
    public const int StartingFaceScope = 1;
    public const string DefaultsFolder = "config/AvatarDefaults";

    private readonly Contexts _contexts;
    private readonly AvatarServiceBase _service;
    private readonly List<AvatarData> _ownDefaults;

    public AvatarModel(Contexts contexts, AvatarCatalog catalog, AvatarServiceBase service, IReadOnlyList<AvatarData>? ownDefaults = null)
    {
        _contexts = contexts ?? throw new ArgumentNullException(nameof(contexts));
        _service = service ?? throw new ArgumentNullException(nameof(service));
        Catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        catalog.Validate();
        _ownDefaults = [.. (ownDefaults ?? LoadOwnDefaults()).Select(data => AvatarPresetValidation.CreateSnapshot(catalog, data))];
        _service.AvatarChanged += OnServiceAvatarChanged;
    }

    public event Action? AvatarChanged;
    public event Action? SaveStateChanged;
    public event Action? EditorOpened;

    public event Action? UnlocksChanged
    {
        add
        {
            AvatarLockedItemSources.Changed += value;
            Inventory.ItemsChanged += value;
        }
        remove
        {
            AvatarLockedItemSources.Changed -= value;
            Inventory.ItemsChanged -= value;
        }
    }

    public event Action? NewItemsChanged
    {
        add => Inventory.SeenChanged += value;
        remove => Inventory.SeenChanged -= value;
    }

    public AvatarCatalog Catalog { get; }

    public bool IsSaving { get; private set; }

    public bool HasOpenedEditor => _contexts.app.hasSavegame && _contexts.app.savegame.Savegame.Data.PlayerProfileSavegame is { AvatarEditorOpened: true };

    /// <summary>The badge on the way to the editor: a new item, or leagues unlocked and the editor never opened.</summary>
    public bool HasEditorNotification =>
        _contexts.game.hasGameSavegame
        && (HasNewItems() || (!HasOpenedEditor && LevelConstants.LeaguesUnlocked(_contexts.game.gameSavegame.Value.Level)));

    /// <summary>The own look; a player who never saved one gets a default that the player id chooses.</summary>
    public AvatarData CreateOwnSnapshot() =>
        HasAny(_service.AvatarSlots) ? Catalog.DecodeSlots(_service.AvatarSlots) : PickDefault(_service.PlayerId);

    /// <summary>Any player's look from the items that a standings row or a card carries.</summary>
    public AvatarData Resolve(IReadOnlyList<string?>? slots, string? playerId) =>
        HasAny(slots) ? Catalog.DecodeSlots(slots) : CreateOtherDefault(playerId);

    /// <summary>The look of another player who never saved one: the same on every device, for the same catalog.</summary>
    public AvatarData CreateOtherDefault(string? playerId)
    {
        var seed = StableHash.Fnv1a64(playerId ?? "");
        if (_ownDefaults.Count > 0 && Bucketing.Draw(seed, StartingFaceScope, 0) < StartingFaceShare)
            return PickDefault(playerId);

        var draws = 0;
        return AvatarPresetSelector.CreateRandom(Catalog, () => Bucketing.Draw(seed, RandomFaceScope, draws++), item => !item.RequiresUnlock);
    }

    public AvatarData Select(AvatarData? draft, string slotId, string? itemId) => Catalog.Select(draft, slotId, itemId);

    public AvatarItemConfig? FindItem(string? itemId) => Catalog.AllItems.FirstOrDefault(item => item.Id == itemId);

    public bool IsOwned(string? itemId) => Inventory.Has(_contexts, InventoryItemType.Avatar, itemId);

    public bool IsEquipped(string? itemId) => itemId is not null && _service.AvatarSlots.Contains(itemId);

    /// <summary>An unlockable item that the player does not own stays wearable while it is worn, so taking it back hurts no one.</summary>
    public bool IsAvailable(AvatarItemConfig? item) => item is not { RequiresUnlock: true } || IsOwned(item.Id) || IsEquipped(item.Id);

    public bool IsAvailable(string slotId, string? itemId) => IsAvailable(Catalog.FindItem(slotId, itemId));

    public bool IsListed(AvatarItemConfig item) => IsAvailable(item) || AvatarLockedItemSources.ShowsLocked(item.Id);

    public bool IsNew(string? itemId) => FindItem(itemId) is { RequiresUnlock: true } && Inventory.IsNew(_contexts, InventoryItemType.Avatar, itemId);

    public bool HasUnavailableItems(AvatarData? data) =>
        data is not null && Catalog.AllSlots.Any(slot => !IsAvailable(slot.Id, data.Get(slot.Id)));

    public bool HasNewItems(EAvatarTab? tab = null) =>
        Inventory.NewIds(_contexts, InventoryItemType.Avatar)
            .Select(FindItem)
            .Any(item => item is { RequiresUnlock: true } && (tab is null || Catalog.FindSlot(item.SlotId)?.Tab == tab));

    public void MarkPreviewed(string? itemId) => Inventory.MarkSeen(_contexts, InventoryItemType.Avatar, itemId);

    public void MarkEditorOpened()
    {
        if (HasOpenedEditor || !_contexts.app.hasSavegame)
            return;
        (_contexts.app.savegame.Savegame.Data.PlayerProfileSavegame ??= new PlayerProfileSavegame()).AvatarEditorOpened = true;
        _contexts.app.isSavegameWrite = true;
        Listeners.Raise(EditorOpened, "Avatar editor notification failed: {0}");
    }

    /// <summary>
    /// Sends the look and yields what was saved. A save that outlives its savegame (a cloud switch meanwhile) fails with a
    /// cancellation and writes nothing.
    /// </summary>
    public async Task<AvatarData> Save(AvatarData draft, Persistence.Savegame savegame, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(draft);
        ArgumentNullException.ThrowIfNull(savegame);
        if (IsSaving)
            throw new InvalidOperationException("An avatar save is already in progress.");
        cancellationToken.ThrowIfCancellationRequested();

        var (data, id) = (savegame.Data, savegame.Id);
        if (!IsCurrent(savegame, data, id))
            throw new OperationCanceledException("The avatar belongs to a different savegame.");

        var snapshot = Catalog.Normalize(draft);
        if (HasUnavailableItems(snapshot))
            throw new InvalidOperationException("The avatar contains items the player has not unlocked.");

        IsSaving = true;
        RaiseSaveState();
        try
        {
            await _service.SetAvatar(Catalog.EncodeSlots(snapshot), cancellationToken);
            cancellationToken.ThrowIfCancellationRequested();
            if (!IsCurrent(savegame, data, id))
                throw new OperationCanceledException("The savegame changed while saving the avatar.");

            (data.PlayerProfileSavegame ??= new PlayerProfileSavegame()).ProfileEdited = true;
            _contexts.app.isSavegameWrite = true;
            return snapshot;
        }
        finally
        {
            IsSaving = false;
            RaiseSaveState();
        }
    }

    /// <summary>Whether the savegame is still the current one, with the same data and id as when a piece of work began.</summary>
    public bool IsCurrent(Persistence.Savegame savegame, Persistence.SavegameData data, Guid id) =>
        _contexts.app.hasSavegame && ReferenceEquals(_contexts.app.savegame.Savegame, savegame)
        && ReferenceEquals(savegame.Data, data) && savegame.Id == id;

    private static bool HasAny(IReadOnlyList<string?>? slots) => slots is not null && slots.Any(slot => !string.IsNullOrEmpty(slot));

    private AvatarData PickDefault(string? playerId)
    {
        if (_ownDefaults.Count == 0)
            return Catalog.Normalize(null);
        var index = StableHash.Fnv1a64(playerId ?? "") % (ulong)_ownDefaults.Count;
        return _ownDefaults[(int)index].Clone();
    }

    private void OnServiceAvatarChanged() => Listeners.Raise(AvatarChanged, "Avatar change notification failed: {0}");

    private void RaiseSaveState() => Listeners.Raise(SaveStateChanged, "Avatar save state notification failed: {0}");

    /// <summary>The own default looks, in the order of their file names. The game ships them: without one it cannot start.</summary>
    /// <exception cref="InvalidDataException">There are none, or one does not parse; the message names it.</exception>
    private static List<AvatarData> LoadOwnDefaults()
    {
        var names = Outside.Content.List(DefaultsFolder).Where(name => name.EndsWith(".json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
        if (names.Count == 0)
            throw new InvalidDataException("Config not found: AvatarDefaults");
        return [.. names.Select(name => ConfigAssets.Load($"AvatarDefaults/{Path.GetFileNameWithoutExtension(name)}", AvatarJson.Default.AvatarData))];
    }
}

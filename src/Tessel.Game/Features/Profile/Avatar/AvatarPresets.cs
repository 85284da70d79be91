/*
 * Checks hand-made avatar looks against the catalog and picks looks for the random button. A
 * library passes through CreateSnapshots, which validates each preset with CreateSnapshot, and
 * Reload keeps the results that differ in more than skin. Select then hands out unused presets
 * and, once these end, calls CreateRandom, which composes a look slot by slot. The selector
 * remembers what it has shown, so its answers depend on earlier calls. AvatarModel also uses the
 * static parts: CreateSnapshot for the default looks, and CreateRandom with seeded numbers for
 * other players' faces.
 */
using System.Globalization;

namespace Tessel.Features.Profile.Avatar;

public sealed class AvatarPresetConfig
{
    public string Id { get; set; } = "";
    public AvatarData? Data { get; set; } = new();
}

/// <summary>Hand-made looks for the editor's random button.</summary>
public sealed class AvatarPresetLibrary
{
    /// <summary>
    /// A null list or a null entry is an error in CreateSnapshots, whereas a null library simply
    /// means no presets.
    /// </summary>
    public List<AvatarPresetConfig?>? Presets { get; set; } = [];
}

/// <summary>Turns authored looks into safe snapshots. Unlike normalisation it repairs nothing: every fault is an error.</summary>
public static class AvatarPresetValidation
{
    /// <exception cref="InvalidOperationException">The look breaks a rule of the catalog.</exception>
    public static AvatarData CreateSnapshot(AvatarCatalog catalog, AvatarData? data)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (data is null || data.SchemaVersion != AvatarData.CurrentSchemaVersion || data.TemplateId != catalog.TemplateId)
            throw new InvalidOperationException("The preset requires the current avatar schema and catalog template.");
        if (data.Selections is null)
            throw new InvalidOperationException("The preset has no selections.");

        // The selections are checked on their own first, because the loop further down walks the
        // catalog's slots and would pass over a selection for an unknown slot.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var selection in data.Selections)
        {
            if (selection is null || catalog.FindSlot(selection.SlotId) is null)
                throw new InvalidOperationException("Unknown preset slot: " + selection?.SlotId);
            if (!seen.Add(selection.SlotId))
                throw new InvalidOperationException("Duplicate preset slot: " + selection.SlotId);
        }

        var result = new AvatarData { TemplateId = catalog.TemplateId };
        // Only filled slots claim their exclusive group, so the second filled slot of one group
        // makes Add return false and the look is refused; empty slots never conflict.
        var groups = new HashSet<string>(StringComparer.Ordinal);
        foreach (var slot in catalog.AllSlots)
        {
            var value = data.Get(slot.Id) ?? "";
            if (value.Length > 0)
            {
                if (catalog.FindItem(slot.Id, value) is null)
                    throw new InvalidOperationException("Unknown preset item: " + slot.Id + "/" + value);
                if (slot.ExclusiveGroupId is { Length: > 0 } group && !groups.Add(group))
                    throw new InvalidOperationException("Conflicting preset selections: " + group);
            }
            else if (slot.IsRequired)
                throw new InvalidOperationException("Missing required preset item: " + slot.Id);

            result.Set(slot.Id, value);
        }

        return result;
    }

    /// <summary>Every preset of the library as a snapshot; none may ask for an item that must be unlocked.</summary>
    public static List<AvatarData> CreateSnapshots(AvatarCatalog catalog, AvatarPresetLibrary? library)
    {
        if (library is null)
            return [];
        if (library.Presets is null)
            throw new InvalidOperationException("The preset list is missing.");

        var (snapshots, ids) = (new List<AvatarData>(), new HashSet<string>(StringComparer.Ordinal));
        for (var n = 0; n < library.Presets.Count; n++)
        {
            // The message counts from one, as a preset without an ID has no other name: a null
            // entry at index 0 reads "Preset 1 requires an ID."
            var preset = library.Presets[n];
            if (preset is null || string.IsNullOrWhiteSpace(preset.Id))
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Preset {0} requires an ID.", n + 1));
            if (!ids.Add(preset.Id))
                throw new InvalidOperationException("Duplicate preset ID: " + preset.Id);

            // Errors about the look itself gain the preset's ID here and keep the first exception
            // as the inner one.
            try
            {
                var snapshot = CreateSnapshot(catalog, preset.Data);
                // CreateSnapshot accepts unlockable items, so the stricter rule for presets is
                // applied here, whatever the player owns.
                foreach (var slot in catalog.AllSlots)
                    if (catalog.FindItem(slot.Id, snapshot.Get(slot.Id)) is { RequiresUnlock: true } locked)
                        throw new InvalidOperationException("Preset item requires unlocking: " + slot.Id + "/" + locked.Id);
                snapshots.Add(snapshot);
            }
            catch (InvalidOperationException inner)
            {
                throw new InvalidOperationException("Preset '" + preset.Id + "': " + inner.Message, inner);
            }
        }

        return snapshots;
    }
}

/// <summary>
/// The editor's random button: up to five of the hand-made looks, each at most once, then random looks. The skin colour is
/// always the player's own.
/// </summary>
public sealed class AvatarPresetSelector
{
    public const string SkinSlot = "skin";
    public const string HairSlot = "hair";
    public const string HatSlot = "hat";
    public const string BeardSlot = "beard";
    public const string GlassesSlot = "glasses";
    public const float HatChance = 0.3f;
    /// <summary>
    /// Rolled for male faces only, so with the even gender draw about 0.5 * 0.1 = 5% of random
    /// looks reach the beard pick.
    /// </summary>
    public const float BeardChance = 0.1f;
    public const float GlassesChance = 0.1f;
    public const int PresetsBeforeRandom = 5;

    private readonly AvatarCatalog _catalog;
    private readonly Func<AvatarItemConfig, bool> _isAvailable;
    private readonly List<AvatarData> _presets = [];
    /// <summary>
    /// Reload leaves this list and the count alone, so a look already shown is not offered again
    /// after the library is reloaded.
    /// </summary>
    private readonly List<AvatarData> _usedPresets = [];
    private int _selectionCount;

    public AvatarPresetSelector(AvatarCatalog catalog, AvatarPresetLibrary? library, Func<AvatarItemConfig, bool>? isAvailable = null)
    {
        _catalog = catalog;
        // The filter governs random looks only; presets are held to the no-unlock rule when they
        // are validated.
        _isAvailable = isAvailable ?? (item => !item.RequiresUnlock);
        // Needs the catalog field set above, and a library that breaks a rule makes the
        // constructor throw.
        Reload(library);
    }

    /// <summary>The engine's uniform random number in [0, 1): the run's own random, so that a test can seed it.</summary>
    public static Func<double> EngineRandom { get; } = () => Outside.Random.NextDouble();

    public IReadOnlyList<AvatarData> Presets => _presets;

    /// <exception cref="InvalidOperationException">The library breaks a rule; the list is then empty.</exception>
    public void Reload(AvatarPresetLibrary? library)
    {
        _presets.Clear();
        // Presets that differ only in skin count as one and the first wins, since Select
        // overwrites the skin anyway.
        foreach (var snapshot in AvatarPresetValidation.CreateSnapshots(_catalog, library))
            if (!_presets.Any(preset => Matches(preset, snapshot)))
                _presets.Add(snapshot);
    }

    public AvatarData Select(AvatarData? current)
    {
        var look = SelectPresetOrRandom();
        look.Set(SkinSlot, current?.Get(SkinSlot));
        return _catalog.Normalize(look);
    }

    public AvatarData SelectPresetOrRandom()
    {
        if (_selectionCount < PresetsBeforeRandom)
        {
            // Used looks are compared by content, not by reference, because a reload builds new
            // snapshot objects.
            var candidates = _presets.Where(preset => !_usedPresets.Any(used => Matches(used, preset))).ToList();
            if (candidates.Count > 0)
            {
                var chosen = candidates[Outside.Random.Next(candidates.Count)];
                _usedPresets.Add(chosen);
                _selectionCount++;
                // The caller gets a copy because Select writes the player's skin into it, which
                // would otherwise alter the stored preset.
                return chosen.Clone();
            }
        }

        // Running out of presets ends them for good: with two in the library, the third call
        // raises the count from 2 to 5, and later calls go straight to random looks even if a
        // reload brings new presets.
        _selectionCount = PresetsBeforeRandom;
        return CreateRandom(_catalog, EngineRandom, _isAvailable);
    }

    /// <summary>Whether two looks are the same but for the skin colour.</summary>
    public bool Matches(AvatarData preset, AvatarData? current) =>
        current is not null && _catalog.AllSlots.Where(slot => slot.Id != SkinSlot).All(slot => preset.Get(slot.Id) == current.Get(slot.Id));

    /// <summary>
    /// A whole look from a source of numbers in [0, 1], drawn in a fixed order, so that one seed gives one face on every device.
    /// Never both hair and a hat.
    /// </summary>
    public static AvatarData CreateRandom(AvatarCatalog catalog, Func<double> random, Func<AvatarItemConfig, bool> isAvailable)
    {
        // The gender takes the first number, then come the slots in catalog order, then hat, then
        // hair. Reordering the draws, or adding one, would change the faces that AvatarModel
        // derives from player ids.
        var gender = random() < 0.5 ? EAvatarGender.Male : EAvatarGender.Female;
        var look = new AvatarData { TemplateId = catalog.TemplateId };
        foreach (var slot in catalog.AllSlots)
        {
            // Hair and hat stay empty until the loop is over, as one excludes the other. The
            // conditions short-circuit, so a female look draws nothing for the beard, and an
            // optional slot without a case of its own stays empty without a draw.
            look.Set(slot.Id, slot.Id switch
            {
                HairSlot or HatSlot => "",
                BeardSlot => gender == EAvatarGender.Male && random() < BeardChance ? Pick(catalog, slot, EAvatarGender.Male, random, isAvailable) : "",
                GlassesSlot => random() < GlassesChance ? Pick(catalog, slot, gender, random, isAvailable) : "",
                _ => slot.IsRequired ? PickOrDefault(catalog, slot, gender, random, isAvailable) : "",
            });
        }

        // A successful roll with no fitting hat still yields the empty text, so the look falls
        // back to hair instead of ending up with neither.
        var hat = catalog.FindSlot(HatSlot) is { } hatSlot && random() < HatChance ? Pick(catalog, hatSlot, gender, random, isAvailable) : "";
        if (hat.Length > 0)
            look.Set(HatSlot, hat);
        else if (catalog.FindSlot(HairSlot) is { } hairSlot)
            look.Set(HairSlot, PickOrDefault(catalog, hairSlot, gender, random, isAvailable));
        return catalog.Normalize(look);
    }

    /// <summary>An item of the slot for the gender, or the empty text when there is none; no number is drawn then.</summary>
    public static string Pick(AvatarCatalog catalog, AvatarSlotConfig slot, EAvatarGender gender, Func<double> random,
        Func<AvatarItemConfig, bool> isAvailable)
    {
        var candidates = catalog.ItemsOf(slot.Id)
            .Where(item => (item.Gender == EAvatarGender.Common || item.Gender == gender) && isAvailable(item)).ToList();
        if (candidates.Count == 0)
            return "";
        // The cap covers a source that returns exactly 1: with four candidates, 0.5 gives index 2,
        // while 1 would give 4 and is held at 3.
        return candidates[Math.Min((int)Math.Floor(random() * candidates.Count), candidates.Count - 1)].Id;
    }

    /// <summary>
    /// The slot's default is taken without checking gender or availability, and a slot that has
    /// none yields the empty text.
    /// </summary>
    public static string PickOrDefault(AvatarCatalog catalog, AvatarSlotConfig slot, EAvatarGender gender, Func<double> random,
        Func<AvatarItemConfig, bool> isAvailable) =>
        Pick(catalog, slot, gender, random, isAvailable) is { Length: > 0 } id ? id : slot.DefaultItemId ?? "";
}

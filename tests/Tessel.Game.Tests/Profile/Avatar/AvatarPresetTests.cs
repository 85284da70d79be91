/*
 * Tests the presets behind the button that suggests looks, and the random looks that follow once
 * the presets run out. Library and Full build preset libraries over the fixture catalog;
 * AvatarPresetSelector checks a library on construction and then advances by one suggestion with
 * each Select call. Random looks get their numbers from a delegate, so a test can pass a seeded
 * generator, a fixed script, or one that throws when called.
 */
using Tessel.Features.Profile.Avatar;
using static Tessel.Game.Tests.Profile.Avatar.AvatarFixtures;

namespace Tessel.Game.Tests.Profile.Avatar;

public sealed class AvatarPresetTests
{
    /// <summary>
    /// Shared by the tests here, so it must stay unchanged; a test that needs another catalog
    /// should build its own.
    /// </summary>
    private static readonly AvatarCatalog Shop = Catalog();

    private static AvatarPresetLibrary Library(params (string Id, AvatarData Data)[] presets) =>
        new() { Presets = [.. presets.Select(preset => (AvatarPresetConfig?)new AvatarPresetConfig { Id = preset.Id, Data = preset.Data })] };

    /// <summary>
    /// Names all seven slots, leaving the optional ones empty. Hair and hat exclude each other, so
    /// a caller that passes a hat must pass an empty hair to get a valid look.
    /// </summary>
    private static AvatarData Full(string skin, string hair, string clothes = "clothes_001", string hat = "") =>
        Look(("skin", skin), ("eyes", "eyes_001"), ("glasses", ""), ("hair", hair), ("hat", hat), ("beard", ""), ("clothes", clothes));

    /// <summary>
    /// Some cases break several rules and so pin the order of the checks. The look with only a
    /// "tail" also lacks skin, eyes and clothes, yet the unknown slot is what gets reported; the
    /// repeated skin likewise wins over the missing slots. Positions in messages count from 1, and
    /// an ID of blanks counts as missing.
    /// </summary>
    public static TheoryData<string, AvatarPresetLibrary> BadLibraries => new()
    {
        { "The preset list is missing.", new AvatarPresetLibrary { Presets = null } },
        { "Preset 2 requires an ID.", Library(("a", Full("skin_001", "hair_001")), (" ", Full("skin_001", "hair_001"))) },
        { "Duplicate preset ID: a", Library(("a", Full("skin_001", "hair_001")), ("a", Full("skin_001", "hair_002"))) },
        { "Preset 'a': The preset requires the current avatar schema and catalog template.", Library(("a", new AvatarData { TemplateId = "x" })) },
        { "Preset 'a': Unknown preset slot: tail", Library(("a", Look(("tail", "x")))) },
        { "Preset 'a': Duplicate preset slot: skin", Library(("a", Look(("skin", "skin_001"), ("skin", "skin_002")))) },
        { "Preset 'a': Unknown preset item: hair/hat_001", Library(("a", Full("skin_001", "hat_001"))) },
        { "Preset 'a': Conflicting preset selections: hair_hat", Library(("a", Full("skin_001", "hair_001", hat: "hat_001"))) },
        { "Preset 'a': Missing required preset item: clothes", Library(("a", Full("skin_001", "hair_001", clothes: ""))) },
        { "Preset 'a': Preset item requires unlocking: clothes/clothes_037", Library(("a", Full("skin_001", "hair_001", clothes: "clothes_037"))) },
    };

    [Theory, MemberData(nameof(BadLibraries))]
    public void A_bad_preset_makes_the_whole_library_unusable(string message, AvatarPresetLibrary library) =>
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => new AvatarPresetSelector(Shop, library)).Message);

    /// <summary>
    /// With 3 presets, calls 1 to 3 give presets and call 4 is random. With 8, the limit of five
    /// applies, so call 6 is the first random one.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(8, 6)]
    public void The_button_gives_each_distinct_preset_once_up_to_five_then_random_looks(int distinct, int firstRandom)
    {
        using var game = TestGame.Launch();
        var hairs = new[] { "hair_001", "hair_002", "hair_003", "" };
        var clothes = new[] { "clothes_001", "clothes_002" };
        // Four hair or hat choices times two clothes give up to eight distinct looks: p3 wears
        // hat_001 with clothes_001, and p4 starts again with hair_001 and clothes_002. The extra
        // preset differs from p0 only in skin, so the selector must drop it as a duplicate.
        var presets = Enumerable.Range(0, distinct)
            .Select(i => ($"p{i}", Full("skin_001", hairs[i % 4], clothes[i / 4], hat: hairs[i % 4] == "" ? "hat_001" : "")))
            .Append(("same-but-skin", Full("skin_002", "hair_001"))).ToArray();
        var selector = new AvatarPresetSelector(Shop, Library(presets));
        var own = Full("skin_002", "hair_001");

        // Each Select moves the selector on, so ToList makes the calls run exactly once;
        // enumerating a lazy query again would use up further suggestions.
        var given = Enumerable.Range(0, firstRandom - 1).Select(_ => selector.Select(own)).ToList();

        Assert.Equal(distinct, selector.Presets.Count);
        // The presets wear skin_001 but the player wears skin_002: a suggestion keeps the player's
        // skin, and Matches has to disregard it.
        Assert.All(given, look => Assert.Equal("skin_002", look.Get("skin")));
        Assert.Equal(firstRandom - 1, given.Select(look => look.Worn(Shop)).Distinct().Count());
        Assert.All(given, look => Assert.Contains(selector.Presets, preset => selector.Matches(preset, look)));
        var random = selector.Select(own);
        Assert.Equal("skin_002", random.Get("skin"));
        Assert.Equal(Math.Min(distinct, 5), given.Count(look => selector.Presets.Any(preset => selector.Matches(preset, look))));
    }

    [Fact]
    public void Random_looks_follow_their_draws()
    {
        // The delegate is bound to one generator, so the 400 looks share a single repeatable
        // sequence.
        var seeded = new Random(7).NextDouble;
        var looks = Enumerable.Range(0, 400).Select(_ => AvatarPresetSelector.CreateRandom(Shop, seeded, item => !item.RequiresUnlock)).ToList();

        // True only when exactly one of hair and hat is worn: never both, never neither.
        Assert.All(looks, look => Assert.True(look.Get("hair") is { Length: > 0 } != look.Get("hat") is { Length: > 0 }, look.Worn(Shop)));
        Assert.All(looks, look => Assert.DoesNotContain("_037", look.Worn(Shop) + look.Get("hat")));
        Assert.DoesNotContain(looks, look => look.Get("hat") == "hat_011");
        Assert.Contains(looks, look => look.Get("hat") == "hat_001");
        Assert.Contains(looks, look => look.Get("glasses") == "glasses_001");
        Assert.Contains(looks, look => look.Get("beard") == "beard_001");

        // One draw each, in slot order: Female (0.7), the last skin and eyes, no glasses (0.5), no beard draw for a female look,
        // the second wearable clothes (0.9), then the hat misses (0.99) and the hair is the last female or common one.
        var script = new Queue<double>([0.7, 0.99, 0.99, 0.5, 0.9, 0.99, 0.99]);
        var female = AvatarPresetSelector.CreateRandom(Shop, script.Dequeue, item => !item.RequiresUnlock);
        // Hair_002 is male and clothes_037 is locked, which leaves two candidates each for hair
        // and clothes. The high draws take the later one, hair_003 and clothes_002.
        Assert.Equal("skin_002 eyes_002 - hair_003 - - clothes_002", female.Worn(Shop));
        // No draw may be left over, and one too many would already have thrown in Dequeue. Adding
        // or reordering draws in CreateRandom therefore breaks this script.
        Assert.Empty(script);
    }

    /// <summary>
    /// The only beard is male, so a female look has no candidate. The draw delegate throws, which
    /// proves that Pick returns the empty item before asking for a number.
    /// </summary>
    [Fact]
    public void A_slot_without_candidates_draws_nothing() =>
        Assert.Equal("", AvatarPresetSelector.Pick(Shop, Shop.FindSlot("beard")!, EAvatarGender.Female, () => throw new InvalidOperationException(), _ => true));
}

using Tessel.Features.Leagues;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Profile.Card;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Profile.Views;

/// <summary>What a player card shows, whoever's it is.</summary>
public sealed class PlayerCardViewData
{
    public string CountryFlagId { get; init; } = "0";
    public string? DisplayName { get; init; }
    public int Levels { get; init; }
    public int StreakDays { get; init; }
    public bool Streaking { get; init; }
    public DateTime CreateTime { get; init; }
    public bool LeagueIsOpen { get; init; }
    public int LeagueTier { get; init; } = -1;

    /// <summary>Always three.</summary>
    public Highlight[] Highlights { get; init; } = new Highlight[3];

    /// <summary>The own card, from this game's models; a model that is missing leaves its part empty.</summary>
    public static PlayerCardViewData FromSelf(PlayerCardModel card, PlayerProfileModel? profile, Contexts contexts)
    {
        var tier = card.LeagueTier;
        var highlights = new Highlight[3];
        var saved = card.Highlights;
        for (var slot = 0; slot < Math.Min(saved.Count, 3); slot++)
        {
            if (saved[slot] is { } chosen && PlayerCardHighlightUtility.IsValid(chosen.Type, chosen.Id))
                highlights[slot] = new Highlight(true, chosen.Type, chosen.Id, PlayerCardHighlightUtility.GetValue(chosen, contexts));
        }

        return new PlayerCardViewData
        {
            CountryFlagId = profile?.CountryFlagId ?? "0",
            DisplayName = profile?.DisplayName,
            Levels = card.Levels,
            StreakDays = card.StreakDays,
            Streaking = card.Streaking,
            CreateTime = card.Created.UtcDateTime,
            LeagueTier = tier,
            LeagueIsOpen = tier >= 0,
            Highlights = highlights,
        };
    }

    /// <summary>Another player's card: the name and look as the opener knew them, the rest as the server sent it.</summary>
    public static PlayerCardViewData FromOthers(OthersPlayerCardStatus status, string? displayName, string? avatarId)
    {
        var highlights = new Highlight[3];
        for (var slot = 0; slot < Math.Min(status.Highlights.Length, 3); slot++)
        {
            if (status.Highlights[slot] is { } sent && PlayerCardHighlightUtility.IsValid(sent.Type, sent.Id))
                highlights[slot] = new Highlight(true, sent.Type, sent.Id, sent.Value);
        }

        return new PlayerCardViewData
        {
            CountryFlagId = AvatarIdFormat.GetCountryFlagId(avatarId),
            DisplayName = displayName,
            Levels = status.Levels,
            Streaking = status.Streaking,
            StreakDays = status.Streaking ? status.StreakDays : 0,
            CreateTime = DateTimeOffset.FromUnixTimeMilliseconds(status.Created).UtcDateTime,
            LeagueTier = status.LeagueTier,
            LeagueIsOpen = status.LeagueTier >= 0,
            Highlights = highlights,
        };
    }
}

/// <param name="HasValue">False is an empty slot.</param>
public readonly record struct Highlight(bool HasValue, EPlayerCardHighlightType Type, int Id, int Value);

/// <summary>
/// A player's card: face, name, level, join date, streak, league and three highlights. Its template leaves the face to its
/// caller, which puts the flag there unless it has a face of its own to show.
/// </summary>
public sealed class PlayerCardView : Component
{
    public const float FaceSize = 200;

    public required AssetImageAdapter FlagImage { get; init; }
    public required Label NameText { get; init; }
    public required Label LevelText { get; init; }
    public required Label JoinDateText { get; init; }
    public required Node StreakOn { get; init; }
    public required Node StreakOff { get; init; }
    public required Label StreakText { get; init; }
    public required Node TierGroup { get; init; }
    public required Node TierDisabledIcon { get; init; }
    public required AssetImageAdapter TierImage { get; init; }
    public required Label TierText { get; init; }
    public required IReadOnlyList<HighlightItemView> Tiles { get; init; }
    public bool ShowEmptyBackground { get; init; }

    /// <summary>Where the face stands: the flag, or what the caller puts there in its place.</summary>
    public required Node FaceSlot { get; init; }

    /// <summary>The card's content, without a ground of its own: a screen puts it on a card, a popup is one.</summary>
    /// <param name="face">Takes the flag's place in the face slot; the flag then sits small at its corner.</param>
    /// <param name="corner">The own card's edit buttons, at the upper right.</param>
    public static Node Create(out PlayerCardView view, Node? face = null, Node? corner = null, bool showEmptyBackground = false)
    {
        var flag = Kit.Picture(out var flagImage, FaceSize).Named("Flag");
        var faceSlot = Panel(Kit.Disc(Tone.Quiet, FaceSize).At(Align.Center)).Sized(FaceSize).Named("Face");
        if (face is null)
        {
            faceSlot.Add(flag.Sized(FaceSize * 0.72f, FaceSize * 0.48f).At(Align.Center));
        }
        else
        {
            faceSlot.Add(face.Fill());
            faceSlot.Add(flag.Sized(84, 56).At(Align.BottomRight, -4, 4));
        }

        var identity = Column(
                Kit.Heading(out var name).OneLine().Aligned(Align.Left).Named("Name"),
                Kit.Note(out var level).OneLine().Aligned(Align.Left).Named("Level"),
                Kit.Caption(out var joined).OneLine().Aligned(Align.Left).Named("Joined"))
            .Gap(Kit.Gap / 2).Stretch().Wide();

        var streak = Fact(
            Panel(Kit.Picture("awards/flame", 72).Out(out var on), Kit.Picture("awards/flame-unearned", 72).Out(out var off)).Sized(72),
            Kit.Strong(out var streakText).OneLine());
        var league = Fact(
            Panel(Kit.Picture(out var tierImage, 72).Out(out var tierPicture), Kit.Icon("lock", 56).Tinted(Tone.Disabled).Out(out var tierOff)).Sized(72),
            Kit.Strong(out var tierText).OneLine());

        var tiles = new HighlightItemView[3];
        var highlights = Row(
                HighlightItemView.Create(out tiles[0]), HighlightItemView.Create(out tiles[1]), HighlightItemView.Create(out tiles[2]))
            .Gap(30).Named("Highlights");

        var card = Column(
                Row(faceSlot, identity).Gap(2 * Kit.Gap).Stretch(),
                Row(streak.Wide(), league.Wide()).Gap(Kit.Gap).Stretch(),
                highlights)
            .Gap(2 * Kit.Gap).Stretch().Named("PlayerCard");
        if (corner is not null)
            card.Add(corner.At(Align.TopRight));

        return card.With(new PlayerCardView
        {
            FlagImage = flagImage,
            NameText = name,
            LevelText = level,
            JoinDateText = joined,
            StreakOn = on,
            StreakOff = off,
            StreakText = streakText,
            TierGroup = tierPicture,
            TierDisabledIcon = tierOff,
            TierImage = tierImage,
            TierText = tierText,
            Tiles = tiles,
            ShowEmptyBackground = showEmptyBackground,
            FaceSlot = faceSlot,
        }, out view);

        static Node Fact(Node picture, Node text) =>
            Row(Kit.Box(Tone.Quiet, Kit.CardRadius / 2).Fill(), picture, text.Aligned(Align.Left).Wide())
                .Padding(30, 0).Gap(Kit.Gap).Height(120);
    }

    /// <summary>The day in the player's own time zone, written as the game's language writes a date.</summary>
    public static string FormatJoinDate(DateTime utc) =>
        Localizer.DateTime.GetDateFormat(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Outside.Clock.LocalTimeZone));

    public void SetData(PlayerCardViewData data)
    {
        var contexts = Contexts.sharedInstance;
        if (contexts.game.hasPlayerProfileConfig)
            FlagImage.SpriteRef = contexts.game.playerProfileConfig.Value.CountryFlags.GetByIdOrDefault(data.CountryFlagId).Sprite;

        // A name is another player's own text: drawn as it stands, never read as markup.
        NameText.Node.Get<ThemedLabel>().Phrase = string.IsNullOrEmpty(data.DisplayName) ? PlayerCardText.DefaultPlayerName : null;
        NameText.IsRichText = false;
        if (!string.IsNullOrEmpty(data.DisplayName))
            NameText.Text = data.DisplayName;

        LevelText.Say(data.Levels < 1 ? Phrase.Literal("-") : new Phrase("General", "LevelNumber").With(data.Levels));
        JoinDateText.Say(data.CreateTime > DateTime.MinValue ? PlayerCardText.CardJoined(FormatJoinDate(data.CreateTime)) : Phrase.Literal(""));
        StreakText.Say(ProfileText.LoginDays(data.StreakDays));
        StreakOn.Active = data.StreakDays > 0;
        StreakOff.Active = data.StreakDays < 1;

        TierGroup.Active = data.LeagueIsOpen;
        TierDisabledIcon.Active = !data.LeagueIsOpen;
        TierText.Say(data.LeagueIsOpen ? LeaguesText.League(data.LeagueTier) : PlayerCardText.NoLeague);
        TierImage.SpriteRef = LeagueIconView.Address(data.LeagueTier);

        for (var slot = 0; slot < 3; slot++)
        {
            var highlight = data.Highlights[slot];
            if (highlight.HasValue)
                Tiles[slot].Set(highlight.Type, highlight.Id, highlight.Value);
            else if (ShowEmptyBackground)
                Tiles[slot].SetAsEmptyWithBackground();
            else
                Tiles[slot].SetAsEmpty();
        }
    }
}

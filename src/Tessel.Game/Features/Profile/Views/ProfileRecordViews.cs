/*
 * Shows a player's records as rows and opens the popup that belongs to each. A row reads its
 * record entity once in Setup, and a click hands the record's type to ProfileRecords.Open. That
 * method either opens an award's popup or opens the configured record popup with a reference to
 * the record's entity. ProfileRecordPopupView reads the record back through that same kind of
 * reference, so both views need it in place before their Setup runs.
 */
using Tessel.Features.Daily.Awards;
using Tessel.Features.Profile.Records;
using Tessel.Levels;

namespace Tessel.Features.Profile.Views;

/// <summary>Shows one record of the profile screen and opens its popup. Bound to a Ui entity that refers to the record.</summary>
public sealed class ProfileRecordItemView : UiEntityView
{
    public const string TemplateId = "ProfileRecordItem";

    private const float UnclaimedNameAlpha = 0.7297401f;

    public required AssetImageAdapter Icon { get; init; }
    public required Label NameText { get; init; }
    public required Label ValueText { get; init; }
    public required Node ValueContainer { get; init; }
    public required UiButton Button { get; init; }

    /// <summary>
    /// Taken from the record in Setup and kept for the click, so that Open need not go through the
    /// entity reference again.
    /// </summary>
    public ERecordType Type { get; private set; }

    protected override void Setup()
    {
        var record = Entity.gameEntityRef.Value.Entity!;
        Type = record.profileRecord.Value;
        // A record without a value component counts as 0, which hides the value container below.
        var value = record.hasProfileRecordValue ? record.profileRecordValue.Value : 0;
        var claimed = record.isProfileRecordClaimed;
        // Without a config for this type the icon and name stay as the template built them, but
        // the number and the click still work.
        if (Contexts.game.hasProfileConfig && Contexts.game.profileConfig.Value.GetConfig(Type) is { } item)
        {
            Icon.SpriteRef = claimed ? item.ClaimedIcon : item.UnclaimedIcon;
            NameText.Say(item.NamePhrase);
        }

        NameText.Node.Faded(claimed ? 1 : UnclaimedNameAlpha);
        ValueText.Text = value.ToSeparated();
        ValueContainer.Active = value > 0;
        Button.AddClickListener(Open);
    }

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    private void Open() => ProfileRecords.Open(Contexts, Type);

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Row(
                Kit.Picture(out var icon, 96),
                Kit.Body(out var name).OneLine().Aligned(Align.Left).Wide(),
                Row(Kit.Strong(out var value).OneLine()).Out(out var valueContainer))
            .Padding(40, 0).Gap(30).Height(Kit.RowHeight).Named("Record")
            .Clickable(out var button, pressedScale: 0.97f)
            .With(new ProfileRecordItemView { Icon = icon, NameText = name, ValueText = value, ValueContainer = valueContainer, Button = button });
}

/// <summary>A record that has no award of its own: its picture, its number and what it counts.</summary>
public sealed class ProfileRecordPopupView : UiEntityView
{
    public const string TemplateId = "ProfileRecordPopup";

    public required AssetImageAdapter Icon { get; init; }
    public required Label NameText { get; init; }
    public required Label ScoreText { get; init; }
    public required Label DescriptionText { get; init; }

    /// <summary>
    /// Fills the popup once from the referenced record. The score is written before the config
    /// check, so it shows even when no config exists and the icon, name and description are left
    /// untouched.
    /// </summary>
    protected override void Setup()
    {
        var record = Entity.gameEntityRef.Value.Entity!;
        var type = record.profileRecord.Value;
        var value = record.hasProfileRecordValue ? record.profileRecordValue.Value : 0;
        var claimed = record.isProfileRecordClaimed;
        ScoreText.Text = value.ToSeparated();
        if (!Contexts.game.hasProfileConfig || Contexts.game.profileConfig.Value.GetConfig(type) is not { } item)
            return;

        Icon.SpriteRef = claimed ? item.ClaimedIcon : item.UnclaimedIcon;
        NameText.Say(item.NamePhrase);
        var level = Contexts.game.gameSavegame.Value.Level;
        // The "or" joins the two types inside the pattern, so the level check applies to both.
        // These records show an unlock hint until daily levels are available; other types go
        // straight to their own description.
        if (type is ERecordType.ChallengeTrophies or ERecordType.DcLevels && !LevelConstants.ShowDailyLevels(level))
        {
            DescriptionText.Node.Tinted(Tone.Soft);
            // Counts the levels still to go: if LevelsUntilDaily were 20, a player at level 12
            // would read 8.
            DescriptionText.Say(new Phrase("General", "BeatNLevelsToUnlockDailies").With(LevelConstants.LevelsUntilDaily - level));
        }
        else
        {
            DescriptionText.Say(item.Description(claimed, value));
        }
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
                Kit.Title(out var name),
                Kit.Picture(out var icon, 280),
                Kit.Title(out var score).Tinted(Tone.Main),
                Kit.Note(out var description))
            .WithCloseButton()
            .With(new ProfileRecordPopupView { Icon = icon, NameText = name, ScoreText = score, DescriptionText = description });
}

/// <summary>Where a record opens: the popup of its award where it has one, else its own.</summary>
public static class ProfileRecords
{
    /// <summary>
    /// Picks the popup by type. Three types map to an award and take the award path; the rest use
    /// the record popup template from the profile config.
    /// </summary>
    public static void Open(Contexts contexts, ERecordType type)
    {
        RecordAward? award = type switch
        {
            ERecordType.LongestStreak => RecordAward.LongestDailyStreak,
            ERecordType.WinStreak => RecordAward.LongestWinStreak,
            ERecordType.MostWins => RecordAward.MostWinsInDay,
            _ => null,
        };
        if (award is { } kind)
        {
            // The pattern fails for a missing entity as well as for one without an award config.
            if (contexts.game.GetEntityWithRecordAward(kind) is { hasAwardConfig: true } entity)
                contexts.OpenAwardPopup(entity);
            // Returns whether or not a popup opened, so a type mapped to an award never falls
            // through to the record popup.
            return;
        }

        var template = contexts.game.hasProfileConfig ? contexts.game.profileConfig.Value.RecordPopupTemplate : null;
        // With no template or no entity for the type, nothing opens and no haptic is played.
        if (template is null || contexts.game.GetEntityWithProfileRecord(type) is not { } record)
            return;

        // The callback puts the record's reference on the popup's entity, where
        // ProfileRecordPopupView.Setup looks for it; without it that view would have no record to
        // read.
        contexts.service.popupService.Value.OpenPopup(new PopupDataModel(template, 100, entity => entity.ReplaceGameEntityRef(record)));
        contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
    }
}

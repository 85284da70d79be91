/*
 * Builds one highlight tile and switches it between its looks by turning nodes of a single tree on
 * and off. Create stacks the placeholder outline, the main content and the selection outline, and
 * OnCreated starts the tile as empty. From then on Set, SetAsEmpty and SetAsEmptyWithBackground
 * each replace the look, while SetSelected touches the selection outline alone.
 */
using Tessel.Features.Profile.Card;

namespace Tessel.Features.Profile.Views;

/// <summary>One of a card's three highlights: an award or a record with its number, or an empty slot.</summary>
public sealed class HighlightItemView : Component
{
    public const float Size = 220;

    public required Node Placeholder { get; init; }
    public required Node Main { get; init; }
    public required AssetImageAdapter Icon { get; init; }
    public required AssetImageAdapter LeagueTier { get; init; }
    public required Node RecordScore { get; init; }
    public required Label RecordScoreText { get; init; }
    public required Node AwardScore { get; init; }
    public required Label AwardScoreText { get; init; }
    public required Node Selected { get; init; }

    /// <summary>
    /// The icon's Y as the template placed it, read at the first successful Set, before that method
    /// moves the icon. It is kept because a highlight without a number sets Y to 0, and reading it
    /// again afterwards would lose the template's offset.
    /// </summary>
    private float? _iconRest;

    public static Node Create(out HighlightItemView view) =>
        Panel(
                Kit.Outline(Tone.Disabled, Kit.CardRadius / 2, 5).Fill().Named("Empty").Out(out var placeholder),
                Panel(
                        Kit.Box(Tone.Quiet, Kit.CardRadius / 2).Fill(),
                        Kit.Picture(out var icon, 130).At(Align.Center, 0, 22),
                        Kit.Picture(out var tier, 130).At(Align.Center),
                        Kit.Strong(out var recordText).OneLine().Bottom(60, offset: 16, margin: 12).Named("RecordScore").Out(out var record),
                        Row(Kit.Pill(Tone.Gold).Fill(), Kit.Strong(out var awardText).OneLine().Tinted(Tone.OnGold))
                            .Padding(30, 0).Height(64).Fit(height: false).At(Align.Bottom, 0, 16).Named("AwardScore").Out(out var award))
                    .Fill().Named("Main").Out(out var main),
                Kit.Outline(Tone.Main, Kit.CardRadius / 2, 8).Fill().Named("Selected").Out(out var selected))
            .Sized(Size).Named("Highlight")
            .With(new HighlightItemView
            {
                Placeholder = placeholder,
                Main = main,
                Icon = icon,
                LeagueTier = tier,
                RecordScore = record,
                RecordScoreText = recordText,
                AwardScore = award,
                AwardScoreText = awardText,
                Selected = selected,
            }, out view);

    /// <summary>
    /// Clears the selection too, so a caller that wants an empty tile selected has to call
    /// SetSelected after this.
    /// </summary>
    public void SetAsEmpty()
    {
        Placeholder.Active = true;
        Main.Active = LeagueTier.Node.Active = RecordScore.Active = AwardScore.Active = Selected.Active = false;
    }

    public void SetAsEmptyWithBackground()
    {
        Placeholder.Active = false;
        Main.Active = true;
        // Main stays on for its box, so the icon has to be hidden by itself; Set turns it on
        // again.
        Icon.Node.Active = LeagueTier.Node.Active = RecordScore.Active = AwardScore.Active = Selected.Active = false;
    }

    public void Set(EPlayerCardHighlightType type, int id, int value)
    {
        if (!PlayerCardHighlightUtility.TryGetPresentation(type, id, value, Contexts.sharedInstance, out var shown))
        {
            // A highlight with no presentation falls back to the empty look, which also drops the
            // selection; a successful Set leaves the selection as it was.
            SetAsEmpty();
            return;
        }

        Placeholder.Active = false;
        Main.Active = Icon.Node.Active = true;
        Icon.SpriteRef = shown.Icon;

        // The icon makes room for its number, and takes the middle when there is none.
        _iconRest ??= Icon.Node.AnchoredPosition.Y;
        // The text decides, not the number: a value of 0 still counts as shown when its
        // presentation gives it a text.
        var hasValue = shown.ValueText.Length > 0;
        Icon.Node.AnchoredPosition = new Vector2(Icon.Node.AnchoredPosition.X, hasValue ? _iconRest.Value : 0);

        LeagueTier.Node.Active = shown.TierIcon is not null;
        LeagueTier.SpriteRef = shown.TierIcon;
        // Type lets through at most one of the two score nodes, and with an empty text both stay
        // hidden.
        RecordScore.Active = hasValue && type == EPlayerCardHighlightType.Record;
        AwardScore.Active = hasValue && type == EPlayerCardHighlightType.Award;
        (type == EPlayerCardHighlightType.Award ? AwardScoreText : RecordScoreText).Text = shown.ValueText;
    }

    public void SetSelected(bool selected) => Selected.Active = selected;

    protected override void OnCreated() => SetAsEmpty();
}

/*
 * Runs the winter gift popup and the flight of its icons to the Profile tab. Setup picks one of
 * three modes, intro, progress or claim, and in claim mode grants the gift at once and remembers
 * that a flight is due. The button or the end of the festival clears isOpen, and the resulting
 * OnOpenRemoved starts WinterGiftFlight, which animates copies of the icons on the main menu bar's
 * layer. WinterGiftBubbleButton holds the progress display that the bubbles and the results row
 * also use.
 */
using Tessel.Features.Daily.Awards.Views;
using Tessel.Ui.MainMenu;

namespace Tessel.Features.Daily.Christmas;

/// <summary>
/// The intro of the winter gift, its progress when a bubble is tapped, or the claim. A claim grants the items as the popup opens,
/// so that closing the game on it loses nothing; the icons fly to the Profile tab when it closes.
/// </summary>
public sealed class WinterGiftPopupView : UiEntityView, IOpenRemovedListener, IAnyChristmasActivityActiveRemovedListener
{
    public required Node ProgressObject { get; init; }
    public required AwardProgressVisual Progress { get; init; }
    public required Label Description { get; init; }
    public required Label ButtonLabel { get; init; }
    public required UiButton Button { get; init; }

    /// <summary>The gifts' pictures, in the order in which they take off.</summary>
    public required IReadOnlyList<Node> FlyItems { get; init; }

    public WinterGiftFlight Flight { get; init; } = new();

    private GameEntity? _listener;
    /// <summary>
    /// True from a claim until the popup closes, so the icons fly at most once, and only after a
    /// claim.
    /// </summary>
    private bool _flyPending;

    protected override void Setup()
    {
        var intro = Entity.isWinterGiftIntroPopup;
        // Decided before the claim below and kept in a local, because the texts and the flight
        // depend on the state as it was on opening.
        var gift = !intro && ChristmasActivity.CanClaimWinterGift(Contexts);

        ProgressObject.Active = !intro;
        if (!intro)
            WinterGiftBubbleButton.ShowProgress(Contexts, Progress);
        // The intro and the progress mode share the description that names the number of levels;
        // only a claim gets the congratulation.
        Description.Say(gift ? ChristmasText.WinterGiftCongratulation : ChristmasText.WinterGiftDescription(ChristmasConfig.GiftGetLevels));
        // Three cases: the intro says Start, a claimable gift says Claim, and plain progress says
        // Continue.
        ButtonLabel.Say(intro ? ChristmasText.Start : gift ? ChristmasText.Claim : General.Continue);

        Button.AddClickListener(Close);
        Entity.AddOpenRemovedListener(this);
        // Listens for the festival's end only if it is active now; otherwise the popup stays until
        // the player closes it.
        if (Contexts.game.isChristmasActivityActive)
        {
            _listener = Contexts.game.CreateEntity();
            _listener.AddAnyChristmasActivityActiveRemovedListener(this);
        }

        if (gift)
        {
            // Comes after the bar and texts are filled, so they show the state before the claim.
            ChristmasActivity.ClaimWinterGift(Contexts);
            _flyPending = true;
        }
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(Close);
        Entity.RemoveOpenRemovedListener(this);
        _listener?.Destroy();
        _listener = null;
        // A popup cleaned up without its open flag being removed first starts no flight.
        _flyPending = false;
    }

    public void OnOpenRemoved(UiEntity entity)
    {
        if (!_flyPending)
            return;
        _flyPending = false;
        Flight.FlyToProfile(Contexts, FlyItems);
    }

    public void OnAnyChristmasActivityActiveRemoved(GameEntity entity) => Close();

    /// <summary>
    /// Only clears the flag. The flight hangs on the flag's removal, so closing by button and
    /// closing by the festival's end both take the same path.
    /// </summary>
    private void Close() => Entity.isOpen = false;

    [ViewTemplate(ChristmasActivity.PopupTemplateId)]
    private static Node Build()
    {
        // The same nodes are laid out in the row and handed over as FlyItems, so the flight can
        // read their sprites, sizes and positions.
        Node[] gifts = [.. ChristmasActivity.GiftItemIds().Select(id => Kit.Picture("avatar/" + id + "_icon", 240))];
        return Kit.Popup(
                Kit.Title(ChristmasText.WinterGiftTitle),
                Row(gifts).Gap(Kit.Gap * 2),
                Kit.Body(out var description),
                AwardProgressVisual.Create(out var progress).Out(out var progressObject),
                Kit.PrimaryButton(out var button, out var label))
            .With(new WinterGiftPopupView
            {
                ProgressObject = progressObject,
                Progress = progress,
                Description = description,
                ButtonLabel = label,
                Button = button,
                FlyItems = gifts,
            });
    }
}

/// <summary>Shows the gift's count, shared by the bubbles, the popup and the row after a level.</summary>
public static class WinterGiftBubbleButton
{
    /// <summary>The claim button and its badge once the gift is complete, the count before.</summary>
    public static void Show(Contexts contexts, AwardProgressVisual progress, Node claimButton, Label claimLabel, Node badge)
    {
        // Bar and claim button are never active together, and the badge follows the button.
        var complete = ChristmasActivity.IsWinterGiftComplete(contexts);
        progress.Node.Active = !complete;
        claimButton.Active = badge.Active = complete;
        if (complete)
            claimLabel.Say(ChristmasText.Claim);
        else
            ShowProgress(contexts, progress);
    }

    public static void ShowProgress(Contexts contexts, AwardProgressVisual progress) =>
        SetFill(progress, ChristmasActivity.WinterGiftProgress(contexts), ChristmasConfig.GiftGetLevels);

    /// <summary>
    /// The number is rounded while the bar keeps the fraction: 2.6 of 10 shows 3 with the bar at
    /// 0.26. The lower limit of 1 prevents a division by zero.
    /// </summary>
    public static void SetFill(AwardProgressVisual progress, float value, int target) =>
        progress.Show((int)MathF.Round(value), target, value / Math.Max(target, 1));
}

/// <summary>How the gift icons fly from the popup to the Profile tab, and how the tab bounces when they land.</summary>
public sealed class WinterGiftFlight
{
    public const string FlyIconName = "[WinterGiftFlyIcon]";

    /// <summary>
    /// Seconds between the starts of two neighbouring icons.
    /// </summary>
    public float Stagger { get; init; } = 0.183f;
    public float StartScale { get; init; } = 0.5f;
    public float PeakScale { get; init; } = 1.2f;
    public float EndScale { get; init; } = 0.5f;
    public float PopDuration { get; init; } = 0.283f;
    public float PopHeight { get; init; } = 166;
    public float FallDuration { get; init; } = 0.667f;
    public Vector2 LandOffset { get; init; }
    public float FadeOutDuration { get; init; } = 0.067f;
    public float PunchScale { get; init; } = 0.2f;
    public float PunchDuration { get; init; } = 0.35f;
    public int PunchVibrato { get; init; } = 6;
    public float PunchElasticity { get; init; } = 1;

    public void FlyToProfile(Contexts contexts, IReadOnlyList<Node> items)
    {
        // Without a linked menu bar, at least four buttons and a layer above the bar, the flight
        // is skipped. Nothing is lost, because the gift was granted when the popup opened.
        if (contexts.ui.GetUniqueView(MainMenuButtonBar.TemplateId) is not { hasGameObjectLink: true } barEntity
            || barEntity.gameObjectLink.Value.Find<MainMenuButtonBar>() is not { Buttons.Count: >= 4 } bar
            || bar.Parent.Parent is not { } layer)
        {
            return;
        }

        var target = bar.Buttons[MainMenuButtonBar.ProfileIndex].Node;
        // LandOffset is measured in the Profile button's own space, so it goes through world space
        // into the layer's space, where the copies move.
        var land = layer.ToLocal(Vector2.Transform(LandOffset, target.LocalToWorld));
        // Runs backwards because each copy is brought to the front: the first item is added last
        // and lies on top, yet its delay of 0 lets it leave first.
        for (var i = items.Count - 1; i >= 0; i--)
            Fly(items[i], layer, land, Stagger * i);

        // The moment the last icon lands. For two icons that is 0.667 + 0.283 + 0.183 = 1.133 s.
        var punchDelay = FallDuration + PopDuration + Stagger * (items.Count - 1);
        if (PunchScale > 0)
        {
            Tween.Sequence().Wait(punchDelay)
                .Append(target.PunchScale(PunchScale, PunchDuration, PunchVibrato, PunchElasticity))
                .SetLink(target);
        }
    }

    private void Fly(Node item, Node layer, Vector2 land, float delay)
    {
        var source = item.Get<Image>();
        // A copy flies instead of the popup's own picture, so the flight does not depend on the
        // closing popup. It starts invisible and fades in during the pop.
        var copy = new Node(FlyIconName).With(new Image { Sprite = source.Sprite, Alpha = 0 });
        copy.SizeDelta = item.Size;
        layer.Add(copy);
        copy.BringToFront();
        // Set after the copy has joined the layer, so that it starts where the original stands on
        // screen; start is read only afterwards.
        copy.Position = item.Position;
        // Converts sizes from the popup's scale to the layer's: a parent at 1 and a layer at 2
        // give 0.5, so the copy matches the original's size on screen.
        var k = WorldScale(item.Parent) / WorldScale(layer);
        copy.Scale = new Vector2(k * StartScale);
        var image = copy.Get<Image>();
        var start = copy.LocalPosition;

        // X moves over the whole 0.95 s while Y rises by the pop height for 0.283 s and then falls
        // for 0.667 s, which bends the path into an arc. The two Insert steps use absolute times,
        // so they include the delay. The fade-out follows the landing, and then the copy destroys
        // itself.
        Tween.Sequence()
            .Wait(delay)
            .Append(Tween.Value(start.X, land.X, PopDuration + FallDuration, x => copy.LocalPosition = copy.LocalPosition with { X = x })
                .SetEase(Ease.InOutSine))
            .Join(Tween.Value(start.Y, start.Y + k * PopHeight, PopDuration, y => copy.LocalPosition = copy.LocalPosition with { Y = y })
                .SetEase(Ease.OutCubic))
            .Join(copy.ScaleTo(k * PeakScale, PopDuration).SetEase(Ease.InOutSine))
            .Join(image.FadeTo(1, PopDuration).SetEase(Ease.InOutSine))
            .Insert(delay + PopDuration,
                Tween.Value(start.Y + k * PopHeight, land.Y, FallDuration, y => copy.LocalPosition = copy.LocalPosition with { Y = y })
                    .SetEase(Ease.InSine))
            .Insert(delay + PopDuration, copy.ScaleTo(k * EndScale, FallDuration).SetEase(Ease.InOutSine))
            .Append(image.FadeTo(0, FadeOutDuration))
            .Call(copy.Destroy)
            .SetLink(copy);
    }

    /// <summary>
    /// Multiplies the X scales from the node up to the root, so it assumes that X and Y are scaled
    /// alike. A null node gives 1.
    /// </summary>
    private static float WorldScale(Node? node)
    {
        var scale = 1f;
        for (; node is not null; node = node.Parent)
            scale *= node.Scale.X;
        return scale;
    }
}

/*
 * Shows a popup that trades a rewarded video for a booster. Open hands the booster's entity to the
 * popup, and Setup reads the type from it to fill in the icon, the texts and the ad placement.
 * TriggerAd only sets a component; BoosterWatchAdSystem turns that into an ad request, adds the
 * reward and closes the popup.
 */
using Tessel.Ads.Views;

namespace Tessel.Gameplay.Boosters;

/// <summary>Offers one more of a booster for a video.</summary>
public sealed class BuyBoosterPopupView : UiEntityView
{
    public const string TemplateId = "BuyBoosterPopup";

    private BoosterType _boosterType;

    public required Image BoosterIcon { get; init; }
    public required Label TitleLabel { get; init; }
    public required Label InfoLabel { get; init; }
    public required Label AdInfoLabel { get; init; }
    public required RewardedAdUiButton AdButton { get; init; }

    public static void Open(Contexts contexts, GameEntity booster, Action<UiEntity>? onHide = null) =>
        contexts.service.popupService.Value.OpenPopup(new PopupDataModel(TemplateId, onInitializePopup: popup =>
        {
            // Setup dereferences this entity, so it has to be in place before the view is set up.
            popup.ReplaceGameEntityRef(booster);
            popup.AddCloseListeners(onHide);
        }));

    protected override void Setup()
    {
        _boosterType = Entity.gameEntityRef.Value.Entity!.booster.Value;
        // The type needs an entry in both maps of BoosterTypeMap and in the icon list, or these
        // lookups throw.
        AdButton.SetPlacement(BoosterTypeMap.BoosterAdPlacement[_boosterType]);
        AdButton.AddClickListener(TriggerAd);
        var icons = Contexts.game.boostersConfig.Value.BoosterIcons;
        BoosterIcon.Sprite = Sprite.Load(icons.First(map => map.BoosterType == _boosterType).Icon);

        var (title, info, unit) = BoosterTypeMap.BuyBoosterLocalizationStrings[_boosterType];
        TitleLabel.Say(title);
        InfoLabel.Say(info);
        // Uses the same function as the payout, so the offer matches the reward: x1 and the unit.
        AdInfoLabel.Text = $"x{BoostersUtils.GetWatchAdBoosterCount(_boosterType)} {unit}";
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Title(out var title),
            Kit.Disc(Tone.Quiet, 260).Add(Kit.Shape(null, Tone.Hint).Sized(160).Out(out Image icon)),
            Kit.Strong(out var reward),
            Kit.Note(out var info),
            RewardedAdUiButton.Primary(General.WatchAd, out var button))
        .WithCloseButton()
        .With(new BuyBoosterPopupView { BoosterIcon = icon, TitleLabel = title, InfoLabel = info, AdInfoLabel = reward, AdButton = button });

    private void TriggerAd() => Contexts.game.ReplaceTriggerBoosterAd(_boosterType);
}

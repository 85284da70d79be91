using Tessel.Ads;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Leagues.Complete;
using Tessel.Gameplay.Boosters;

namespace Tessel.Levels.Complete;

/// <summary>Celebrates a won level over its rippling dots, then leaves for the menu, perhaps by way of an interstitial.</summary>
public sealed class LevelCompleteView : GameListeningView, IForcedInterstitialResultListener
{
    public const string TemplateId = "LevelCompleteView";

    private Tween? _sequence;

    public required CanvasGroup BackgroundCanvasGroup { get; init; }

    /// <summary>Holds the rows of results.</summary>
    public required Node Stats { get; init; }

    public required IReadOnlyList<ConfettiCannon> Confetti { get; init; }

    public void OnForcedInterstitialResult(GameEntity entity, bool success) => GoToMainMenu();

    protected override void Setup()
    {
        // Should the level be taken down from elsewhere, this screen must not stay to end the next one.
        Entity.isCleanupWithLevel = true;
        Node.SendToBack();
        (BackgroundCanvasGroup.Alpha, Stats.Active) = (0, false);
        Contexts.ui.GetUniqueView(BuyBoosterPopupView.TemplateId)?.isOpen = false;

        // The savegame has moved on to the next level already.
        var showsInterstitial = AdUtils.CanShowInterAfterLevelCompletion(Contexts, Contexts.game.gameSavegame.Value.Level - 1);
        Contexts.game.isLevelFinishedSignal = true;

        var celebration = Tween.Sequence().Call(PlayEffects).Append(BackgroundCanvasGroup.FadeTo(1, 0.2f)).Wait(2);
        _sequence = showsInterstitial
            ? celebration.Call(ShowAd)
            : celebration.Append(BackgroundCanvasGroup.FadeTo(0, 0.5f)).Call(GoToMainMenu);
    }

    protected override void Cleanup() => _sequence?.Kill();

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Screen(
            Panel(
                LevelCompleteLabelView.Create().At(Align.Top, 0, -140),
                Column().Gap(Kit.Gap).Bottom(360, 2 * Kit.Margin, Kit.Margin).Named(nameof(Stats)).Out(out var stats))
            .Fill().Group(out var background),
            ConfettiCannon.Create(degrees: 70, out var left).At(Align.BottomLeft, 0, 200),
            ConfettiCannon.Create(degrees: 110, out var right).At(Align.BottomRight, 0, 200))
        .With(new LevelCompleteView { BackgroundCanvasGroup = background, Stats = stats, Confetti = [left, right] })
        .With(new LeaguesLevelCompleteView { Parent = stats })
        .With(new LeagueArrowBoostLevelCompleteView { Parent = stats })
        .With(new Features.ThunderRush.Screens.ThunderRushLevelCompleteTimerView { Parent = stats })
        .With(new Features.Daily.Christmas.WinterGiftLevelCompleteView { Parent = stats });

    private void PlayEffects()
    {
        Stats.Active = true;
        AudioHelper.PlaySfx(AudioHelper.Sfx.LevelComplete, volume: 0.5f);
        foreach (var cannon in Confetti)
            cannon.Play();
    }

    private void ShowAd()
    {
        Listener.AddForcedInterstitialResultListener(this);
        Listener.AddAdPlacement(AdPlacements.LevelComplete);
        Listener.isTryGetForcedAd = true;
    }

    private void GoToMainMenu()
    {
        Contexts.game.isCleanupLevel = true;
        Entity.isDestroyed = true;

        // Popups that waited for the level come first; the last of them leads on as it closes.
        if (!Contexts.TryAutoOpenAwardPopup())
            Contexts.OpenScreenAfterLevel();
    }
}

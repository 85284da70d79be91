using Tessel.Ads;
using Tessel.Ads.Views;
using Tessel.Analytics;
using Tessel.Analytics.Metrics;
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Boosters;
using Tessel.Levels;
using Vexcrest.Ads.Engine;

namespace Tessel.Gameplay.Hints;

/// <summary>Offers a hint for a video to a player who has not moved for a while.</summary>
public sealed class HintUiView : GameListeningView,
    IAnyMovingListener, IRewardedAdResultListener, IAnyLevelFailedListener, IAnyLevelCompleteListener, IAnyAdStateListener
{
    // Idle seconds before the offer comes, unless an experiment says otherwise.
    private const float DelayOnLevelStart = 10, DelayAfterMove = 10, DelayAfterConsuming = 10;

    private const float SlideDistance = 300, SlideSeconds = 0.3f;

    private Group<GameEntity> _freeArrows = null!;
    private VideoOffer? _offer;
    private Tween? _tween;
    /// <summary>The hint's wait ends only once its time is strictly past.</summary>
    private const float WakeMargin = 0.002f;

    private float _timer;

    public required RewardedAdUiButton RewardedAdButton { get; init; }

    /// <summary>What slides. It fades too, because in a wide window it has no edge of the screen to hide behind.</summary>
    public required CanvasGroup Parent { get; init; }

    private bool IsWanted => _timer < 0 && _freeArrows.Count > 0 && !Contexts.game.IsLevelDecided() && LevelConstants.ShowHints(Contexts);

    public static Node Create() =>
        Panel(
            Kit.RaisedButton(out var button, Kit.Icon("bulb", style: IconStlye.Hint), Kit.Strong(General.Hint).OneLine())
                .Padding(50, 0).Fit(height: false).At(Align.Right).Group(out var group)
                .Add(VideoBadge(Tone.Main, Tone.OnMain))
                .Add(Panel(Kit.Pill(Tone.Background).Faded(0.6f).Fill(), VideoBadge(Tone.Disabled, Tone.Soft)).Fill().Out(out var loading))
                .With(new RewardedAdUiButton { Button = button, LoadingRewardedOverlay = loading }, out var adButton))
        .Fill()
        .With(new HintUiView { RewardedAdButton = adButton, Parent = group });

    public void OnAnyMoving(GameEntity entity) => WaitAgain(DelayAfterMove, "hint_delayed_after_move");

    public void OnAnyLevelComplete(GameEntity entity) => UpdateVisibility("level_complete");

    public void OnAnyLevelFailed(GameEntity entity) => UpdateVisibility("level_failed");

    public void OnAnyAdState(GameEntity entity, PlacementStates states) => _offer?.EnsureStarted();

    public void OnRewardedAdResult(GameEntity entity, bool success)
    {
        if (!success)
        {
            _offer?.Renew("hint_ad_failed");
            return;
        }

        Contexts.service.RecordCurrencyGained(MetricKeys.Wallet.Hints, 1);

        // A request raised among the events would be cleaned up before any system had seen it. The hint is the player's from now
        // on, also if the level is left or started over before the next frame, which may take the board and this view with it.
        var contexts = Contexts;
        Frames.Schedule(0, () => ShowHintOrKeepIt(contexts));
        WaitAgain(DelayAfterConsuming, "hint_consumed");
    }

    protected override void Setup()
    {
        Listener.AddAnyMovingListener(this);
        Listener.AddRewardedAdResultListener(this);
        Listener.AddAnyLevelFailedListener(this);
        Listener.AddAnyLevelCompleteListener(this);
        Listener.AddAnyAdStateListener(this);
        Listener.AddAdPlacement(AdPlacements.Hint);
        RewardedAdButton.SetPlacement(AdPlacements.Hint);
        RewardedAdButton.AddClickListener(WatchAd);

        _freeArrows = Contexts.game.GetFreeArrows();
        _offer = new VideoOffer(Contexts, AdPlacements.Hint, "active_level_hint");
        _timer = HintAppearingTime.GetDelay(Contexts.app, DelayOnLevelStart);
        (Parent.Alpha, Parent.BlocksRaycasts, Parent.Node.AnchoredPosition) = (0, false, new Vector2(SlideDistance, 0));
    }

    protected override void Cleanup()
    {
        _offer?.Close("screen_left");
        _offer = null;
        _tween?.Kill();
    }

    // A revive raises no event, so the offer finds its way back by looking.
    protected override void Update()
    {
        _offer?.Poll();
        if ((_timer -= Time.DeltaTime) >= 0)
            Frames.WakeIn(_timer + WakeMargin);
        UpdateVisibility("screen_left");
    }

    protected override void OnPause(bool paused) => _offer?.OnPause(paused);

    private static Node VideoBadge(ThemeColorReference disc, ThemeColorReference icon) =>
        Kit.Disc(disc, 64).At(Align.TopRight, -4, 18).Add(Kit.Icon("video", 40).Tinted(icon));

    private void WatchAd()
    {
        Contexts.service.SampledTracking().TrackButtonClick("rewarded_ad", null);
        Listener.isTryGetReward = true;
    }

    /// <summary>On the board in play; with none, the level having been left or started over, as a hint booster.</summary>
    private void ShowHintOrKeepIt(Contexts contexts)
    {
        if (IsLinked && _freeArrows.Count > 0)
            contexts.game.RequestHint();
        else if (contexts.game.GetEntityWithBooster(BoosterType.Hint) is { hasCount: true } hints)
            hints.ReplaceCount(Math.Min(hints.count.Value + BoostersUtils.GetWatchAdBoosterCount(BoosterType.Hint), BoostersUtils.MaxCount));
    }

    private void WaitAgain(float delay, string reason)
    {
        _timer = HintAppearingTime.GetDelay(Contexts.app, delay);
        UpdateVisibility(reason);
    }

    private void UpdateVisibility(string hiddenReason)
    {
        if (_offer is null || _offer.IsOpen == IsWanted)
            return;

        if (_offer.IsOpen)
            _offer.Close(hiddenReason);
        else
            _offer.Open();

        var shown = Parent.BlocksRaycasts = _offer.IsOpen;
        _tween?.Kill();
        _tween = Tween.Sequence()
            .Append(Parent.Node.MoveXTo(shown ? 0 : SlideDistance, SlideSeconds))
            .Join(Parent.FadeTo(shown ? 1 : 0, SlideSeconds));
    }
}

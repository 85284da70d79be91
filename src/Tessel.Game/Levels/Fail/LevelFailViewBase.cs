/*
 * Runs the choice offered when a level is failed. Setup decides between a free refill and a video
 * offer, shows the matching button and holds restart back until its fade has ended. Continue
 * revives at once if the refill is free; otherwise it asks for the reward, and OnRewardedAdResult
 * revives on success or opens the choice again. Restart goes through the page sequencer first and
 * gives the level up when no page is left.
 */
using Tessel.Ads;
using Tessel.Ads.Views;
using Tessel.Analytics.Content;
using Tessel.Analytics.Gameplay;
using Tessel.Analytics.Metrics;
using Tessel.Levels.Medals;
using Vexcrest.Ads.Engine;

namespace Tessel.Levels.Fail;

/// <summary>The choice after the last life: go on with full lives, free the first time and for a video after that, or start over.</summary>
public abstract class LevelFailViewBase : GameListeningView, IRewardedAdResultListener, IAnyAdStateListener
{
    private VideoOffer? _offer;
    private Tween? _delayTween;
    private int _refillLivesCount;

    public required RewardedAdUiButton RewardedAdButton { get; init; }
    public required UiButton FreeContinueButton { get; init; }
    public required UiButton RestartButton { get; init; }
    public required CanvasGroup RestartButtonCanvasGroup { get; init; }
    public required Label RestartButtonText { get; init; }
    public required LevelMedalReminderOnRestartView MedalReminder { get; init; }
    public required LevelFailPopupPageSequencer PageSequencer { get; init; }

    /// <summary>A Thunder Rush level's word before it is given up; absent from screens that never fail one.</summary>
    public ILevelFailPopupPage? RushPage { get; init; }

    protected bool IsFreeContinue { get; private set; }

    public void OnAnyAdState(GameEntity entity, PlacementStates states) => _offer?.EnsureStarted();

    public void OnRewardedAdResult(GameEntity entity, bool success)
    {
        if (success)
        {
            Revive();
            return;
        }

        // Continue switched the button off and ended its fade, so nothing else would switch it on
        // again after a failed video.
        RestartButton.IsInteractable = true;
        _offer?.Renew("refill_ad_failed");
    }

    protected abstract void StartLivesRefillAnimation();

    protected override void Setup()
    {
        var game = Contexts.game;
        // Anything but true counts as unused. The answer is kept for the view's life, because
        // Continue marks the refill as used before Revive asks whether this one was free.
        IsFreeContinue = game.gameSavegame.Value.FreeRefillUsed != true;
        // Read now and not when the reward arrives, since cleaning up the level removes the
        // maxLives component.
        _refillLivesCount = game.maxLives.Value;

        Listener.AddRewardedAdResultListener(this);
        Listener.AddAnyAdStateListener(this);
        Listener.AddAdPlacement(AdPlacements.RefillLives);
        // Null for a free refill, which is why the later calls on the offer are conditional.
        _offer = IsFreeContinue ? null : new VideoOffer(Contexts, AdPlacements.RefillLives, "lives_empty");
        _offer?.Open();

        (FreeContinueButton.Node.Active, RewardedAdButton.Node.Active) = (IsFreeContinue, !IsFreeContinue);
        FreeContinueButton.AddClickListener(Continue);
        RewardedAdButton.SetPlacement(AdPlacements.RefillLives);
        RewardedAdButton.AddClickListener(Continue);

        // A click that was meant for the board must not throw the level away.
        (RestartButtonCanvasGroup.Alpha, RestartButton.IsInteractable) = (0, false);
        _delayTween = RestartButtonCanvasGroup.FadeTo(1, 0.3f).OnComplete(() => RestartButton.IsInteractable = true);
        RestartButtonText.Say(game.currentLevel.Value is ThunderRushLevelDescription ? General.Quit : General.Restart);
        RestartButton.AddClickListener(Restart);

        MedalReminder.Init(Contexts);
        // The sequencer shows the page given last first, so the rush page comes before the medal
        // reminder.
        if (RushPage is { } rush)
            PageSequencer.Init(Contexts, MedalReminder, rush);
        else
            PageSequencer.Init(Contexts, MedalReminder);
    }

    protected override void Cleanup()
    {
        _offer?.Close("screen_left");
        _offer = null;
        _delayTween?.Kill();
    }

    protected override void Update() => _offer?.Poll();

    protected override void OnPause(bool paused) => _offer?.OnPause(paused);

    private void Continue()
    {
        // Left to run, the fade would switch the button on again under the video.
        _delayTween?.Kill(complete: true);
        // Has to follow the kill, because completing the fade can run the callback that makes the
        // button clickable.
        RestartButton.IsInteractable = false;
        if (!IsFreeContinue)
        {
            // The lives stay as they are until the answer comes back through OnRewardedAdResult.
            Listener.isTryGetReward = true;
            return;
        }

        Contexts.game.TrackRevive(isAd: false);
        Contexts.game.gameSavegame.Value.FreeRefillUsed = true;
        Revive();
    }

    private void Revive()
    {
        var game = Contexts.game;
        _offer?.Close("refill_completed");
        game.ReplaceLives(_refillLivesCount);
        Contexts.service.RecordCurrencyGained(MetricKeys.Wallet.Lives, _refillLivesCount);
        StartLivesRefillAnimation();
        Entity.isOpen = false;
        if (game.currentLevelEntity is { } level)
        {
            // IsLevelDecided reads this flag; once it is cleared, the level counts as undecided
            // and can go on.
            level.isLevelFailed = false;
            if (level.hasContentId)
                level.ReplaceIncrementContentData(new() { [AttachedParams.LivesRefills] = 1 });
        }

        // The free path has already tracked its revive in Continue, so only the video path reports
        // here.
        if (!IsFreeContinue)
        {
            game.isEffectiveLevelAction = true;
            game.TrackRevive(isAd: true);
        }
    }

    private void Restart()
    {
        // A press that turns a page, or lands while one is turning, ends here. With both extra
        // pages due, two presses turn them and a third gives the level up.
        if (PageSequencer.TryAdvancePage())
            return;

        _offer?.Close("level_restart");
        Contexts.CloseFailedLevel();
        Entity.isOpen = false;
    }
}

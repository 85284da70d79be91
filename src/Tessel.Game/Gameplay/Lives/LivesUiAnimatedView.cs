/*
 * Keeps the hearts row in step with the game's lives and maximum, and flashes the damage overlay
 * when a life goes. Lives and maximum changes reach OnLivesChanged, which draws nothing until an
 * unlocked level input moves the state to Ready; that same step builds the row. While the refill
 * view is open, changes only raise the count of granted lives, and its closing fills those hearts
 * before the current count is applied. One frame after a rebuild or a resize, the hearts' places
 * are published as the far end of the refill flight.
 */
using Tessel.Levels;

namespace Tessel.Gameplay.Lives;

/// <summary>The row of hearts above the board, and the flash of the screen's edge when one is lost.</summary>
public sealed class LivesUiAnimatedView
    : GameListeningView, IAnyLivesListener, IAnyMaxLivesListener, IAnyLevelInputLockedRemovedListener, IAnyOpenRemovedListener
{
    public const float HeartSize = 76;

    private const float DamageAlpha = 0.4f, DamageSecondsIn = 0.2f, DamageSecondsOut = 0.5f;

    private readonly List<HeartUiView> _hearts = [];
    private Tween? _damageAnimation;
    private State _state;
    /// <summary>
    /// True when the level's savegame has no removed arrows, so the hearts animate in when built.
    /// Without a savegame it is false.
    /// </summary>
    private bool _freshStart;
    private int _currentLives;
    /// <summary>
    /// The highest number of lives seen while the refill view was open, set back to 0 once those
    /// hearts are shown.
    /// </summary>
    private int _grantedLives;

    private enum State { WaitingForLevelUiFadeIn, Ready, WillBeDestroyed }

    public required Node HeartsParent { get; init; }
    public required CanvasGroup DamageCanvasGroup { get; init; }

    public IReadOnlyList<HeartUiView> Hearts => _hearts;

    private bool IsLivesRefillAnimationOpen => Contexts.ui.GetUniqueView(LiveRefillAnimationView.TemplateId) is { isOpen: true };

    /// <summary>
    /// The overlay's alpha goes to 0 either way, so showing the row never shows the overlay with
    /// it.
    /// </summary>
    public void SetVisible(bool isVisible) => (HeartsParent.Active, DamageCanvasGroup.Alpha) = (isVisible, 0);

    public void OnAnyLives(GameEntity entity, int value) => OnLivesChanged();

    public void OnAnyMaxLives(GameEntity entity, int value) => OnLivesChanged();

    public void OnAnyLevelInputLockedRemoved(GameEntity entity)
    {
        // The state check lets only the first unlock build the row; later ones leave it alone.
        if (Contexts.game.isLevelInputLocked || _state != State.WaitingForLevelUiFadeIn)
            return;

        UpdateLivesView(updateHearts: true);
        _state = State.Ready;
    }

    public void OnAnyOpenRemoved(UiEntity entity)
    {
        if (_state != State.Ready || !entity.IsUniqueView(LiveRefillAnimationView.TemplateId))
            return;

        // The order matters. With 3 lives granted and one lost in flight, three hearts are filled
        // first, and the update to 2 then finds the third active and animates its removal.
        ShowRefilledHearts();
        UpdateLivesView(updateHearts: true);
    }

    protected override void Setup()
    {
        SetVisible(true);
        Listener.AddAnyLivesListener(this);
        Listener.AddAnyMaxLivesListener(this);
        Listener.AddAnyLevelInputLockedRemovedListener(this);
        Entity.AddAnyOpenRemovedListener(this);
        EngineHost.Current.Resized += SetHeartsDataNextFrame;
        _freshStart = SavegameHelper.GetCurrentLevelSavegame(Contexts.game) is { RemovedArrows.Count: 0 };
    }

    protected override void Cleanup()
    {
        Entity.RemoveAnyOpenRemovedListener(this);
        EngineHost.Current.Resized -= SetHeartsDataNextFrame;
        _damageAnimation?.Kill();
    }

    private void OnLivesChanged()
    {
        // Nothing leaves this state, and both other callbacks test for a different one, so a
        // destroyed view is not redrawn.
        if (Entity.isDestroyed)
            _state = State.WillBeDestroyed;
        else if (_state == State.Ready)
            UpdateLivesView(!IsLivesRefillAnimationOpen);
    }

    private void UpdateLivesView(bool updateHearts)
    {
        var game = Contexts.game;
        if (!game.hasMaxLives)
            return;

        var (maxLives, lives) = (game.maxLives.Value, game.lives.Value);
        // The first update compares with 0 and so never flashes. Nor does a fall to a lowered
        // maximum, as from 5 of 5 to 3 of 3.
        if (lives < _currentLives && lives < maxLives && game.livesEntity!.isAnimate)
            FlashDamage();

        _currentLives = lives;
        // The row stays as it is under the flight. Taking the larger number keeps 3 granted lives
        // at 3 when a loss brings the count to 2.
        if (!updateHearts)
            _grantedLives = Math.Max(_grantedLives, lives);
        else if (maxLives == _hearts.Count)
            UpdateHearts(lives);
        else
            InitHearts(maxLives, lives);
    }

    /// <summary>All that were granted land, so that one lost during the flight is seen to burst.</summary>
    private void ShowRefilledHearts()
    {
        foreach (var heart in _hearts.Take(_grantedLives))
            heart.Set(true);
        _grantedLives = 0;
    }

    private void FlashDamage()
    {
        _damageAnimation?.Kill();
        _damageAnimation = Tween.Sequence()
            .Append(DamageCanvasGroup.FadeTo(DamageAlpha, DamageSecondsIn))
            .Append(DamageCanvasGroup.FadeTo(0, DamageSecondsOut));
    }

    private void InitHearts(int maxLives, int currentLives)
    {
        HeartsParent.DestroyChildren();
        _hearts.Clear();
        for (var i = 0; i < maxLives; i++)
        {
            var heart = HeartUiView.Create(HeartSize);
            HeartsParent.Add(heart.Node);
            heart.Set(i < currentLives);
            if (_freshStart)
                heart.AnimateIn(i);
            _hearts.Add(heart);
        }

        SetHeartsDataNextFrame();
    }

    private void UpdateHearts(int currentLives)
    {
        foreach (var (index, heart) in _hearts.Index())
        {
            // A heart past the count that is already inactive is skipped, so only a heart being
            // lost plays the removal.
            if (index < currentLives)
                heart.Set(true);
            else if (heart.IsActive)
                heart.AnimateRemove();
        }
    }

    // By the next frame the row has been laid out.
    private void SetHeartsDataNextFrame() => Frames.Run(async () =>
    {
        await Frames.Next(Node.Lifetime);
        // The view may have been unlinked during the wait, and its hearts must not be published
        // then.
        if (IsLinked)
            LivesUtils.SetHearts(Contexts.ui, HeartRefillTarget.To, _hearts);
    });
}

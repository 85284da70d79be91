using Vexcrest.Ads.Engine;

namespace Tessel.Ads.Views;

/// <summary>A button that offers a video, and can be pressed only while there is one. Its owner makes the request.</summary>
public sealed class RewardedAdUiButton : UiEntityView, IAnyAdStateListener
{
    private static readonly Phrase WaitingForVideo = new("General", nameof(WaitingForVideo));

    private string? _placement;
    private GameEntity? _gameListener;

    public required UiButton Button { get; init; }

    /// <summary>Shown while the placement has no video.</summary>
    public required Node LoadingRewardedOverlay { get; init; }

    /// <summary>Whether the button is also hidden meanwhile.</summary>
    public bool ToggleButtonOnLoading { get; init; }

    public bool PlacementIsReady { get; private set; }

    /// <summary>A screen's main button, with the video icon before its text.</summary>
    public static Node Primary(Phrase phrase, out RewardedAdUiButton view)
    {
        var main = Kit.PrimaryButton(out var button, Kit.Icon("video", style: IconStlye.MainButtonLabel), Kit.ButtonText(phrase));
        var waiting = Row(Kit.Pill(Tone.Quiet).Fill(), Kit.Icon("video").Tinted(Tone.Soft), Kit.Note(WaitingForVideo).OneLine())
            .Padding(Kit.Margin, 0).Gap(Kit.Gap).Height(Kit.PrimaryHeight);
        return Column(main, waiting.Hidden()).Stretch()
            .With(new RewardedAdUiButton { Button = button, LoadingRewardedOverlay = waiting, ToggleButtonOnLoading = true }, out view);
    }

    public void SetPlacement(string placement)
    {
        _placement = placement;
        if (IsLinked)
            UpdateUi();
    }

    public void AddClickListener(Action onClick) => Button.AddClickListener(onClick);

    public void OnAnyAdState(GameEntity entity, PlacementStates states) => UpdateUi();

    protected override void Setup()
    {
        _gameListener = Contexts.game.CreateEntity();
        _gameListener.AddAnyAdStateListener(this);
        UpdateUi();
    }

    protected override void Cleanup()
    {
        _gameListener?.Destroy();
        _gameListener = null;
    }

    private void UpdateUi()
    {
        PlacementIsReady = _placement is not null && Contexts.IsAdPlacementReady(_placement);
        if (ToggleButtonOnLoading)
            Button.Node.Active = PlacementIsReady;
        LoadingRewardedOverlay.Active = !PlacementIsReady;
        Button.IsInteractable = PlacementIsReady;
    }
}

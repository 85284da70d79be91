/*
 * Shows one ad placement as a card: its name, whether it is ready, a line for each provider, and a
 * play button. Build creates the nodes and the view, SetPlayCallback wires the button, and SetData
 * may then refill the card as often as needed, even with another placement.
 */
using Vexcrest.Ads.Engine;

namespace Tessel.Ads.Views;

/// <summary>One placement in the ad debugger.</summary>
public sealed class AdProviderStateView : Component
{
    private string _placement = "";

    public required Label NameLabel { get; init; }

    public required Label ReadyLabel { get; init; }

    public required Label ProvidersText { get; init; }

    public required UiButton PlayAdButton { get; init; }

    public static Node Build(out AdProviderStateView view)
    {
        var heading = Column(Kit.Strong(out var name).OneLine().Aligned(Align.Left), Kit.Body(out var ready).Aligned(Align.Left))
            .Stretch().Wide();
        var card = Kit.Card(
            Row(heading, Kit.IconButton("video", out var play)).Gap(Kit.Gap), Kit.Caption(out var providers).Aligned(Align.Left));
        // Readiness returns colour tags, which would otherwise appear as plain text in these two
        // labels.
        ready.IsRichText = providers.IsRichText = true;
        return card.Stretch().With(
            new AdProviderStateView { NameLabel = name, ReadyLabel = ready, ProvidersText = providers, PlayAdButton = play }, out view);
    }

    /// <summary>
    /// The listener reads the field at the moment of the click, so one registration is enough and a
    /// refilled card plays the placement it shows now.
    /// </summary>
    public void SetPlayCallback(Action<string> play) => PlayAdButton.AddClickListener(() => play(_placement));

    public void SetData(PlacementState placementState, IReadOnlyList<IAdProvider> providers)
    {
        _placement = placementState.Placement;
        NameLabel.Text = "Placement: " + _placement;
        ReadyLabel.Text = Readiness(placementState.IsReady);
        ProvidersText.Text = string.Join('\n', providers.Select(Describe));
        PlayAdButton.IsInteractable = placementState.IsReady;
    }

    private static string Readiness(bool isReady) => isReady ? "<color=#189300>Ready</color>" : "<color=red>Not Ready</color>";

    private static string Describe(IAdProvider provider)
    {
        // No revenue value gives "N/A". Otherwise it is four decimals in the invariant culture, so
        // 0.01234 reads $0.0123 on every device.
        var revenue = provider.LoadedAdRevenue is { } dollars ? FormattableString.Invariant($"${dollars:N4}") : "N/A";
        return $"{provider.AdUnitName} - {provider.AdUnitId} - {provider.AdType:G} - {Readiness(provider.IsAdReady)} - {revenue}";
    }
}

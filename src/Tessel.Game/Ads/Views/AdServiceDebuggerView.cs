/*
 * Lists the placements of the current ad state in a fullscreen popup. Setup fills the list and
 * Update refreshes it about every half second while the view is linked. Each refresh takes the
 * placements from the game context and their providers from the ad service, and a row's button
 * asks that service to show the ad.
 */
using Vexcrest.Ads.Engine;

namespace Tessel.Ads.Views;

/// <summary>For testers: every placement, the units behind it, and a button that shows its ad.</summary>
public sealed class AdServiceDebuggerView : UiEntityView
{
    public const string TemplateId = "AdDebugUiView";

    private const float CoolDown = 0.5f;

    private readonly List<AdProviderStateView> _rows = [];
    private double _lockedUntil;

    public required Node RowContainer { get; init; }

    private IAdService AdService => Contexts.service.adService.Value;

    protected override void Setup() => UpdateList();

    protected override void Update()
    {
        if (IsLinked && Time.Now >= _lockedUntil)
            UpdateList();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var rows = Column().Stretch().Gap(2 * Kit.Gap).Padding(Kit.Margin, Kit.Gap);
        var header = Row(Kit.Title(Phrase.Literal("Ads")), Spacer(), Kit.IconButton("close", out var close))
            .Top(Kit.RoundButtonSize, 40, Kit.Margin);
        var screen = Kit.OpaqueScreen(header, Scroll(rows).Fill(new Insets(Top: 180)));
        return screen.Group(out var group)
            .With(new FullscreenPopupView { CanvasGroup = group, Container = screen })
            .ClosedBy(close)
            .With(new AdServiceDebuggerView { RowContainer = rows });
    }

    /// <summary>Rows are refilled, not made anew: a refresh between press and release would swallow the click.</summary>
    private void UpdateList()
    {
        _lockedUntil = Time.Now + CoolDown;
        // Before the first ad state arrives the list is empty, and any existing rows are hidden.
        var states = Contexts.game.hasAdState ? Contexts.game.adState.states.States : [];
        // Rows are added but not removed: going from 3 states to 5 builds two more, and falling
        // back to 4 hides the fifth.
        while (_rows.Count < states.Count)
        {
            RowContainer.Add(AdProviderStateView.Build(out var row));
            row.SetPlayCallback(placement => AdService.TryShowAd(placement));
            _rows.Add(row);
        }

        foreach (var (index, row) in _rows.Index())
        {
            row.Node.Active = index < states.Count;
            // There can be more rows than states, so only an active row has a valid index.
            if (row.Node.Active)
                row.SetData(states[index], AdService.ProvidersThatServePlacement(states[index].Placement));
        }
    }
}

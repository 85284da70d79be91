/*
 * Builds three full-size layers inside a padded panel and publishes each as the parent for its
 * kind of view. Setup registers the containers on the entity and applies the current padding;
 * later changes arrive through the listener and move all three layers together, since only their
 * common panel is resized.
 */
namespace Tessel.Ui.Screens;

/// <summary>The three layers of the interface, from the back: views, popups, dialogs.</summary>
public sealed class SafeAreaView : UiEntityView, IAnySafeAreaListener
{
    public const string TemplateId = "SafeArea";

    public required Node SafeArea { get; init; }

    public required Node ViewContainer { get; init; }

    public required Node PopupContainer { get; init; }

    public required Node DialogContainer { get; init; }

    public void OnAnySafeArea(UiEntity entity, float topPadding, float bottomPadding)
    {
        Outside.Log.Info(FormattableString.Invariant($"SAFE AREA: top{topPadding} bottom: {bottomPadding}"));
        SafeArea.Fill(new Insets(Top: topPadding, Bottom: bottomPadding));
    }

    protected override void Setup()
    {
        // These parent components are unique in the UI context, so only one such view may be set
        // up at a time.
        Entity.AddSafeAreaParent(ViewContainer);
        Entity.AddPopupParent(PopupContainer);
        Entity.AddDialogParent(DialogContainer);
        Entity.AddAnySafeAreaListener(this);
        // The padding was set before this view existed, so it is applied here without waiting for
        // a change.
        OnAnySafeArea(Entity, Contexts.ui.safeArea.TopPadding, Contexts.ui.safeArea.BottomPadding);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Panel(
                Panel(Layer("Views", out var views), Layer("Popups", out var popups), Layer("Dialogs", out var dialogs))
                    .Fill().Out(out var area))
            .Fill()
            .With(new SafeAreaView { SafeArea = area, ViewContainer = views, PopupContainer = popups, DialogContainer = dialogs });

    /// <summary>
    /// Hands the node out as well as returning it, so that Build can place it and pass it to the
    /// view in one expression.
    /// </summary>
    private static Node Layer(string name, out Node layer) => layer = new Node(name).Fill();
}

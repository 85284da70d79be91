/*
 * Builds the profile screen's tab bar, locks tabs by level and moves a marker under the chosen
 * one. Create makes the nodes and the group; Setup then sets the locks, adds the click listeners
 * and selects the first open tab. Setup and clicks both go through SelectTab, which updates the
 * look and raises TabSelected. Cleanup must follow each Setup, or the listeners would pile up.
 */
namespace Tessel.Features.Profile.Views;

/// <summary>One tab of the profile screen, shut until its level.</summary>
public sealed class ProfileTab
{
    public required UiButton Button { get; init; }
    public required Node LockIcon { get; init; }
    public required Node UnLockObj { get; init; }
    public required Label Label { get; init; }

    /// <summary>The saved main level index from which the tab opens.</summary>
    public required int UnlockLevel { get; init; }
}

/// <summary>The profile screen's tabs, and the marker that slides under the chosen one.</summary>
public class ProfileToggleGroup : Component
{
    /// <summary>
    /// Same order as Tabs, with one handler each; kept because removing a listener needs the same
    /// delegate that was added.
    /// </summary>
    private readonly List<Action> _handlers = [];

    public required IReadOnlyList<ProfileTab> Tabs { get; init; }
    public required TabHighlight Highlight { get; init; }

    /// <summary>
    /// Index into Tabs; it is -1 only while Setup is still looking for the first open tab.
    /// </summary>
    public int Selected { get; private set; }

    public event Action<int>? TabSelected;

    /// <summary>A pill with a tab for each (label, unlock level), side by side.</summary>
    public static Node Create(out ProfileToggleGroup group, params (Phrase Label, int UnlockLevel)[] tabs)
    {
        // The marker joins the same row as the tabs, because TabHighlight copies a tab's local
        // position and size to it.
        var marker = Panel(Kit.Slab(float.MaxValue, Tone.Card, Tone.CardEdge)).At(Align.Center).Named("TabHighlight");
        var row = Row(marker).Gap(0).Stretch();
        var made = new List<ProfileTab>();
        foreach (var (label, unlockLevel) in tabs)
        {
            var name = Kit.Strong(label).OneLine().Out(out Label text);
            var lockIcon = Kit.Icon("lock", 48).Tinted(Tone.Soft).Named("Lock");
            var content = Row(lockIcon, name).Gap(Kit.Gap / 2).Fit().At(Align.Center).Named("Unlocked");
            row.Add(Panel(content).Wide().Tall().Clickable(out var button, pressedScale: 0.97f).Named("ProfileTab"));
            // UnLockObj is the row with both lock and name, so fading it for a locked tab dims the
            // two together.
            made.Add(new ProfileTab { Button = button, LockIcon = lockIcon, UnLockObj = content, Label = text, UnlockLevel = unlockLevel });
        }

        var bar = Panel(Kit.Box(Tone.Quiet, float.MaxValue).Fill(), row.Fill(new Insets(10))).Height(Kit.QuietHeight).Named("Tabs");
        var highlight = marker.Attach(new TabHighlight { Bar = marker });
        return bar.With(new ProfileToggleGroup { Tabs = made, Highlight = highlight }, out group);
    }

    public void Setup(int level)
    {
        Selected = -1;
        for (var i = 0; i < Tabs.Count; i++)
        {
            var tab = Tabs[i];
            var open = level >= tab.UnlockLevel;
            tab.Button.IsInteractable = open;
            tab.UnLockObj.Group(out var look);
            look.Alpha = open ? 1 : 0.4f;
            tab.LockIcon.Active = !open;
            if (open && Selected < 0)
                Selected = i;

            // A copy for each pass: the loop variable is shared, so without it every handler would
            // select the index after the last tab.
            var index = i;
            Action handler = () => SelectTab(index, isSetup: false);
            _handlers.Add(handler);
            tab.Button.AddClickListener(handler);
        }

        // With no open tab this falls back to the first, so a page is shown in any case.
        SelectTab(Math.Max(Selected, 0), isSetup: true);
    }

    /// <summary>
    /// The index must lie within Tabs. The unlock level is enforced through the button alone, so a
    /// call from code also selects a locked tab. Choosing the current tab again raises the event
    /// again.
    /// </summary>
    public void SelectTab(int index, bool isSetup)
    {
        Selected = index;
        UpdateSelection(index, isSetup);
        TabSelected?.Invoke(index);
    }

    public void Cleanup()
    {
        for (var i = 0; i < _handlers.Count; i++)
            Tabs[i].Button.RemoveClickListener(_handlers[i]);
        _handlers.Clear();
        Highlight.Stop();
    }

    /// <summary>
    /// Marks the chosen label, then puts the marker in place at once during setup, or slides it
    /// there after a click.
    /// </summary>
    protected virtual void UpdateSelection(int index, bool isSetup)
    {
        for (var i = 0; i < Tabs.Count; i++)
        {
            Tabs[i].Label.Bold = i == index;
            Tabs[i].Label.Node.Tinted(i == index ? Tone.Ink : Tone.Soft);
        }

        if (isSetup)
            Highlight.Place(Tabs[index].Button.Node);
        else
            Highlight.SetHighlight(Tabs[index].Button.Node);
    }

    /// <summary>
    /// A resize moves the tabs, so the marker is placed anew; Math.Max covers the -1 that Setup
    /// uses for a moment.
    /// </summary>
    protected override void OnResized() => Highlight.Place(Tabs[Math.Max(Selected, 0)].Button.Node);
}

/// <summary>The marker under the chosen tab: it slides there with a squash.</summary>
public sealed class TabHighlight : Component
{
    private Tween? _running;

    public required Node Bar { get; init; }

    /// <summary>Puts the marker over the target at once.</summary>
    public void Place(Node target)
    {
        Stop();
        // The layout must be current before the target's size and position are read.
        Scene.Current.UpdateLayout();
        Cover(target);
    }

    public void SetHighlight(Node target)
    {
        Stop();
        // Cover moves the marker to the target only to learn the goal; the old position is then
        // restored so the tween can start from it. The new size applies at once.
        var rest = Bar.AnchoredPosition;
        Cover(target);
        var goal = Bar.AnchoredPosition;
        Bar.AnchoredPosition = rest;
        // The slide takes 0.2 s. In its first half the marker stretches to 1.2 by 0.8, and in the
        // second it returns to scale 1.
        _running = Tween.Sequence()
            .Insert(0, Bar.MoveTo(goal, 0.2f))
            .Insert(0, Bar.ScaleTo(new Vector2(1.2f, 0.8f), 0.1f))
            .Insert(0.1f, Bar.ScaleTo(1, 0.1f).SetEase(Ease.InQuad));
    }

    public void Stop()
    {
        _running?.Kill();
        _running = null;
        // A tween killed midway would leave the marker squashed.
        Bar.Scale = Vector2.One;
    }

    protected override void OnDestroyed() => Stop();

    // The marker and the tabs share a parent, so the tab's place and size are the marker's.
    private void Cover(Node target)
    {
        Bar.Sized(target.Size.X, target.Size.Y);
        // Moves from the target's pivot to its centre: with pivot (0, 0) and size 200 by 80 the
        // offset is (100, 40), and with a centred pivot it is zero.
        Bar.LocalPosition = target.LocalPosition + (new Vector2(0.5f) - target.Pivot) * target.Size;
    }
}

namespace Tessel.Ui.Settings;

/// <summary>Holds the list on its node still while all of it shows.</summary>
public sealed class SettingsScrollWhenOverflowing : Component
{
    private bool? _overflows;

    protected override void OnEnabled() => _overflows = null;

    // Either the window or the rows can change the answer, and only after layout is it known.
    protected override void LateUpdate()
    {
        var list = Node.Get<ScrollView>();
        var overflows = list.ContentExceedsViewport(horizontal: false, vertical: true);
        if (overflows == _overflows)
            return;

        _overflows = list.Vertical = overflows;
        list.StopMovement();
        list.Content.AnchoredPosition = list.Content.AnchoredPosition with { Y = 0 };
    }
}

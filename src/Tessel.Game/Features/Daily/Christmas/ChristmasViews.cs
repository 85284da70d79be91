using Tessel.App.Loading;

namespace Tessel.Features.Daily.Christmas;

/// <summary>
/// The decorated home: a garland along the top where the screen is tall enough for it, and a hat on the logo that fades in once
/// in a run, when the home has come in and no loading screen covers it.
/// </summary>
public sealed class ChristmasHomeScreenView : UiEntityView
{
    public required CanvasGroup ScreenGroup { get; init; }
    public required Image Hat { get; init; }
    public required Node TopDecoration { get; init; }

    /// <summary>The portrait aspect (shorter side over longer) above which the top decoration hides.</summary>
    public float HideTopDecorationAboveAspect { get; init; } = 0.5f;

    public float HatFadeDuration { get; init; } = 1;

    private bool _hatWaiting;
    private Tween? _fade;
    private LoadingScreenView? _loading;

    protected override void Setup()
    {
        var size = Scene.Current.Root.Size;
        var aspect = Math.Min(size.X, size.Y) / Math.Max(Math.Max(size.X, size.Y), 1);
        TopDecoration.Active = aspect <= HideTopDecorationAboveAspect;
        _loading = Scene.Current.Root.FindAll<LoadingScreenView>().FirstOrDefault();
        _hatWaiting = !Contexts.ui.isChristmasHatShown;
        Hat.Alpha = _hatWaiting ? 0 : 1;
    }

    protected override void Cleanup()
    {
        _hatWaiting = false;
        _fade?.Kill();
        (_fade, _loading) = (null, null);
    }

    protected override void Update()
    {
        if (!_hatWaiting || ScreenGroup.Alpha < 1 || _loading is { Node.Active: true })
            return;

        _hatWaiting = false;
        Contexts.ui.isChristmasHatShown = true;
        _fade = Hat.FadeTo(1, HatFadeDuration);
    }
}

/// <summary>
/// Puts the snow cap that suits the bubble's place in its row on the bubble's top, while the skin is applied. Looks again after
/// each layout, and changes the cap only when the place changed.
/// </summary>
public sealed class ChristmasBubbleSnow : Component
{
    public required Node SnowNode { get; init; }

    public int ShownIndex { get; private set; } = -1;

    private Node? _shown;

    protected override void LateUpdate()
    {
        var index = Index();
        if (index == ShownIndex)
            return;

        ShownIndex = index;
        _shown?.Destroy();
        _shown = index < 0 ? null : ChristmasTemplates.SnowCap(index);
        if (_shown is not null)
            SnowNode.Add(_shown);
    }

    private int Index()
    {
        if (!ChristmasSkin.IsApplied)
            return -1;
        if (Node.Parent is not { } parent)
            return 0;

        var before = 0;
        var siblings = parent.Children;
        for (var i = 0; i < siblings.Count && siblings[i] != Node; i++)
        {
            if (siblings[i].Active)
                before++;
        }

        return before < ChristmasTemplates.SnowVariants ? before : -1;
    }
}

/// <summary>
/// A festive day of the calendar: its tree or star stands at the corner until the day is won, pale while the day is not yet
/// playable.
/// </summary>
public sealed class ChristmasDayEntryView : Component
{
    public required Calendar.DayEntryView Entry { get; init; }
    public required Node Icon { get; init; }

    protected override void OnStarted()
    {
        Icon.Active = !Entry.IsComplete;
        Icon.Get<Image>().Alpha = Entry.IsPlayable ? 1 : 0.5f;
    }
}

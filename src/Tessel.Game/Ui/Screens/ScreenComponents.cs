namespace Tessel.Ui.Screens;

/// <summary>Marks the view that every other stands on.</summary>
[Ui, Unique]
public sealed class MainCanvasComponent : IComponent;

/// <summary>The screen's insets, in canvas units.</summary>
[Ui, Unique, Event(EventTarget.Any)]
public sealed class SafeAreaComponent : IComponent
{
    public float TopPadding;
    public float BottomPadding;
}

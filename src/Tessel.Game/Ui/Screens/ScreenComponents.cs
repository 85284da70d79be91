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

/// <summary>Where ordinary views go.</summary>
[Ui, Unique]
public sealed class SafeAreaParentComponent : IComponent { public Node Value; }

/// <summary>Where popups go: above the views.</summary>
[Ui, Unique]
public sealed class PopupParentComponent : IComponent { public Node Value; }

/// <summary>Where dialogs go: above the popups.</summary>
[Ui, Unique]
public sealed class DialogParentComponent : IComponent { public Node Value; }

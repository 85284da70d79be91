namespace Tessel.Ui.MainMenu;

/// <summary>A tab's screen that has no behaviour of its own.</summary>
public sealed class MainMenuScreen : UiEntityView
{
    protected override void Setup() { }
}

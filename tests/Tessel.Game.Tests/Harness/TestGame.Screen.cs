using Tessel.Testing;

namespace Tessel.Game.Tests;

// What a player sees and does. Clicks go through hit testing, so a covered or disabled button cannot be pressed.
public sealed partial class TestGame
{
    public IReadOnlyList<string> Texts => [.. Host.VisibleLabels.Select(label => label.PlainText).Where(text => text.Length > 0)];

    public bool Shows(string text) => Texts.Contains(text);

    public TestGame UntilShown(string text, double seconds = 10) => Until(() => Shows(text), seconds, $"the text \"{text}\"");

    public bool CanClick(string name) => ClickPoint(name) is not null;

    /// <summary>Clicks the control that bears this text or, failing that, this node name. Waits for it to come within reach.</summary>
    public TestGame Click(string name) =>
        Until(() => CanClick(name), what: $"something to click called \"{name}\"").Click(ClickPoint(name)!.Value);

    /// <summary>Clicks the middle of a node, and fails if something else would take the click.</summary>
    public TestGame Click(Node node) => Until(() => Reaches(node), what: $"{node} to take a click").Click(node.WorldRect.Center);

    /// <summary>Clicks a point of the screen, in pixels from the lower left.</summary>
    public TestGame Click(Vector2 point)
    {
        Host.Click(point);
        return Checked();
    }

    /// <summary>The one running component of a type, such as a view.</summary>
    public T Find<T>() where T : Component => Assert.Single(FindAll<T>());

    public IReadOnlyList<T> FindAll<T>() where T : Component => [.. Engine.Scene.Root.FindAll<T>().Where(component => component.IsRunning)];

    public TestGame Resize(int width, int height)
    {
        WindowSize = (width, height);
        Engine.Resize(width, height);
        return Step();
    }

    /// <summary>Saves a picture of the screen in artifacts/screens, for people to look at.</summary>
    public TestGame Snapshot(string name)
    {
        File.WriteAllBytes(Path.Combine(Repository.Screens, name + ".png"), Host.RenderPng());
        return Checked();
    }

    private Vector2? ClickPoint(string name)
    {
        // Where two say the same, such as the main button and a bubble, the eye goes to the larger.
        var labelled = Host.VisibleLabels.Where(label => label.PlainText == name).OrderByDescending(label => label.FontSize).Select(label => label.Node);
        var named = Engine.Scene.Root.Walk().Where(node => node.Name == name && node.IsActiveInScene);
        return labelled.Concat(named).FirstOrDefault(Reaches)?.WorldRect.Center;
    }

    private bool Reaches(Node node) =>
        Host.ClickTargetAt(node.WorldRect.Center) is { } target
        && (node.IsUnder(target) || target.IsUnder(node))
        && target.Components.Any(component => component is IPointerClickHandler { IsClickable: true });
}

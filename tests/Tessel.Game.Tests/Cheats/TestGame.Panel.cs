using Tessel.StandIns.Debugging;

namespace Tessel.Game.Tests;

public static class Dev
{
    /// <summary>The debug tools are on.</summary>
    public static void Tools(TestGame game) => game.Machine.Device = game.Machine.Device with { IsDebugBuild = true };
}

// Working the debug panel as a tester does: by its key, the wheel and the mouse.
public sealed partial class TestGame
{
    public OptionsPanel DebugPanel => StandIns.DebugPanel;

    public DebugOption Option(string name) => DebugPanel.Options.Last(option => option.Name == name);

    public TestGame Press(Key key)
    {
        Host.Press(key);
        return Step();
    }

    public TestGame ClosePanel() => DebugPanel.IsVisible ? Press(Key.Backslash) : this;

    /// <summary>Clicks these buttons of the panel in turn, opening it first if need be.</summary>
    public TestGame Cheat(params string[] buttons)
    {
        foreach (var text in buttons)
        {
            var button = InPanel(node => node.Find<Label>()?.PlainText == text && node.FindAbove<Button>() is not null);
            Click(button).Step();
        }

        return this;
    }

    /// <summary>Types over the value in an option's field.</summary>
    public TestGame Enter(string option, object value)
    {
        Click(InPanel(node => node.Name == option).FindAll<TextInput>().Single().Node.WorldRect.Center);
        Host.Press(Key.A, KeyModifiers.Control);
        Host.Type($"{value}");
        return Press(Key.Return);
    }

    /// <summary>Clicks an option's switch, or the arrow that steps it forward.</summary>
    public TestGame Advance(string option) => Click(InPanel(node => node.Name == option).FindAll<Button>().Last().Node).Step();

    private Node InPanel(Func<Node, bool> match)
    {
        if (!DebugPanel.IsVisible)
            Press(Key.Backslash);

        var list = Engine.Scene.Root.Children.Single(node => node.Name == "DebugPanel").FindAll<ScrollView>().Single();
        var found = list.Node.Walk().First(match);
        while (!list.Node.WorldRect.Expanded(-30).Contains(found.WorldRect.Center with { X = list.Node.WorldRect.Center.X }))
        {
            var before = list.Content.AnchoredPosition;
            Host.Scroll(list.Node.WorldRect.Center, found.WorldRect.Center.Y < list.Node.WorldRect.Center.Y ? -4 : 4);
            if (Wait(0.6).DebugPanel.IsVisible && list.Content.AnchoredPosition == before)
                break;
        }

        return found;
    }
}

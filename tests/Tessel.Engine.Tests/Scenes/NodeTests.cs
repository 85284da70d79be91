namespace Tessel.Engine.Tests.Scenes;

public sealed class NodeTests
{
    [Fact]
    public void A_tree_comes_to_life_when_it_enters_the_scene_and_ends_with_the_frame_of_its_destruction()
    {
        using var stage = new Stage();
        var events = new List<string>();
        var parent = Panel(Panel().With(new Witness(events, "child ")).Hidden().Out(out var child)).With(new Witness(events));
        var token = child.Lifetime;
        Assert.Empty(events);

        stage.Root.Add(parent);
        Assert.Equal(["created", "child created", "enabled"], events);

        events.Clear();
        child.Active = true;
        stage.Host.Step();
        var slide = child.MoveTo(Vector2.One, 10);
        parent.Destroy();
        Assert.True(child.IsDestroyed);
        Assert.Equal(["child enabled", "started", "child started"], events);

        events.Clear();
        stage.Host.Step();
        Assert.Equal(["disabled", "child disabled", "destroyed", "child destroyed"], events);
        Assert.True(token.IsCancellationRequested);
        Assert.False(slide.IsActive);
        Assert.Empty(stage.Root.Children);
    }

    [Fact]
    public void Kinds_learned_ahead_keep_their_tree_out_of_the_frame_until_it_enters_and_then_run_each_hook_once_a_frame()
    {
        using var stage = new Stage();
        var events = new List<string>();
        var tree = Panel(Panel().With(new EachFrame(() => events.Add("early"), () => events.Add("update"), () => events.Add("late"))))
            .With(new Witness(events));
        var attachedLater = new EachFrame(update: () => events.Add("attached"));
        stage.Engine.Scene.LearnKinds(tree);
        stage.Engine.Scene.LearnKinds(typeof(EachFrame), typeof(Witness));
        stage.Host.Step();
        Assert.Empty(events);

        stage.Show(tree).Attach(attachedLater);
        events.Clear();
        stage.Host.Step();
        Assert.Equal(["early", "update", "attached", "late"], events);
        Assert.Throws<ArgumentException>(() => stage.Engine.Scene.LearnKinds(typeof(Node)));
    }

    [Fact]
    public void A_walk_gives_each_node_before_those_below_it_and_those_below_before_its_next_sibling()
    {
        // Deep enough that a walk that handed each node up through the levels above it would show in the frame's time.
        var deepest = new Node("9");
        var chain = deepest;
        for (var depth = 8; depth >= 3; depth--)
            chain = new Node($"{depth}").Add(chain);
        var root = new Node("a").Add(new Node("b").Add(new Node("c"), new Node("2").Add(chain)), new Node("d"));

        Assert.Equal("a b c 2 3 4 5 6 7 8 9 d", string.Join(' ', root.Walk().Select(node => node.Name)));
        Assert.Equal(["9"], deepest.Walk().Select(node => node.Name));
    }

    [Fact]
    public void A_new_parent_keeps_either_the_local_or_the_world_values()
    {
        using var stage = new Stage();
        var turned = stage.Show(Panel().Sized(400).At(Align.BottomLeft, 50, 70).Rotated(90));
        turned.Scale = new Vector2(2);
        var (kept, moved) = (stage.Show(Panel().Fill(400)), stage.Show(Panel().Fill(100)));
        var before = kept.WorldRect;

        kept.SetParent(turned, keepWorld: true);
        moved.SetParent(turned);

        Assert.True(Vector2.Distance(before.Min, kept.WorldRect.Min) + Vector2.Distance(before.Max, kept.WorldRect.Max) < 0.01f);
        Assert.Equal(new Vector2(200), moved.Size);
        Assert.Throws<InvalidOperationException>(() => turned.SetParent(kept));
    }

    /// <summary>Changes to a node two levels up, each of which moves what hangs below it.</summary>
    public static TheoryData<string> PlacingChanges => ["moved", "turned", "scaled", "resized", "pivoted", "given a new parent", "anchored"];

    [Theory]
    [MemberData(nameof(PlacingChanges))]
    public void A_node_whose_world_place_was_asked_for_follows_a_change_above_it(string change)
    {
        using var stage = new Stage();
        var top = stage.Show(Panel(Panel(Panel().Sized(10).At(Align.TopRight, -5, -5).Out(out var leaf)).Fill(20).Out(out var middle)).Sized(400));
        var other = stage.Show(Panel().Sized(300).At(Align.BottomLeft, 150, 150));
        var before = leaf.LocalToWorld;

        switch (change)
        {
            case "moved": top.AnchoredPosition += new Vector2(30, 0); break;
            case "turned": top.Rotation = 30; break;
            case "scaled": top.Scale = new Vector2(2); break;
            case "resized": top.SizeDelta = new Vector2(500); break;
            case "pivoted": top.Pivot = Vector2.Zero; break;
            case "given a new parent": middle.SetParent(other); break;
            case "anchored": middle.AnchorMax = new Vector2(0.5f, 1); break;
        }

        // Worked out afresh from each level's own place.
        var expected = leaf.LocalToParent * middle.LocalToParent * middle.Parent!.LocalToParent * middle.Parent.Parent!.LocalToWorld;
        Assert.NotEqual(before, leaf.LocalToWorld);
        Assert.Equal(expected, leaf.LocalToWorld);
    }

    [Fact]
    public void An_animator_follows_its_states_and_triggers()
    {
        using var stage = new Stage();
        var (pose, lengths) = (-1f, 0f);
        var animator = new Animator(
            new AnimatorState("in", 0.5f, t => pose = t) { Next = "idle" },
            new AnimatorState("idle", 1, t => pose = 10 + t) { Loops = true },
            new AnimatorState("out", 0.5f, t => pose = 20 + t) { Trigger = "leave", Updated = time => lengths = time });
        stage.Show(Panel().With(animator));

        stage.Host.Wait(1.75);
        Assert.Equal(10.25, pose, 0.05);
        animator.SetTrigger("leave");
        stage.Host.Wait(1);

        Assert.Equal(21, pose);
        Assert.Equal(2, lengths, 0.05);
    }
}

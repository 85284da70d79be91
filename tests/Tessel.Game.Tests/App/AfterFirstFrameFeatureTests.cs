/*
 * Checks that systems inside an `AfterFirstFrameFeature` stay idle through the first frame.
 * `Build` nests a `Recorder` in such a feature and initializes the outer one, `RunFrame` plays one
 * frame as execute and then cleanup, and the recorded calls show what reached the inner system and
 * in which order.
 */
using Tessel.App;
using Tessel.Entities;

namespace Tessel.Game.Tests.App;

public sealed class AfterFirstFrameFeatureTests
{
    private sealed class Recorder(List<string> calls) : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
    {
        public void Initialize() => calls.Add("initialize");

        public void Execute() => calls.Add("execute");

        public void Cleanup() => calls.Add("cleanup");

        public void TearDown() => calls.Add("tear down");
    }

    private static (Feature Frame, List<string> Calls) Build()
    {
        var calls = new List<string>();
        var frame = new Feature().Add(new AfterFirstFrameFeature().Add(new Recorder(calls)));
        frame.Initialize();
        return (frame, calls);
    }

    private static void RunFrame(Feature frame)
    {
        frame.Execute();
        frame.Cleanup();
    }

    [Fact]
    public void Its_systems_start_at_the_head_of_the_second_frame_and_run_from_then_on()
    {
        var (frame, calls) = Build();
        RunFrame(frame);
        // The outer `Initialize` in `Build` and a full frame have passed, yet not even the inner
        // `Initialize` may have been called.
        Assert.Empty(calls);

        RunFrame(frame);
        RunFrame(frame);
        frame.TearDown();

        Assert.Equal(["initialize", "execute", "cleanup", "execute", "cleanup", "tear down"], calls);
    }

    [Fact]
    public void A_state_left_before_its_systems_started_tears_nothing_of_theirs_down()
    {
        var (frame, calls) = Build();
        RunFrame(frame);
        frame.TearDown();

        Assert.Empty(calls);
    }
}

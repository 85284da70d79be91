namespace Tessel.Engine.Tests.Hosting;

/// <summary>
/// The first frame counts no time, so work that is started once it is shown, before the second begins, comes due in the same
/// frames as work started before it: a launch may hand it over to then without moving anything that it schedules.
/// </summary>
public sealed class FirstFrameTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly List<(string What, int Frame)> _seen = [];
    private int _frame;

    [Fact]
    public void Waits_begun_between_the_first_and_the_second_frame_end_as_those_begun_before_the_first()
    {
        Begin("before", nexts: 2);
        Step();
        Begin("after", nexts: 1);
        for (var i = 0; i < 40; i++)
            Step();

        var at = _seen.ToDictionary(seen => seen.What, seen => seen.Frame);
        Assert.Equal((2, 2), (at["before next"], at["after next"]));
        Assert.Equal(at["before delay"], at["after delay"]);
        Assert.InRange(at["after delay"], 18, 21);
    }

    public void Dispose() => _stage.Dispose();

    private void Begin(string name, int nexts)
    {
        Frames.Schedule(0.3f, () => _seen.Add(($"{name} delay", _frame)));
        Frames.Run(async () =>
        {
            for (var i = 0; i < nexts; i++)
                await Frames.Next();
            _seen.Add(($"{name} next", _frame));
        });
    }

    private void Step()
    {
        _frame++;
        _stage.Host.Step();
    }
}

using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Tessel.Game.Tests;

// Time passes only when a test says so, a sixtieth of a second to the frame.
public sealed partial class TestGame
{
    private static readonly TimeSpan WorkerPatience = TimeSpan.FromSeconds(30);

    public TestGame Step(int frames = 1)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            Host.Step();
            Checked();
        }

        return this;
    }

    public TestGame Wait(double seconds) => Step(FramesIn(seconds));

    /// <summary>Steps until the condition holds, and fails if it has not after the given game time.</summary>
    public TestGame Until(Func<bool> condition, double seconds = 10, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (var left = FramesIn(seconds); !condition(); left--)
        {
            if (left == 0)
                Fail($"Waited {seconds} s in vain for: {what}");

            Step();
        }

        return this;
    }

    /// <summary>Steps until something holds that depends on another thread, and so is bounded by real time rather than game time.</summary>
    public TestGame UntilWorkersFinish(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > WorkerPatience)
                Fail($"Waited in vain for: {what}");

            Thread.Sleep(1);
            Step();
        }

        return this;
    }

    /// <summary>
    /// Steps as the window does while nobody touches it: each frame as long as the one before allowed, and no shorter than a
    /// frame. Fails if the condition does not hold within the given game time.
    /// </summary>
    public TestGame SleepUntil(Func<bool> condition, double seconds = 10, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (var left = seconds; !condition();)
        {
            if (left <= 0)
                Fail($"Slept {seconds} s in vain for: {what}");

            var length = TimeSpan.FromSeconds(Math.Max(Engine.NextFrameIn, HeadlessHost.FrameLength.TotalSeconds));
            Host.Step(length);
            Checked();
            left -= length.TotalSeconds;
        }

        return this;
    }

    private static int FramesIn(double seconds) => (int)Math.Ceiling(seconds * 60);
}

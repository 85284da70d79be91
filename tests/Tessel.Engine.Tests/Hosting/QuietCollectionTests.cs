namespace Tessel.Engine.Tests.Hosting;

/// <summary>
/// Driven as frames drive it, ten a second, through stretches of steady allocation, beside a young generation of 1 MB that
/// collects by itself when its room is spent, as the runtime's does.
/// </summary>
public sealed class QuietCollectionTests
{
    private const long Room = 1 << 20;

    /// <summary>A savegame's write of about 1.6 KB every ten seconds: all that a still game allocates.</summary>
    private const long Writes = 160;

    private const long Busy = 400 << 10;

    [Theory]
    // A busy stretch that leaves the young generation little room, nearly none, or most of it.
    [InlineData(700 << 10, true)]
    [InlineData(1020 << 10, true)]
    [InlineData(100 << 10, false)]
    public void A_minute_at_rest_after_a_busy_stretch_sees_no_collection_however_much_room_the_stretch_left(long spent, bool collects)
    {
        var run = new Run();
        run.For(1, spent);
        run.For(15, Writes);
        var collections = run.Collections;
        run.For(60, Writes);

        Assert.Equal(collections, run.Collections);
        Assert.Equal(collects ? 1 : 0, run.Asked);
    }

    [Fact]
    public void It_asks_once_as_the_game_falls_quiet_and_not_again_through_an_hour_of_writes_but_again_after_the_next_busy_stretch()
    {
        var run = new Run();
        run.For(10, Busy);
        run.For(3600, Writes);
        Assert.Equal(1, run.Asked);
        Assert.InRange(run.AskedAt[0], 10, 10 + 2 * QuietCollection.StretchSeconds);

        run.For(1, Busy);
        run.For(10, Writes);
        Assert.Equal(2, run.Asked);
    }

    [Fact]
    public void Short_lulls_in_play_ask_for_nothing()
    {
        var run = new Run();
        for (var level = 0; level < 50; level++)
        {
            run.For(5, Busy);
            run.For(QuietCollection.StretchSeconds - 0.2, 0);
        }

        Assert.Equal(0, run.Asked);
    }

    [Fact]
    public void The_count_that_weighs_the_stretches_sees_one_small_object()
    {
        // The runtime's cheap count moves only in whole blocks of some 8 KB, and saw a few bytes as nothing or as half a busy
        // stretch, whichever block they fell in.
        var before = QuietCollection.ExactAllocatedBytes();
        _kept = new object();
        var after = QuietCollection.ExactAllocatedBytes();

        // At least the object: tests on other threads may allocate in between too.
        Assert.True(after - before >= 24, $"{after - before} bytes");
    }

    private static object? _kept;

    private sealed class Run
    {
        private readonly QuietCollection _quiet;
        private double _now;
        private long _allocated;
        private long _atCollection;

        public Run() => _quiet = new(() => _allocated);

        public int Collections { get; private set; }

        public List<double> AskedAt { get; } = [];

        public int Asked => AskedAt.Count;

        public long SinceCollection => _allocated - _atCollection;

        public void For(double seconds, long bytesPerSecond)
        {
            for (var frame = 0; frame < Math.Round(seconds * 10); frame++)
            {
                _now += 0.1;
                _allocated += bytesPerSecond / 10;
                if (SinceCollection >= Room)
                    Collect();
                if (_quiet.IsDue(_now, Collections))
                {
                    AskedAt.Add(_now);
                    Collect();
                }
            }
        }

        private void Collect() => (Collections, _atCollection) = (Collections + 1, _allocated);
    }
}

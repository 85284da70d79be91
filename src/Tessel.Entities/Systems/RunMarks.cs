namespace Tessel.Entities;

/// <summary>
/// For each system of a feature's execute pass, in its place, whether the pass must call it. A reactive system with nothing
/// gathered has nothing to do, and the pass passes over it without reading the system or its collector: with hundreds of
/// them in a game, those reads are cache misses that cost more than the few that have work.
/// </summary>
internal sealed class RunMarks
{
    private const byte Idle = 0;
    private const byte Due = 1;
    private const byte Always = 2;

    private byte[] _marks = new byte[8];

    public int Count { get; private set; }

    /// <param name="reactive">Whether the system marks itself due, so that it may stand idle.</param>
    public void Add(bool reactive)
    {
        if (Count == _marks.Length)
            Array.Resize(ref _marks, 2 * Count);

        // Due at first: its collector may have gathered before it joined.
        _marks[Count++] = reactive ? Due : Always;
    }

    /// <summary>Something was gathered for the system at this place.</summary>
    public void MarkDue(int index)
    {
        if (_marks[index] == Idle)
            _marks[index] = Due;
    }

    /// <summary>Whether the pass calls the system at this place; a reactive one stands idle from then until it is marked again.</summary>
    public bool TakeRun(int index)
    {
        switch (_marks[index])
        {
            case Idle:
                return false;
            case Due:
                _marks[index] = Idle;
                return true;
            default:
                return true;
        }
    }
}

/// <summary>A system that tells the feature which runs it when there is something for it to do.</summary>
internal interface IMarksItsRuns
{
    void ReportTo(RunMarks marks, int index);
}

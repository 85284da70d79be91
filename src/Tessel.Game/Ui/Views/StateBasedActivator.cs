/*
 * Switches nodes on and off by the current state, using one bit mask per node. OnStateChange turns
 * the state into a bit number through StateUtils and tests that bit in each entry.
 */
using System.Globalization;

namespace Tessel.Ui.Views;

/// <param name="ActiveStatesMask">Bit n set: the target is active in the state whose value is n.</param>
public readonly record struct StateActivationEntry<T>(Node? Target, int ActiveStatesMask) where T : struct, Enum
{
    /// <summary>
    /// States with values 0 and 2 give 1 | 4 = 5; for state 2, 5 &gt;&gt; 2 &amp; 1 is 1 (shown),
    /// for state 1 it is 0 (hidden).
    /// </summary>
    public StateActivationEntry(Node target, params T[] states)
        : this(target, states.Aggregate(0, (mask, state) => mask | 1 << StateUtils.ToInt32(state))) { }
}

/// <summary>A view that shows some of its nodes in each state.</summary>
public abstract class StateBasedActivator<T> : UiEntityView where T : struct, Enum
{
    public IReadOnlyList<StateActivationEntry<T>> Entries { get; init; } = [];

    public T State { get; private set; }

    public void OnStateChange(T state)
    {
        int bit;
        try
        {
            bit = StateUtils.ToInt32(state);
        }
        catch (ArgumentOutOfRangeException)
        {
            // ToInt32 has logged the error; the nodes and State stay as they were.
            return;
        }

        foreach (var entry in Entries)
            entry.Target?.Active = (entry.ActiveStatesMask >> bit & 1) != 0;
        State = state;
    }
}

public static class StateUtils
{
    private const int MaxBit = 31;

    public static int ToInt32<T>(T state) where T : struct, Enum
    {
        var value = Convert.ToInt32(state, CultureInfo.InvariantCulture);
        // C# shifts an int by the count modulo 32, so a value of 32 would pass for state 0.
        if (value is >= 0 and <= MaxBit)
            return value;

        Outside.Log.Error($"{typeof(T).Name}.{state} is {value}, outside the 0-{MaxBit} range a mask can hold.");
        throw new ArgumentOutOfRangeException(nameof(state), state, null);
    }
}

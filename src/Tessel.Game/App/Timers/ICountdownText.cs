namespace Tessel.App.Timers;

/// <summary>
/// A listener to a timer's whole seconds whose text changes less often than they do, such as one of hours and minutes. A still
/// window then wakes for it only when that text would change; for any other listener it wakes each second.
/// </summary>
public interface ICountdownText
{
    /// <summary>
    /// The whole seconds left, below <paramref name="seconds"/>, at which the text next changes; below zero if nothing that shows
    /// would change before the timer ends, as for a text that is hidden and catches up when it shows.
    /// </summary>
    long NextChangeBelow(long seconds);
}

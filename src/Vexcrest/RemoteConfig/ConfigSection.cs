/*
 * Narrows a RemoteConfigSource to one section: the selector picks the value out of the root
 * configuration, and the variants are looked up under the section key. The constructor takes a
 * first snapshot and subscribes to Activated; each later activation becomes a new snapshot that is
 * compared with the held one and announced only when it differs. A snapshot is replaced and not
 * edited, so a pinned one stays as it was while the section moves on. Nothing here locks, so
 * subscribing, disposing and activation belong on the source's thread.
 */
using Vexcrest.Logging.Core;

namespace Vexcrest.RemoteConfig;

/// <summary>A section as it was at one moment, for features that take their value once in a run.</summary>
public sealed record ConfigSnapshot<TSection>(TSection Value, IReadOnlyDictionary<int, int> Experiments, RemoteConfigSourceKind Source);

/// <summary>
/// Follows one section of the configuration in force, and tells its listeners only when that section or its variants change.
/// The source holds on to it until it is disposed.
/// </summary>
public sealed class ConfigSection<TRoot, TSection> : IDisposable
    where TRoot : class
{
    private readonly RemoteConfigSource<TRoot> _source;
    private readonly Func<TRoot, TSection> _selector;
    private readonly IEqualityComparer<TSection> _comparer;
    private readonly ILogger _logger;
    private readonly List<Subscription> _listeners = [];
    private ConfigSnapshot<TSection> _current;

    public ConfigSection(
        RemoteConfigSource<TRoot> source, string sectionKey, Func<TRoot, TSection> selector,
        IEqualityComparer<TSection>? comparer = null, ILogger? logger = null)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        SectionKey = sectionKey ?? throw new ArgumentNullException(nameof(sectionKey));
        _selector = selector ?? throw new ArgumentNullException(nameof(selector));
        _comparer = comparer ?? EqualityComparer<TSection>.Default;
        _logger = logger ?? NoOpLogger.Instance;
        // Taken before subscribing, so that a selector that throws here leaves no handler behind
        // in the source.
        _current = Select(source.Current);
        source.Activated += OnActivated;
    }

    public string SectionKey { get; }

    public TSection CurrentValue => _current.Value;

    public ConfigSnapshot<TSection> Pin() => _current;

    /// <summary>The listener hears of later changes, not of the current value.</summary>
    public IDisposable OnChange(Action<TSection> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        return OnChange((value, _) => listener(value));
    }

    /// <inheritdoc cref="OnChange(Action{TSection})"/>
    public IDisposable OnChange(Action<TSection, IReadOnlyDictionary<int, int>> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var subscription = new Subscription(_listeners, listener);
        _listeners.Add(subscription);
        return subscription;
    }

    /// <summary>
    /// CurrentValue and Pin still answer afterwards, with the last snapshot taken.
    /// </summary>
    public void Dispose()
    {
        _source.Activated -= OnActivated;
        _listeners.Clear();
    }

    private ConfigSnapshot<TSection> Select(RemoteConfigActivation<TRoot> activation) =>
        new(_selector(activation.Config), activation.ExperimentsFor(SectionKey), activation.Source);

    /// <summary>
    /// If the selector throws here, the held snapshot stays and the exception goes up to the
    /// source, which logs it and goes on to its next listener.
    /// </summary>
    private void OnActivated(RemoteConfigActivation<TRoot> activation)
    {
        var next = Select(activation);
        // With the default comparer, a section class without its own equality is compared by
        // reference, so a freshly parsed copy counts as a change even when its contents are the
        // same.
        if (_comparer.Equals(next.Value, _current.Value) && ExperimentsEqual(next.Experiments, _current.Experiments))
        {
            // The same content from a new origin, such as a cached section confirmed by a fetch,
            // updates Source from Cached to Remote without telling anyone.
            _current = _current with { Source = next.Source };
            return;
        }

        // Set before the loop, so that a listener that reads CurrentValue sees the new value.
        _current = next;
        // Iterates over a copy, because a listener may subscribe or dispose during the loop. One
        // removed midway is still called in this round; one added waits for the next.
        foreach (var subscription in _listeners.ToArray())
        {
            try
            {
                subscription.Listener(next.Value, next.Experiments);
            }
            catch (Exception exception)
            {
                _logger.Error(exception, $"A listener for config section '{SectionKey}' threw.");
            }
        }
    }

    /// <summary>
    /// Equal counts plus a match for each pair of a make the maps equal in any order: {1:2, 5:0}
    /// equals {5:0, 1:2}, but not {1:3, 5:0}.
    /// </summary>
    private static bool ExperimentsEqual(IReadOnlyDictionary<int, int> a, IReadOnlyDictionary<int, int> b) =>
        a.Count == b.Count && a.All(pair => b.TryGetValue(pair.Key, out var variant) && variant == pair.Value);

    private sealed class Subscription(List<Subscription> listeners, Action<TSection, IReadOnlyDictionary<int, int>> listener) : IDisposable
    {
        public Action<TSection, IReadOnlyDictionary<int, int>> Listener => listener;

        public void Dispose() => listeners.Remove(this);
    }
}

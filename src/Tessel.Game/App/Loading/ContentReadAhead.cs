namespace Tessel.App.Loading;

/// <summary>
/// Something of the content that a worker reads before the launch, for the launch to take once rather than read it on the main
/// thread. A launch from other content, such as a test's, reads its own. Taking it throws what reading it threw.
/// </summary>
public sealed class ContentReadAhead<T>(Func<IContent, T> read)
{
    private IContent? _from;
    private Task<T>? _ahead;

    /// <summary>Has a worker read it once <paramref name="after"/> has ended. Call on the main thread, before the launch.</summary>
    public Task Start(IContent content, Task after)
    {
        var ahead = after.ContinueWith(_ => read(content), TaskScheduler.Default);
        (_from, _ahead) = (content, ahead);
        return ahead;
    }

    /// <summary>What was read ahead of this content, waiting for it if need be; otherwise reads it now.</summary>
    public T Take(IContent content)
    {
        if (_ahead is not { } ahead || !ReferenceEquals(_from, content))
            return read(content);

        (_from, _ahead) = (null, null);
        return ahead.GetAwaiter().GetResult();
    }
}

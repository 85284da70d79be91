namespace Tessel.App.Threads;

[App, Unique]
public sealed class MainThreadDispatcherComponent : IComponent { public Dispatcher Value; }

/// <summary>Comes first among the playing systems, so that the rest of the frame sees what other threads have queued.</summary>
public sealed class ThreadsFeature : Feature
{
    public ThreadsFeature(Contexts contexts) => Add(new MainThreadDispatcherSystem(contexts));
}

public sealed class MainThreadDispatcherSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem, ITearDownSystem
{
    private readonly Dispatcher _dispatcher = Dispatcher.Instance;

    public void Initialize() => contexts.app.SetMainThreadDispatcher(_dispatcher);

    public void Execute()
    {
        if (contexts.app.isAppPaused)
            return;

        using (StartupProfiler.Measure(StartupStage.Dispatcher))
            _dispatcher.RunQueuedActions();
    }

    public void TearDown() => contexts.app.RemoveMainThreadDispatcher();
}

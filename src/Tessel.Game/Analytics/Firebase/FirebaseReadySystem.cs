namespace Tessel.Analytics.Firebase;

/// <summary>A system that reports something once in a run, as soon as Firebase is ready.</summary>
public abstract class FirebaseReadySystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected sealed override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.FirebaseInit);

    protected sealed override bool Filter(AppEntity entity) => entity.isFirebaseInit && contexts.service.hasTrackingService;

    protected sealed override void Execute(List<AppEntity> entities) => OnFirebaseReady(contexts, contexts.service.Tracking());

    protected abstract void OnFirebaseReady(Contexts contexts, ITracker tracker);
}

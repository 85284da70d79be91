/*
 * Asks the live playback system to evaluate when the app's paused flag is added or removed; that
 * evaluation decides whether to pause or resume.
 */
namespace Tessel.Device.Music;

/// <summary>Lets the music follow a pause and a resume.</summary>
public sealed class BgmAppPauseSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppPaused.AddedOrRemoved());

    protected override bool Filter(AppEntity entity) => true;

    protected override void Execute(List<AppEntity> entities) => BgmPlaybackSystem.RequestEvaluate();
}

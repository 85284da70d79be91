namespace Tessel.Persistence;

/// <summary>Writes the savegame on request, every ten seconds, on a pause and on quitting.</summary>
public sealed class SavegameFeature : Feature
{
    public SavegameFeature(Contexts contexts)
    {
        Add(new AppTriggeredSavegameWriteSystem(contexts));
        Add(new ScheduledSavegameWriteSystem(contexts));
        Add(new SaveFailedNoticeSystem(contexts));

        // Last in the frame, so that the file holds all that the frame did.
        contexts.app.finalBarrier.Value.Add(new SavegameWriteSystem(contexts));
    }
}

/// <summary>A pause may be the last thing that the game ever hears.</summary>
public sealed class AppTriggeredSavegameWriteSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused);

    protected override bool Filter(AppEntity entity) => entity.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => contexts.app.isSavegameWrite = true;
}

/// <summary>It must run before the timers, which wind an endless one up again in the frame after it has run out.</summary>
public sealed class ScheduledSavegameWriteSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app), IInitializeSystem
{
    private const float IntervalSeconds = 10;

    public void Initialize()
    {
        var holder = contexts.app.savegameEntity!;
        holder.AddTimer(IntervalSeconds);
        holder.isEndless = true;
    }

    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.Timer.Removed());

    protected override bool Filter(AppEntity entity) => entity is { hasTimer: false, hasSavegame: true };

    protected override void Execute(List<AppEntity> entities) => contexts.app.isSavegameWrite = true;
}

/// <summary>
/// Makes one write of all the requests of a frame. It looks at the flag itself, so it also sees one that was raised while loading.
/// </summary>
public sealed class SavegameWriteSystem(Contexts contexts) : IExecuteSystem, ITearDownSystem
{
    private readonly ISavegameWriteService _writeService = contexts.service.savegameWriteService.Value;
    private bool _firstFrameOver;
    private bool _held;

    public void Execute()
    {
        var asked = contexts.app.isSavegameWrite || _held;
        _held = false;
        if (!_firstFrameOver)
        {
            // The first frame of play ends the launch. A new player's file is written at once; a returning player's file holds
            // what the launch read from it, so what this frame asks for is written in the frame after it.
            _firstFrameOver = true;
            if (!contexts.app.isFreshInstall)
            {
                _held = asked;
                return;
            }
        }

        if (asked)
            Write();
    }

    public void TearDown() => Write();

    private void Write() => _writeService.WriteSavegame(contexts.app.savegame.Savegame);
}

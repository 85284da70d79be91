namespace Tessel.Device;

/// <summary>Reads a mute switch from the key-value store at the start, and stores every change.</summary>
public abstract class MuteSaveSystem(AudioContext audio, Matcher<AudioEntity> flag, string key)
    : ReactiveSystem<AudioEntity>(audio), IInitializeSystem
{
    protected abstract bool IsMuted { get; set; }

    public void Initialize() => IsMuted = Outside.Store.GetInt(key) == 1;

    protected override Collector<AudioEntity> GetTrigger(Context<AudioEntity> context) => context.CreateCollector(flag.AddedOrRemoved());

    protected override bool Filter(AudioEntity entity) => true;

    protected override void Execute(List<AudioEntity> entities)
    {
        Outside.Store.SetBool(key, IsMuted);
        Outside.Store.Save();
    }
}

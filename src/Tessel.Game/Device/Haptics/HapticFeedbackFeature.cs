using Tessel.Platform.Device;

namespace Tessel.Device.Haptics;

/// <summary>Plays the haptic requests, and keeps their switch from run to run.</summary>
public sealed class HapticFeedbackFeature : Feature
{
    public HapticFeedbackFeature(Contexts contexts)
    {
        Add(new HapticsMuteSaveSystem(contexts));
        Add(new HapticFeedbackSystem(contexts));
    }
}

public sealed class HapticsMuteSaveSystem(Contexts contexts)
    : MuteSaveSystem(contexts.audio, AudioMatcher.MuteHaptics, DevicePrefsKeys.HapticsMute)
{
    protected override bool IsMuted { get => contexts.audio.isMuteHaptics; set => contexts.audio.isMuteHaptics = value; }
}

/// <summary>Hands the requests to the device. One that is made later in the frame is cleaned up unplayed.</summary>
public sealed class HapticFeedbackSystem(Contexts contexts) : ReactiveSystem<AudioEntity>(contexts.audio)
{
    private ILogger Logger => field ??= contexts.service.GetGeneralConfigLogger();

    /// <summary>The presets have the numbers of the kinds, except for none.</summary>
    public static HapticPreset GetHaptic(HapticFeedback hapticFeedbackValue) => hapticFeedbackValue switch
    {
        HapticFeedback.None => HapticPreset.None,
        >= HapticFeedback.Selection and <= HapticFeedback.SoftImpact => (HapticPreset)hapticFeedbackValue,
        _ => throw new ArgumentOutOfRangeException(nameof(hapticFeedbackValue), hapticFeedbackValue, null),
    };

    protected override Collector<AudioEntity> GetTrigger(Context<AudioEntity> context) =>
        context.CreateCollector(AudioMatcher.HapticFeedback);

    protected override bool Filter(AudioEntity entity) => entity.hasHapticFeedback && !contexts.audio.isMuteHaptics;

    protected override void Execute(List<AudioEntity> entities)
    {
        foreach (var request in entities)
        {
            var preset = GetHaptic(request.hapticFeedback.Value);
            Logger.Trace($"Haptic: {preset}");
            Outside.Sdks.Haptics.Play(preset);
        }
    }
}

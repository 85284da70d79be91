/*
 * Registers one save system per switch; both share the MuteSaveSystem base and differ only in
 * matcher, preference key and flag.
 */
namespace Tessel.Device.Sound;

/// <summary>Keeps the sound and music switches from run to run.</summary>
public sealed class AudioFeature : Feature
{
    public AudioFeature(Contexts contexts)
    {
        Add(new AudioMuteSaveSystem(contexts));
        Add(new BgmMuteSaveSystem(contexts));
    }
}

public sealed class AudioMuteSaveSystem(Contexts contexts) : MuteSaveSystem(contexts.audio, AudioMatcher.MuteAudio, DevicePrefsKeys.AudioMute)
{
    /// <summary>
    /// Gives the base access to this switch's flag in the audio context, so no second copy is kept
    /// here.
    /// </summary>
    protected override bool IsMuted { get => contexts.audio.isMuteAudio; set => contexts.audio.isMuteAudio = value; }
}

public sealed class BgmMuteSaveSystem(Contexts contexts) : MuteSaveSystem(contexts.audio, AudioMatcher.MuteBgm, DevicePrefsKeys.BgmMute)
{
    protected override bool IsMuted { get => contexts.audio.isMuteBgm; set => contexts.audio.isMuteBgm = value; }
}

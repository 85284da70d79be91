using Tessel.Backend.Experimentation;
using Tessel.Engine.Audio;

namespace Tessel.Device.Sound;

/// <summary>How every feature asks for a sound effect.</summary>
public static class AudioHelper
{
    private const float ButtonDownAltVolume = 1.3f;

    /// <summary>The configured effects.</summary>
    public static SfxConfig Sfx => Contexts.sharedInstance.game.audioConfig.Value.SfxConfig;

    public static void PlaySfx(AudioClip? sfx, float volume = 1, float pitch = 1)
    {
        if (sfx is null)
            return;

        var request = Contexts.sharedInstance.audio.CreateEntity();
        request.AddAudioClip(sfx);
        request.AddVolume(Sfx.SfxVolume * volume);
        request.AddPitch(pitch);
    }

    /// <summary>The sound of a click. Buttons that show before the configuration is loaded are silent.</summary>
    public static void PlayButtonUp()
    {
        var contexts = Contexts.sharedInstance;
        if (!contexts.game.hasAudioConfig)
            return;

        if (contexts.app.hasSavegame && contexts.app.IsExperimentActive(Experiments.TapSoundEffects))
            PlaySfx(Sfx.ButtonDownAlt, ButtonDownAltVolume);
        else
            PlaySfx(Sfx.ButtonDown);
    }

    /// <summary>A press is silent: a button sounds when it is let go.</summary>
    public static void PlayButtonDown()
    {
    }
}

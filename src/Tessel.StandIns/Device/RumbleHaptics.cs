using Tessel.Platform.Device;

namespace Tessel.StandIns.Device;

/// <summary>A gamepad's two motors.</summary>
public interface IRumbleMotors
{
    /// <summary>Runs them at strengths from 0 to 1. Nothing happens when there is no gamepad.</summary>
    void Rumble(float heavy, float light, TimeSpan duration);
}

/// <summary>Plays the haptic presets as short rumbles.</summary>
public sealed class RumbleHaptics : IHaptics
{
    public event Action<HapticPreset>? Played;

    /// <summary>Null where nothing can be felt.</summary>
    public IRumbleMotors? Motors { get; set; }

    public void Play(HapticPreset preset)
    {
        var (heavy, light, milliseconds) = preset switch
        {
            HapticPreset.Selection => (0f, 0.2f, 30),
            HapticPreset.Success => (0.2f, 0.6f, 180),
            HapticPreset.Warning => (0.5f, 0.3f, 200),
            HapticPreset.Failure => (0.8f, 0.3f, 320),
            HapticPreset.LightImpact => (0f, 0.35f, 45),
            HapticPreset.MediumImpact => (0.35f, 0.45f, 80),
            HapticPreset.HeavyImpact => (0.9f, 0.6f, 140),
            HapticPreset.RigidImpact => (0.1f, 0.9f, 40),
            HapticPreset.SoftImpact => (0.25f, 0f, 120),
            _ => default,
        };
        if (milliseconds == 0)
            return;

        Motors?.Rumble(heavy, light, TimeSpan.FromMilliseconds(milliseconds));
        Played?.Invoke(preset);
    }
}

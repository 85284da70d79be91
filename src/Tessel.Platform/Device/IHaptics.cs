namespace Tessel.Platform.Device;

/// <summary>The patterns that a device can play.</summary>
public enum HapticPreset
{
    None = -1,
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}

/// <summary>Feedback that is felt.</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);
}

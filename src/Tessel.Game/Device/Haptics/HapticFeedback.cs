namespace Tessel.Device.Haptics;

/// <summary>What the player is to feel.</summary>
public enum HapticFeedback
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}

/// <summary>A request to play this kind once.</summary>
[Audio, Cleanup(CleanupMode.DestroyEntity, order: 1)]
public sealed class HapticFeedbackComponent : IComponent { public HapticFeedback Value; }

/// <summary>Haptics are switched off.</summary>
[Audio, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class MuteHapticsComponent : IComponent;

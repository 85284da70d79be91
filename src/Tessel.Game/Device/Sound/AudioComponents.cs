using Tessel.Engine.Audio;

namespace Tessel.Device.Sound;

/// <summary>A request to play this clip once.</summary>
[Audio, Cleanup(CleanupMode.DestroyEntity, order: 0)]
public sealed class AudioClipComponent : IComponent { public AudioClip Value; }

/// <summary>The volume scale of a request; 1 when absent.</summary>
[Audio]
public sealed class VolumeComponent : IComponent { public float Value; }

/// <summary>The pitch of a request; 1 when absent.</summary>
[Audio]
public sealed class PitchComponent : IComponent { public float Value; }

/// <summary>One voice of the pool that plays the effects.</summary>
[Audio]
public sealed class AudioSourceComponent : IComponent { public AudioSource Value; }

/// <summary>The voice can be used.</summary>
[Audio]
public sealed class AvailableComponent : IComponent;

/// <summary>Sound effects are switched off.</summary>
[Audio, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class MuteAudioComponent : IComponent;

/// <summary>Music is switched off.</summary>
[Audio, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class MuteBgmComponent : IComponent;

[Game, Unique]
public sealed class AudioConfigComponent : IComponent { public IAudioConfig Value; }

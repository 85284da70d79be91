using Vexcrest.CloudSave;

namespace Tessel.Persistence.Cloud;

/// <summary>Asks for an upload in this frame, whatever the sync interval.</summary>
[App, Unique, Cleanup(CleanupMode.DestroyEntity, order: 2)]
public sealed class CloudSavegameWriteComponent : IComponent;

/// <summary>Marks the cloud-save entity. The live state is its Active flag.</summary>
[Game, Unique]
public sealed class CloudSaveComponent : IComponent { public bool IsEnabled; }

/// <summary>Asks whether the cloud-save reminder should open now.</summary>
[Game, Unique]
public sealed class RequestCheckOpenCloudSaveReminder : IComponent;

/// <summary>A user is signed in, and not anonymously.</summary>
[App, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class LoggedInComponent : IComponent;

/// <summary>A sign-in is under way.</summary>
[Ui, Unique, Event(EventTarget.Any), Event(EventTarget.Any, EventType.Removed)]
public sealed class AuthenticationInProgressComponent : IComponent;

/// <summary>The view offers something that needs an account.</summary>
[Ui]
public sealed class FeatureRequiresSignInComponent : IComponent;

/// <summary>The view reminds the player to sign in.</summary>
[Ui]
public sealed class SignInReminderComponent : IComponent;

/// <summary>The cloud-save service of this run.</summary>
[Service, Unique]
public sealed class CloudSaveServiceComponent : IComponent { public ICloudSaveService Value; }

/// <summary>The savegame that a cloud-save dialog describes.</summary>
[Ui]
public sealed class CloudSaveMetadataComponent : IComponent { public CloudSaveMetadata Value; }

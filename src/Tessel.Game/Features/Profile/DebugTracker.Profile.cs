using Tessel.Features.Profile;

namespace Tessel.Analytics;

// A part of the tracker keeps the tracker's namespace; it lives here, beside the profile whose events it sends.
public sealed partial class DebugTracker
{
    public void TrackAvatarEditOpened(AvatarEditSource source) => LogEvent($"Avatar edit opened from {source}");

    public void TrackAvatarEditSaved(AvatarEditSource source, int selections, int randomizes) =>
        LogEvent($"Avatar edit saved from {source}: selections: {selections}, randomizes: {randomizes}");

    public void TrackAvatarEditClosed(AvatarEditSource source, int saves, int selections, int randomizes) =>
        LogEvent($"Avatar edit closed from {source}: saves: {saves}, unsaved selections: {selections}, unsaved randomizes: {randomizes}");

    public void TrackIntroUsernameEdit(ProfileIntroSource source) => LogEvent($"Intro username edit pressed from {source}");
}

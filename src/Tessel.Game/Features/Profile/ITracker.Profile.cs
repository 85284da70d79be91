using Tessel.Features.Profile;

namespace Tessel.Analytics;

// A part of the tracker's contract keeps the tracker's namespace; it lives here, beside the profile whose events it names.
public partial interface ITracker
{
    void TrackAvatarEditOpened(AvatarEditSource source) { }
    void TrackAvatarEditSaved(AvatarEditSource source, int selections, int randomizes) { }
    void TrackAvatarEditClosed(AvatarEditSource source, int saves, int selections, int randomizes) { }
    void TrackIntroUsernameEdit(ProfileIntroSource source) { }
}

/*
 * Turns account and profile actions into analytics events by handing LogEvent an event name and
 * its parameters. The avatar editor's three events share EditSource, so their source goes out
 * under one key. Sources pass through switches to fixed texts, so renaming an enum member leaves
 * the reported value alone; authentication methods are sent by their enum name, where a rename
 * would change the data.
 */
using Tessel.Features.Profile;
using Tessel.Persistence.Accounts;
using Tessel.Platform.Analytics;
using static Tessel.Analytics.TrackingEventParams;
using AvatarEditSource = Tessel.Features.Profile.AvatarEditSource;

namespace Tessel.Analytics.Firebase;

// A part of the tracker keeps the tracker's namespace; it lives here, beside the profile whose events it sends.
public sealed partial class FirebaseTracker
{
    public void TrackLogin(AuthenticationMethod method) => LogEvent(TrackingEvents.Login, [new("method", method.ToString())]);

    public void TrackLogout() => LogEvent(TrackingEvents.Logout);

    public void TrackAccountCreated(AuthenticationMethod method) =>
        LogEvent(TrackingEvents.AccountCreated, [new("method", method.ToString())]);

    public void TrackAccountDeleted() => LogEvent(TrackingEvents.AccountDeleted);

    public void TrackLocalSaveOverwritten(string? oldId, string? newId) =>
        LogEvent(TrackingEvents.LocalSaveOverwritten, [new("old_savegame_id", oldId), new("new_savegame_id", newId)]);

    public void TrackAvatarEditOpened(AvatarEditSource source) => LogEvent(TrackingEvents.AvatarEditOpened, EditSource(source));

    public void TrackAvatarEditSaved(AvatarEditSource source, int selections, int randomizes) =>
        LogEvent(TrackingEvents.AvatarEditSaved, [EditSource(source), new(AvatarSelections, selections), new(AvatarRandomizes, randomizes)]);

    /// <summary>
    /// Selections and randomizes use the same keys as in the saved event; the number of saves is
    /// added here.
    /// </summary>
    public void TrackAvatarEditClosed(AvatarEditSource source, int saves, int selections, int randomizes) =>
        LogEvent(TrackingEvents.AvatarEditClosed,
            [EditSource(source), new(AvatarSaves, saves), new(AvatarSelections, selections), new(AvatarRandomizes, randomizes)]);

    public void TrackIntroUsernameEdit(ProfileIntroSource source) =>
        LogEvent(TrackingEvents.IntroUsernameEdit, [new(Source, IntroSourceValue(source))]);

    /// <summary>
    /// A source without an arm is reported as "unknown" instead of throwing, so a new enum member
    /// needs its own arm to be told apart.
    /// </summary>
    private static string IntroSourceValue(ProfileIntroSource source) => source switch
    {
        ProfileIntroSource.Leagues => "leagues",
        ProfileIntroSource.ThunderRush => "thunder_rush",
        _ => "unknown",
    };

    /// <summary>
    /// The key is written with its class because the alias at the top makes the bare name
    /// AvatarEditSource mean the enum.
    /// </summary>
    private static EventParameter EditSource(AvatarEditSource source) =>
        new(TrackingEventParams.AvatarEditSource, AvatarEditSourceValue(source));

    /// <summary>
    /// The two intro sources give the same texts as IntroSourceValue, so both kinds of event can be
    /// grouped by them.
    /// </summary>
    private static string AvatarEditSourceValue(AvatarEditSource source) => source switch
    {
        AvatarEditSource.Profile => "profile",
        AvatarEditSource.PlayerCard => "player_card",
        AvatarEditSource.LeaguesIntro => "leagues",
        AvatarEditSource.ThunderRushIntro => "thunder_rush",
        _ => "unknown",
    };
}

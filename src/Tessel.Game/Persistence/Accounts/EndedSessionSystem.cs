using Tessel.Persistence.Cloud;
using Tessel.Platform.Analytics;

namespace Tessel.Persistence.Accounts;

/// <summary>
/// The server ended the player's session: a new password, a log-out or a deletion on another computer. The player is told once, the
/// account shows as signed out with the way to sign in again, and this computer's savegame stays as it is. Cloud save goes off, so the
/// next sign-in makes the usual choice between this savegame and the account's.
/// </summary>
public sealed class EndedSessionSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem, ITearDownSystem
{
    public const string NoticeTemplateId = "SessionEndedPopup";

    private IFirebaseAuth? _auth;
    private int _ended;

    public void Initialize()
    {
        _auth = Outside.Sdks.Firebase.Auth;
        _auth.SessionEnded += OnSessionEnded;
    }

    public void Execute()
    {
        if (Interlocked.Exchange(ref _ended, 0) == 0)
            return;

        var cloudSave = contexts.service.hasCloudSaveService ? contexts.service.cloudSaveService.Value : null;
        var hadAccount = contexts.app.isLoggedIn || cloudSave is { IsCloudSaveEnabled: true };
        Outside.Log.Warning(hadAccount ? "The server ended the session of the signed-in account." : "The server ended the anonymous session.");
        FirebaseAuthWrapper.ForgetEndedSession();
        if (cloudSave is { IsCloudSaveEnabled: true })
            cloudSave.DisableCloudSave();

        if (hadAccount && !contexts.service.popupService.Value.HasPopup(NoticeTemplateId, out _))
            contexts.service.popupService.Value.OpenPopup(new PopupDataModel(NoticeTemplateId));
    }

    public void TearDown()
    {
        if (_auth is not null)
            _auth.SessionEnded -= OnSessionEnded;
    }

    // On whichever thread the sign-in learned of it; the frame takes it up.
    private void OnSessionEnded() => Interlocked.Exchange(ref _ended, 1);
}

public static class EndedSessionTemplates
{
    [ViewTemplate(EndedSessionSystem.NoticeTemplateId)]
    private static Node Build() =>
        CloudSaveNoticeTemplates.SignInNotice("key", CloudSaveText.SessionEndedTitle, CloudSaveText.SessionEndedText);
}

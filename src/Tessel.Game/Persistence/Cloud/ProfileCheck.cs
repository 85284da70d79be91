using Tessel.Persistence.Accounts;

namespace Tessel.Persistence.Cloud;

/// <summary>
/// Keeps cloud save and the account in step: a real account with cloud save off gets it on, or is logged out when the account cannot
/// be confirmed; cloud save on without any user ends off.
/// </summary>
public static class ProfileCheck
{
    private static bool _profileCheckRunning;

    public static void CheckProfile(this Contexts contexts) => contexts.RunOrSchedule(RunProfileCheck);

    /// <summary>Runs at once once Firebase is up; until then it waits in the dispatcher, one step a drain.</summary>
    public static void RunOrSchedule(this Contexts contexts, Action<Contexts> action)
    {
        if (contexts.app.isFirebaseInit)
            action(contexts);
        else
            _ = (contexts.app.hasMainThreadDispatcher ? contexts.app.mainThreadDispatcher.Value : Dispatcher.Instance).RunAsync(() => contexts.RunOrSchedule(action));
    }

    public static void RunProfileCheck(Contexts contexts) => _ = RunProfileCheckAsync(contexts);

    internal static void Reset() => _profileCheckRunning = false;

    private static async Task RunProfileCheckAsync(Contexts contexts)
    {
        var popups = contexts.service.popupService.Value;
        if (popups.HasDialog(ConfirmCloudSaveOverridePopup.TemplateId) || popups.HasDialog(OverrideProgressNoticePopup.TemplateId)
            || _profileCheckRunning || !contexts.service.hasCloudSaveService)
            return;

        var service = contexts.service.cloudSaveService.Value;
        if (service.IsCloudSaveEnabled == FirebaseAuthWrapper.HasRealUser)
            return;

        _profileCheckRunning = true;
        try
        {
            // Cloud save on with an anonymous user is left alone: only a real account or none at all is acted on.
            if (!FirebaseAuthWrapper.HasUser)
                contexts.LogOutCurrentUser();
            else if (FirebaseAuthWrapper.HasRealUser)
            {
                await FirebaseAuthWrapper.EnsureSignedInAsync();
                if (!service.IsCloudSaveEnabled)
                    await service.EnableCloudSaveAsync();
            }
        }
        catch (Exception exception)
        {
            Outside.Log.Warning("The profile check logs the user out: " + exception.Message);
            contexts.LogOutCurrentUser();
        }
        finally
        {
            _profileCheckRunning = false;
        }
    }
}

public sealed class CheckProfileOnAppStartSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.CheckProfile();
}

/// <summary>Checks again after a resume, and when Firebase comes or goes.</summary>
public sealed class CheckProfileAfterAppPauseSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppPaused.Removed(), AppMatcher.FirebaseInit.AddedOrRemoved());

    protected override bool Filter(AppEntity entity) =>
        contexts.app.isFirebaseInit && contexts.service.hasCloudSaveService && FirebaseAuthWrapper.HasRealUser;

    protected override void Execute(List<AppEntity> entities) => contexts.CheckProfile();
}

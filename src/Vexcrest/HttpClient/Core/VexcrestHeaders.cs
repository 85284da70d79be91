namespace Vexcrest.HttpClient.Core;

/// <summary>The names of the headers that tell the backend who is asking.</summary>
public static class VexcrestHeaders
{
    public const string DeviceId = "X-Vexcrest-DeviceId";
    public const string AppVersion = "X-Vexcrest-AppVersion";
    public const string InstallVersion = "X-Vexcrest-InstallVersion";
    public const string Platform = "X-Vexcrest-Platform";
    public const string Country = "X-Vexcrest-Country";
    public const string SaveGameId = "X-Vexcrest-SaveGameId";
    public const string ExperimentAssignments = "X-Vexcrest-Experiment-Assignments";
    public const string FirebaseUserToken = "X-Firebase-UserToken";
    public const string FirebaseClient = "X-Firebase-Client";
    public const string AcceptLanguage = "Accept-Language";
}

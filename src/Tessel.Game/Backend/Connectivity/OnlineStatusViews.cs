namespace Tessel.Backend.Connectivity;

/// <summary>Shows some nodes only while the game is online, and others only while it is not.</summary>
public sealed class OfflineToggleView : UiEntityView, IOnlineStatusListener
{
    public IReadOnlyList<Node> OnlineToggles { get; init; } = [];

    public IReadOnlyList<Node> OfflineToggles { get; init; } = [];

    public void OnOnlineStatus(AppEntity entity, OnlineStatus status) => CheckToggles(status == OnlineStatus.Online);

    protected override void Setup()
    {
        Contexts.app.onlineStatusEntity!.AddOnlineStatusListener(this);
        CheckToggles(Contexts.app.onlineStatus.IsOnline);
    }

    protected override void Cleanup() => Contexts.app.onlineStatusEntity?.RemoveOnlineStatusListener(this);

    private void CheckToggles(bool isOnline)
    {
        foreach (var node in OnlineToggles)
            node.Active = isOnline;
        foreach (var node in OfflineToggles)
            node.Active = !isOnline;
    }
}

/// <summary>Tells the player whose fault it is that something needs the backend and cannot have it.</summary>
public sealed class NetworkErrorInfoPopupView : UiEntityView
{
    public required Label ErrorLabel { get; init; }

    protected override void Setup() => ErrorLabel.Text = Contexts.app.onlineStatus.Status == OnlineStatus.Offline
        ? Localizer.General.NoConnectionInfo
        : Localizer.General.BackendUnreachableInfo;
}

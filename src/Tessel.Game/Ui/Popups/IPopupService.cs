using System.Diagnostics.CodeAnalysis;

namespace Tessel.Ui.Popups;

/// <summary>A request for a popup or a dialog. Two requests are the same only if they are one object.</summary>
/// <param name="asset">The id of a view template whose root has a <see cref="PopupView"/>.</param>
/// <param name="priority">Lower opens first.</param>
/// <param name="onInitializePopup">Runs on the view's entity before its template is added.</param>
public sealed class PopupDataModel(string asset, int priority = 100, Action<UiEntity>? onInitializePopup = null)
{
    public const int ForcedIndex = -1000;

    public string Asset => asset;

    public int Priority { get; private set; } = priority;

    public Action<UiEntity>? OnInitializePopup => onInitializePopup;

    public void ForcePriority(int forcedQueue) => Priority = ForcedIndex - forcedQueue;
}

/// <summary>Shows one popup at a time while the others wait, and above it a stack of dialogs, which never wait.</summary>
public interface IPopupService
{
    /// <param name="closeCurrent">The popup on screen makes room, and comes back before any ordinary request.</param>
    /// <param name="exterminateCurrent">It does not come back.</param>
    void OpenPopup(PopupDataModel data, bool closeCurrent = false, bool exterminateCurrent = false);

    void OpenDialog(PopupDataModel data, bool closePrevious = false);

    /// <summary>Whether a popup of this template is on screen or waiting.</summary>
    bool HasPopup(string key, [NotNullWhen(true)] out PopupDataModel? data);

    bool HasDialog(string key);

    bool HasAnyPopupOrDialogOpen();

    /// <summary>The dialog on top, or else the popup on screen.</summary>
    UiEntity? Topmost { get; }

    void ClosePopup(PopupDataModel data);

    void CloseCurrentPopup();

    void CloseCurrentDialog();

    void ClearQueue();

    void CloseAllPopups();

    void CloseAllDialogs();

    void CloseAll();
}

[Service, Unique]
public sealed class PopupServiceComponent : IComponent { public IPopupService Value; }

/*
 * Shows one current popup, a priority queue of waiting ones and a stack of dialogs, with one
 * dimming background for popups and one for dialogs. OpenPopup and OpenDialog create a view, set
 * its Open flag and attach a hide callback; closing only clears the flag. The state moves on in
 * that callback: OnHidePopup opens the next queued popup, OnHideDialog puts the background under
 * the dialog that is now on top, and CheckClose hides a background that has nothing left to dim.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tessel.Ui.Popups;

/// <summary>Drives views only through their Open flag, and learns that one has gone from its hide callback.</summary>
public sealed class PopupService : IPopupService
{
    private readonly UiContext _ui;
    private readonly ILogger _logger;
    private readonly UiEntity _popupBackground;
    private readonly UiEntity _dialogBackground;
    private readonly List<(PopupDataModel Data, UiEntity Entity)> _dialogs = [];

    public PopupService(UiContext ui, ILogger logger)
    {
        (_ui, _logger) = (ui, logger);
        _popupBackground = ui.GetOrCreatePopupView(PopupBackgroundView.TemplateId, null, isUnique: false);
        _popupBackground.AddOnCloseAction(TryClosePopup);
        _dialogBackground = ui.CreateDialogView(PopupBackgroundView.TemplateId, null);
        // Both backgrounds share one handler, which picks what to close from the dialog stack, not
        // from the background that was clicked.
        _dialogBackground.AddOnCloseAction(TryClosePopup);
    }

    public (PopupDataModel Data, UiEntity Entity)? CurrentPopup { get; private set; }

    public PriorityQueue<PopupDataModel> Queue { get; } = new();

    public IReadOnlyList<(PopupDataModel Data, UiEntity Entity)> Dialogs => _dialogs;

    public int ForcedQueueCount => Queue.GetCountWithPriorityIndexOrLower(PopupDataModel.ForcedIndex);

    public void OpenPopup(PopupDataModel data, bool closeCurrent = false, bool exterminateCurrent = false)
    {
        _popupBackground.isShowing = true;
        _logger.Info($"Try opening popup: {data.Asset}");
        if (CurrentPopup is var (current, _))
        {
            if (!closeCurrent)
            {
                Enqueue(data);
                _logger.Info($"There's already an opened popup ({current.Asset}), we wait for this popup to be closed.");
                return;
            }

            Displace(current, exterminateCurrent);
        }

        var entity = _ui.GetOrCreatePopupView(data.Asset, data.OnInitializePopup, isUnique: true);
        entity.isOpen = true;
        entity.AddCloseListeners(OnHidePopup);
        CurrentPopup = (data, entity);
        _logger.Info($"Opened popup: {data.Asset}");
        if (_dialogs.Count == 0)
            MoveBackground(entity, _popupBackground);
    }

    public void OpenDialog(PopupDataModel data, bool closePrevious = false)
    {
        _dialogBackground.isShowing = true;
        if (closePrevious)
            CloseCurrentDialog();

        var entity = _ui.CreateDialogView(data.Asset, data.OnInitializePopup);
        entity.isOpen = true;
        _logger.Info($"Opened dialog: {data.Asset}");
        entity.AddCloseListeners(OnHideDialog);
        _dialogs.Add((data, entity));
        MoveBackground(entity, _dialogBackground);
    }

    public bool HasPopup(string key, [NotNullWhen(true)] out PopupDataModel? data)
    {
        data = CurrentPopup?.Data;
        // OpenPopup queues a request only while another popup is current, so with none current the
        // queue is not searched. IsQueued overwrites data, so a match there hands out the waiting
        // request instead of the current one.
        return data is not null && (data.Asset == key || IsQueued(key, out data));
    }

    public bool HasDialog(string key)
    {
        foreach (var (data, _) in _dialogs)
        {
            if (data.Asset == key)
                return true;
        }

        return false;
    }

    public UiEntity? Topmost => _dialogs.Count > 0 ? _dialogs[^1].Entity : CurrentPopup?.Entity;

    public bool HasAnyPopupOrDialogOpen() => CurrentPopup is not null || Queue.Count > 0 || _dialogs.Count > 0;

    public void ClosePopup(PopupDataModel data)
    {
        if (CurrentPopup?.Data == data)
            CloseCurrentPopup();
        else
            Queue.Remove(data);
    }

    public void CloseCurrentPopup()
    {
        if (CurrentPopup is not var (_, entity))
            return;

        _logger.Info($"Closing popup: {NameOf(entity)}");
        // CurrentPopup stays set until OnHidePopup runs, so a popup requested in between is queued
        // and opens from there.
        entity.isOpen = false;
    }

    public void CloseCurrentDialog()
    {
        if (_dialogs.Count > 0)
            CloseDialog(_dialogs[^1].Entity);
    }

    public void ClearQueue() => Queue.Clear();

    public void CloseAllPopups()
    {
        _logger.Info($"Closing all popups");
        // The queue goes first, or OnHidePopup would open the next waiting popup once the current
        // one closes.
        ClearQueue();
        CloseCurrentPopup();
    }

    public void CloseAllDialogs()
    {
        if (_dialogs.Count == 0)
            return;

        _logger.Info($"Closing all dialogs");
        _dialogs.ForEach(dialog => CloseDialog(dialog.Entity));
        // A hide callback that finds the list still empty removes nothing from it and goes
        // straight to CheckClose.
        _dialogs.Clear();
    }

    public void CloseAll()
    {
        CloseAllDialogs();
        CloseAllPopups();
    }

    private static string NameOf(UiEntity view) => view.gameObjectLink.Value.Name;

    private bool IsQueued(string key, [NotNullWhen(true)] out PopupDataModel? data) =>
        Queue.Contains(key, static (waiting, key) => waiting.Asset == key, out data);

    private void Enqueue(PopupDataModel data)
    {
        _logger.Info($"Queued popup: {data.Asset}");
        Queue.Enqueue(data, data.Priority);
    }

    private void Displace(PopupDataModel current, bool forGood)
    {
        // Its way out is no news: the service has moved on already, and the view may be asked back before it has gone.
        CurrentPopup!.Value.Entity.RemoveCloseListeners(OnHidePopup);
        if (forGood)
        {
            _logger.Info($"Closed and exterminated popup: {current.Asset}");
        }
        else
        {
            // A displaced popup goes ahead of those displaced before it: with none of them waiting
            // it gets -1000 - 0 = -1000, with one waiting -1000 - 1 = -1001, and the lower number
            // opens first.
            current.ForcePriority(ForcedQueueCount);
            Enqueue(current);
            _logger.Info($"Queued current popup for later: {current.Asset}");
        }

        CloseCurrentPopup();
    }

    private void CloseDialog(UiEntity dialog)
    {
        _logger.Info($"Closing dialog: {NameOf(dialog)}");
        dialog.isOpen = false;
    }

    private void OnHidePopup(UiEntity entity)
    {
        entity.RemoveCloseListeners(OnHidePopup);
        if (CurrentPopup?.Entity == entity)
        {
            _logger.Info($"Current popup ({NameOf(entity)}) is closed.");
            // When another popup opens, CheckClose is skipped and the background stays up between
            // the two.
            if (TryOpenNextPopup())
                return;
        }
        else if (CurrentPopup is not null)
        {
            _logger.Warning($"Popup is closed that was not set as current popup, this could cause a risk.");
        }

        CheckClose();
    }

    private bool TryOpenNextPopup()
    {
        // Must be cleared before OpenPopup is called, which would otherwise find a popup still
        // current and put the dequeued request back in the queue.
        CurrentPopup = null;
        if (Queue.Count == 0)
            return false;

        OpenPopup(Queue.Dequeue());
        _logger.Info($"Opened popup from queue, queue count left: {Queue.Count}");
        return true;
    }

    private void OnHideDialog(UiEntity entity)
    {
        entity.RemoveCloseListeners(OnHideDialog);
        _dialogs.RemoveAll(dialog => dialog.Entity == entity);
        if (_dialogs.Count > 0)
            MoveBackground(_dialogs[^1].Entity, _dialogBackground);
        else
            CheckClose();
    }

    /// <summary>
    /// The two layers are judged apart: when the last popup closes under an open dialog, the popup
    /// background goes and the dialog background stays.
    /// </summary>
    private void CheckClose()
    {
        _logger.Info($"Check if we can close; queue count left: {Queue.Count} dialogs open: {_dialogs.Count}");
        if (Queue.Count == 0 && CurrentPopup is null)
            _popupBackground.isShowing = false;
        if (_dialogs.Count == 0)
            _dialogBackground.isShowing = false;
    }

    /// <summary>
    /// An open dialog shields the popup: while the stack holds any, a click can close only the top
    /// dialog, and only if that one has the HideOnBackgroundClick flag.
    /// </summary>
    private void TryClosePopup(UiEntity background)
    {
        if (_dialogs.Count == 0 && CurrentPopup?.Entity.isHideOnBackgroundClick == true)
            CloseCurrentPopup();
        else if (_dialogs.Count > 0 && _dialogs[^1].Entity.isHideOnBackgroundClick)
            CloseCurrentDialog();
    }

    private void MoveBackground(UiEntity view, UiEntity background)
    {
        var dimmer = background.gameObjectLink.Value;
        // The dimmer moves out of the way before the index is read. From [dimmer, other, view]
        // this gives [other, view, dimmer]: the view is at 1, and the dimmer set to 1 lands just
        // below it. Read beforehand, the index would be 2, and the dimmer would end up above the
        // view.
        dimmer.BringToFront();
        var index = view.gameObjectLink.Value.SiblingIndex;
        _logger.Info($"Moving background to below entity: {NameOf(view)} which sibling index = {index}");
        dimmer.SiblingIndex = index;
    }
}

/*
 * Chains callbacks onto a UI entity's hide and close actions and takes them off again, so that
 * several callers can listen to one view.
 */
namespace Tessel.Ui.Popups;

public static class PopupServiceUtils
{
    /// <param name="onHideAction">Runs when the view begins to close.</param>
    /// <param name="onCloseAction">Runs when it is gone.</param>
    public static void AddCloseListeners(this UiEntity entity, Action<UiEntity>? onHideAction = null, Action<UiEntity>? onCloseAction = null)
    {
        // Adding to null gives the new delegate alone; otherwise earlier listeners stay and run
        // first.
        if (onHideAction is not null)
            entity.ReplaceOnHideAction((entity.hasOnHideAction ? entity.onHideAction.Value : null) + onHideAction);
        if (onCloseAction is not null)
            entity.ReplaceOnCloseAction((entity.hasOnCloseAction ? entity.onCloseAction.Value : null) + onCloseAction);
    }

    /// <summary>
    /// Pass the same delegate that was added, as a new lambda would not match. The component stays
    /// even when its last listener goes, so its Value can be null and callers must invoke it with a
    /// null check.
    /// </summary>
    public static void RemoveCloseListeners(
        this UiEntity entity, Action<UiEntity>? onHideAction = null, Action<UiEntity>? onCloseAction = null)
    {
        if (entity.hasOnHideAction)
            entity.onHideAction.Value -= onHideAction;
        if (entity.hasOnCloseAction)
            entity.onCloseAction.Value -= onCloseAction;
    }
}

/*
 * Shows the grid booster's button and keeps its pressed look equal to the game's pen tool flag.
 * Setup hides the button if experiments disable the tool, then registers for both the flag's
 * appearance and its removal, which share one handler.
 */
using Tessel.Backend.Experimentation;
using Tessel.Levels.Hud;

namespace Tessel.Gameplay.Boosters;

/// <summary>The grid booster. It looks pressed for as long as the guide lines show, whoever switches them off.</summary>
public sealed class StaticBoosterButtonView : BoosterButtonViewBase, IAnyPenToolActiveListener, IAnyPenToolActiveRemovedListener
{
    protected override bool IsToggleable => true;

    public static StaticBoosterButtonView Create()
    {
        var button = ToolButton.Create("grid");
        return button.Node.Named("GridBooster").Attach(new StaticBoosterButtonView { Button = button, BoosterType = BoosterType.Grid });
    }

    /// <summary>
    /// Reads the flag and not the event, so that one line serves for switching on and off.
    /// </summary>
    public void OnAnyPenToolActive(GameEntity entity) => Button.IsToggled = Contexts.game.isPenToolActive;

    public void OnAnyPenToolActiveRemoved(GameEntity entity) => OnAnyPenToolActive(entity);

    protected override void Setup()
    {
        base.Setup();
        Node.Active = !Contexts.app.IsPenToolDisabledByExperiments();
        Listener.AddAnyPenToolActiveListener(this);
        Listener.AddAnyPenToolActiveRemovedListener(this);
    }
}

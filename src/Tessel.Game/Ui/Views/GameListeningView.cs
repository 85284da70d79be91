namespace Tessel.Ui.Views;

/// <summary>A view that follows the Game context. Its listeners go on <see cref="Listener"/>, and end with it.</summary>
public abstract class GameListeningView : UiEntityView
{
    /// <summary>Exists from <c>Setup</c> until <c>Cleanup</c> has run.</summary>
    protected GameEntity Listener { get; private set; } = null!;

    public override void Link(Contexts contexts, UiEntity entity)
    {
        Listener = contexts.game.CreateEntity();
        base.Link(contexts, entity);
    }

    public override void Unlink()
    {
        base.Unlink();
        Listener.Destroy();
    }
}

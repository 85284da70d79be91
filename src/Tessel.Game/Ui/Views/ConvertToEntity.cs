namespace Tessel.Ui.Views;

/// <summary>Gives a node that is put straight into the scene an entity of its own. It comes last among the node's components.</summary>
public abstract class ConvertToEntityBehaviour : Component
{
    protected abstract void Convert(Contexts contexts);

    protected override void OnEnabled()
    {
        Convert(Contexts.sharedInstance);
        Remove();
    }
}

public sealed class ConvertToUiEntity : ConvertToEntityBehaviour
{
    protected override void Convert(Contexts contexts) => Node.GetOrAttach<UiEntityViewProxy>().Link(contexts, contexts.ui.CreateEntity());
}

public sealed class ConvertToGameEntity : ConvertToEntityBehaviour
{
    protected override void Convert(Contexts contexts) =>
        Node.GetOrAttach<GameEntityViewProxy>().Link(contexts, contexts.game.CreateEntity());
}

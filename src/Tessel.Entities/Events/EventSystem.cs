/*
 * Turns changes of one component into calls on registered listeners. The collector gathers
 * entities that gained or lost the component; Execute checks each again, and BeginDelivery lists
 * the entities whose listeners are to hear of it. Deliver then pulls those listeners through
 * NextListener, whose buffers and two cursors serve one delivery at a time, so BeginDelivery must
 * come first.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tessel.Entities;

/// <summary>
/// Delivers one event of one component. It works on copies, so listeners may register, unregister and destroy as they please;
/// an entity that loses its component or its listeners before its turn is passed over.
/// </summary>
public abstract class EventSystem<TEntity, TListener>(
    Context<TEntity> context, int component, int listenerComponent, EventTarget target, EventType type)
    : ReactiveSystem<TEntity>(context)
    where TEntity : Entity
{
    /// <summary>
    /// Null unless the target is Any; BeginDelivery takes null to mean the changed entity's own
    /// listeners.
    /// </summary>
    private readonly Group<TEntity>? _listeners = target == EventTarget.Any ? context.HoldersOf(listenerComponent) : null;
    private readonly List<TEntity> _entityBuffer = [];
    private readonly List<object> _listenerBuffer = [];
    private int _nextEntity;
    private int _nextListener;

    protected sealed override Collector<TEntity> GetTrigger(Context<TEntity> context)
    {
        var matcher = context.HoldersOf(component).Matcher;
        return context.CreateCollector(type == EventType.Added ? matcher.Added() : matcher.Removed());
    }

    /// <summary>
    /// The component's present state must still fit the event: for a removal, an entity that has
    /// regained the component fails.
    /// </summary>
    protected sealed override bool Filter(TEntity entity) =>
        entity.HasComponent(component) == (type == EventType.Added) && (target == EventTarget.Any || entity.HasComponent(listenerComponent));

    protected sealed override void Execute(List<TEntity> entities)
    {
        foreach (var entity in entities)
        {
            if (Filter(entity))
            {
                BeginDelivery(entity);
                Deliver(entity);
            }
        }

        _listenerBuffer.Clear();
    }

    /// <summary>Reads the component's values once, then calls each listener that <see cref="NextListener"/> yields.</summary>
    protected abstract void Deliver(TEntity entity);

    protected bool NextListener([MaybeNullWhen(false)] out TListener listener)
    {
        // A loop, since a holder may yield nothing: with holders of 0 and 2 listeners, the first
        // pass leaves 0 == 0 and goes on to the second.
        while (_nextListener == _listenerBuffer.Count)
        {
            if (_nextEntity == _entityBuffer.Count)
            {
                listener = default;
                return false;
            }

            TakeListenersOf(_entityBuffer[_nextEntity++]);
        }

        listener = (TListener)_listenerBuffer[_nextListener++];
        return true;
    }

    private void BeginDelivery(TEntity entity)
    {
        (_nextEntity, _nextListener) = (0, 0);
        _listenerBuffer.Clear();
        _entityBuffer.Clear();
        if (_listeners is null)
        {
            _entityBuffer.Add(entity);
        }
        else
        {
            _listeners.GetEntities(_entityBuffer);
        }
    }

    private void TakeListenersOf(TEntity holder)
    {
        _nextListener = 0;
        _listenerBuffer.Clear();
        // An earlier listener may have removed this component, and ListenersAt would then throw.
        if (holder.HasComponent(listenerComponent))
            _listenerBuffer.AddRange(holder.ListenersAt(listenerComponent));
    }
}

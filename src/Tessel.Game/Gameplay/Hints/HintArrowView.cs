/*
 * Setup lays this copy over the arrow's pose and mesh, subscribes to the arrow's events and starts
 * a timeline that drives Pulse. When the arrow moves or is destroyed, the copy destroys its own
 * node. That leads to the parameterless OnDestroyed, which takes the subscriptions back.
 */
using Tessel.Ecs;
using Tessel.Gameplay.Rendering;

namespace Tessel.Gameplay.Hints;

/// <summary>A copy behind a hinted arrow that swells and fades twice once the camera has arrived.</summary>
public sealed class HintArrowView : Component, IMovingListener, IGameDestroyedListener
{
    private const string TemplateId = "HintArrowView";
    private const float Swell = 2.5f, HeadShare = 0.7f;

    private GameEntityRef? _entityRef;
    /// <summary>
    /// The arrow's own thickness. Pulse always multiplies this value, never the current one, so the
    /// swelling does not build up from call to call.
    /// </summary>
    private float _thickness;

    public required ArrowBodyRenderer Body { get; init; }
    public required ArrowHeadRenderer Head { get; init; }

    public static HintArrowView Create() => ResourceCache.Load(TemplateId).Instantiate(parent: null).Get<HintArrowView>();

    /// <param name="panDelay">Seconds until the first pulse.</param>
    public void Setup(GameEntity entity, ArrowView view, float panDelay)
    {
        entity.AddMovingListener(this);
        entity.AddGameDestroyedListener(this);
        (_entityRef, _thickness) = (entity, view.Thickness);

        (Head.Node.Position, Head.Node.Rotation) = (view.Head.Node.Position, view.Head.Node.Rotation);
        (Body.Mesh, Body.Material) = (view.MeshRenderer.Mesh, view.MeshRenderer.Material with { TailPos = 0 });
        // Gives the copy the hint colour and resting size at once, for the time until the first
        // pulse.
        Pulse(0);
        // The second pulse takes twice as long as the first. With a delay of 0.5 the timeline ends
        // at 1.85 seconds, where the last call brings the copy back from swollen and faded to its
        // resting look.
        Tween.Sequence()
            .Wait(panDelay)
            .Append(Tween.Value(0, 1, 0.45f, Pulse).SetEase(Ease.Linear))
            .Append(Tween.Value(0, 1, 0.9f, Pulse).SetEase(Ease.Linear))
            .Call(() => Pulse(0))
            .SetLink(this);
    }

    public void OnMoving(GameEntity entity) => Node.Destroy();

    public void OnDestroyed(GameEntity entity) => Node.Destroy();

    /// <summary>
    /// Runs however the node comes to its end, so listeners are removed here and not in the two
    /// event handlers. If the reference yields no entity, there is nothing to unsubscribe from.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_entityRef?.Entity is not { } entity)
            return;

        entity.RemoveMovingListener(this);
        entity.RemoveGameDestroyedListener(this);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        new Node()
            .With(new ArrowBodyRenderer { SortingOrder = BoardLayers.HintPulse }, out var body)
            .Add(new Node("Head").With(new ArrowHeadRenderer { SortingOrder = BoardLayers.HintPulse }, out var head))
            .With(new HintArrowView { Body = body, Head = head });

    // It fades into the background's colour, not to clear: head and body overlap, and would show through each other.
    private void Pulse(float time)
    {
        var theme = ThemeHelper.GetThemeConfig();
        // Runs from 1 at time 0 to 3.5 at time 1; the head, at a share of 0.7, grows from 0.7 to
        // 2.45.
        var scale = 1 + Swell * Ease.OutCirc.Evaluate(time);
        Head.Color = Color.Lerp(theme.ArrowHintColor, theme.MainBackgroundColor, Ease.OutQuad.Evaluate(time));
        Head.Node.Scale = new Vector2(HeadShare * scale);
        // The with expression makes a changed copy, which leaves the arrow's own material as it
        // is.
        Body.Material = Body.Material with { Color = Head.Color, Thickness = _thickness * scale };
    }
}

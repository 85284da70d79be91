/*
 * Builds tweens that change one property of a node, canvas group or visual through a getter and a
 * setter, so values are read from and written to the live object. Each public method passes its
 * tween to Of, directly or through an overload, and returns it for the caller to keep or
 * configure. Node tweens are bound to the node, fades and colour changes to the component itself.
 */
namespace Tessel.Engine.Scenes;

/// <summary>The usual tweens of nodes and their components. Each has what it changes as its target, and ends with the node.</summary>
public static class NodeTweens
{
    extension(Node node)
    {
        /// <summary>Moves to an anchored position.</summary>
        public Tween MoveTo(Vector2 end, float seconds) =>
            Tween.To(() => node.AnchoredPosition, value => node.AnchoredPosition = value, end, seconds).Of(node);

        // Each write reads the position again and replaces only X, so a MoveYTo running at the
        // same time keeps its Y.
        public Tween MoveXTo(float end, float seconds) =>
            Tween.To(() => node.AnchoredPosition.X, x => node.AnchoredPosition = node.AnchoredPosition with { X = x }, end, seconds).Of(node);

        public Tween MoveYTo(float end, float seconds) =>
            Tween.To(() => node.AnchoredPosition.Y, y => node.AnchoredPosition = node.AnchoredPosition with { Y = y }, end, seconds).Of(node);

        public Tween MoveToWorld(Vector2 end, float seconds) =>
            Tween.To(() => node.Position, value => node.Position = value, end, seconds).Of(node);

        public Tween ScaleTo(float end, float seconds) => node.ScaleTo(new Vector2(end), seconds);

        public Tween ScaleTo(Vector2 end, float seconds) => Tween.To(() => node.Scale, value => node.Scale = value, end, seconds).Of(node);

        // The angle is tweened as a plain number: from 350 to 10 it turns back through 340
        // degrees, not on through 20.
        public Tween RotateTo(float degrees, float seconds) =>
            Tween.To(() => node.Rotation, value => node.Rotation = value, degrees, seconds).Of(node);

        // The end is a SizeDelta, which is relative to the anchors: across a parent's full width,
        // a margin of 10 on both sides is an X of -20.
        public Tween ResizeTo(Vector2 sizeDelta, float seconds) =>
            Tween.To(() => node.SizeDelta, value => node.SizeDelta = value, sizeDelta, seconds).Of(node);

        public Tween PunchScale(float amount, float seconds, int vibrato = 10, float elasticity = 1) =>
            Tween.Punch(() => node.Scale, value => node.Scale = value, new Vector2(amount), seconds, vibrato, elasticity).Of(node);

        public Tween PunchPosition(Vector2 amount, float seconds, int vibrato = 10, float elasticity = 1) =>
            Tween.Punch(() => node.AnchoredPosition, value => node.AnchoredPosition = value, amount, seconds, vibrato, elasticity).Of(node);
    }

    public static Tween FadeTo(this CanvasGroup group, float alpha, float seconds) =>
        Tween.To(() => group.Alpha, value => group.Alpha = value, alpha, seconds).Of(group);

    public static Tween FadeTo(this Visual visual, float alpha, float seconds) =>
        Tween.To(() => visual.Alpha, value => visual.Alpha = value, alpha, seconds).Of(visual);

    public static Tween ColorTo(this Visual visual, Color color, float seconds) =>
        Tween.To(() => visual.Color, value => visual.Color = value, color, seconds).Of(visual);

    /// <summary>
    /// Takes an ILifetime because one object serves as both the tween's target and its link.
    /// </summary>
    private static Tween Of(this Tween tween, ILifetime target) => tween.SetTarget(target).SetLink(target);
}

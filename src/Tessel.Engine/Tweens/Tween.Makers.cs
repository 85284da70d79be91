namespace Tessel.Engine.Tweens;

public abstract partial class Tween
{
    /// <summary>Hands <paramref name="apply"/> each value on the way from one number to another.</summary>
    public static ValueTween<float> Value(float from, float to, float seconds, Action<float> apply) =>
        new ValueTween<float>(null, apply, to, seconds, float.Lerp).From(from);

    /// <summary>Takes a value to <paramref name="end"/> from wherever it stands when the tween begins.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float seconds) =>
        new(getter, setter, end, seconds, float.Lerp);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float seconds) =>
        new(getter, setter, end, seconds, Vector2.Lerp);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float seconds) =>
        new(getter, setter, end, seconds, Color.Lerp);

    /// <summary>Knocks a value away by <paramref name="punch"/> and lets it swing back to where it was.</summary>
    /// <param name="vibrato">Swings in a second.</param>
    /// <param name="elasticity">How far it swings to the other side: 0 not at all, 1 as far as to this side.</param>
    public static Tween Punch(
        Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float seconds, int vibrato = 10, float elasticity = 1) =>
        new PunchTween(getter, setter, punch, seconds, vibrato, elasticity);

    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="action"/> after a while, unless it is killed first.</summary>
    public static Tween Delay(float seconds, Action action) => Sequence().Wait(seconds).Call(action);

    /// <summary>Kills the tweens that were given this target, except those inside a sequence.</summary>
    public static void Kill(object target, bool complete = false) => TweenRunner.Current.Kill(target, complete);
}

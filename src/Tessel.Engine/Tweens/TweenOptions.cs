namespace Tessel.Engine.Tweens;

/// <summary>Chainable options. They are extensions so that a chain keeps the type it began with.</summary>
public static class TweenOptions
{
    extension<T>(T tween)
        where T : Tween
    {
        /// <summary>A value eases out-quad unless told otherwise. On a sequence, the ease bends the whole timeline.</summary>
        public T SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
        {
            (tween.Ease, tween.Overshoot, tween.CustomEase) = (ease, overshoot, null);
            return tween;
        }

        public T SetEase(Curve curve) => tween.SetEase(curve.Evaluate);

        public T SetEase(Func<float, float> curve)
        {
            tween.CustomEase = curve;
            return tween;
        }

        public T SetDelay(float seconds)
        {
            tween.StartDelay = Math.Max(seconds, 0);
            return tween;
        }

        /// <summary>
        /// Begins this many seconds in, as if it had started that much earlier: for an animation that follows another which ended
        /// within the last frame, so that the frame's time past that end is not lost between the two.
        /// </summary>
        public T StartedAgo(float seconds)
        {
            tween.AddAge(Math.Max(seconds, 0));
            return tween;
        }

        /// <summary>Plays <paramref name="count"/> rounds in all, or <see cref="Tween.Forever"/>.</summary>
        public T SetLoops(int count, LoopType type = LoopType.Restart)
        {
            (tween.Loops, tween.LoopType) = (count < 0 ? Tween.Forever : Math.Max(count, 1), type);
            return tween;
        }

        /// <summary>Names the object by which <see cref="Tween.Kill(object, bool)"/> finds this tween.</summary>
        public T SetTarget(object target)
        {
            tween.Target = target;
            return tween;
        }

        /// <summary>The tween is killed, and writes no more, once <paramref name="owner"/> is destroyed.</summary>
        public T SetLink(ILifetime owner)
        {
            tween.Link = owner;
            return tween;
        }

        /// <summary>Ignores the game's time scale.</summary>
        public T SetUnscaled(bool unscaled = true)
        {
            tween.IsUnscaled = unscaled;
            return tween;
        }

        public T SetTimeScale(float scale)
        {
            tween.TimeScale = scale;
            return tween;
        }

        /// <summary>Runs once after the delay, before the start value is read.</summary>
        public T OnStart(Action? action)
        {
            tween.Started += action;
            return tween;
        }

        /// <summary>Runs after each write.</summary>
        public T OnUpdate(Action? action)
        {
            tween.Updated += action;
            return tween;
        }

        public T OnComplete(Action? action)
        {
            tween.Completed += action;
            return tween;
        }

        /// <summary>Runs when the tween ends, whether it completed or not.</summary>
        public T OnKill(Action? action)
        {
            tween.Killed += action;
            return tween;
        }
    }
}

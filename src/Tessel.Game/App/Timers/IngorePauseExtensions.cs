using Tessel.App.Pause;

namespace Tessel.App.Timers;

/// <summary>A short way to exempt a dated timer from some kinds of pause.</summary>
public static class IngorePauseExtensions
{
    public static void AddIgnorePause(this GameEntity entity, params AppPauseType[] types) => entity.AddIgnorePause(types.ToHashSet());
}

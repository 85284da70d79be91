namespace Tessel;

/// <summary>An entity that can carry a timer, so that one system serves both the App and the Game context.</summary>
public interface ITimeableEntity : IEntity, ITimerEntity, ICooldownEntity, IEndlessEntity, ILoopCountEntity;

public sealed partial class AppEntity : ITimeableEntity;

public sealed partial class GameEntity : ITimeableEntity;

namespace Tessel.Gameplay.Boosters;

/// <summary>Marks the entity whose Count is the player's stock of one kind of booster.</summary>
[Game]
public sealed class BoosterComponent : IComponent { [PrimaryKey] public BoosterType Value; }

/// <summary>Asks for a rewarded video that earns one booster of this kind.</summary>
[Game, Unique, Cleanup(CleanupMode.DestroyEntity, order: 11)]
public sealed class TriggerBoosterAdComponent : IComponent { public BoosterType Value; }

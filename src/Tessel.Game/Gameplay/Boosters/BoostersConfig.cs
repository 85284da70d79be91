/*
 * Pairs booster types with icons and holds the list in a unique component, where
 * BuyBoosterPopupView takes the first entry for its booster.
 */
namespace Tessel.Gameplay.Boosters;

/// <param name="Icon">The address of a drawing.</param>
public sealed record BoosterIconMap(BoosterType BoosterType, string Icon);

[Config]
public interface IBoostersConfig
{
    IReadOnlyList<BoosterIconMap> BoosterIcons { get; }
}

public sealed record ScriptableBoostersConfig(IReadOnlyList<BoosterIconMap> BoosterIcons) : IBoostersConfig;

[Game, Unique]
public sealed class BoostersConfigComponent : IComponent { public IBoostersConfig Value; }

namespace Tessel.Ui.Views;

/// <summary>The view template that the entity's view was made from.</summary>
[Audio, Game, Ui, SortAs("UniqueViewZ.PrefabIdComponent")]
public sealed class PrefabIdComponent : IComponent { public string Value; }

/// <summary>There is at most one view of this template, found through its id.</summary>
[Ui]
public sealed class UniqueViewComponent : IComponent;

/// <summary>The view comes from its template's pool and returns to it.</summary>
[Game, Ui]
public sealed class PooledComponent : IComponent;

/// <summary>The name of a pool of views.</summary>
[Game, Ui]
public sealed class PoolIdComponent : IComponent { [PrimaryKey] public string Value; }

/// <summary>The root node of the entity's view.</summary>
[Game, Ui, SortAs("UniqueViewZ.GameObjectLinkComponent")]
public sealed class GameObjectLinkComponent : IComponent { public Node Value; }

using Tessel.Ecs;

namespace Tessel;

// An entity equals a reference to it, and so must hash by its id. The hash changes when the entity is destroyed:
// a set that outlives its entities should hold references.

public sealed partial class AppEntity : IEquatable<AppEntity>, IEquatable<AppEntityRef>
{
    public bool Equals(AppEntity? other) => ReferenceEquals(this, other);

    public bool Equals(AppEntityRef? other) => other is not null && other.Equals(this);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || Equals(obj as AppEntityRef);

    public override int GetHashCode() => hasId ? id.Value.GetHashCode() : base.GetHashCode();
}

public sealed partial class GameEntity : IEquatable<GameEntity>, IEquatable<GameEntityRef>
{
    public bool Equals(GameEntity? other) => ReferenceEquals(this, other);

    public bool Equals(GameEntityRef? other) => other is not null && other.Equals(this);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || Equals(obj as GameEntityRef);

    public override int GetHashCode() => hasId ? id.Value.GetHashCode() : base.GetHashCode();
}

public sealed partial class UiEntity : IEquatable<UiEntity>, IEquatable<UiEntityRef>
{
    public bool Equals(UiEntity? other) => ReferenceEquals(this, other);

    public bool Equals(UiEntityRef? other) => other is not null && other.Equals(this);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || Equals(obj as UiEntityRef);

    public override int GetHashCode() => hasId ? id.Value.GetHashCode() : base.GetHashCode();
}

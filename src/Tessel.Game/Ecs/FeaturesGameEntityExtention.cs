namespace Tessel.Ecs;

/// <summary>Questions about the entities that mark a started feature.</summary>
public static class FeaturesGameEntityExtention
{
    public static bool IsFeature(this GameEntity entity, string value) => entity.hasFeature && entity.feature.Value == value;

    public static bool HasFeature(this GameContext context, string value) => context.GetEntityWithFeature(value) is not null;
}

/*
 * Keeps one UI entity for each end of the refill flight, found by its HeartRefillTarget. Writing
 * creates the entity on first use, while GetHearts only looks and returns null when there is none.
 */
namespace Tessel.Gameplay.Lives;

/// <summary>The records through which the fail popup and the lives bar tell the refill flight where their hearts stand.</summary>
public static class LivesUtils
{
    public static UiEntity GetOrCreateHeartsRefillAnimationDataComponent(UiContext context, HeartRefillTarget target)
    {
        if (context.GetEntityWithHeartsRefillAnimationData(target) is { } existing)
            return existing;

        var entity = context.CreateEntity();
        entity.AddHeartsRefillAnimationData(target, []);
        return entity;
    }

    /// <summary>
    /// The list is assigned straight to the component, without a Replace call, so readers ask for
    /// it when they need it.
    /// </summary>
    public static void SetHearts(UiContext context, HeartRefillTarget target, IEnumerable<HeartUiView> hearts) =>
        GetOrCreateHeartsRefillAnimationDataComponent(context, target).heartsRefillAnimationData.Data = GetHeartsData(hearts);

    /// <summary>
    /// The result is a snapshot: hearts that move later do not change it.
    /// </summary>
    public static List<HeartData> GetHeartsData(IEnumerable<HeartUiView> hearts) =>
        [.. hearts.Select(heart => new HeartData(heart.Position, heart.Size))];

    public static List<HeartData>? GetHearts(UiContext context, HeartRefillTarget target) =>
        context.GetEntityWithHeartsRefillAnimationData(target)?.heartsRefillAnimationData.Data;
}

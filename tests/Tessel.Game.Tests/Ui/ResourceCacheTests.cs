using System.Reflection;
using Tessel.Ui.Views;

namespace Tessel.Game.Tests.Ui;

public sealed class ResourceCacheTests
{
    /// <summary>The cache reads the list that the build made; reflection over every type is the slow way to the same answer.</summary>
    [Fact]
    public void Every_marked_template_is_found_under_its_own_id()
    {
        var marked = (
            from type in typeof(ResourceCache).Assembly.GetTypes()
            where type.IsSubclassOf(typeof(Component)) || type.Name.EndsWith("Templates", StringComparison.Ordinal)
            from method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            let mark = method.GetCustomAttribute<ViewTemplateAttribute>()
            where mark is not null && method.ReturnType == typeof(Node)
            select mark.Id).ToList();

        Assert.True(marked.Count > 100);
        Assert.Equal(marked.Order(), ResourceCache.Ids.Order());
    }
}

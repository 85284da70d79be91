/*
 * Checks which operations on an observable dictionary raise ItemChanged, and with what content.
 */
using Vexcrest.Ads.Engine;

namespace Vexcrest.Tests.Ads;

public sealed class ObservableDictionaryTests
{
    [Fact]
    public void Every_change_is_reported_once_it_is_made_and_nothing_else_is()
    {
        var map = new ObservableDictionary<string, int>();
        List<string> seen = [];
        // The count is read inside the handler, which proves that the change was already made.
        // Assigning an equal value still reports an update.
        map.ItemChanged += change => seen.Add($"{change.Type} {change.Key} {change.OldValue}>{change.NewValue} of {map.Count}");

        map["a"] = 1;
        map["a"] = 1;
        map.Add("b", 2);
        map.Remove(KeyValuePair.Create("b", 3));
        map.Remove("missing");
        map.Remove("b");
        map.Clear();
        map.Clear();

        Assert.Equal(["Add a 0>1 of 1", "Update a 1>1 of 1", "Add b 0>2 of 2", "Remove b 2>0 of 1", "Reset  0>0 of 0"], seen);
    }
}

/*
 * Checks how content ids are parsed and how a tracker starts, times, completes and saves pieces of
 * content.
 */
using Vexcrest.ContentTracking;

namespace Vexcrest.Tests.ContentTracking;

public sealed class ContentTrackerTests
{
    /// <summary>
    /// A single number is the level, and the world and universe are filled only by further numbers
    /// before it. Leading zeros are dropped, so 07 reads as 7.
    /// </summary>
    [Theory]
    [InlineData("A", "A///")]
    [InlineData("A_12", "A///12")]
    [InlineData("A_1_07_3", "A/1/7/3")]
    [InlineData("A_B", null)]
    [InlineData("A__1", null)]
    [InlineData("A_-1", null)]
    [InlineData("_5", null)]
    [InlineData("A_1_2_3_4", null)]
    public void Ids_are_read_from_the_end(string text, string? parts) =>
        Assert.Equal(parts, ContentId.TryParse(text, out var id) ? $"{id.ContentType}/{id.UniverseId}/{id.WorldId}/{id.LevelId}" : null);

    [Fact]
    public void A_piece_starts_and_ends_once_and_a_snapshot_follows_without_sharing_its_records()
    {
        var (first, second) = (ContentId.Create("Main", 0, 1), ContentId.Create("Main", 0, 2));
        var tracker = new ContentTracker();
        List<double> completedAfter = [];
        tracker.OnContentCompleted += end => completedAfter.Add(end.ElapsedTime);
        tracker.TryStartContent(first);
        var saved = tracker.Save();

        tracker.TryTickContentTime(first, 2);
        // The tick came after the save, so the saved record must still say 0.
        Assert.Equal(0, saved.SavedContentData["Main_0_1"].ElapsedTime);
        Assert.Equal([false, true, false], [tracker.TryStartContent(first), tracker.TryCompleteContent(first), tracker.TryCompleteContent(first)]);
        tracker.TryStartContent(second);
        tracker.SaveInto(saved);

        Assert.Equal([2], completedAfter);
        // Saving into the same snapshot again removes the completed piece as well as adding the
        // new one.
        Assert.Equal(["Main_0_2"], saved.SavedContentData.Keys);
    }
}

/*
 * Adds rectangles to a DamagedArea and checks the areas it reports, first on a worked case, then
 * on generated ones.
 */
using CsCheck;

namespace Tessel.Engine.Tests.Drawing;

public sealed class DamagedAreaTests
{
    [Fact]
    public void Apart_changes_stay_apart_and_touching_ones_join()
    {
        var damage = new DamagedArea();
        damage.Add(new Rect(0, 0, 10, 10));
        damage.Add(new Rect(500, 900, 10, 10));
        // Overlaps the first rectangle only, so those two join into one from 0 to 15 on both axes.
        damage.Add(new Rect(5, 5, 10, 10));

        Assert.Equal([new Rect(0, 0, 15, 15), new Rect(500, 900, 10, 10)], damage.Rects.ToArray().OrderBy(rect => rect.Min.X));
    }

    [Fact]
    public void Any_changes_are_covered_by_a_few_rectangles_that_do_not_overlap()
    {
        // Whole pixels, whose sums are exact.
        var rect = Gen.Select(Gen.Int[0, 1000], Gen.Int[0, 1000], Gen.Int[0, 200], Gen.Int[0, 200], (x, y, w, h) => new Rect(x, y, w, h));
        rect.Array[1, 20].Sample(changes =>
        {
            var damage = new DamagedArea();
            foreach (var change in changes)
                damage.Add(change);

            var rects = damage.Rects.ToArray();
            Assert.InRange(rects.Length, 1, DamagedArea.Capacity);
            // Both corners must lie in the same area; a change split between two areas would fail.
            Assert.All(changes, change => Assert.Contains(rects, area => area.Contains(change.Min) && area.Contains(change.Max)));
            // Skipping past the own index compares each pair once and no area with itself.
            Assert.All(rects, (area, i) => Assert.DoesNotContain(rects.Skip(i + 1), other => other.Overlaps(area)));
        });
    }
}

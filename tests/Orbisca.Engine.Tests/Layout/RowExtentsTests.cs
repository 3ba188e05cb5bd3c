/*
 * Checks RowExtents, which turns row heights into offsets and offsets back into row indexes,
 * against a plain list added up from the start, and then for rows of height zero.
 */
using Orbisca.Engine.Layout;

namespace Orbisca.Engine.Tests.Layout;

public class RowExtentsTests
{
    [Fact]
    public void Offsets_and_lookups_match_a_plain_running_sum_after_changes_and_resizes()
    {
        // A fixed seed, so that a failing sequence can be run again.
        var random = new Random(7);
        var extents = new RowExtents();
        var plain = new List<double>();
        extents.Resize(1000, 50);
        plain.AddRange(Enumerable.Repeat(50.0, 1000));
        for (int round = 0; round < 2000; round++)
        {
            int i = random.Next(extents.Count);
            // About one height in five is zero, to mix empty rows in with the others.
            double value = random.Next(5) == 0 ? 0 : random.Next(1, 400);
            extents.Set(i, value);
            plain[i] = value;
            // Every 500th round the count changes: rows cut off are lost, new ones get 80, and the
            // rest keep their heights.
            if (round % 500 == 499)
            {
                int count = random.Next(1, 3000);
                extents.Resize(count, 80);
                if (count < plain.Count) plain.RemoveRange(count, plain.Count - count);
                while (plain.Count < count) plain.Add(80);
            }
        }

        double sum = 0;
        for (int i = 0; i < plain.Count; i++)
        {
            Assert.Equal(sum, extents.OffsetOf(i), 6);
            // The middle of a row stays clear of rounding at its edges. An empty row has no middle
            // and is skipped.
            if (plain[i] > 0) Assert.Equal(i, extents.IndexAt(sum + plain[i] / 2));
            sum += plain[i];
        }
        Assert.Equal(sum, extents.Total, 6);
        // Past the end the lookup returns the count, one more than the last index; before the
        // start it returns 0.
        Assert.Equal(plain.Count, extents.IndexAt(sum + 1));
        Assert.Equal(0, extents.IndexAt(-5));
    }

    [Fact]
    public void Rows_of_no_height_are_passed_over_when_looking_up_an_offset()
    {
        var extents = new RowExtents();
        extents.Resize(4, 100);
        extents.Set(1, 0);
        extents.Set(2, 0);

        // Offset 100 is where rows 1, 2 and 3 all begin, and the one with a height wins.
        Assert.Equal(3, extents.IndexAt(100));
        Assert.Equal(0, extents.IndexAt(99.5));
    }
}

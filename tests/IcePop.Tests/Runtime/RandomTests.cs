/*
 * Draws thousands of values from SeededRandom to check its range limits and that equal seeds give
 * equal sequences.
 */
using IcePop.Platform;

namespace IcePop.Tests.Runtime;

public class RandomTests
{
    [Fact]
    public void Integers_cover_the_range_and_never_reach_its_end()
    {
        var r = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(0, 4);
            Assert.InRange(v, 0, 3);
            seen.Add(v);
        }
        Assert.Equal(4, seen.Count);
        // An empty range returns its start; in the loop above the upper bound is excluded.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void Floats_stay_within_both_ends_and_the_same_seed_repeats()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        for (int i = 0; i < 5000; i++)
        {
            float v = a.Range(8f, 13f);
            // Unlike the integer version, the upper bound may be returned.
            Assert.InRange(v, 8f, 13f);
            Assert.Equal(v, b.Range(8f, 13f));
        }
    }
}

/*
 * Checks the in-place list shuffle: it returns the list it was given, keeps the elements and
 * spends its random draws in a fixed pattern. Two UniformRandom instances built from one seed run
 * side by side, one in the shuffle and one in the test, so equal results show equal draws.
 */
using hole.platform.core;
using hole.world;
using Xunit;

namespace hole.tests.world;

public class FisherYatesRandomTests
{
    [Fact]
    public void ShufflesInPlaceKeepingEveryElementOnce()
    {
        var list = Enumerable.Range(0, 20).ToList();
        var result = FisherYatesRandom.Shuffle_Fisher_Yates(list, new UniformRandom(7));

        Assert.Same(list, result);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        // A shuffle may by chance give back the old order, but the fixed seed makes the outcome
        // the same on every run.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void DrawsOncePerPositionSoAOneElementListStillCostsADraw()
    {
        var shuffled = new UniformRandom(3);
        var reference = new UniformRandom(3);
        var one = new List<string> { "only" };

        FisherYatesRandom.Shuffle_Fisher_Yates(one, shuffled);
        reference.Range(0, 1);

        Assert.Equal(["only"], one);
        // Equal next values show that both generators have advanced equally, although Range(0, 1)
        // can only give 0.
        Assert.Equal(reference.NextUInt(), shuffled.NextUInt());
    }

    [Fact]
    public void MatchesTheSwapSequenceFromTheBackAndLeavesAnEmptyListAlone()
    {
        var reference = new UniformRandom(11);
        var expected = new List<int> { 0, 1, 2, 3, 4 };
        // For five elements n runs 5, 4, 3, 2, 1 and k is drawn from 0 to n - 1. The last pass
        // swaps the first element with itself but still draws.
        for (int n = expected.Count; n >= 1; n--)
        {
            int k = reference.Range(0, n);
            (expected[n - 1], expected[k]) = (expected[k], expected[n - 1]);
        }

        var actual = new List<int> { 0, 1, 2, 3, 4 };
        FisherYatesRandom.Shuffle_Fisher_Yates(actual, new UniformRandom(11));
        Assert.Equal(expected, actual);

        var empty = new List<int>();
        Assert.Empty(FisherYatesRandom.Shuffle_Fisher_Yates(empty, new UniformRandom(1)));
    }

    [Fact]
    public void EveryPermutationOfThreeComesUp()
    {
        var random = new UniformRandom(5);
        var seen = new HashSet<string>();
        for (int i = 0; i < 600; i++)
            seen.Add(string.Concat(FisherYatesRandom.Shuffle_Fisher_Yates(new List<char> { 'a', 'b', 'c' }, random)));
        // Three elements have 3 * 2 * 1 = 6 orders, so 600 shuffles give each about 100 chances.
        Assert.Equal(6, seen.Count);
    }
}

using hole.platform.core;
using Xunit;

namespace hole.tests.core;

public sealed class ScratchListTests
{
    [Fact]
    public void LentListComesBackEmptyAndOneTakenWhileItIsOutIsItsOwn()
    {
        var first = ScratchList<int>.Take();
        first.Add(1);
        // A hook that gathers while an outer one still holds the thread's list must not write into it.
        var nested = ScratchList<int>.Take();
        Assert.NotSame(first, nested);
        nested.Add(2);
        ScratchList<int>.Give(nested);
        Assert.Equal([1], first);
        ScratchList<int>.Give(first);

        var again = ScratchList<int>.Take();
        Assert.Same(first, again);
        Assert.Empty(again);
        ScratchList<int>.Give(again);
    }
}

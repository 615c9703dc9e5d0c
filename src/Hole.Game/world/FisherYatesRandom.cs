using hole.platform.core;

namespace hole.world;

/// <summary>In-place shuffle of a list, drawing from the world's random source.</summary>
public static class FisherYatesRandom
{
    /// <summary>Shuffles <paramref name="aList"/> in place and returns it. Every position, the last included, costs one draw.</summary>
    public static IList<T> Shuffle_Fisher_Yates<T>(IList<T> aList, UniformRandom random)
    {
        ArgumentNullException.ThrowIfNull(aList);
        ArgumentNullException.ThrowIfNull(random);
        int n = aList.Count;
        while (n >= 1)
        {
            int k = random.Range(0, n);
            (aList[n - 1], aList[k]) = (aList[k], aList[n - 1]);
            n--;
        }
        return aList;
    }

    /// <summary>The same shuffle, keeping the caller's list type.</summary>
    public static List<T> Shuffle_Fisher_Yates<T>(List<T> aList, UniformRandom random)
    {
        Shuffle_Fisher_Yates((IList<T>)aList, random);
        return aList;
    }
}

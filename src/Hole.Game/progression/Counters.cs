namespace hole.progression;

/// <summary>Arithmetic for the profile's counters, which a long career must never wrap round to a negative number.</summary>
public static class Counters
{
    public static int Add(int value, int increment) => (int)Math.Clamp((long)value + increment, int.MinValue, int.MaxValue);
}

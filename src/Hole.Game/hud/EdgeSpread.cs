namespace hole.hud;

/// <summary>
/// Spreads marks along one screen edge so that none covers another: each keeps its order and
/// moves as little as it can, away from the spans it must keep off (a pill or the ranking on that
/// edge). Rivals far off in much the same direction all clamp to one spot of the edge, and their
/// arrows and names would otherwise be drawn on top of each other.
/// </summary>
public static class EdgeSpread
{
    /// <summary>
    /// <see cref="Spread(Span{float}, float, float, float, IReadOnlyList{ValueTuple{float, float}})"/>,
    /// closing the gap step by step down to <paramref name="leastGap"/> when the marks do not fit
    /// <paramref name="gap"/> apart, so a crowded edge packs its marks closer before any lands on
    /// another. <paramref name="scratch"/> holds the wanted places meanwhile (as long as <paramref name="along"/>).
    /// </summary>
    public static void Spread(Span<float> along, Span<float> scratch, float gap, float leastGap, float lo, float hi, IReadOnlyList<(float From, float To)> blocked)
    {
        along.CopyTo(scratch);
        for (float g = gap; ; g = MathF.Max(leastGap, g * 0.8f))
        {
            scratch[..along.Length].CopyTo(along);
            Spread(along, g, lo, hi, blocked);
            if (g <= leastGap || Fits(along, g)) return;
        }
    }

    private static bool Fits(ReadOnlySpan<float> along, float gap)
    {
        for (int i = 1; i < along.Length; i++)
            if (along[i] - along[i - 1] < gap - 1e-5f) return false;
        return true;
    }

    /// <summary>
    /// Moves the centres in <paramref name="along"/> (sorted, smallest first) at least
    /// <paramref name="gap"/> apart, inside <paramref name="lo"/> to <paramref name="hi"/> and out of
    /// the <paramref name="blocked"/> spans (which already allow for a mark's half size). Marks that
    /// cannot all fit are stacked at the low end, as close as they fit there.
    /// </summary>
    public static void Spread(Span<float> along, float gap, float lo, float hi, IReadOnlyList<(float From, float To)> blocked)
    {
        if (along.Length == 0) return;
        // Up the edge: each at least a gap past the one before, and off the spans on the nearer side that keeps the order.
        for (int i = 0; i < along.Length; i++)
        {
            float least = i == 0 ? lo : along[i - 1] + gap;
            float p = MathF.Max(along[i], least);
            if (IsBlocked(p, blocked))
            {
                float down = Down(p, blocked), up = Up(p, blocked);
                p = down >= least && p - down <= up - p ? down : up;
            }
            along[i] = p;
        }
        // Back down from the far end for the marks pushed past it, keeping the gaps.
        float most = hi;
        for (int i = along.Length - 1; i >= 0; i--)
        {
            float p = MathF.Min(along[i], most);
            if (IsBlocked(p, blocked)) p = Down(p, blocked);
            along[i] = p;
            most = p - gap;
        }
        for (int i = 0; i < along.Length; i++) along[i] = Math.Clamp(along[i], lo, hi);
    }

    private static bool IsBlocked(float x, IReadOnlyList<(float From, float To)> blocked)
    {
        for (int i = 0; i < blocked.Count; i++)
            if (x > blocked[i].From && x < blocked[i].To) return true;
        return false;
    }

    private static float Up(float x, IReadOnlyList<(float From, float To)> blocked) => OutOf(x, blocked, up: true);

    private static float Down(float x, IReadOnlyList<(float From, float To)> blocked) => OutOf(x, blocked, up: false);

    // The nearest free place at or past x (up) or at or before it; spans that touch are passed together.
    private static float OutOf(float x, IReadOnlyList<(float From, float To)> blocked, bool up)
    {
        for (bool moved = true; moved;)
        {
            moved = false;
            for (int i = 0; i < blocked.Count; i++)
                if (x > blocked[i].From && x < blocked[i].To)
                {
                    x = up ? blocked[i].To : blocked[i].From;
                    moved = true;
                }
        }
        return x;
    }
}

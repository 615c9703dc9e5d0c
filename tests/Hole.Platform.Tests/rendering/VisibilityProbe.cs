/*
 * Behaviour that tallies its shown and hidden hooks, letting a test tell one call from several.
 */
using hole.platform.core;

namespace hole.tests.rendering;

/// <summary>Counts the visibility hooks it gets.</summary>
public class VisibilityProbe : Behaviour
{
    public int Shown { get; private set; }
    public int Hidden { get; private set; }

    protected override void OnBecameVisible() => Shown++;
    protected override void OnBecameInvisible() => Hidden++;
}

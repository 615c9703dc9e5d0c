/*
 * Checks the mapping from a key and the shift state to a debug action; keys without a debug
 * meaning give None, with or without shift.
 */
using hole.desktop;
using Xunit;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace hole.tests.desktop;

public class DebugKeysTests
{
    [Theory]
    [InlineData(Keys.F3, false, DebugKeys.Action.ToggleColliders)]
    [InlineData(Keys.F3, true, DebugKeys.Action.DumpPhysics)]
    [InlineData(Keys.F2, false, DebugKeys.Action.None)]
    [InlineData(Keys.W, true, DebugKeys.Action.None)]
    public void F3ShowsTheCollidersAndShiftF3ListsThePhysics(Keys key, bool shift, DebugKeys.Action expected) =>
        Assert.Equal(expected, DebugKeys.For(key, shift));
}

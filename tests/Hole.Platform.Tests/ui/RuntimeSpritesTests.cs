/*
 * Checks the store of run-time pictures, which refuses bad sizes and versions replacements, and
 * the pure calculation that covers a parent at a fixed aspect.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.ui;
using Xunit;

namespace hole.tests.ui;

/// <summary>Pictures the game draws at run time, and the fitter that lets one cover any window.</summary>
public class RuntimeSpritesTests
{
    /// <summary>
    /// A pixel takes four bytes, so 4x4 needs 64 and 63 is one short. In the last case the byte
    /// count fits and only the side limit can refuse it.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(4, -1, 16)]
    [InlineData(4, 4, 63)]
    [InlineData(RuntimeSprites.MAX_SIDE + 1, 1, (RuntimeSprites.MAX_SIDE + 1) * 4)]
    public void APictureWhoseSizeAndBytesDisagreeIsRefused(int width, int height, int bytes)
    {
        var sprites = new RuntimeSprites();
        Assert.Throws<ArgumentException>(() => sprites.Set("loading/City", width, height, new byte[bytes]));
        Assert.False(sprites.TryGet("loading/City", out _));
    }

    [Fact]
    public void ReplacingAPictureRaisesItsVersion()
    {
        var sprites = new RuntimeSprites();
        var first = sprites.Set("p", 2, 1, new byte[8]);
        var second = sprites.Set("p", 1, 1, new byte[4]);
        Assert.True(second.Version > first.Version);
        Assert.True(sprites.TryGet("p", out var now));
        Assert.Same(second, now);
    }

    /// <summary>
    /// At 16:9 a 960x720 parent needs width 720 * 16 / 9 = 1280, while 1680x720 needs height 1680 *
    /// 9 / 16 = 945. A parent without width gives zero.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1280f, 720f)]
    [InlineData(960f, 720f, 1280f, 720f)]
    [InlineData(1680f, 720f, 1680f, 945f)]
    [InlineData(0f, 720f, 0f, 0f)]
    public void APictureCoversItsParentAtItsOwnAspect(float parentWidth, float parentHeight, float width, float height) =>
        Assert.Equal(new Vector2(width, height), CoverFitter.CoverSize(new Vector2(parentWidth, parentHeight), 16f / 9f));
}

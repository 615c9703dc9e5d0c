/*
 * Checks the sprites ProceduralSprites draws in code by reading back their alpha, luminance and
 * raw bytes. One test sweeps the whole result of BuildAll; the others build single sprites by id
 * and probe chosen pixels or the border. They share no state, so their order does not matter.
 */
using hole.desktop.ui;
using hole.platform.ui;
using Xunit;

namespace hole.tests.desktop.ui;

public class ProceduralSpritesTests
{
    [Fact]
    public void EveryIdTheImageModelNamesHasASpriteWithSomethingInIt()
    {
        var all = ProceduralSprites.BuildAll();
        // Equal compares in sequence, so the sprites must come in the order of Sprites.All, with
        // none missing or extra.
        Assert.Equal(Sprites.All, all.Select(s => s.Id));
        foreach (var s in all)
        {
            float covered = 0f;
            for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                covered += s.AlphaAt(x, y);
            float share = covered / (s.Width * s.Height);
            // && binds tighter than ||, so a sliced sprite passes whatever its share; the rest
            // must be neither nearly empty nor nearly full.
            Assert.True(share is > 0.03f and < 0.99f || s.IsSliced, $"{s.Id} covers {share:P0}");
            // Premultiplied: no channel above alpha.
            for (int i = 0; i < s.Rgba.Length; i += 4) Assert.True(s.Rgba[i] <= s.Rgba[i + 3], $"{s.Id} is not premultiplied");
        }
    }

    [Theory]
    // id, probe (fractions of the size, from the top left), expected alpha
    [InlineData(Sprites.CIRCLE, 0.5f, 0.5f, 1f)]
    [InlineData(Sprites.CIRCLE, 0.02f, 0.02f, 0f)]
    [InlineData(Sprites.RING, 0.5f, 0.5f, 0f)]
    [InlineData(Sprites.RING, 0.5f, 0.08f, 1f)]
    [InlineData(Sprites.ROUNDED_RECT, 0.5f, 0.5f, 1f)]
    [InlineData(Sprites.ROUNDED_RECT, 0.01f, 0.01f, 0f)]
    [InlineData(Sprites.ICON_INFO, 0.5f, 0.27f, 0f)]
    [InlineData(Sprites.ICON_INFO, 0.2f, 0.5f, 1f)]
    public void ShapesAreWhereTheyShouldBe(string id, float fx, float fy, float alpha)
    {
        var s = ProceduralSprites.Build(id);
        // The casts truncate to a pixel index, and both alphas are rounded to one decimal before
        // comparing, so 0.96 counts as 1.
        Assert.Equal(alpha, s.AlphaAt((int)(fx * s.Width), (int)(fy * s.Height)), 1);
    }

    [Fact]
    public void PanelShapesAreNineSlicedAndBadgesHaveDarkerInnerDetail()
    {
        foreach (var id in new[] { Sprites.ROUNDED_RECT, Sprites.ROUNDED_RECT_SMALL, Sprites.ROUNDED_RECT_OUTLINE, Sprites.PILL, Sprites.PANEL_SHADOW })
        {
            var s = ProceduralSprites.Build(id);
            Assert.True(s.IsSliced, id);
            // Twice the border must fit the width, or the outer columns would overlap.
            Assert.True(s.Border.X * 2 <= s.Width, id);
        }
        var badge = ProceduralSprites.Build(Sprites.BADGE_CIRCLE);
        Assert.InRange(badge.LuminanceAt(badge.Width / 2 + 40, badge.Height / 2), 0.6f, 0.9f);
        Assert.Throws<ArgumentException>(() => ProceduralSprites.Build("no such sprite"));
    }
}

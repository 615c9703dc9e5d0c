using hole.content.skins;
using hole.desktop.ui;
using hole.progression;
using Xunit;

namespace hole.tests.desktop.ui;

/// <summary>The skins' icons, painted from their models: one per skin, each its own look round the opening.</summary>
public class SkinIconPainterTests
{
    [Fact]
    public void EverySkinGetsItsOwnIconWithItsModelRoundTheOpening()
    {
        var skins = SkinCatalog.LoadDefault(SkinModels.Names).CopySkins();
        var icons = SkinIconPainter.BuildAll();
        Assert.Equal(skins.Select(s => s.skinIcon), icons.Select(i => i.Id));
        var looks = new HashSet<string>();
        foreach (var icon in icons)
        {
            Assert.Equal((SkinIconPainter.SIZE, SkinIconPainter.SIZE), (icon.Width, icon.Height));
            // Outside the opening (radius 0.5 of 0.76 half-widths) the model must cover a fair share of the ring it stands on.
            int covered = 0, ring = 0;
            float half = icon.Width / 2f;
            for (int y = 0; y < icon.Height; y++)
                for (int x = 0; x < icon.Width; x++)
                {
                    float r = MathF.Sqrt((x + 0.5f - half) * (x + 0.5f - half) + (y + 0.5f - half) * (y + 0.5f - half)) / half * 0.76f;
                    if (r < 0.52f || r > 0.64f) continue;
                    ring++;
                    if (icon.AlphaAt(x, y) > 0.5f) covered++;
                }
            Assert.True(covered > ring / 5, $"{icon.Id}: only {covered} of {ring} pixels round the rim are drawn");
            Assert.True(looks.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(icon.Rgba))), $"{icon.Id} looks like another skin");
        }
    }
}

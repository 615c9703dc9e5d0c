/*
 * Renders the loading picture of each catalog map from its generated layout and checks the raw
 * bytes, four to a pixel. The pictures must be repeatable, opaque, varied in colour and different
 * from map to map, and a zero width must be refused.
 */
using hole.content.city;
using hole.world;
using Xunit;

namespace hole.tests.city;

public class LoadingPictureTests
{
    [Fact]
    public void EachCityDrawsItsOwnPictureAndTheSameOneEveryTime()
    {
        var pictures = new List<byte[]>();
        foreach (var map in MapCatalog.LoadDefault().Maps)
        {
            var layout = CityLayoutGenerator.Generate(map);
            var picture = LoadingPicture.Render(layout, 160, 90);
            Assert.Equal(160 * 90 * 4, picture.Length);
            // The layout is generated anew as well, so a random element in either the generator or
            // the renderer would show here.
            Assert.Equal(picture, LoadingPicture.Render(CityLayoutGenerator.Generate(map), 160, 90));
            // Opaque, and far from one flat colour: streets, blocks and greenery all show.
            var colours = new HashSet<int>();
            for (int i = 0; i < picture.Length; i += 4)
            {
                Assert.Equal(255, picture[i + 3]);
                // Keeping the top four bits of each channel merges near shades: (200, 100, 50)
                // becomes 12, 6, 3, or 0xC63.
                colours.Add((picture[i] >> 4) << 8 | (picture[i + 1] >> 4) << 4 | (picture[i + 2] >> 4));
            }
            Assert.True(colours.Count > 30, $"{map.id}: {colours.Count} colours");
            pictures.Add(picture);
        }
        // Arrays compare by reference in Distinct, so the bytes are turned into strings to compare
        // by content.
        Assert.Equal(pictures.Count, pictures.Select(Convert.ToBase64String).Distinct().Count());
    }

    [Fact]
    public void ANonsenseSizeIsRefused()
    {
        var layout = CityLayoutGenerator.Generate(MapCatalog.LoadDefault().DefaultMap);
        Assert.Throws<ArgumentOutOfRangeException>(() => LoadingPicture.Render(layout, 0, 10));
    }
}

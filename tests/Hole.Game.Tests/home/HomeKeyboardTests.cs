using hole.home;
using hole.platform.input;
using hole.platform.ui;
using Xunit;

namespace hole.tests.home;

/// <summary>The home screen and its popups worked with the keyboard alone, and again with the gamepad alone.</summary>
public class HomeKeyboardTests
{
    [Fact]
    public void DebugGallery()
    {
        var f = new HomeFixture();
        Assert.Same(f.Home.references.play!.playButton!.GetComponent<Button>(), f.Navigator.Focused);
        f.Key(Key.Left);
        Assert.Same(f.Gallery.button, f.Navigator.Focused);
        f.Key(Key.Enter);
        Assert.True(f.Gallery.IsOpen);
        int before = f.Gallery.CurrentSelectedSkin;
        Assert.Same(f.Gallery.focusScope, f.Navigator.ActiveScope);
        Assert.NotNull(f.Gallery.focusScope!.Steer);
        Assert.Equal(f.Gallery.Slots.Count, f.Gallery.scrollView!.Elements.Count);
        f.Key(Key.Right);
        Assert.Equal(before + 1, f.Gallery.CurrentSelectedSkin);
    }
}

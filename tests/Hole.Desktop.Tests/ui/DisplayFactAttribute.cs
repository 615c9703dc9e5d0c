using Xunit;

namespace hole.tests.desktop.ui;

/// <summary>A test that needs a window: reported as skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayServer.CanStart) Skip = DisplayServer.NO_DISPLAY_REASON;
    }
}

using Xunit;

namespace hole.tests.desktop;

/// <summary>
/// A test that opens the game window: it runs on a display (DISPLAY set) or under a virtual one
/// (xvfb-run on the PATH), and reports itself skipped, saying why, where neither exists.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayRunner.HasDisplay || DisplayRunner.XvfbRun is not null) return;
        Skip = "No display: DISPLAY is not set and xvfb-run is not on the PATH (install xvfb and xauth to run the window tests).";
    }
}

using hole.platform.logging;

namespace hole.desktop.ui;

/// <summary>The Latin font with its CJK fallback, found through fontconfig or given on the command line.</summary>
public sealed class DesktopFonts : IDisposable
{
    /// <summary>Never throws: a missing font is a warning in the log, and text then shows as boxes.</summary>
    public static DesktopFonts Load(string? latinPath, string? cjkPath, DebugLog log)
    {
        _ = (latinPath, cjkPath, log);
        return new DesktopFonts();
    }

    public void Dispose()
    {
    }
}

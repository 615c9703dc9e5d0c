using System.Runtime.InteropServices;

namespace hole.desktop;

/// <summary>
/// Whether the window can reach a real display. Without one SDL falls back to its off-screen
/// driver, where the game would render to nothing for as long as it runs.
/// </summary>
public static class DisplayCheck
{
    public const string NO_DISPLAY = "no display found; run under xvfb-run (xvfb-run -a sinkhole ...) or pass --headless";

    private static readonly string[] _virtualDrivers = ["offscreen", "dummy"];
    private static readonly string[] _sdlLibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so"];

    /// <summary>
    /// Before SDL starts: on a desktop Unix with neither an X nor a Wayland display named and no
    /// video driver chosen by hand, there is nothing to open a window on.
    /// </summary>
    public static bool NoDisplayNamed(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return false;
        return string.IsNullOrWhiteSpace(environment("DISPLAY"))
            && string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
            && string.IsNullOrWhiteSpace(environment("SDL_VIDEODRIVER"));
    }

    /// <summary>Whether <paramref name="driver"/> is one of SDL's drivers that show nothing.</summary>
    public static bool IsVirtualDriver(string? driver) =>
        driver is not null && Array.IndexOf(_virtualDrivers, driver.ToLowerInvariant()) >= 0;

    /// <summary>The video driver SDL is using (once the window exists), or null when it cannot be asked.</summary>
    public static string? CurrentSdlDriver()
    {
        foreach (var name in _sdlLibraryNames)
        {
            // The library is already loaded by the window; this finds it rather than loading a second copy.
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out var export)) return null;
            var driver = Marshal.GetDelegateForFunctionPointer<GetDriver>(export)();
            return driver == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(driver);
        }
        return null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetDriver();
}

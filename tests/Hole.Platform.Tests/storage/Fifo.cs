using System.Runtime.InteropServices;

namespace hole.tests.storage;

/// <summary>Makes a named pipe where a file should be: opening it to read waits for a writer that never comes.</summary>
internal static class Fifo
{
    /// <summary>False where the system has none (Windows), and the test has nothing to check.</summary>
    public static bool TryMake(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (mkfifo(path, Convert.ToUInt32("600", 8)) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}

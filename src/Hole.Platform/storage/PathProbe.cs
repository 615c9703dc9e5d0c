using System.Runtime.InteropServices;

namespace hole.platform.storage;

/// <summary>
/// Tells what a path names without opening it: opening a FIFO to read waits for a writer that
/// may never come, so anything a user can put in place of a data file is looked at first.
/// </summary>
public static class PathProbe
{
    private const int TYPE_MASK = 0xF000;
    private const int TYPE_REGULAR = 0x8000;
    private const int TYPE_DIRECTORY = 0x4000;
    // The runtime's own stat shim fills a record whose second field is st_mode; room to spare.
    private const int STATUS_BYTES = 256;
    private const int MODE_OFFSET = 4;

    public static PathKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var status = new byte[STATUS_BYTES];
                if (Stat(path, status) != 0) return PathKind.Missing;
                return (BitConverter.ToInt32(status, MODE_OFFSET) & TYPE_MASK) switch
                {
                    TYPE_REGULAR => PathKind.RegularFile,
                    TYPE_DIRECTORY => PathKind.Directory,
                    _ => PathKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A runtime without the shim: fall back to what the file system calls say.
            }
        }
        if (Directory.Exists(path)) return PathKind.Directory;
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}

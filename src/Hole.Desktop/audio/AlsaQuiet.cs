using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace hole.desktop.audio;

/// <summary>
/// On Linux the sound library's ALSA back end prints a screen of errors of its own when the
/// machine has no sound card. Before the device is opened, ALSA's error printer is replaced by
/// one that says nothing, so a machine without sound shows the game's one warning instead.
/// </summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // ALSA's handler is variadic; a handler that reads none of its arguments is safe under cdecl.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing will print.
        }
    }
}

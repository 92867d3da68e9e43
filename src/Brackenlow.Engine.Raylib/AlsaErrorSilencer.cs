using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brackenlow.Engine.RaylibBackend;

/// <summary>
/// Keeps the sound library of Linux from printing dozens of lines to stderr while the audio device is probed on
/// a machine without a sound card; the device's own warning still reaches the log.
/// </summary>
/// <remarks>Called from the thread that opens and closes the audio device.</remarks>
internal static unsafe class AlsaErrorSilencer
{
    private static IntPtr s_library;

    /// <summary>Installs a handler that drops the library's error messages until <see cref="Restore"/>.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || s_library != IntPtr.Zero) return;
        // Loaded here and held until Restore: if the library were unloaded in between, the audio device would load a
        // fresh copy that has the default handler again.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!SetHandler(library, &Ignore))
        {
            NativeLibrary.Free(library);
            return;
        }
        s_library = library;
    }

    /// <summary>Puts the library's default handler back.</summary>
    public static void Restore()
    {
        if (s_library == IntPtr.Zero) return;
        SetHandler(s_library, null);
        NativeLibrary.Free(s_library);
        s_library = IntPtr.Zero;
    }

    private static bool SetHandler(IntPtr library, delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler)
    {
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return false;
        return ((delegate* unmanaged[Cdecl]<void*, int>)export)(handler) == 0;
    }

    // The real handler is variadic; the trailing arguments are left unread, which every C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}

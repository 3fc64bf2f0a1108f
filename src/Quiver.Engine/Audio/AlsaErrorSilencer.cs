using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quiver.Engine.Audio;

/// <summary>
/// Hushes the ALSA library's own error printing while the sound device is probed: on a machine without a sound
/// card it prints a screenful to stderr, and we already report the outcome in one log line.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    /// <summary>Runs <paramref name="probe"/> with ALSA's error output swallowed (Linux only; elsewhere it just runs).</summary>
    public static T While<T>(Func<T> probe)
    {
        bool hushed = OperatingSystem.IsLinux() && TrySetHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Swallow);
        try
        {
            return probe();
        }
        finally
        {
            if (hushed) TrySetHandler(0);
        }
    }

    private static bool TrySetHandler(nint handler)
    {
        try
        {
            return SetErrorHandler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA's handler is variadic; ignoring the trailing arguments is safe on the Linux calling conventions.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Swallow(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(nint handler);
}

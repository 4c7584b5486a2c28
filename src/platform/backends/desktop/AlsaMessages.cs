using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// ALSA prints its own lines on standard error when it finds no sound card (a dozen of them, before SDL tries
/// the next driver). SDL already reports the failure, which the game turns into its one warning, so ALSA's
/// messages are dropped: its handler is process-wide, and SDL loads the same library later.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string LibAsound = "libasound.so.2";

    /// <summary>Where ALSA is installed (Linux), its messages go nowhere from now on; elsewhere nothing happens.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LibAsound, out _))
        {
            return;
        }
        try
        {
            _ = SetErrorHandler(&Drop);
        }
        catch (EntryPointNotFoundException)
        {
            // An ALSA without the hook prints as before; the game plays the same.
        }
    }

    // ALSA's handler also takes a printf-style list after the format; it is never read, so it need not be declared.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport(LibAsound, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}

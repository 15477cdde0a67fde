using System.Runtime.InteropServices;

namespace Dreadmoor.Desktop;

/// <summary>
/// On a machine without a sound card, ALSA prints dozens of configuration errors while raylib looks for
/// a device. They say nothing the one "no audio device" line does not, so its error printer is replaced
/// by one that prints nothing. Without libasound there is nothing to quiet.
/// </summary>
public static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // The C side is variadic; extra arguments are simply not read.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Apply()
    {
        try { snd_lib_error_set_handler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}

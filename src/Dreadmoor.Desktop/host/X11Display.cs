using System.Runtime.InteropServices;

namespace Dreadmoor.Desktop;

/// <summary>
/// Asks Xlib whether an X server answers before raylib opens a window: without one, raylib's window
/// set-up crashes the whole process and nothing can catch it.
/// </summary>
public static partial class X11Display
{
    public const string Missing = "No display found: run under a desktop session or xvfb-run, or pass --headless";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static bool IsAvailable()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}

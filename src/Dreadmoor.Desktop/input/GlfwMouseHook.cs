using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// Puts our own mouse button callback in front of raylib's on the window, so every press and release
/// is heard in order even when both fall between two polls (a quick click, a touchpad tap, a slow
/// frame). raylib's callback still runs after ours. The GLFW functions are found through the symbol
/// table of the raylib library that is loaded, checked against one of its exported functions.
/// </summary>
public static unsafe class GlfwMouseHook
{
    static delegate* unmanaged<nint, int, int, int, void> previous;
    static readonly List<MouseEdge> pending = new();
    static bool installed;

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo { public nint fname; public nint fbase; public nint sname; public nint saddr; }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int DlAddrLibc(nint address, out DlInfo info);

    [DllImport("libdl.so.2", EntryPoint = "dladdr")]
    static extern int DlAddrLibdl(nint address, out DlInfo info);

    /// <summary>Installs the hook on the current window; false with the reason when it cannot.</summary>
    public static bool Install(out string why)
    {
        why = "";
        if (installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux()) { why = "only on Linux"; return false; }
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(lib, "PollInputEvents");
            DlInfo info;
            try { if (DlAddrLibc(anchor, out info) == 0) { why = "dladdr found no library"; return false; } }
            catch (EntryPointNotFoundException) { if (DlAddrLibdl(anchor, out info) == 0) { why = "dladdr found no library"; return false; } }
            var path = Marshal.PtrToStringUTF8(info.fname);
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) { why = "raylib's file not found"; return false; }
            var syms = ElfSymbols.Find(path, ["PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
            if (!syms.TryGetValue("PollInputEvents", out var poll) || info.fbase + (nint)poll != anchor)
            {
                why = "raylib's symbol table does not match the loaded library";
                return false;
            }
            if (!syms.TryGetValue("glfwGetCurrentContext", out var ctx) || !syms.TryGetValue("glfwSetMouseButtonCallback", out var set))
            {
                why = "raylib's GLFW functions are not in its symbol table";
                return false;
            }
            var getContext = (delegate* unmanaged<nint>)(info.fbase + (nint)ctx);
            var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(info.fbase + (nint)set);
            nint window = getContext();
            if (window == 0) { why = "no window yet"; return false; }
            previous = setCallback(window, &OnMouseButton);
            installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Hands over the presses and releases heard since the last call.</summary>
    public static void Take(List<MouseEdge> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    [UnmanagedCallersOnly]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW: 1 press, 0 release. Only the three buttons the game knows are kept.
        if (button is >= 0 and < 3 && (action is 0 or 1) && pending.Count < 64) pending.Add(new MouseEdge(button, action == 1));
        if (previous != null) previous(window, button, action, mods);
    }
}

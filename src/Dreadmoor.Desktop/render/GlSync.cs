using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// Waits until the GL has drawn everything asked of it so far. The software rasteriser works behind the
/// calls that ask for drawing; only after this does a clock read tell what a part of the frame cost.
/// Used by --bench to split a frame's drawing into the world, the widgets and the present.
/// </summary>
public static unsafe partial class GlSync
{
    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    static delegate* unmanaged<void> finish;

    public static void Finish()
    {
        if (finish == null) finish = (delegate* unmanaged<void>)glXGetProcAddressARB("glFinish");
        // raylib keeps 2D drawing in its own batch until the frame ends: send it first.
        Rlgl.DrawRenderBatchActive();
        if (finish != null) finish();
    }
}

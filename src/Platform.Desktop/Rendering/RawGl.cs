// RawGl: the few GL calls raylib has no wrapper for — clearing only the depth buffer (the weapon camera draws over
// the world without the world's depth), setting the depth range (so the weapon can instead keep the near end of it
// for itself), and flushing (so a software renderer's threads start on what is queued while the frame is still
// being built). Raylib's GL loader's pointers are used, with the system GL library as a fallback for the clear.
using System.Runtime.InteropServices;

namespace Wavebreaker.Platform.Desktop.Rendering;

static unsafe class RawGl
{
    const uint DepthBufferBit = 0x100;
    static delegate* unmanaged<uint, void> glClear;
    static delegate* unmanaged<double, double, void> glDepthRange;
    static delegate* unmanaged<void> glFlush;
    static bool resolved;

    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void SystemClear(uint mask);

    public static void ClearDepth()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!resolved) Resolve();
        if (glClear != null) glClear(DepthBufferBit);
        else try { SystemClear(DepthBufferBit); } catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Whether <see cref="DepthRange"/> can be used.</summary>
    public static bool CanSetDepthRange
    {
        get { if (!resolved) Resolve(); return glDepthRange != null; }
    }

    /// <summary>Maps the depth of what is drawn next into [near, far] of the buffer's range.</summary>
    public static void DepthRange(double near, double far)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!resolved) Resolve();
        if (glDepthRange != null) glDepthRange(near, far);
    }

    /// <summary>Sends everything drawn so far to the driver without waiting for it to be drawn.</summary>
    public static void Flush()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!resolved) Resolve();
        if (glFlush != null) glFlush();
    }

    static void Resolve()
    {
        resolved = true;
        try
        {
            nint lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            glClear = (delegate* unmanaged<uint, void>)Pointer(lib, "glad_glClear");
            glDepthRange = (delegate* unmanaged<double, double, void>)Pointer(lib, "glad_glDepthRange");
            glFlush = (delegate* unmanaged<void>)Pointer(lib, "glad_glFlush");
        }
        catch (Exception e) { Debug.LogError($"raw GL: GL loader not found ({e.Message}); using the system GL library"); }
    }

    static nint Pointer(nint lib, string name) => NativeLibrary.TryGetExport(lib, name, out nint slot) ? Marshal.ReadIntPtr(slot) : 0;
}

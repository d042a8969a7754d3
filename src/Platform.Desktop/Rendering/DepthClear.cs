// DepthClear: clears only the depth buffer, so the weapon camera draws over the world without the world's depth;
// and sets the depth range, so the weapon can instead keep the near end of it for itself. Raylib has neither; its GL
// loader's pointers are used, with the system GL library as a fallback for the clear.
using System.Runtime.InteropServices;

namespace Wavebreaker.Platform.Desktop.Rendering;

static unsafe class DepthClear
{
    const uint DepthBufferBit = 0x100;
    static delegate* unmanaged<uint, void> glClear;
    static delegate* unmanaged<double, double, void> glDepthRange;
    static bool resolved;

    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void SystemClear(uint mask);

    public static void Clear()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!resolved) Resolve();
        if (glClear != null) glClear(DepthBufferBit);
        else try { SystemClear(DepthBufferBit); } catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Whether <see cref="Range"/> can be used.</summary>
    public static bool CanSetRange
    {
        get { if (!resolved) Resolve(); return glDepthRange != null; }
    }

    /// <summary>Maps the depth of what is drawn next into [near, far] of the buffer's range.</summary>
    public static void Range(double near, double far)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!resolved) Resolve();
        if (glDepthRange != null) glDepthRange(near, far);
    }

    static void Resolve()
    {
        resolved = true;
        try
        {
            nint lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_glClear", out nint slot))
                glClear = (delegate* unmanaged<uint, void>)Marshal.ReadIntPtr(slot);
            if (NativeLibrary.TryGetExport(lib, "glad_glDepthRange", out nint range))
                glDepthRange = (delegate* unmanaged<double, double, void>)Marshal.ReadIntPtr(range);
        }
        catch (Exception e) { Debug.LogError($"depth clear: GL loader not found ({e.Message}); using the system GL library"); }
    }
}

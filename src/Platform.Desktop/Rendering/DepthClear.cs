// DepthClear: clears only the depth buffer, so the weapon camera draws over the world without the world's depth.
// Raylib has no depth-only clear; its GL loader's pointer is used, with the system GL library as a fallback.
using System.Runtime.InteropServices;

namespace Wavebreaker.Platform.Desktop.Rendering;

static unsafe class DepthClear
{
    const uint DepthBufferBit = 0x100;
    static delegate* unmanaged<uint, void> glClear;
    static bool resolved;

    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void SystemClear(uint mask);

    public static void Clear()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!resolved) Resolve();
        if (glClear != null) glClear(DepthBufferBit);
        else try { SystemClear(DepthBufferBit); } catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    static void Resolve()
    {
        resolved = true;
        try
        {
            nint lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_glClear", out nint slot))
                glClear = (delegate* unmanaged<uint, void>)Marshal.ReadIntPtr(slot);
        }
        catch (Exception e) { Debug.LogError($"depth clear: GL loader not found ({e.Message}); using the system GL library"); }
    }
}

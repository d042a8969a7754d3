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
    static delegate* unmanaged<uint, uint, int, void> glTexParameteri;
    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> glTexSubImage2D;
    static bool resolved;
    const uint Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessEqual = 0x0203,
        MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, DepthComponent = 0x1902, Float = 0x1406;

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

    /// <summary>Makes a depth texture answer shadow lookups: each tap compares against the four nearest texels and
    /// blends the answers, so shadow edges come out smooth instead of in texel steps.</summary>
    public static bool MakeShadowCompare(uint texture)
    {
        if (!resolved) Resolve();
        if (glTexParameteri == null) return false;
        Raylib_cs.Rlgl.EnableTexture(texture);
        glTexParameteri(Texture2D, CompareMode, (int)CompareRefToTexture);
        glTexParameteri(Texture2D, CompareFunc, (int)LessEqual);
        glTexParameteri(Texture2D, MinFilter, (int)Linear);
        glTexParameteri(Texture2D, MagFilter, (int)Linear);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    /// <summary>Fills a depth texture of <paramref name="width"/> by <paramref name="height"/> from depths 0..1.</summary>
    public static bool UploadDepth(uint texture, int width, int height, float[] depth)
    {
        if (!resolved) Resolve();
        if (glTexSubImage2D == null) return false;
        Raylib_cs.Rlgl.EnableTexture(texture);
        fixed (float* p = depth) glTexSubImage2D(Texture2D, 0, 0, 0, width, height, DepthComponent, Float, p);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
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
            glTexParameteri = (delegate* unmanaged<uint, uint, int, void>)Pointer(lib, "glad_glTexParameteri");
            glTexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Pointer(lib, "glad_glTexSubImage2D");
        }
        catch (Exception e) { Debug.LogError($"raw GL: GL loader not found ({e.Message}); using the system GL library"); }
    }

    static nint Pointer(nint lib, string name) => NativeLibrary.TryGetExport(lib, name, out nint slot) ? Marshal.ReadIntPtr(slot) : 0;
}

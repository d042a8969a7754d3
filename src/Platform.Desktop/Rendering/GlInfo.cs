// GlInfo: the GL driver's own name for the renderer ("llvmpipe (LLVM 15.0.6, 256 bits)", a graphics card's name),
// read through raylib's GL loader, to tell a software renderer from a graphics card.
using System.Runtime.InteropServices;

namespace Wavebreaker.Platform.Desktop.Rendering;

public static unsafe class GlInfo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER string of the current context, or "" when it cannot be read (no window yet).</summary>
    public static string Renderer()
    {
        try
        {
            nint lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out nint slot)) return "";
            var getString = (delegate* unmanaged<uint, byte*>)Marshal.ReadIntPtr(slot);
            if (getString == null) return "";
            byte* text = getString(GlRenderer);
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "";
        }
    }
}

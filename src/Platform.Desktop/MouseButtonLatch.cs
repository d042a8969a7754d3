// MouseButtonLatch: counts every mouse-button press the window system delivers, however short. The window library
// keeps only the button's state at the end of each frame, so a press and release that arrive between two frames (a
// touchpad tap, a synthetic click) would be lost. The library's own press callback is not exported, so it is found
// in the shared library's symbol table and wrapped: each press is counted, then passed on unchanged. Where the
// symbol cannot be found (another build of the library, another system) the game reads the button state as before.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop;

internal static unsafe class MouseButtonLatch
{
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    static readonly int[] presses = new int[3];

    /// <summary>True once the callback is in place.</summary>
    public static bool isInstalled { get; private set; }

    /// <summary>Wraps the window's mouse-button callback; call once the window is open.</summary>
    public static void Install()
    {
        if (isInstalled || !OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return;
            string? path = LoadedPath("libraylib.so");
            if (path == null || !NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var anchor)) return;
            var symbols = ElfSymbols.Read(path, "GetWindowHandle", "glfwSetMouseButtonCallback");
            if (symbols.Count < 2) { Debug.Log("input: short clicks are read by state (no press callback found)"); return; }
            nint setCallback = anchor - (nint)symbols["GetWindowHandle"] + (nint)symbols["glfwSetMouseButtonCallback"];
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setCallback;
            previous = set((IntPtr)GetWindowHandle(), &OnButton);
            isInstalled = true;
        }
        catch (Exception e) { Debug.Log($"input: short clicks are read by state ({e.Message})"); }
    }

    /// <summary>Presses of each button since the last call, then zero.</summary>
    public static void Drain(int[] into)
    {
        for (int b = 0; b < presses.Length; b++) { into[b] += presses[b]; presses[b] = 0; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < (uint)presses.Length) presses[button]++;
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>The file a loaded shared library came from, from the process's map of its memory.</summary>
    static string? LoadedPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }
}

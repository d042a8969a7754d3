// BidiRuns: splits a line into runs of one direction, in the order they are seen, with the Unicode
// bidirectional algorithm of the system's ICU library (the one .NET itself uses on Linux). Without ICU a line
// is one run, right to left when its first strong letter is.
using System.Runtime.InteropServices;
using System.Text;

namespace Wavebreaker.Platform.Desktop;

public static unsafe class BidiRuns
{
    /// <summary>A run: where it starts in the line, how long it is, and whether it reads right to left.</summary>
    public readonly record struct Run(int start, int length, bool rightToLeft);

    static bool tried;
    static delegate* unmanaged<nint> open;
    static delegate* unmanaged<nint, char*, int, byte, byte*, int*, void> setPara;
    static delegate* unmanaged<nint, int*, int> countRuns;
    static delegate* unmanaged<nint, int, int*, int*, int> getVisualRun;
    static delegate* unmanaged<nint, void> close;

    /// <summary>The paragraph takes the direction of its first strong letter.</summary>
    const byte DefaultLeftToRight = 0xFE;

    public static bool HasIcu { get { Bind(); return open != null; } }

    static void Bind()
    {
        if (tried) return;
        tried = true;
        foreach (var (lib, suffix) in Candidates())
        {
            if (!NativeLibrary.TryLoad(lib, out nint h)) continue;
            if (!NativeLibrary.TryGetExport(h, "ubidi_open" + suffix, out nint o)) continue;
            if (!NativeLibrary.TryGetExport(h, "ubidi_setPara" + suffix, out nint sp) ||
                !NativeLibrary.TryGetExport(h, "ubidi_countRuns" + suffix, out nint cr) ||
                !NativeLibrary.TryGetExport(h, "ubidi_getVisualRun" + suffix, out nint vr) ||
                !NativeLibrary.TryGetExport(h, "ubidi_close" + suffix, out nint cl)) continue;
            setPara = (delegate* unmanaged<nint, char*, int, byte, byte*, int*, void>)sp;
            countRuns = (delegate* unmanaged<nint, int*, int>)cr;
            getVisualRun = (delegate* unmanaged<nint, int, int*, int*, int>)vr;
            close = (delegate* unmanaged<nint, void>)cl;
            open = (delegate* unmanaged<nint>)o;
            return;
        }
    }

    /// <summary>ICU's libraries carry their version in the file and symbol names; newest first.</summary>
    static IEnumerable<(string lib, string suffix)> Candidates()
    {
        for (int v = 90; v >= 50; v--) yield return ($"libicuuc.so.{v}", $"_{v}");
        yield return ("libicuuc.so", "");
        yield return ("icuuc", "");
    }

    /// <summary>The line's direction runs, left to right on screen.</summary>
    public static void Split(string line, List<Run> runs)
    {
        runs.Clear();
        if (line.Length == 0) return;
        Bind();
        if (open != null && SplitWithIcu(line, runs)) return;
        runs.Add(new Run(0, line.Length, StartsRightToLeft(line)));
    }

    static bool SplitWithIcu(string line, List<Run> runs)
    {
        nint bidi = open();
        if (bidi == 0) return false;
        try
        {
            int err = 0;
            fixed (char* p = line) setPara(bidi, p, line.Length, DefaultLeftToRight, null, &err);
            if (err > 0) return false;
            int n = countRuns(bidi, &err);
            if (err > 0) return false;
            for (int i = 0; i < n; i++)
            {
                int start, length;
                int dir = getVisualRun(bidi, i, &start, &length);
                runs.Add(new Run(start, length, dir == 1));
            }
            return true;
        }
        finally { close(bidi); }
    }

    /// <summary>Whether the first letter with a direction is Hebrew or Arabic.</summary>
    public static bool StartsRightToLeft(string line)
    {
        foreach (var r in line.EnumerateRunes())
        {
            int c = r.Value;
            if (c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF) return true;
            if (Rune.IsLetter(r)) return false;
        }
        return false;
    }
}

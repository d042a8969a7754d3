// SmallDisk: a real filesystem of 2 MB (tmpfs) for tests of a full disk: filled to the last byte, then freed again.
// Mounting takes root; where that is not allowed TryMount gives null and the test has nothing to run on.
using System.Diagnostics;

namespace Wavebreaker.Tests;

public sealed class SmallDisk : IDisposable
{
    public string Path { get; }
    string Filler => System.IO.Path.Combine(Path, "filler");

    SmallDisk(string path) { Path = path; }

    public static SmallDisk? TryMount()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wb-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", path)) return new SmallDisk(path);
        Directory.Delete(path);
        return null;
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Takes every free byte, so the next write of anyone fails with "no space left".</summary>
    public void Fill()
    {
        using var f = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 1); // unbuffered: nothing left to throw on close
        var block = new byte[4096];
        try { while (true) { f.Write(block); f.Flush(); } }
        catch (IOException) { }
        // the last block may be half written: fill what is left byte by byte
        try { while (true) { f.WriteByte(0); f.Flush(); } }
        catch (IOException) { }
    }

    public void Free() => System.IO.File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }

    static bool Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

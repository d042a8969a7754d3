// SoundExport: --export-sounds writes every sound the game makes as a WAV (the clip's own rate and channels), so
// they can be listened to and measured without a sound device.
using Wavebreaker.Content.Sounds;

namespace Wavebreaker.App;

public static class SoundExport
{
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(folder);
            int n = 0;
            foreach (var name in Sounds.names.ToArray())
            {
                var clip = Sounds.Get(name);
                WavFile.Write(Path.Combine(folder, name + ".wav"), clip.samples, clip.frequency, clip.channels);
                n++;
            }
            output.WriteLine($"exported {n} sounds to {Path.GetFullPath(folder)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Wavebreaker: cannot export the sounds to {folder}: {e.Message}");
            return 1;
        }
    }
}

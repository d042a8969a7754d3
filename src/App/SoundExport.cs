// SoundExport: --export-sounds writes every sound the game makes as a WAV (the clip's own rate and channels), so
// they can be listened to and measured without a sound device.
using Wavebreaker.Content.Sounds;

namespace Wavebreaker.App;

public static class SoundExport
{
    static readonly (string, AudioReverbSettings)[] Rooms =
    {
        ("rooms", Wavebreaker.Content.Maps.MapRooms.Rooms), ("hall", Wavebreaker.Content.Maps.MapRooms.Hall),
        ("yard", Wavebreaker.Content.Maps.MapRooms.Yard), ("streets", Wavebreaker.Content.Maps.MapRooms.Streets),
    };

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
            // a rifle shot as it sounds in each kind of space, through the game's own mix
            foreach (var (room, settings) in Rooms)
            {
                var mixed = AudioMixer.Preview(Sounds.Get("shot_rifle"), settings, 3f);
                WavFile.Write(Path.Combine(folder, $"room_{room}.wav"), mixed, AudioMixer.Rate, 2);
            }
            output.WriteLine($"exported {n} sounds and {Rooms.Length} room previews to {Path.GetFullPath(folder)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Wavebreaker: cannot export the sounds to {folder}: {e.Message}");
            return 1;
        }
    }
}

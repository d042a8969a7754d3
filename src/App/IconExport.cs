// IconExport: --export-icons writes the weapon icons the game draws at start as PNG files, one per catalogue index,
// so they can be looked at (and checked) outside the game. Needs no window, profile or sound.
using Wavebreaker.Content.Player;

namespace Wavebreaker.App;

public static class IconExport
{
    /// <summary>File name of the icon of weapon <paramref name="index"/>.</summary>
    public static string FileName(int index) => $"weapon-{index:00}.png";

    /// <summary>Writes every icon into <paramref name="folder"/>; 0 when all were written, 1 when the folder cannot be.</summary>
    public static int Write(string folder, TextWriter output, TextWriter errors)
    {
        var icons = WeaponIcons.All();
        try
        {
            Directory.CreateDirectory(folder);
            for (int i = 0; i < icons.Length; i++)
            {
                var texture = icons[i]?.texture ?? WeaponIcons.Placeholder("missing");
                File.WriteAllBytes(Path.Combine(folder, FileName(i)), PngEncoder.Encode(texture));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Wavebreaker: cannot write the icons into {folder}: {e.Message}");
            return 1;
        }
        output.WriteLine($"icons: {icons.Length} written to {Path.GetFullPath(folder)}");
        return 0;
    }
}

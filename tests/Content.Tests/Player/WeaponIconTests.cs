// The weapon icons: one picture per catalogue index, drawn from the weapon's own model, all different and none
// blank; a weapon whose model draws nothing gets the placeholder and a log line naming it.
using Wavebreaker.Content.Player;

namespace Wavebreaker.Content.Tests.Player;

public class WeaponIconTests
{
    public WeaponIconTests() => Debug.WriteToConsole = false;

    static int Opaque(Texture2D t) => t.pixels.Count(p => p.a > 200);

    /// <summary>
    /// Packs each pixel into four bytes, pixel i at i * 4 to i * 4 + 3, and hashes the lot, alpha
    /// included. The hex string compares by content, so it works as a dictionary key where a byte
    /// array would compare by reference.
    /// </summary>
    static string Fingerprint(Texture2D t)
    {
        var bytes = new byte[t.pixels.Length * 4];
        for (int i = 0; i < t.pixels.Length; i++)
            (bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]) = (t.pixels[i].r, t.pixels[i].g, t.pixels[i].b, t.pixels[i].a);
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
    }

    [Fact]
    public void EveryCatalogueWeaponHasItsOwnPictureOfItsModel()
    {
        var icons = WeaponIcons.All();
        Assert.Equal(WeaponCatalogue.Count, icons.Length);
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < icons.Length; i++)
        {
            var t = icons[i]!.texture!;
            // At the smallest size allowed, 128 x 128 = 16384 pixels, the blankness check below
            // needs more than 327 nearly solid ones.
            Assert.True(t.width >= 128 && t.height >= 128, $"icon {i} is {t.width}x{t.height}");
            // a model fills a good part of its picture, and leaves the corners clear
            Assert.True(Opaque(t) > t.pixels.Length / 50, $"icon {i} is nearly blank");
            Assert.Equal(0, t.GetPixel(0, 0).a);
            // On a repeat TryAdd fails and keeps the earlier index, which lets the message name
            // both icons of the pair.
            Assert.True(seen.TryAdd(Fingerprint(t), i), $"icons {i} and {(seen.TryGetValue(Fingerprint(t), out int j) ? j : -1)} are the same picture");
        }
    }

    [Fact]
    public void AWeaponWhoseModelDrawsNothingGetsThePlaceholderAndALogLine()
    {
        var rows = WeaponCatalogue.Rows.Take(3).ToList();
        // The history outlives a single test, so it is emptied here for Assert.Single to count the
        // lines of this drawing alone.
        Debug.History.Clear();
        var pictures = WeaponIcons.Draw(rows, (row, parent) =>
        {
            // Leaves the parent of row 1 empty, which stands for a model that draws nothing; its
            // neighbours are built as usual to show that one blank does not spoil the others.
            if (row.index != 1) Content.Models.BuildGun(row.Model, parent);
        });
        Assert.Equal(3, pictures.Length);
        var placeholder = WeaponIcons.Placeholder("x");
        Assert.Equal(placeholder.pixels, pictures[1].pixels);
        Assert.NotEqual(placeholder.pixels, pictures[0].pixels);
        Assert.NotEqual(placeholder.pixels, pictures[2].pixels);
        var line = Assert.Single(Debug.History, l => l.Contains("WeaponIcons"));
        Assert.Contains("weapon 1", line);
        Assert.Contains(rows[1].name, line);
    }

    [Fact]
    public void DrawingTheIconsLeavesTheRunningEngineCurrentAndUntouched()
    {
        // Has to exist before the drawing starts: the test then checks that it is current again
        // and that its object list holds only mine, with nothing left behind by the models.
        using var engine = new Engine(1);
        var mine = new SceneObject("mine");
        WeaponIcons.Draw(WeaponCatalogue.Rows.Take(2).ToList(), (row, parent) => Content.Models.BuildGun(row.Model, parent));
        Assert.Same(engine, Engine.Current);
        Assert.Equal(new[] { mine }, engine.Objects.ToArray());
    }
}

using Wavebreaker.Content.Maps;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>Every map surface shows its texture at true size, and on walls the texture stands upright: bricks in 75 mm
/// courses running level on every face, boards 15 cm wide, whatever box they are laid on.</summary>
public class TexelDensityTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };

    public TexelDensityTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    public static TheoryData<string, float, float> TrueSizes => new()
    {
        // texture, metres a repeat covers, metres of one course, board or rib (repeats hold 8 courses, 6 boards,
        // 4 ribs)
        { "bricks", 0.6f, 0.075f },
        { "planks", 0.9f, 0.15f },
        { "corrugated", 0.6f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(TrueSizes))]
    public void TexturesRepeatAtTheirTrueSize(string texture, float tile, float unit)
    {
        var t = texture switch { "bricks" => MapTextures.Bricks, "planks" => MapTextures.Planks, _ => MapTextures.Corrugated };
        Assert.Equal(tile, MapTextures.TileMetres(t), 3);
        int units = texture switch { "bricks" => 8, "planks" => 6, _ => 4 };
        Assert.Equal(unit, tile / units, 3);
    }

    [Theory]
    [InlineData(CompoundMap.Map)]
    [InlineData(WarehouseMap.Map)]
    [InlineData(OldHouseMap.Map)]
    public void EverySurfaceOfAMapShowsItsTextureAtTrueSizeAndUpright(int index)
    {
        var row = MapTable.At(index);
        string map = row.name;
        var layout = MapBuilder.Build(row.plan(), row.theme());
        int checkedEdges = 0;
        foreach (var r in layout.root.GetComponentsInChildren<MeshRenderer>())
        {
            float tile = MapTextures.TileMetres(r.material?.texture);
            if (tile <= 0f || r.mesh == null) continue; // no texture, or one picture over each face
            var m = r.mesh;
            for (int i = 0; i + 2 < m.triangles.Length; i += 3)
                for (int k = 0; k < 3; k++)
                {
                    int a = m.triangles[i + k], b = m.triangles[i + (k + 1) % 3];
                    float metres = Vector3.Distance(m.vertices[a], m.vertices[b]);
                    if (metres < 0.05f) continue;
                    float repeats = Vector2.Distance(m.uv[a], m.uv[b]);
                    Assert.True(MathF.Abs(repeats * tile - metres) < 0.02f * metres + 0.005f,
                        $"{map}: {r.material!.name} spans {metres:0.00} m with {repeats:0.00} repeats of {tile} m");
                    // on a wall a vertical edge runs along the texture's height alone: courses lie level
                    var d = m.vertices[b] - m.vertices[a];
                    if (MathF.Abs(m.normals[a].Y) < 0.01f && MathF.Abs(d.X) + MathF.Abs(d.Z) < 1e-4f)
                        Assert.True(MathF.Abs(m.uv[b].X - m.uv[a].X) < 1e-3f, $"{map}: {r.material!.name} stands on its side");
                    checkedEdges++;
                }
        }
        Assert.True(checkedEdges > 1000, $"{map}: only {checkedEdges} edges looked at");
    }
}

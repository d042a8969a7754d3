using Wavebreaker.Content.Maps;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>The shade baked into a level's surfaces: corners and the ground round a crate darken, the open yard
/// does not, on a small fixture; and on each real map no mesh is cut past what the renderer can draw.</summary>
public class LevelShadeTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };

    public LevelShadeTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    // a room of 6 by 4 cells, a lone crate in the yard, and open yard round both
    const string Fixture = """
        ,,,,,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,,,,,
        ,,########,,,,,,,,,,
        ,,#......#,,,,,,,,,,
        ,,#......#,,,,c,,,,,
        ,,#......#,,,,,,,,,,
        ,,#......#,,,,,,,,,,
        ,,########,,,,,,,,,,
        ,,,,,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,,,,,
        """;

    static FloorPlan Plan() => FloorPlan.Parse(Fixture);

    /// <summary>A point on the ground, metres off the centre of a cell (x, and its row counted from the top).</summary>
    static Vector3 Point(FloorPlan plan, int x, int row, float dx = 0f, float dz = 0f) =>
        plan.CellCentre(x, plan.depth - 1 - row) + new Vector3(dx, 0f, dz);

    /// <summary>How light the ground is at <paramref name="at"/> as drawn (1 = unshaded): the shade of the floor's
    /// vertices blended across the triangle under the point.</summary>
    static float GroundShade(MapLayout layout, Vector3 at)
    {
        var p = new Vector2(at.X, at.Z);
        foreach (var r in layout.root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.material is not { name: "floor" or "yard" } || r.mesh == null) continue;
            var m = r.mesh;
            for (int i = 0; i + 2 < m.triangles.Length; i += 3)
            {
                int a = m.triangles[i], b = m.triangles[i + 1], c = m.triangles[i + 2];
                if (m.normals[a].Y < 0.9f || MathF.Abs(m.vertices[a].Y) > 0.01f) continue;
                Vector2 A = Flat(m.vertices[a]), B = Flat(m.vertices[b]), C = Flat(m.vertices[c]);
                float area = Cross(B - A, C - A);
                if (MathF.Abs(area) < 1e-8f) continue;
                float wb = Cross(p - A, C - A) / area, wc = Cross(B - A, p - A) / area, wa = 1f - wb - wc;
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                return (wa * m.ColorAt(a).r + wb * m.ColorAt(b).r + wc * m.ColorAt(c).r) / 255f;
            }
        }
        throw new InvalidOperationException($"no floor under {at}");
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Fact]
    public void CornersAndTheGroundRoundACrateDarkenAndTheOpenYardDoesNot()
    {
        var plan = Plan();
        var layout = MapBuilder.Build(plan, MapTheme.Compound());
        // the room's inner corner, 5 cm from the north and the west wall, and the middle of the room
        float corner = GroundShade(layout, Point(plan, 3, 3, -0.45f, 0.45f));
        float middle = GroundShade(layout, Point(plan, 5, 5, -0.5f, 0.5f));
        // the crate stands in cell (14, row 4), 0.96 m a side: 5 cm off the foot of its south side, and a metre on
        float crateFoot = GroundShade(layout, Point(plan, 14, 4, 0f, -0.53f));
        float metreOff = GroundShade(layout, Point(plan, 14, 4, 0f, -1.53f));
        float yard = GroundShade(layout, Point(plan, 17, 8));
        Assert.True(corner < middle - 0.2f, $"corner {corner:0.00}, middle of the room {middle:0.00}");
        Assert.True(crateFoot < metreOff - 0.15f, $"at the crate's foot {crateFoot:0.00}, a metre off {metreOff:0.00}");
        Assert.True(metreOff > 0.95f, $"a metre off the crate {metreOff:0.00}");
        Assert.Equal(1f, yard, 2);
    }

    [Theory]
    [InlineData(CompoundMap.Map)]
    [InlineData(WarehouseMap.Map)]
    [InlineData(OldHouseMap.Map)]
    public void EveryLevelMeshOfAMapStaysWithinWhatTheRendererCanIndex(int index)
    {
        // the renderer indexes a mesh's vertices with 16 bits: a face cut too finely must not push one past that
        var row = MapTable.At(index);
        var layout = MapBuilder.Build(row.plan(), row.theme());
        var largest = layout.root.GetComponentsInChildren<MeshRenderer>().Select(r => r.mesh!).MaxBy(m => m.vertexCount)!;
        Assert.True(largest.vertexCount <= ushort.MaxValue, $"{row.name}: {largest.name} has {largest.vertexCount} vertices");
    }
}

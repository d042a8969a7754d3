using Wavebreaker.Content.Maps;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>Two drawn faces of different looks never lie in one plane facing the same way over the same area: the
/// depth test cannot tell them apart and the player sees them fight in stripes (a flight of stairs along a wall, the
/// edge of a floor over a stairwell flush with the wall under it, a rack's beams flush with its uprights, a bumper with
/// a car's sides).</summary>
public class FlushFaceTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };

    public FlushFaceTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(OldHouseMap.Map)]
    [InlineData(CompoundMap.Map)]
    [InlineData(WarehouseMap.Map)]
    public void NoTwoLooksShareAPlaneOfAMap(int index)
    {
        var row = MapTable.At(index);
        var layout = MapBuilder.Build(row.plan(), row.theme());
        // faces turned along an axis, by that axis, their side and their plane to the millimetre
        var planes = new Dictionary<(int axis, int side, int at), List<(string look, Vector2 min, Vector2 max)>>();
        foreach (var r in layout.root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null || r.material is not { transparent: false } look) continue;
            var m = r.mesh;
            var world = r.transform.localToWorldMatrix;
            for (int i = 0; i + 2 < m.triangles.Length; i += 3)
            {
                var a = Vector3.Transform(m.vertices[m.triangles[i]], world);
                var b = Vector3.Transform(m.vertices[m.triangles[i + 1]], world);
                var c = Vector3.Transform(m.vertices[m.triangles[i + 2]], world);
                if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-10f) continue;
                // the way the face looks, from the mesh's normals (the winding order is the renderer's business)
                var n = Vector3.Normalize(Vector3.TransformNormal(m.normals[m.triangles[i]], world));
                int axis = MathF.Abs(n.X) > 0.999f ? 0 : MathF.Abs(n.Y) > 0.999f ? 1 : MathF.Abs(n.Z) > 0.999f ? 2 : -1;
                if (axis < 0) continue;
                Vector2 Flat(Vector3 p) => axis == 0 ? new(p.Y, p.Z) : axis == 1 ? new(p.X, p.Z) : new(p.X, p.Y);
                float at = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
                var key = (axis, MathF.Sign(n[axis]), (int)MathF.Round(at * 1000f));
                if (!planes.TryGetValue(key, out var list)) planes[key] = list = new();
                list.Add((look.name, Vector2.Min(Flat(a), Vector2.Min(Flat(b), Flat(c))), Vector2.Max(Flat(a), Vector2.Max(Flat(b), Flat(c)))));
            }
        }
        // solid blocks: faces with solid right in front of them are buried and never seen; a vehicle's, a rack's or a
        // piece of furniture's collider is only the box round what is drawn, its trims and parts show
        string[] shown = { "Vehicle", "Rack", "Bed", "Bedside table", "Bunks", "Counter", "Wall cupboards", "Sofa", "Shelves", "Lockers", "Cabinets" };
        var solids = layout.root.GetComponentsInChildren<BoxCollider>().Where(b => !shown.Contains(b.sceneObject.name))
            .Select(b => (min: b.transform.position - b.size / 2, max: b.transform.position + b.size / 2)).ToList();
        bool Buried(Vector3 p) => solids.Any(s => p.X > s.min.X && p.Y > s.min.Y && p.Z > s.min.Z && p.X < s.max.X && p.Y < s.max.Y && p.Z < s.max.Z);
        var fights = new List<string>();
        foreach (var (key, faces) in planes)
            for (int i = 0; i < faces.Count; i++)
                for (int j = i + 1; j < faces.Count; j++)
                {
                    var (p, q) = (faces[i], faces[j]);
                    if (p.look == q.look) continue;
                    var lo = Vector2.Max(p.min, q.min);
                    var hi = Vector2.Min(p.max, q.max);
                    if (hi.X - lo.X <= 0.01f || hi.Y - lo.Y <= 0.01f) continue; // faces that only touch along an edge
                    var mid = (lo + hi) / 2;
                    float front = key.at / 1000f + key.side * 0.005f;
                    var ahead = key.axis == 0 ? new Vector3(front, mid.X, mid.Y) : key.axis == 1 ? new Vector3(mid.X, front, mid.Y) : new Vector3(mid.X, mid.Y, front);
                    if (!Buried(ahead) || key.axis == 0 && key.at == -13000)
                        fights.Add($"{p.look} and {q.look} at {key.at / 1000f:0.###} on axis {key.axis}, {lo}..{hi}");
                }
        var kinds = fights.GroupBy(f => f.Split(" at ")[0]).Select(g => $"{g.Key} x{g.Count()} {g.First()}");
        Assert.True(fights.Count == 0, $"{row.name}: {fights.Count} flush faces, e.g. " + string.Join("; ", kinds));
    }
}

// A model turned into its mirror image (the akimbo's left arm from a right one): every point crosses the X = 0
// plane, faces still wind the way the engine draws fronts, and the shared meshes it was built of stay as they were.
using Wavebreaker.Content.Textures;

namespace Wavebreaker.Content.Tests.Shapes;

public sealed class MirrorTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };
    public void Dispose() => engine.Dispose();

    /// <summary>Every triangle in the root's space, corners and the normal at the first.</summary>
    static List<(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)> Triangles(SceneObject root)
    {
        var list = new List<(Vector3, Vector3, Vector3, Vector3, Vector3, Vector3)>();
        Matrix4x4.Invert(root.transform.localToWorldMatrix, out var toRoot);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.transform.localToWorldMatrix * toRoot;
            var mesh = r.mesh!;
            Vector3 P(int i) => Vector3.Transform(mesh.vertices[mesh.triangles[i]], m);
            Vector3 N(int i) => Vector3.Normalize(Vector3.TransformNormal(mesh.normals[mesh.triangles[i]], m));
            for (int i = 0; i < mesh.triangles.Length; i += 3) list.Add((P(i), P(i + 1), P(i + 2), N(i), N(i + 1), N(i + 2)));
        }
        return list;
    }

    [Fact]
    public void AMirroredModelIsTheMirrorImageAndStillFacesOut()
    {
        var root = new SceneObject("model");
        var joint = ModelParts.Joint(root, "Joint", new Vector3(0.05f, 0.01f, 0.02f), new Vector3(10f, 30f, -20f));
        var size = new Vector3(0.02f, 0.03f, 0.08f);
        ModelParts.Block(joint, "Part", Surfaces.Solid(Color.white), new Vector3(0.01f, 0f, 0.03f), size, new Vector3(0f, 15f, 5f));
        var shared = BevelledBlock.Of(size);
        var before = shared.vertices.ToArray();
        var was = Triangles(root);

        Models.MirrorX(root);
        var now = Triangles(root);

        Assert.Equal(before, shared.vertices);
        Assert.Equal(was.Count, now.Count);
        for (int i = 0; i < was.Count; i++)
        {
            static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);
            Assert.True(Vector3.Distance(M(was[i].a), now[i].a) < 1e-5f, $"corner {i} is not mirrored");
            Assert.True(Vector3.Distance(M(was[i].b), now[i].c) < 1e-5f, $"corner {i} is not mirrored");
            Assert.True(Vector3.Distance(M(was[i].na), now[i].na) < 1e-4f, $"normal {i} is not mirrored");
            // front faces wind clockwise seen from outside: the cross product points against the normals
            var t = now[i];
            Assert.True(Vector3.Dot(Vector3.Cross(t.b - t.a, t.c - t.a), t.na + t.nb + t.nc) <= 0f, $"face {i} is inside out");
        }
    }
}

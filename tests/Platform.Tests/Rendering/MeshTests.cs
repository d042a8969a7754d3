/*
 * Checks the built-in meshes, world bounds and procedural textures by properties they must have,
 * not by stored samples. Mesh theories pass a shape's name, which Make turns into a mesh, so one
 * test body serves several shapes. The texture tests need no engine and work on pixels alone.
 */
using Wavebreaker.Platform.Tests.Core;

namespace Wavebreaker.Platform.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "Box", "Sphere", "Capsule", "Cylinder", "Plane", "Quad" };

    /// <summary>
    /// A name without its own arm falls through to the quad, so a shape added to Primitives needs
    /// an arm here or the quad is tested in its place.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "Box" => Mesh.Box(), "Sphere" => Mesh.Sphere(), "Capsule" => Mesh.Capsule(),
        "Cylinder" => Mesh.Cylinder(), "Plane" => Mesh.Plane(), _ => Mesh.Quad(),
    };

    // The drawer mirrors Z, so every front face must wind clockwise seen from where its normal points.
    [Theory, MemberData(nameof(Primitives))]
    public void FacesWindClockwiseSeenFromOutside(string name)
    {
        var m = Make(name);
        Assert.True(m.triangles.Length > 0 && m.triangles.Length % 3 == 0);
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            int a = m.triangles[i], b = m.triangles[i + 1], c = m.triangles[i + 2];
            // The cross product points away from the normal when the winding is clockwise. For a =
            // (0,0,0), b = (0,1,0), c = (1,0,0) it is (0,0,-1), and against a +Z normal the dot is
            // -1, which passes. A triangle without area gives 0 and fails.
            var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            var n = m.normals[a] + m.normals[b] + m.normals[c];
            Assert.True(Vector3.Dot(face, n) < 0, $"{name} triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("Box", 1, 1, 1)]
    [InlineData("Sphere", 1, 1, 1)]
    [InlineData("Capsule", 1, 2, 1)]
    [InlineData("Cylinder", 1, 2, 1)]
    [InlineData("Plane", 10, 0, 10)]
    public void PrimitivesHaveTheUsualSize(string name, float x, float y, float z)
    {
        var b = Make(name).bounds;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), b.size) < 0.02f, $"{name}: {b.size}");
        Assert.True(b.center.Length() < 0.01f);
    }

    [Fact]
    public void WorldBoundsFollowRotationAndScale()
    {
        var local = new Bounds(Vector3.Zero, new Vector3(2, 1, 1));
        // System.Numerics applies the left factor first: size (2,1,1) is scaled to (2,1,3), the
        // quarter turn swaps X and Z to give (3,1,2), and only then is the centre moved to x = 5.
        var m = Matrix4x4.CreateScale(1, 1, 3) * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(5, 0, 0);
        var w = MeshRenderer.TransformBounds(local, m);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), w.center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 2), w.size) < 1e-4f, $"{w.size}");
    }
}

public class TextureTests
{
    [Fact]
    public void ProceduralTexturesAreRepeatableAndNotFlat()
    {
        var makers = new Func<Texture2D>[]
        {
            () => Texture2D.Noise(Color.black, Color.white, 64),
            () => Texture2D.Planks(new Color(0.6f, 0.4f, 0.2f), 64),
            () => Texture2D.Concrete(Color.gray, 64),
            () => Texture2D.Metal(Color.gray, 64),
            () => Texture2D.Checker(Color.black, Color.white, 64),
            () => Texture2D.Bricks(new Color(0.6f, 0.2f, 0.1f), Color.gray, 64),
        };
        foreach (var make in makers)
        {
            var a = make(); var b = make();
            // Two separate calls must agree pixel for pixel, so a maker may not draw on randomness
            // that differs between calls.
            Assert.Equal(a.pixels, b.pixels);
            Assert.True(a.pixels.Distinct().Count() > 1, $"{a.name} is one flat colour");
        }
    }

    [Fact]
    public void PixelAccessWrapsAround()
    {
        var t = new Texture2D(4, 2);
        // On a 4 by 2 texture x = -1 wraps to 3 and y = 3 wraps to 1. A bare % would leave -1
        // negative in C#.
        t.SetPixel(-1, 3, Color.red);
        Assert.Equal((Color32)Color.red, t.GetPixel(3, 1));
    }
}

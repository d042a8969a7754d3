// Shade baked into creases: a point in the corner where two parts meet comes out darker than one on an open face,
// a lone part stays white, a built gun's folds carry the shade, and the icon painter shows it.
using Wavebreaker.Content.Textures;

namespace Wavebreaker.Content.Tests.Shapes;

public sealed class CreaseShadeTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };
    public void Dispose() => engine.Dispose();

    static readonly Material Grey = Surfaces.Solid(new Color(0.6f, 0.6f, 0.6f));

    static byte[] ShadeOf(SceneObject root, params (Vector3 p, Vector3 n)[] points) =>
        CreaseShade.Shade(points.Select(x => x.p).ToArray(), points.Select(x => x.n).ToArray(), CreaseShade.Gather(root))
            .Select(c => c.r).ToArray();

    [Fact]
    public void ACornerBetweenTwoPartsIsDarkerThanAnOpenFace()
    {
        var root = new SceneObject("model");
        // a plate with two walls standing on it, meeting in an inner corner
        ModelParts.Block(root, "Plate", Grey, Vector3.Zero, new Vector3(0.1f, 0.01f, 0.1f));
        ModelParts.Block(root, "WallX", Grey, new Vector3(0, 0.015f, 0.02f), new Vector3(0.06f, 0.02f, 0.01f));
        ModelParts.Block(root, "WallZ", Grey, new Vector3(0.02f, 0.015f, 0), new Vector3(0.01f, 0.02f, 0.06f));
        var up = Vector3.UnitY;
        var shade = ShadeOf(root,
            (new Vector3(0.0145f, 0.005f, -0.02f), up),   // on the plate, against one wall
            (new Vector3(0.0145f, 0.005f, 0.0145f), up),  // in the corner of both
            (new Vector3(-0.04f, 0.005f, -0.04f), up),    // on the plate, in the open
            (new Vector3(0f, 0.025f, 0.02f), up));        // on top of a wall
        Assert.True(shade[0] < 230, $"the crease is only {shade[0]}");
        Assert.True(shade[1] < shade[0], $"the corner ({shade[1]}) is no darker than the crease ({shade[0]})");
        Assert.Equal(255, shade[2]);
        Assert.Equal(255, shade[3]);
        Assert.True(shade.Min() >= (int)(255 * CreaseShade.Deepest));
    }

    [Theory]
    [InlineData("Block")]
    [InlineData("Tube")]
    [InlineData("Ball")]
    public void ALonePartStaysWhite(string kind)
    {
        var root = new SceneObject("model");
        var part = kind switch
        {
            "Block" => ModelParts.Block(root, "Lone", Grey, Vector3.Zero, new Vector3(0.03f, 0.05f, 0.2f)),
            "Tube" => ModelParts.Tube(root, "Lone", Grey, Vector3.Zero, 0.03f, 0.3f),
            _ => ModelParts.Ball(root, "Lone", Grey, Vector3.Zero, 0.04f),
        };
        var mesh = part.GetComponent<MeshRenderer>()!.mesh!;
        var m = part.transform.localToWorldMatrix;
        var points = mesh.vertices.Select(v => Vector3.Transform(v, m)).ToArray();
        var normals = mesh.normals.Select(n => Vector3.Normalize(Vector3.TransformNormal(n, m))).ToArray();
        Assert.All(CreaseShade.Shade(points, normals, CreaseShade.Gather(root)), c => Assert.Equal(255, c.r));
    }

    [Fact]
    public void AFinishedGunCarriesTheShadeOnItsFoldsAndLeavesSharedMeshesAlone()
    {
        var gun = Models.BuildGun(GunModel.Rifle, new SceneObject("holder"));
        var shared = gun.transform.FindDeep("Mag")!.GetComponent<MeshRenderer>()!.mesh!;
        Models.FinishGun(gun);
        var folds = gun.GetComponentsInChildren<MeshRenderer>().Where(r => r.mesh!.name == "merged").Select(r => r.mesh!).ToList();
        Assert.NotEmpty(folds);
        Assert.All(folds, f => Assert.Equal(f.vertexCount, f.colors.Length));
        var all = folds.SelectMany(f => f.colors).ToList();
        Assert.Contains(all, c => c.r < 200);              // creases are shaded
        Assert.True(all.Count(c => c.r == 255) > all.Count / 3, "most of the surface is open"); // and the open faces are not
        Assert.Empty(shared.colors);
    }

    [Fact]
    public void TheIconPainterMultipliesTheVertexColoursIn()
    {
        float Brightness(Color32? colour)
        {
            var root = new SceneObject("model");
            var mesh = MeshBuilder.Sphere("merged", 0.5f, 12, 8);
            if (colour is Color32 c) mesh.colors = Enumerable.Repeat(c, mesh.vertexCount).ToArray();
            ModelParts.Part(root, "Body", mesh, Grey, Vector3.Zero, new Vector3(0.1f));
            var picture = ModelPicture.Paint(root, 64, 64, "test")!;
            var inside = picture.pixels.Where(p => p.a > 0.99f).ToList();
            return (float)inside.Average(p => p.r + p.g + p.b);
        }
        float white = Brightness(null), shaded = Brightness(new Color32(128, 128, 128));
        Assert.True(shaded < white * 0.8f, $"shaded {shaded} against white {white}");
    }
}

// The round parts guns are built of: tubes as wide and long as asked, with more sides the wider they are and
// normals that point out of their sides; bevelled blocks whose cuts shade across like rounded edges.
using Wavebreaker.Content.Textures;

namespace Wavebreaker.Content.Tests.Shapes;

public class RoundPartsTests
{
    [Theory]
    [InlineData(0.004f, 0.004f, 0.03f)] // a pin
    [InlineData(0.022f, 0.022f, 0.6f)]  // a barrel
    [InlineData(0.1f, 0.07f, 0.25f)]    // a sleeve, tapering
    [InlineData(0.03f, 0.03f, 0.004f)]  // a lens, shorter than it is wide
    public void ATubeHasItsSizeAndItsSidesFaceOut(float bottom, float top, float length)
    {
        var mesh = RoundTube.Of(bottom, top, length);
        var min = mesh.vertices.Aggregate(Vector3.Min);
        var max = mesh.vertices.Aggregate(Vector3.Max);
        float wide = MathF.Max(bottom, top);
        Assert.Equal(wide, max.X - min.X, 3);
        Assert.Equal(length, max.Y - min.Y, 4);
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            var p = mesh.vertices[i];
            var n = mesh.normals[i];
            Assert.Equal(1f, n.Length(), 3);
            // away from the axis, or out of the end it lies on
            var radial = new Vector3(p.X, 0, p.Z);
            Assert.True(Vector3.Dot(n, radial) > -1e-5f && Vector3.Dot(n, radial) + n.Y * p.Y > 0f, $"vertex {i} faces in");
        }
        Assert.Same(mesh, RoundTube.Of(bottom, top, length));
    }

    [Fact]
    public void WiderTubesHaveMoreSidesUpToACap()
    {
        int[] sides = new[] { 0.003f, 0.01f, 0.02f, 0.05f, 0.3f }.Select(RoundTube.SidesOf).ToArray();
        Assert.Equal(sides.OrderBy(s => s), sides);
        Assert.True(sides[0] >= 12 && sides[^1] <= 40);
        Assert.True(sides[2] > 16, "a barrel gets more sides than the shared 16-sided cylinder");
    }

    [Fact]
    public void ABlockShadesItsCutsLikeRoundedEdgesAndHeldPartsAreRounder()
    {
        var size = new Vector3(0.03f, 0.1f, 0.04f);
        var mesh = BevelledBlock.Of(size);
        // every normal is one of the six faces': cuts and corners take the normals of the faces they join
        Assert.All(mesh.normals, n => Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 4));
        Assert.True(BevelledBlock.BevelOf(size, rounded: true) > 2f * BevelledBlock.BevelOf(size));
        Assert.True(ModelParts.HeldRound("Handgrip") && ModelParts.HeldRound("Stock") && !ModelParts.HeldRound("Receiver"));
        using var engine = new Engine(1) { headless = true };
        var grip = ModelParts.Block(new SceneObject("gun"), "Handgrip", Surfaces.Solid(Color.white), Vector3.Zero, size);
        Assert.Same(BevelledBlock.Of(size, rounded: true), grip.GetComponent<MeshRenderer>()!.mesh);
    }
}

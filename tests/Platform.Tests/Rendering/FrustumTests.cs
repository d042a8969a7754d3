namespace Wavebreaker.Platform.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking along +X with a 60 degree view, 16:9, clipping at 0.5 and 100.
    static readonly Frustum View = new(Vector3.Zero, Quaternion.Euler(0, 90, 0), 60, 16f / 9f, 0.5f, 100);

    static Bounds Box(float x, float y, float z, float size = 1) => new(new Vector3(x, y, z), new Vector3(size));

    [Theory]
    [InlineData(10, 0, 0, 1, true)]      // straight ahead
    [InlineData(-10, 0, 0, 1, false)]    // behind
    [InlineData(0.1f, 0, 0, 1, true)]    // straddles the near plane
    [InlineData(0.2f, 0, 0, 1, true)]
    [InlineData(150, 0, 0, 1, false)]    // past the far plane
    [InlineData(10, 8, 0, 1, false)]     // above the top edge (half-height at 10 m is 5.8 m)
    [InlineData(10, 6, 0, 1, true)]      // just touching it
    [InlineData(10, 0, -16, 12, true)]   // reaches in past the right edge (half-width at 10 m is 10.3 m; right is -Z)
    [InlineData(10, 0, -16, 1, false)]
    [InlineData(10, 0, -10, 1, true)]
    [InlineData(10, 0, 25, 1, false)]
    public void KeepsWhatTheCameraCanSee(float x, float y, float z, float size, bool visible) =>
        Assert.Equal(visible, View.Intersects(Box(x, y, z, size)));

    [Fact]
    public void BigBoxAroundTheCameraIsKept() => Assert.True(View.Intersects(Box(0, 0, 0, 500)));
}

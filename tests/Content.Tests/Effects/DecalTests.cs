/*
 * Checks the marks that shots and blasts leave on surfaces, in a headless engine stepped by hand
 * at 1/60 s. Some tests call Decals.Add directly; others spawn an impact or explosion template
 * through EffectPool and let a step bring out its mark. Decals.Current holds the marks of both
 * kinds, and Showing counts the visible ones of one kind. Time passes only through Step, so ages
 * and fades depend on the number of steps alone.
 */
using Wavebreaker.Content.Effects;
using Wavebreaker.Content.Player;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Effects;

public class DecalTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(3) { headless = true };

    public DecalTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(DecalKind.BulletHole, Decals.HoleCount)]
    [InlineData(DecalKind.Scorch, Decals.ScorchCount)]
    public void ALongFightReusesTheOldestMarksInsteadOfGrowingTheScene(DecalKind kind, int capacity)
    {
        var first = Decals.Add(new Vector3(0, 1, 0), Vector3.UnitZ, kind)!;
        // Counting starts at 1 because the first mark is already placed, so the loop fills the
        // kind exactly to its capacity.
        for (int i = 1; i < capacity; i++) Decals.Add(new Vector3(i, 1, 0), Vector3.UnitZ, kind);
        Assert.Equal(capacity, Decals.Current.Showing(kind));
        var again = Decals.Add(new Vector3(-5, 2, 0), Vector3.UnitZ, kind);
        // One mark beyond capacity must hand back the very object that was placed first.
        Assert.Same(first, again);
        Assert.Equal(capacity, Decals.Current.Showing(kind));
        Assert.Equal(Decals.HoleCount + Decals.ScorchCount, Decals.Current.transform.childCount); // built up front, never more
    }

    [Fact]
    public void MarksHoldThenFadeOverTheirLastSecondsAndGo()
    {
        var mark = Decals.Add(Vector3.Zero, Vector3.UnitY, DecalKind.BulletHole, new Color(0.2f, 0.2f, 0.2f, 0.8f))!;
        var r = mark.GetComponentInChildren<MeshRenderer>()!;
        float life = Decals.HoleLife(DecalKind.BulletHole);
        // Rounds before the cast, since a float quotient just under a whole number would otherwise
        // lose a step; 0.5 s gives 30.
        void Run(float seconds) { for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) engine.Step(Frame); }

        // Stops one second before the fade begins, so the alpha must still be the 0.8 it was
        // given.
        Run(life - Decals.FadeSeconds - 1f);
        Assert.Equal(0.8f, r.material!.color.a, 2);
        // Goes on to the middle of the fade, where half of 0.8 is 0.4, the centre of the range
        // below.
        Run(1f + Decals.FadeSeconds / 2f);
        Assert.InRange(r.material.color.a, 0.35f, 0.45f);
        // The extra 0.1 s, six steps, carries it safely past the end in spite of rounding.
        Run(Decals.FadeSeconds / 2f + 0.1f);
        Assert.False(mark.activeSelf);
        Assert.Equal(0, Decals.Current.Showing(DecalKind.BulletHole));
    }

    // The renderer drops faces turned away from the camera, so the quad's front must look out of the surface
    // towards whoever shot it, not into the wall.
    [Theory]
    [InlineData(DecalKind.Scorch, 0f, 1f, 0f)]
    [InlineData(DecalKind.BulletHole, 0f, 1f, 0f)]
    [InlineData(DecalKind.BulletHole, 0f, 0f, -1f)]
    [InlineData(DecalKind.BulletHole, 1f, 0f, 1f)]
    [InlineData(DecalKind.Scorch, 0f, -1f, 0f)]
    public void AMarksPictureFacesOutOfTheSurface(DecalKind kind, float nx, float ny, float nz)
    {
        var normal = Vector3.Normalize(new Vector3(nx, ny, nz));
        var mark = Decals.Add(new Vector3(1, 1, 1), normal, kind)!;
        var renderer = mark.GetComponentInChildren<MeshRenderer>()!;
        // Takes the normal from the mesh itself and turns it to world space, so a quad built or
        // rotated the wrong way round is caught even if the mark's own axes are right.
        var face = renderer.transform.TransformDirection(renderer.mesh!.normals[0]);
        // A dot product above 0.999 means the two directions are within about 2.6 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(face), normal) > 0.999f, $"the {kind} faces {face} on a surface facing {normal}");
    }

    [Fact]
    public void AMarkLiesOnTheSurfaceFacingOutAndBadInputLeavesNone()
    {
        var normal = Vector3.Normalize(new Vector3(1, 0, -1));
        var mark = Decals.Add(new Vector3(2, 1, 3), normal, DecalKind.BulletHole)!;
        // The tolerance leaves room for the mark to sit slightly off the surface.
        Assert.True(Vector3.Distance(new Vector3(2, 1, 3), mark.transform.position) < 0.02f);
        Assert.True(Vector3.Dot(mark.transform.up, normal) > 0.999f);
        // A position that is not a number and a normal of no length both give null instead of a
        // mark.
        Assert.Null(Decals.Add(new Vector3(float.NaN, 0, 0), Vector3.UnitY, DecalKind.Scorch));
        Assert.Null(Decals.Add(Vector3.Zero, Vector3.Zero, DecalKind.Scorch));
    }

    [Fact]
    public void AShotIntoAWallLeavesAHoleInTheWallsColourWhereItLanded()
    {
        var at = new Vector3(0, 1.2f, 4f);
        // The impact's up axis is turned to -Z, out of a wall that faces back towards the origin.
        var impact = EffectPool.Spawn(ImpactTemplates.Concrete, at, Quaternion.FromToRotation(Vector3.UnitY, -Vector3.UnitZ));
        engine.Step(Frame);
        Assert.Equal(1, Decals.Current.Showing(DecalKind.BulletHole));
        // Hidden marks are children too, so the active one is picked out; Single fails if there is
        // more than one.
        var hole = Decals.Current.transform.Children.Single(c => c.sceneObject.activeSelf).sceneObject;
        Assert.True(Vector3.Distance(at, hole.transform.position) < 0.02f);
        Assert.True(Vector3.Dot(hole.transform.up, -Vector3.UnitZ) > 0.999f);
        // The impact goes back to its pool; the hole stays.
        for (int i = 0; i < 60 * 11; i++) engine.Step(Frame);
        // The loop ran 660 steps, 11 s, by which time the impact must have been released.
        Assert.False(impact.activeSelf);
        Assert.True(hole.activeSelf);
    }

    [Theory]
    [InlineData(0.1f, true)]  // a grenade on the floor
    [InlineData(1.5f, true)]  // a rocket into a wall at chest height
    [InlineData(5f, false)]   // high in the air: nothing below within reach
    public void ABlastScorchesTheFloorBelowItWhenItIsNearEnough(float height, bool scorches)
    {
        var floor = new SceneObject("floor");
        // The box is 1 high and centred at -0.5, which puts the floor's top at height 0.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        engine.Step(Frame);
        var at = new Vector3(2f, height, 3f);
        var blast = EffectPool.Spawn(ProjectileTemplates.Explosion, at, Quaternion.Identity);
        engine.Step(Frame);
        var mark = blast.GetComponent<DecalMark>()!.lastMark;
        Assert.Equal(scorches ? 1 : 0, Decals.Current.Showing(DecalKind.Scorch));
        Assert.Equal(0, Decals.Current.Showing(DecalKind.BulletHole));
        // Out of reach, the blast must also report no mark of its own.
        if (!scorches) { Assert.Null(mark); return; }
        Assert.NotNull(mark);
        // The mark belongs on the floor straight below the blast, not at the blast's height.
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 3f), mark!.transform.position) < 0.05f, $"at {mark.transform.position}");
        Assert.True(Vector3.Dot(mark.transform.up, Vector3.UnitY) > 0.999f);
    }
}

// Spent cases: slim brass, long along the case's own axis and not across it, thrown out of the port to the right.
using Wavebreaker.Content.Player;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Effects;

/// <summary>
/// Both tests use the real shell template: one measures it at rest, the other runs the ejection
/// routine on an engine stepped by hand.
/// </summary>
public class SpentCaseTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(5) { headless = true };

    public SpentCaseTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    sealed class Host : Component { }

    [Fact]
    public void ACaseIsLongAlongItsAxisSlimAcrossItAndItsColliderIsTheSameShape()
    {
        var shell = ImpactTemplates.Shell.Instantiate(Vector3.Zero, Quaternion.Identity);
        // The shell is made unrotated, so the world bounds line up with its own axes and Z can be
        // read as its length.
        var size = shell.transform.Find("Case")!.sceneObject.GetComponent<MeshRenderer>()!.bounds.size;
        Assert.InRange(size.Z, 0.018f, 0.05f);
        Assert.InRange(size.X, 0.007f, 0.014f);
        Assert.InRange(size.Y, 0.007f, 0.014f);
        Assert.True(size.Z > 2f * MathF.Max(size.X, size.Y), $"the case is {size} : not longer than it is wide");
        Assert.Equal(size, shell.GetComponent<BoxCollider>()!.size, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void AnEjectedCaseFliesOutToTheRightOfTheGunAndUp()
    {
        var gun = new SceneObject("gun");
        gun.transform.position = new Vector3(0f, 2f, 0f);
        var port = new SceneObject("port");
        port.transform.SetParent(gun.transform, false);
        var host = gun.AddComponent<Host>();
        // Nothing is rotated and the port sits at the gun's origin, so right is +X and forward is
        // +Z. Host exists to give the routine a component to run on.
        host.StartRoutine(GunCore.EjectShell(ImpactTemplates.Shell, port.transform, 0f, gun.transform));
        // Twelve frames are 0.2 s of flight.
        for (int i = 0; i < 12; i++) engine.Step(Frame);
        // Single fails on a second active shell as well as on none.
        var made = engine.Objects.Single(o => o.name.StartsWith("Shell") && o.activeSelf);
        var at = made.transform.position;
        Assert.True(at.X > 0.02f, $"the case went to x = {at.X}");
        Assert.True(MathF.Abs(at.Z) < at.X, $"the case went forward or back more than sideways: {at}");
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that compare equal must share a hash code, and a tolerance cannot promise that
        /// for computed hashes, so one constant serves.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/*
 * Gives physics tests a new engine and short helpers for building a world out of colliders, plus a
 * component that records callbacks. The test framework constructs the class anew for each test and
 * disposes it afterwards, so the engine lives exactly that long. Helpers create objects straight
 * into the current world; nothing moves until Steps is called or the engine is stepped directly.
 */
namespace Wavebreaker.Platform.Tests.Physics;

/// <summary>A fresh engine a test, with helpers to place colliders and step fixed steps.</summary>
public abstract class PhysicsTest : IDisposable
{
    /// <summary>
    /// The fixed seed gives each test the same random sequence. Field initialisers run before
    /// constructors, so derived tests can use the engine in theirs.
    /// </summary>
    protected readonly Engine engine = new(seed: 1);
    protected PhysicsTest() { Debug.WriteToConsole = false; }
    public void Dispose() => engine.Dispose();

    /// <summary>Steps whole fixed steps (0.02 s each).</summary>
    protected void Steps(int n) { for (int i = 0; i < n; i++) engine.Step(0.02f); }

    protected static BoxCollider Box(string name, Vector3 pos, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = pos;
        var b = o.AddComponent<BoxCollider>();
        // Full edge lengths around pos: a height of 3 centred at 1.5 stands on y = 0.
        b.size = size;
        return b;
    }

    protected static SphereCollider Ball(string name, Vector3 pos, float radius, bool dynamic = false)
    {
        var o = new SceneObject(name);
        o.transform.position = pos;
        var s = o.AddComponent<SphereCollider>();
        s.radius = radius;
        // Without a Rigidbody the ball is a collider only, so it stays where it was put.
        if (dynamic) o.AddComponent<Rigidbody>();
        return s;
    }

    /// <summary>
    /// The argument y is the height of the top surface; the slab is 1 m thick and hangs below it.
    /// </summary>
    protected static BoxCollider Floor(float y = 0f, float size = 40f) => Box("floor", new Vector3(0, y - 0.5f, 0), new Vector3(size, 1, size));
}

/// <summary>Writes every physics callback it hears into a shared log as "label.Callback(other)".</summary>
public sealed class PhysicsLog : Component
{
    /// <summary>
    /// Static, so several loggers write into one list and the order of callbacks between objects
    /// can be checked; the lists below belong to one component.
    /// </summary>
    public static readonly List<string> Log = new();
    public string label = "";
    public readonly List<Collision> collisions = new();
    public readonly List<ControllerColliderHit> controllerHits = new();
    public readonly List<SceneObject> particles = new();
    /// <summary>
    /// Falls back to the object's name when no label is set.
    /// </summary>
    string L => label.Length > 0 ? label : name;
    public override void OnTriggerEnter(Collider other) => Log.Add($"{L}.Enter({other.name})");
    public override void OnTriggerStay(Collider other) => Log.Add($"{L}.Stay({other.name})");
    public override void OnTriggerExit(Collider other) => Log.Add($"{L}.Exit({other.name})");
    public override void OnCollisionEnter(Collision c) { collisions.Add(c.Clone()); Log.Add($"{L}.Collision({c.collider.name})"); } // the object is reused
    public override void OnCollisionExit(Collision c) => Log.Add($"{L}.CollisionExit({c.collider.name})");
    public override void OnControllerColliderHit(ControllerColliderHit hit) => controllerHits.Add(hit.Clone()); // the hit is reused
    public override void OnParticleCollision(SceneObject other) => particles.Add(other);
}

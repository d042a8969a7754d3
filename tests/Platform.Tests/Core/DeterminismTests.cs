// The same frames twice give the same state to the bit: each case runs a small scene in two fresh engines, one of
// them disturbed the way a real run is (other objects hashed first, a different history before the scene, other
// draws made for outside services), and compares the exact bits.
namespace Wavebreaker.Platform.Tests.Core;

public sealed class DeterminismTests
{
    static readonly NavMeshBuildSettings NavSettings = new() { agentRadius = 0.4f, agentHeight = 1.8f, maxSlope = 45f, stepHeight = 0.4f, cellSize = 0.25f };

    public DeterminismTests() { Debug.WriteToConsole = false; }

    /// <summary>Runs <paramref name="scene"/> in a fresh engine after <paramref name="before"/> and returns the bits it reports.</summary>
    static int[] Run(Action<Engine> before, Func<Engine, Func<IEnumerable<float>>> scene, int frames = 120)
    {
        using var engine = new Engine(seed: 5);
        before(engine);
        var read = scene(engine);
        for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
        return read().Select(BitConverter.SingleToInt32Bits).ToArray();
    }

    static SceneObject Box(Vector3 at, Vector3 size, bool dynamic)
    {
        var o = new SceneObject("box");
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = size;
        if (dynamic) o.AddComponent<Rigidbody>().useGravity = true;
        return o;
    }

    /// <summary>A heap of crates falling onto each other: many contacts solved together.</summary>
    static Func<IEnumerable<float>> CrateHeap(Engine e)
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), dynamic: false);
        var crates = new List<SceneObject>();
        for (int i = 0; i < 24; i++)
            crates.Add(Box(new Vector3((i % 4) * 0.7f - 1f, 0.6f + (i / 4) * 1.05f, (i % 3) * 0.45f), new Vector3(1, 1, 1), dynamic: true));
        return () => crates.SelectMany(c => new[] { c.transform.position.X, c.transform.position.Y, c.transform.position.Z, c.transform.rotation.W });
    }

    /// <summary>Two soldiers' agents put on one spot, as waves spawned at one point are: they must part the same way.</summary>
    static Func<IEnumerable<float>> AgentsOnOneSpot(Engine e)
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), dynamic: false);
        NavMesh.Bake(NavSettings);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 2; i++)
        {
            var o = new SceneObject("agent");
            o.transform.position = new Vector3(1, 0, 1);
            var a = o.AddComponent<NavMeshAgent>();
            a.radius = 0.4f;
            agents.Add(a);
        }
        return () => agents.SelectMany(a => new[] { a.transform.position.X, a.transform.position.Z });
    }

    /// <summary>The game's own draws after a scene load.</summary>
    static Func<IEnumerable<float>> GameDraws(Engine e)
    {
        e.scenes.Register("s", _ => { });
        e.scenes.LoadNow("s");
        return () => Enumerable.Range(0, 8).Select(_ => RandomSource.value);
    }

    static void Nothing(Engine e) { }

    // the process hands out object hash codes in sequence: a run that hashed other objects first got other codes
    static void HashOtherObjects(Engine e) { for (int i = 0; i < 5000; i++) _ = new object().GetHashCode(); }

    // a scene before this one (the menu, an earlier match) left bodies in the physics world and drew numbers
    static void EarlierScene(Engine e)
    {
        var old = new List<SceneObject>();
        for (int i = 0; i < 30; i++) old.Add(Box(new Vector3(i * 2f, 5, 40), Vector3.One, dynamic: true));
        for (int i = 0; i < 30; i++) e.Step(1f / 60f);
        foreach (var o in old) SceneObject.Destroy(o);
        e.Step(1f / 60f);
    }

    // a cross-promotion list or an analytics document asked for: its cache-busting text is drawn for the request
    static void OutsideRequests(Engine e) { for (int i = 0; i < 3; i++) _ = e.serviceRandom.NextDouble(); }

    public static TheoryData<string> Cases => new() { "crates", "agents", "draws" };

    static Func<Engine, Func<IEnumerable<float>>> SceneOf(string name) => name switch
    {
        "crates" => CrateHeap,
        "agents" => AgentsOnOneSpot,
        _ => GameDraws,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSameFramesGiveTheSameBitsHoweverTheRunWasDisturbed(string scene)
    {
        var plain = Run(Nothing, SceneOf(scene));
        Assert.Equal(plain, Run(Nothing, SceneOf(scene)));
        Assert.Equal(plain, Run(HashOtherObjects, SceneOf(scene)));
        Assert.Equal(plain, Run(OutsideRequests, SceneOf(scene)));
        Assert.Equal(plain, Run(EarlierScene, SceneOf(scene)));
    }

    [Fact]
    public void AReplayedSceneDrawsTheSameOnceGivenItsSeed()
    {
        using var first = new Engine(seed: 9);
        first.scenes.Register("s", _ => { });
        _ = RandomSource.value; // the menu drew before the match
        first.scenes.LoadNow("s");
        int seed = first.sceneSeed;
        var draws = Enumerable.Range(0, 5).Select(_ => RandomSource.Range(0, 1000)).ToArray();

        using var replay = new Engine(seed: 123);
        replay.scenes.Register("s", _ => { });
        replay.nextSceneSeed = seed;
        replay.scenes.LoadNow("s");
        Assert.Equal(seed, replay.sceneSeed);
        Assert.Equal(draws, Enumerable.Range(0, 5).Select(_ => RandomSource.Range(0, 1000)).ToArray());
    }
}

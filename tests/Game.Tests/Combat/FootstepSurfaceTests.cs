/*
 * Checks which walk, run, crouch and climb loops the player is given on different floors. The
 * constructor, which xUnit runs anew for each test, lays out tagged box floors, a slab with a
 * SurfaceGrid and a player whose own component is disabled, then steps the engine once. A test
 * moves the player with StandAt, which steps a frame and calls Follow by hand, and then reads the
 * result from the player's loop fields, the audio source or the surface name.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>The player's footstep loops follow the kind of floor underfoot: a collider's tag, or the ground's grid.</summary>
public class FootstepSurfaceTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(11);
    readonly playercontroller player;
    readonly FootstepSurfaces floors;
    readonly AudioSource steps;

    static readonly string[] Kinds = { "concrete", "sand", "tile", "wood", "metal" };

    public FootstepSurfaceTests()
    {
        Debug.WriteToConsole = false;
        // floors side by side along x, one per kind, 4 m each; the last strip is a slab whose cells say sand or tile
        for (int i = 0; i < Kinds.Length; i++) Floor(Kinds[i], new Vector3(i * 4f, -0.5f, 0f));
        var slab = Floor("concrete", new Vector3(30f, -0.5f, 0f));
        var grid = slab.AddComponent<SurfaceGrid>();
        grid.originX = 28f; grid.originZ = -2f; grid.cell = 2f; grid.width = 2; grid.depth = 2;
        // Cells run along x first, then z, so the index is column + row * width. The point (31,
        // -1) is 3 m past originX and 1 m past originZ: column 1, row 0, index 1, tile. The point
        // (29, 1) is column 0, row 1, index 2, the null cell.
        grid.kinds = new string?[] { "sand", "tile", null, "tile" };

        var o = new SceneObject("player");
        steps = o.AddComponent<AudioSource>();
        steps.playOnAwake = false;
        player = o.AddComponent<playercontroller>();
        player.enabled = false; // the test walks it by hand
        player.myAudioSource = steps;
        floors = o.AddComponent<FootstepSurfaces>();
        floors.interval = 1;
        floors.sets = Array.ConvertAll(Kinds, k => new FootstepSurfaces.Loops
        {
            surface = k, walk = Loop(k + " walk", 1f), run = Loop(k + " run", 0.64f), crouch = Loop(k + " crouch", 1.5f), climb = Loop(k + " climb", 1.1f),
        });
        player.walkloop = floors.sets[0].walk;
        player.runloop = floors.sets[0].run;
        engine.Step(Frame);
    }

    public void Dispose() => engine.Dispose();

    static SceneObject Floor(string tag, Vector3 at)
    {
        var o = new SceneObject("floor " + tag) { tag = tag };
        o.transform.position = at;
        // With a height of 1 and a centre at y = -0.5, the top face lies at y = 0, the height at
        // which the tests stand the player.
        o.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
        return o;
    }

    static AudioClip Loop(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 8000)], 8000);

    void StandAt(Vector3 p)
    {
        player.transform.position = p;
        engine.Step(Frame);
        floors.Follow(player);
    }

    public static TheoryData<float, float, string> Floors => new()
    {
        { 0f, 0f, "concrete" },
        { 4f, 0f, "sand" },
        { 8f, 0f, "tile" },
        { 12f, 0f, "wood" },
        { 16f, 0f, "metal" },
        { 29f, -1f, "sand" },     // the slab's first cell
        { 31f, -1f, "tile" },     // its second
        { 29f, 1f, "concrete" },  // a cell with no kind reads as the slab's tag
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void TheLoopsAreTheFloorsKind(float x, float z, string kind)
    {
        StandAt(new Vector3(x, 0f, z));
        Assert.Equal(kind, floors.surface);
        Assert.Equal(kind + " walk", player.walkloop!.name);
        Assert.Equal(kind + " run", player.runloop!.name);
        Assert.Equal(kind + " crouch", player.crouchloop!.name);
        Assert.Equal(kind + " climb", player.climbloop!.name);
    }

    [Fact]
    public void ALoopThatPlaysGoesOnInTheNewFloorsVersionAtTheSameStride()
    {
        StandAt(new Vector3(0f, 0f, 0f));
        steps.clip = player.runloop;
        steps.loop = true;
        steps.Play();
        // Fifteen frames make 0.25 s, well inside the 0.64 s run loop, so the position has not
        // wrapped when it is read.
        for (int i = 0; i < 15; i++) engine.Step(Frame);
        float stride = steps.time;
        StandAt(new Vector3(12f, 0f, 0f));
        Assert.Equal("wood run", steps.clip!.name);
        Assert.True(steps.isPlaying);
        // StandAt steps the engine once before Follow swaps the clip, hence the one extra frame:
        // about 0.25 + 0.017 s. A swap that restarted the clip would give a time near zero.
        Assert.Equal(stride + Frame, steps.time, 2);
    }

    [Fact]
    public void AnUnknownFloorStepsLikeTheFirstKind()
    {
        Floor("water", new Vector3(40f, -0.5f, 0f));
        // Standing on wood first replaces the concrete loops set up by the constructor, so finding
        // concrete again on the unknown floor proves a fallback and not a leftover.
        StandAt(new Vector3(12f, 0f, 0f));
        StandAt(new Vector3(40f, 0f, 0f));
        Assert.Equal("concrete walk", player.walkloop!.name);
    }
}

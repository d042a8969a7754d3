/*
 * Builds each map, puts a listener in the first indoor and the first outdoor cell of its ground
 * plan, and checks the audio zone, the kind of floor and the ring of a rifle shot at both. The
 * test method picks the cells and steps the engine; ShotTail then fires the shot, records the mix
 * through a temporary sink and turns samples into seconds. Both measurements of a map share one
 * engine, so the listener has to be moved and a frame run before the zone is read.
 */
using Wavebreaker.Content.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>How each map sounds where the player stands: its indoor and outdoor rooms, the floor underfoot, and how long
/// a shot rings in each.</summary>
public class MapSoundTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };

    public MapSoundTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    public static TheoryData<string, Func<MapStorey[]>, Func<MapTheme>, string, string, string, string> Maps => new()
    {
        // map, its storeys and theme, the indoor room and floor, the outdoor room and floor
        { "compound", CompoundMap.Storeys, MapTheme.Compound, "rooms", "tile", "streets", "sand" },
        { "warehouse", () => new[] { new MapStorey(FloorPlan.Parse(WarehouseMap.Plan), 0f) }, MapTheme.Warehouse, "hall", "concrete", "yard", "concrete" },
        { "old house", OldHouseMap.Storeys, MapTheme.OldHouse, "rooms", "wood", "garden", "sand" },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void IndoorsAndOutdoorsEachHaveTheirRoomAndFloor(string map, Func<MapStorey[]> storeys, Func<MapTheme> theme,
        string indoorRoom, string indoorFloor, string outdoorRoom, string outdoorFloor)
    {
        var built = storeys();
        var layout = MapBuilder.Build(built, theme());
        var plan = built[0].plan;
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        var grid = layout.root.GetComponentsInChildren<SurfaceGrid>().Single();
        var sys = AudioSystem.For(engine);
        float indoorDecay = -1f, outdoorDecay = -1f; // seconds a shot rings
        for (int z = 0; z < plan.depth; z++)
            for (int x = 0; x < plan.width; x++)
            {
                if (plan[x, z] != FloorPlanLegend.Floor && plan[x, z] != FloorPlanLegend.Yard) continue;
                // The plan's neighbourhood decides what is outdoors, not the cell's own character,
                // so a Floor cell may count as either.
                bool outdoor = MapBuilder.IsYard(plan, x, z);
                // A negative decay means not measured yet, so one cell of each sort is enough. A
                // silent shot gives 0, which counts as measured and fails the check after the
                // loops.
                if ((outdoor ? outdoorDecay : indoorDecay) >= 0f) continue;
                // Ear height over the ground. No storey height is added, so the first storey has
                // to lie at height 0.
                var at = plan.CellCentre(x, z) + new Vector3(0f, 1.7f, 0f);
                ears.transform.position = at;
                engine.Step(1f / 60f);
                Assert.True(sys.currentZone != null, $"{map}: no room at {x},{z}");
                Assert.Equal(outdoor ? outdoorRoom : indoorRoom, sys.currentZone!.room);
                Assert.Equal(outdoor ? outdoorFloor : indoorFloor, grid.KindAt(at));
                float tail = ShotTail();
                if (outdoor) outdoorDecay = tail; else indoorDecay = tail;
            }
        Assert.True(indoorDecay > 0f && outdoorDecay > 0f, $"{map}: indoor {indoorDecay}, outdoor {outdoorDecay}");
        Assert.True(outdoorDecay > indoorDecay + 0.1f, $"{map}: a shot rings {outdoorDecay} s outdoors, {indoorDecay} s indoors");
    }

    sealed class Capture : IAudioSink
    {
        public readonly List<float> samples = new();
        public void Write(ReadOnlySpan<float> stereo) { foreach (var v in stereo) samples.Add(v); }
    }

    /// <summary>The player's rifle fired where the ears are, through the game's mix: seconds from its peak until the
    /// mix is 40 dB down.</summary>
    float ShotTail()
    {
        for (int i = 0; i < 90; i++) engine.Step(1f / 60f); // the room settles
        var gun = new SceneObject("gun").AddComponent<AudioSource>();
        gun.playOnAwake = false;
        var capture = new Capture();
        AudioSystem.For(engine).sinks.Add(capture);
        gun.PlayOneShot(Sounds.Sounds.Get("shot_rifle"));
        for (int i = 0; i < 180; i++) engine.Step(1f / 60f);
        AudioSystem.For(engine).sinks.Remove(capture);
        SceneObject.Destroy(gun.sceneObject);
        var x = capture.samples;
        float peak = x.Max(MathF.Abs);
        // The peak is one of the samples, so the exact comparison finds it. A hundredth of the
        // peak's amplitude is 40 dB down: for a peak of 0.5 the last sample above 0.005 ends the
        // tail.
        int at = x.FindIndex(v => MathF.Abs(v) == peak), last = at;
        for (int i = at; i < x.Count; i++) if (MathF.Abs(x[i]) > peak * 0.01f) last = i;
        // Left and right samples alternate, hence the half: 2 * Rate entries make one second. The
        // recording lasts 180 frames, so no tail can come out longer than about 3 s.
        return (last - at) / 2f / AudioMixer.Rate;
    }
}

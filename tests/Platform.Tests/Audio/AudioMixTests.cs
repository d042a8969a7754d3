/*
 * Plays generated clips through the engine's audio system, steps frames by hand and judges the
 * result. Where the sound itself matters, a Capture is added to the system's sinks and the
 * collected samples are measured; other tests read the voices, the current zone or a source's time
 * instead. The static helpers that build listeners, speakers, walls and zones take no engine, so
 * the tests that make a second engine create it first and build its objects afterwards.
 */
using Wavebreaker.Platform.Tests.Core;

namespace Wavebreaker.Platform.Tests.Audio;

/// <summary>The engine's own mix, heard through a sink: placement behind walls, rooms, the limiter, the player's levels.</summary>
public class AudioMixTests : EngineTest
{
    const float Dt = 1f / 60f;

    /// <summary>Keeps every block the mix hands over.</summary>
    sealed class Capture : IAudioSink
    {
        /// <summary>
        /// Left and right samples alternate here, so neighbours in one channel are two entries
        /// apart.
        /// </summary>
        public readonly List<float> samples = new();
        /// <summary>
        /// The values are copied out one by one because a span cannot be stored in a field or read
        /// after its buffer is reused.
        /// </summary>
        public void Write(ReadOnlySpan<float> stereo) { foreach (var v in stereo) samples.Add(v); }
        /// <summary>
        /// Takes the largest magnitude of either sign; the empty case is handled first because Max
        /// throws when there are no samples.
        /// </summary>
        public float Peak => samples.Count == 0 ? 0f : samples.Max(MathF.Abs);
        public float Rms => samples.Count == 0 ? 0f : MathF.Sqrt(samples.Average(v => v * v));
        /// <summary>How much of the signal changes fast (sample to sample): bright sounds score high.</summary>
        public float Brightness
        {
            get
            {
                // The tiny starting value keeps the division defined for silence, which then
                // scores 0.
                double diff = 0, all = 1e-12;
                // Steps by two to compare each left sample with the left one before it. Left
                // samples 0.5, -0.5, 0.5 give changes of 1 + 1 over a level of 0.5 + 0.5, a score
                // of 2, while a constant signal scores 0.
                for (int i = 2; i < samples.Count; i += 2) { diff += Math.Abs(samples[i] - samples[i - 2]); all += Math.Abs(samples[i]); }
                return (float)(diff / all);
            }
        }
    }

    /// <summary>
    /// Only blocks mixed after this call are kept, so it has to come before Play for the start of a
    /// sound to be captured.
    /// </summary>
    Capture Listen()
    {
        var c = new Capture();
        AudioSystem.For(engine).sinks.Add(c);
        return c;
    }

    /// <summary>Bright noise in -1..1 for a second, seeded.</summary>
    static AudioClip Noise(string name = "noise", AudioCategory category = AudioCategory.Weapons, float seconds = 1f)
    {
        // The fixed seed makes repeated calls return identical samples, so levels from two engines
        // can be compared directly.
        var r = new Random(5);
        var s = new float[(int)(seconds * AudioMixer.Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(r.NextDouble() * 2 - 1);
        return new AudioClip(name, s, AudioMixer.Rate) { category = category };
    }

    static AudioListener Ears(Vector3 at)
    {
        var o = new SceneObject("ears");
        o.transform.position = at;
        return o.AddComponent<AudioListener>();
    }

    static AudioSource Speaker(Vector3 at, AudioClip clip, float blend = 1f)
    {
        var o = new SceneObject("speaker");
        o.transform.position = at;
        var s = o.AddComponent<AudioSource>();
        // The sound must start at the test's own Play call, once the scene is set up.
        s.playOnAwake = false;
        s.spatialBlend = blend;
        s.minDistance = 20f; // no fall with distance inside the test room: only the wall may change the level
        s.clip = clip;
        // Looping keeps the voice alive however many frames a test runs; the test of single shots
        // turns it off again.
        s.loop = true;
        return s;
    }

    static void Wall(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("wall");
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Runs the same speaker in two engines and compares levels, so no absolute loudness is written
    /// into the test. The second engine never gets a wall, whichever case runs.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void AWallBetweenMufflesTheSoundAndTheOpenDoesNot(bool wall, float expected)
    {
        Ears(Vector3.Zero);
        // The wall stands halfway along the straight line from the listener at z = 0 to the
        // speaker at z = 10.
        if (wall) Wall(new Vector3(0, 0, 5), new Vector3(10, 4, 0.3f));
        var s = Speaker(new Vector3(0, 0, 10), Noise());
        Frames(1, Dt);
        var open = Listen();
        s.Play();
        Frames(30, Dt);
        var v = AudioSystem.For(engine).Voices.Single();
        Assert.Equal(expected, v.occlusion, 2);

        // the same sound with no wall, heard alone, is the yardstick
        using var plain = new Engine(2);
        var sys = AudioSystem.For(plain);
        var reference = new Capture();
        sys.sinks.Add(reference);
        Ears(Vector3.Zero);
        var s2 = Speaker(new Vector3(0, 0, 10), Noise());
        plain.Step(Dt);
        s2.Play();
        for (int i = 0; i < 30; i++) plain.Step(Dt);
        if (wall)
        {
            Assert.True(open.Rms < reference.Rms * 0.5f, $"muffled {open.Rms} against {reference.Rms}");
            // Brightness is divided by the level, so a sound that is merely quieter would score
            // the same; passing needs the fast changes to be reduced as well.
            Assert.True(open.Brightness < reference.Brightness * 0.6f, $"muffled brightness {open.Brightness} against {reference.Brightness}");
        }
        else Assert.Equal(reference.Rms, open.Rms, 3);
    }

    [Fact]
    public void AWallThatGoesAwayStopsMufflingWithinAFewFrames()
    {
        Ears(Vector3.Zero);
        var wallObject = new SceneObject("wall");
        wallObject.transform.position = new Vector3(0, 0, 5);
        wallObject.AddComponent<BoxCollider>().size = new Vector3(10, 4, 0.3f);
        var s = Speaker(new Vector3(0, 0, 10), Noise());
        Frames(1, Dt);
        s.Play();
        Frames(10, Dt);
        // Shows the wall was muffling before it is removed; otherwise the final check could pass
        // without any change.
        Assert.True(AudioSystem.For(engine).Voices.Single().occlusion > 0.9f);
        SceneObject.Destroy(wallObject);
        Frames(40, Dt);
        Assert.True(AudioSystem.For(engine).Voices.Single().occlusion < 0.05f);
    }

    public static TheoryData<float, string?> ListenerPositions => new()
    {
        { 0f, "hall" },     // inside the hall only
        { 12f, "office" },  // the office stands inside the hall: the smaller zone wins
        { 40f, null },      // outside every zone: dry
    };

    [Theory]
    [MemberData(nameof(ListenerPositions))]
    public void TheRoomIsTheSmallestZoneHoldingTheListener(float x, string? room)
    {
        Zone("hall", Vector3.Zero, new Vector3(30, 10, 30), new AudioReverbSettings(1.5f, 0.3f, 0.3f, 0f));
        Zone("office", new Vector3(12, 0, 0), new Vector3(4, 4, 4), new AudioReverbSettings(0.3f, 0.6f, 0.2f, 0f));
        var ears = Ears(new Vector3(x, 0, 0));
        Frames(2, Dt);
        var sys = AudioSystem.For(engine);
        Assert.Equal(room, sys.currentZone?.room);
        // Outside every zone the null-conditional gives null, and the reverb must then be aimed at
        // the dry settings.
        Assert.Equal(sys.currentZone?.settings ?? AudioReverbSettings.Dry, sys.mixer.reverb.target);

        // walking out of it changes the room with the listener
        ears.transform.position = new Vector3(-40, 0, 0);
        Frames(1, Dt);
        Assert.Null(sys.currentZone);
    }

    static void Zone(string room, Vector3 at, Vector3 size, AudioReverbSettings settings)
    {
        var o = new SceneObject(room);
        o.transform.position = at;
        var z = o.AddComponent<AudioReverbZone>();
        z.room = room;
        z.size = size;
        z.settings = settings;
    }

    [Fact]
    public void ALongerRoomRingsLonger()
    {
        var shot = new AudioClip("click", Enumerable.Range(0, 480).Select(i => i < 48 ? 0.9f : 0f).ToArray(), AudioMixer.Rate);
        // Returns the time in seconds of the last sample louder than 0.001, or 0 if there is none.
        float Tail(AudioReverbSettings room)
        {
            var mix = AudioMixer.Preview(shot, room, 3f);
            int last = 0;
            for (int i = 0; i < mix.Length; i++) if (MathF.Abs(mix[i]) > 1e-3f) last = i;
            // The index counts both channels, so halving it gives the position in one channel: an
            // index of 2 * Rate is one second.
            return last / 2f / AudioMixer.Rate;
        }
        float small = Tail(new AudioReverbSettings(0.4f, 0.5f, 0.3f, 0f));
        float large = Tail(new AudioReverbSettings(2.5f, 0.5f, 0.3f, 0.5f));
        // With no room the click must end almost at once, which shows that the longer times come
        // from the reverb.
        Assert.True(Tail(AudioReverbSettings.Dry) < 0.02f);
        Assert.True(large > small + 0.5f, $"small room {small} s, open street {large} s");
    }

    /// <summary>
    /// All sources share one clip and start together, so their samples line up and add, pushing the
    /// sum far beyond one shot's level.
    /// </summary>
    [Fact]
    public void ThirtyShotsAtOnceStayUnderFullScale()
    {
        var shot = Noise("shot", AudioCategory.Weapons, 0.3f);
        var capture = Listen();
        var sources = Enumerable.Range(0, 30).Select(_ => Speaker(Vector3.Zero, shot, blend: 0f)).ToArray();
        Frames(1, Dt);
        // A shot lasts 0.3 s, or 18 of the 30 frames, so the capture also covers the mix after the
        // shots end.
        foreach (var s in sources) { s.loop = false; s.Play(); }
        Frames(30, Dt);
        var mixer = AudioSystem.For(engine).mixer;
        Assert.True(capture.Peak <= mixer.limiter.ceiling + 1e-4f, $"peak {capture.Peak}");
        Assert.True(capture.Peak > 0.5f, "the shots are heard");
        // Checked apart from the peak because Max passes over NaN whenever another number is
        // present.
        Assert.All(capture.samples, v => Assert.True(float.IsFinite(v)));
    }

    /// <summary>
    /// Master multiplies with the bus volume, as 0.5 * 0.5 = 0.25 for music; music and effects
    /// leave each other's clips alone.
    /// </summary>
    public static TheoryData<float, float, float, AudioCategory, float> Levels => new()
    {
        // master, music, effects, the clip's bus, its level against all at 1
        { 1f, 1f, 1f, AudioCategory.Weapons, 1f },
        { 0.5f, 1f, 1f, AudioCategory.Weapons, 0.5f },
        { 1f, 0.25f, 1f, AudioCategory.Weapons, 1f },
        { 1f, 1f, 0.25f, AudioCategory.Weapons, 0.25f },
        { 1f, 0.25f, 1f, AudioCategory.Music, 0.25f },
        { 0.5f, 0.5f, 1f, AudioCategory.Music, 0.25f },
        { 1f, 1f, 0f, AudioCategory.Interface, 0f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ThePlayersVolumesScaleWhatIsHeard(float master, float music, float effects, AudioCategory bus, float expected)
    {
        // Each measurement gets a fresh engine, so no voice or limiter state carries over from the
        // one before.
        float Heard(float m, float mu, float fx)
        {
            using var e = new Engine(4);
            var sys = AudioSystem.For(e);
            sys.masterVolume = m; sys.musicVolume = mu; sys.effectsVolume = fx;
            var c = new Capture();
            sys.sinks.Add(c);
            var s = Speaker(Vector3.Zero, Noise("level", bus), blend: 0f);
            s.volume = 0.2f; // well under the limiter
            s.music = bus == AudioCategory.Music;
            e.Step(Dt);
            s.Play();
            for (int i = 0; i < 10; i++) e.Step(Dt);
            return c.Rms;
        }
        float full = Heard(1f, 1f, 1f);
        // Dividing by the level at full volume cancels the clip's own loudness and the source
        // volume, leaving only the players' settings.
        Assert.Equal(expected, Heard(master, music, effects) / full, 2);
    }

    [Fact]
    public void ALoopAfterItsIntroComesBackToItsLoopStart()
    {
        // Two channels for 4 s, all silent, which is enough because only the playback position is
        // read.
        var clip = new AudioClip("song", new float[2 * AudioMixer.Rate * 4], AudioMixer.Rate, 2) { loopStart = 1f };
        var s = Speaker(Vector3.Zero, clip, blend: 0f);
        s.Play();
        Frames(60 * 5, Dt); // 5 s: the intro (1 s) once, then 3 s of loop, then 1 s into the second pass
        Assert.True(s.isPlaying);
        // Jumping back to the very beginning instead of to 1 s would read about 1 here.
        Assert.Equal(2f, s.time, 1);
    }
}

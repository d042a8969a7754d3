// A scene recorded with scripted input and varying frame times plays back in a fresh engine to the same frames:
// what its component read of the input, the clocks and the draws, frame by frame.
namespace Wavebreaker.Platform.Tests.Replay;

/// <summary>
/// Runs the same "match" scene twice, once live under a SceneRecorder and once through ScenePlayer,
/// and compares the text lines its Reader component logs in Update. The log is static and shared by
/// both runs, so it is cleared before each and copied in between. NewEngine registers the same
/// scenes for both engines. The second test calls ScenePlayer.Check alone and expects null for a
/// playable recording and a reason otherwise.
/// </summary>
public sealed class ScenePlayerTests
{
    public ScenePlayerTests() { Debug.WriteToConsole = false; }

    /// <summary>Writes what the game would read each frame into a log.</summary>
    sealed class Reader : Component
    {
        /// <summary>
        /// Static because the scene creates the component itself and the test keeps no reference to
        /// it; the lines also outlive the engine.
        /// </summary>
        public static readonly List<string> log = new();
        /// <summary>
        /// "R" writes numbers so that they parse back to the same value, so even a last-bit
        /// difference changes the line. The Range call draws a number in every frame, which puts
        /// the random sequence under comparison too.
        /// </summary>
        public override void Update() => log.Add(string.Join(" ",
            Time.frameCount, Time.timeAsDouble.ToString("R"), Time.deltaTime.ToString("R"),
            Input.GetButton("Fire1"), Input.GetButtonDown("Jump"), Input.GetAxis("Horizontal").ToString("R"), Input.GetAxisRaw("Mouse X").ToString("R"),
            Input.GetKeyDown(KeyCode.Escape), Input.mousePosition, Input.GetMouseButtonDown(0), Input.inputString, Application.isFocused,
            RandomSource.Range(0, 1000)));
    }

    static void Build(Scene s) => new SceneObject("reader").AddComponent<Reader>();

    static Engine NewEngine(int seed)
    {
        var e = new Engine(seed);
        e.scenes.Register("menu", _ => { });
        e.scenes.Register("match", Build);
        return e;
    }

    [Fact]
    public void AReplayReadsEveryFrameAsTheMatchDid()
    {
        Reader.log.Clear();
        Recording rec;
        using (var engine = NewEngine(21))
        {
            // a menu before the match: time passes, numbers are drawn, a key is held into the match
            engine.scenes.LoadNow("menu");
            // These steps move the clock, the frame count and the random sequence away from their
            // starting values, so the replay must restore them at the load and cannot pass by
            // starting from zero.
            for (int i = 0; i < 17; i++) { _ = RandomSource.value; engine.Step(1f / 45f); }
            var v = engine.input.virtualDevice;
            v.SetAxis("Horizontal", 1f); // keys ease in: the eased value carries over the load
            engine.Step(1f / 60f);
            SceneRecorder? recorder = null;
            // Attached after the menu has loaded, so the first load it sees is the match. The ??=
            // would keep that recorder if another scene were loaded later.
            engine.scenes.loading += name => recorder ??= new SceneRecorder(engine, name, "b", 21);
            engine.scenes.LoadNow("match");
            for (int i = 0; i < 80; i++)
            {
                v.SetButton("Fire1", i % 9 < 4);
                // Held over frames 5 and 6, then pressed for frame 30 alone, so GetButtonDown has
                // both a hold and a single-frame press to report.
                v.SetButton("Jump", i is 5 or 6 or 30);
                if (i == 20) v.SetAxis("Horizontal", 0f);
                v.MoveMouse(new Vector2(MathF.Sin(i) * 7f, 0f));
                v.SetKey(KeyCode.Escape, i == 12);
                v.SetMousePosition(new Vector2(100 + i, 50));
                v.SetMouseButton(MouseButton.Left, i is 40 or 41);
                if (i == 33) v.Type("ok");
                // Focus is away for frames 50 to 54 while the input script keeps running, so the
                // replay has to reproduce isFocused and whatever input is read during that time.
                if (i == 50) engine.SetFocus(false);
                if (i == 55) engine.SetFocus(true);
                engine.Step(i % 3 == 0 ? 1f / 30f : 1f / 72f);
            }
            rec = recorder!.Finish();
        }
        // ToList makes a copy; without it, the Clear below would empty the expected lines as well.
        // The count is 80 because the menu scene has no Reader, so its 18 steps log nothing.
        var played = Reader.log.ToList();
        Assert.Equal(80, played.Count);

        Reader.log.Clear();
        using (var engine = NewEngine(rec.seed))
        {
            Assert.Null(ScenePlayer.Check(rec, engine, "b"));
            var player = new ScenePlayer(engine, rec);
            player.Begin();
            // The loop stops at the first false, whatever the cause, so problem and framesPlayed
            // are checked to show that the replay ran to its end.
            while (player.StepFrame()) { }
            Assert.Null(player.problem);
            Assert.Equal(80, player.framesPlayed);
        }
        Assert.Equal(played, Reader.log);
    }

    [Fact]
    public void ARecordingThisEngineCannotPlayIsRefusedBeforeAnythingLoads()
    {
        using var engine = NewEngine(1);
        // The smallest recording that Check accepts here. The cases below spoil it one property at
        // a time, and inputNames is put back before rawChannels is changed, so each message has a
        // single cause.
        var rec = new Recording { build = "b", scene = "match", inputNames = new[] { "Fire1" }, rawChannels = InputSystem.RawChannelCount };
        rec.startChannels = new float[rec.ChannelCount];
        Assert.Null(ScenePlayer.Check(rec, engine, "b"));
        Assert.Contains("build", ScenePlayer.Check(rec, engine, "c"));
        Assert.Contains("\"Nowhere\"", ScenePlayer.Check(new Recording { build = "b", scene = "Nowhere" }, engine, "b"));
        rec.inputNames = new[] { "Fire1", "Fire1" };
        Assert.Equal("it names an input twice", ScenePlayer.Check(rec, engine, "b"));
        rec.inputNames = new[] { "Fire1" };
        rec.rawChannels = 3;
        Assert.Contains("layout", ScenePlayer.Check(rec, engine, "b"));
    }
}

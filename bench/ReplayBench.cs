// replay: records a bot match of every map and mode (--seconds S of game time, default 60, --seed N), then plays
// each recording back headless --runs N times (default 3) in fresh engines. Prints the recording's size a minute,
// the replays' speed (matches and frames a second) and whether every replay ended in the state its match did.
using System.Diagnostics;
using Wavebreaker.Content;
using Wavebreaker.Content.Bot;
using Wavebreaker.Game;

namespace Wavebreaker.Bench;

/// <summary>
/// Measures whether recorded bot matches play back to the same end, how fast, and at what size. For
/// each map and mode, Record plays a match in one engine and returns the recording with a hash of
/// the final state; Replay then drives a new engine from that recording and hashes its end. Run
/// compares the hashes and sums sizes and times into the printed figures. Both halves set the
/// static PreferenceStore.Current before building their engine, so they must run one after the
/// other.
/// </summary>
public sealed class ReplayBench : IBench
{
    public string Name => "replay";
    const float Frame = 1f / 60f;

    public void Run(string[] args)
    {
        float seconds = Option(args, "--seconds", 60);
        int seed = (int)Option(args, "--seed", 7);
        // At least one replay, since the speeds below divide by the time spent replaying.
        int runs = Math.Max(1, (int)Option(args, "--runs", 3));
        long bytes = 0;
        double recordedMinutes = 0, playSeconds = 0;
        int matches = 0, frames = 0, same = 0, total = 0;
        for (int map = 0; map < Wavebreaker.Content.Maps.MapTable.Count; map++)
            foreach (var mode in Enum.GetValues<GameModes>())
            {
                var (rec, end) = Record(map, mode, seed, seconds);
                // Serialized only to learn its length; the replays use the recording object
                // itself, not these bytes.
                using (var m = new MemoryStream()) { RecordingFile.Write(rec, m); bytes += m.Length; }
                // Frames to minutes: 3600 frames at 1/60 s make one minute.
                recordedMinutes += rec.frameCount * Frame / 60.0;
                for (int r = 0; r < runs; r++)
                {
                    // The clock spans all of Replay, so building the engine, registering scenes
                    // and hashing count towards the speed as well as the frames.
                    var clock = Stopwatch.StartNew();
                    ulong? replayed = Replay(rec);
                    playSeconds += clock.Elapsed.TotalSeconds;
                    matches++;
                    frames += rec.frameCount;
                    total++;
                    if (replayed == end) same++;
                }
            }
        Figures.Print("replay_bytes_per_minute", bytes / recordedMinutes, "B");
        Figures.Print("replay_matches_per_second", matches / playSeconds, "matches/s");
        Figures.Print("replay_frames_per_second", frames / playSeconds, "frames/s");
        Figures.Print("replay_same_end", same, $"of {total}");
    }

    static (Recording rec, ulong? end) Record(int map, GameModes mode, int seed, float seconds)
    {
        PreferenceStore.Current = PreferenceStore.InMemory();
        using var engine = new Engine(seed);
        GameScenes.RegisterAll(engine);
        SceneRecorder? recorder = null;
        // Subscribed before the match starts so the first scene load creates the recorder; ??=
        // keeps that one through later loads.
        engine.scenes.loading += scene => recorder ??= new SceneRecorder(engine, scene, BuildIdentity.Text, seed);
        BotMatch.Start(engine, map, mode, frame: Frame);
        AutoplayBot.enabled = true;
        // The bot switch is static: left on after a throw, it would carry over into the next
        // engine.
        try { while (engine.time.time < seconds) engine.Step(Frame); }
        finally { AutoplayBot.enabled = false; }
        var rec = recorder!.Finish();
        return (rec, MatchHash.Of(engine));
    }

    static ulong? Replay(Recording rec)
    {
        PreferenceStore.Current = rec.PreferencesInMemory();
        using var engine = new Engine(rec.seed);
        GameScenes.RegisterAll(engine);
        var player = new ScenePlayer(engine, rec);
        player.Begin();
        while (player.StepFrame()) { }
        return MatchHash.Of(engine);
    }

    static float Option(string[] args, string name, float fallback)
    {
        int i = Array.IndexOf(args, name);
        // The fallback covers a missing name, a name with nothing after it and text that is no
        // number.
        return i >= 0 && i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out float v) ? v : fallback;
    }
}

/*
 * Records 600 frames of a match driven by the autoplay bot, then replays the recorded inputs in a
 * second engine with the bot off. Play runs either side: it applies the handicap, steps until told
 * to stop and hashes the match on every 30th frame and at the end. The two lists must agree, so a
 * drift shows up near the frame where it began. The preference store, the bot switch and the sound
 * manager are static, so Dispose resets them.
 */
using Wavebreaker.Content.Bot;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Match;

// The bot is a player, not the game: a match it plays, replayed from its recorded inputs without it, ends the same.
// Here it cannot walk (its legs are set to no speed), so it gets stuck, side-steps and hops, and reaches for the kit.
public class BotReplayTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly PreferenceStore previousStore = PreferenceStore.Current;

    public BotReplayTests() { Debug.WriteToConsole = false; }

    public void Dispose()
    {
        PreferenceStore.Current = previousStore;
        AutoplayBot.enabled = false;
        SoundManager.Instance = null;
    }

    static void Hobble()
    {
        // These values are written straight into the controller and are not inputs, so both runs
        // have to apply them before their first step.
        var body = GameManager.Instance!.playerController!;
        body.normalspeed = body.runspeed = body.crouchspeed = body.speed = 0f;
        body.hitpoints = 300f; // low enough for the kit
    }

    static (ulong? hash, List<ulong?> every) Play(Engine engine, Func<bool> step, Action started)
    {
        started();
        var hashes = new List<ulong?>();
        while (step()) if (engine.time.frameCount % 30 == 0) hashes.Add(MatchHash.Of(engine));
        return (MatchHash.Of(engine), hashes);
    }

    [Fact]
    public void AStuckBotsMatchReplaysToTheSameHashes()
    {
        PreferenceStore.Current = PreferenceStore.InMemory();
        Constants.SetCurrentMode((int)GameModes.Normal);
        Constants.SetSelectedLevel(1);
        Prefs.SetInt(Constants.currentMap, 0);
        Constants.SetTotalHealthKits(2);
        int kits = Constants.GetTotalHealthKits();
        Recording rec;
        (ulong? hash, List<ulong?> every) original;
        using (var engine = new Engine(3))
        {
            GameScenes.RegisterAll(engine);
            SceneRecorder? recorder = null;
            // Created while the first scene is still loading; later loads keep the same recorder.
            engine.scenes.loading += s => recorder ??= new SceneRecorder(engine, s, "test", 3);
            AutoplayBot.enabled = true;
            engine.scenes.LoadNow(GameScenes.Map0);
            AutoplayBot.enabled = false;
            int frames = 0;
            // The counter is compared before it grows, so calls 0 to 599 step and the next one
            // stops.
            original = Play(engine, () => { if (frames++ == 600) return false; engine.Step(Frame); return true; }, Hobble);
            rec = recorder!.Finish();
            Assert.True(Constants.GetTotalHealthKits() < kits, "the bot used a kit through its key");
        }

        // The first run used up a kit in its store, so the replay starts from the recorded
        // preferences.
        PreferenceStore.Current = rec.PreferencesInMemory();
        using (var engine = new Engine(rec.seed))
        {
            GameScenes.RegisterAll(engine);
            var player = new ScenePlayer(engine, rec);
            player.Begin();
            var replayed = Play(engine, player.StepFrame, Hobble);
            Assert.Equal(original.every, replayed.every);
            Assert.Equal(original.hash, replayed.hash);
        }
    }
}

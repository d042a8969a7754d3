/*
 * Checks the platform's Animation component by playing small position clips on a hand-built model
 * and reading back the playing state, the clip clock and the moved part. The helpers Slide and Gun
 * make a clip and a model whose part has the name the clip addresses. Tests then start a clip,
 * step frames of a fixed length and compare with values worked out from the keys. The last class
 * covers how a clip's part names are matched to a model that lacks some of them.
 */
using Wavebreaker.Platform.Tests.Core;

namespace Wavebreaker.Platform.Tests.Animation;

public class AnimationTests : EngineTest
{
    const float Dt = 1f / 64f; // exact in binary, so frame counts are exact

    /// <summary>
    /// Two keys with smoothing off give a straight line, so the expected position at any time is a
    /// simple proportion of the way between them.
    /// </summary>
    static AnimationClip Slide(string name, float length, float from, float to, WrapMode wrap = WrapMode.Once, bool additive = false) =>
        new AnimationClip(name) { wrapMode = wrap, smooth = false, additive = additive }
            .AddPositionKeys("Slide", new[] { 0f, length }, new[] { new Vector3(from, 0, 0), new Vector3(to, 0, 0) });

    (Platform.Animation anim, Transform slide) Gun(params AnimationClip[] clips)
    {
        var gun = new SceneObject("gun");
        var slide = new SceneObject("Slide");
        slide.transform.SetParent(gun.transform, false);
        var anim = gun.AddComponent<Platform.Animation>();
        // Keeps the component from starting a clip by itself, so the test's own Play call marks
        // time zero.
        anim.playAutomatically = false;
        foreach (var c in clips) anim.AddClip(c);
        return (anim, slide.transform);
    }

    /// <summary>
    /// Frames are length / speed × 64, rounded up to a whole frame: 0.2 / 1.1 is 0.1818 s, or 11.6
    /// frames, so the clip ends on the 12th.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 64)]
    [InlineData(1f, 2f, 32)]
    [InlineData(0.2f, 1.1f, 12)]   // 0.1818 s
    [InlineData(1.5f, 0.5f, 192)]  // slowed down: 3 s
    public void OnceClipPlaysForLengthOverSpeed(float length, float speed, int frames)
    {
        var (anim, _) = Gun(Slide("fire", length, 0, 1));
        anim["fire"].speed = speed;
        Assert.True(anim.Play("fire"));
        // Stops one frame short of the end to show that the clip is still playing, so the next
        // single frame pins the exact moment it finishes.
        Frames(frames - 1, Dt);
        Assert.True(anim.IsPlaying("fire"));
        Assert.True(anim.isPlaying);
        Frames(1, Dt);
        Assert.False(anim.IsPlaying("fire"));
        Assert.False(anim.isPlaying);
    }

    /// <summary>
    /// Acts like a gun that may fire only once the previous shot's clip has ended, so the clip's
    /// length and speed alone set the rate of fire.
    /// </summary>
    sealed class AutoShooter : Component
    {
        public Platform.Animation anim = null!;
        public int shots;
        public override void Update()
        {
            if (anim.isPlaying) return;
            shots++;
            anim.Play("fire");
        }
    }

    [Fact]
    public void FiringPacedByClipGivesLengthOverSpeedRate()
    {
        var (anim, _) = Gun(Slide("fire", 0.2f, 0, 1));
        anim["fire"].speed = 1.1f;
        var shooter = anim.sceneObject.AddComponent<AutoShooter>();
        shooter.anim = anim;
        Frames(600, 1f / 60f); // 10 s
        // 0.1818 s a shot at 60 frames a second is 11 frames: 5.45 shots a second
        Assert.InRange(shooter.shots, 54, 56);
    }

    [Fact]
    public void PoseFollowsKeysThenReturnsToBaseWhenClipEnds()
    {
        var (anim, slide) = Gun(Slide("fire", 1f, 0, -1));
        slide.localPosition = new Vector3(5, 0, 0);
        anim.Play("fire");
        Frames(32, Dt);
        // The clip replaces the position and is not added to it: halfway from 0 to -1 is -0.5, not
        // 4.5.
        Assert.Equal(-0.5f, slide.localPosition.X, 4);
        // 72 frames in all, past the 64 the clip lasts, so the part must be back at the 5 that was
        // set before playing.
        Frames(40, Dt);
        Assert.False(anim.isPlaying);
        Assert.Equal(5f, slide.localPosition.X, 4);
    }

    [Fact]
    public void AdditiveClipRidesOnWhatCodeSets()
    {
        var (anim, slide) = Gun(Slide("kick", 1f, 0, 1, WrapMode.ClampForever, additive: true));
        slide.localPosition = new Vector3(2, 3, 0);
        anim.Play("kick");
        Frames(64, Dt);
        // The clip's end value of 1 is added to the base X of 2. The base has to be kept apart
        // from the pose, or the offset would be added again on every frame the clip holds.
        Assert.Equal(new Vector3(3, 3, 0), slide.localPosition);
        slide.localPosition = new Vector3(10, 0, 0); // game code moves the part
        Frames(1, Dt);
        Assert.Equal(11f, slide.localPosition.X, 4);
        Assert.True(anim.isPlaying); // ClampForever holds until stopped
        anim.Stop();
        Frames(1, Dt);
        // Once stopped, the offset is taken off and the value set by code, 10, remains.
        Assert.Equal(10f, slide.localPosition.X, 4);
    }

    [Fact]
    public void LoopAndPingPongKeepPlayingAndWrapTime()
    {
        var (anim, slide) = Gun(Slide("idle", 1f, 0, 1, WrapMode.Loop), Slide("sway", 1f, 0, 1, WrapMode.PingPong));
        anim.Play("idle");
        // 80 frames are 1.25 s. The loop wraps to 0.25 s, while the ping-pong clip below is on its
        // way back, at 1 - 0.25 = 0.75.
        Frames(64 + 16, Dt);
        Assert.True(anim.IsPlaying("idle"));
        Assert.Equal(0.25f, slide.localPosition.X, 4);
        anim.Play("sway");
        Assert.False(anim.IsPlaying("idle"));
        Frames(64 + 16, Dt);
        Assert.Equal(0.75f, slide.localPosition.X, 4);
    }

    [Fact]
    public void CrossFadeBlendsThenStopsTheOldClip()
    {
        // Each clip holds one constant position, 0 and 1, so the blended X equals the weight of b.
        // The 10 s length keeps either from wrapping during the fade.
        var a = Slide("a", 10f, 0, 0, WrapMode.Loop);
        var b = Slide("b", 10f, 1, 1, WrapMode.Loop);
        var (anim, slide) = Gun(a, b);
        anim.Play("a");
        Frames(1, Dt);
        Assert.True(anim.CrossFade("b", 0.5f));
        Frames(16, Dt); // 0.25 s: half way
        Assert.True(anim.IsPlaying("a") && anim.IsPlaying("b"));
        Assert.Equal(0.5f, anim["b"].weight, 3);
        Assert.Equal(0.5f, slide.localPosition.X, 3);
        Frames(16, Dt);
        Assert.False(anim.IsPlaying("a"));
        Assert.True(anim.IsPlaying("b"));
        Assert.Equal(1f, slide.localPosition.X, 4);
    }

    /// <summary>
    /// 16 frames bring the clock to 0.25 s, and it must still read that after 200 frames at time
    /// scale 0 and another 200 with the component disabled. Neither pause may end the clip.
    /// </summary>
    [Fact]
    public void ClockStopsWithGameTimeAndWhileDisabled()
    {
        var (anim, _) = Gun(Slide("reload", 1f, 0, 1));
        anim.Play("reload");
        Frames(16, Dt);
        Time.timeScale = 0f;
        Frames(200, Dt);
        Assert.Equal(0.25f, anim["reload"].time, 4);
        Time.timeScale = 1f;
        anim.enabled = false;
        Frames(200, Dt);
        anim.enabled = true;
        Assert.True(anim.IsPlaying("reload"));
        Assert.Equal(0.25f, anim["reload"].time, 4);
    }

    [Fact]
    public void UnknownClipIsLoggedNotThrown()
    {
        var (anim, _) = Gun(Slide("fire", 1f, 0, 1));
        Debug.History.Clear();
        Assert.False(anim.Play("nope"));
        // The indexer gives a state object even for an unknown name, so setting its speed does not
        // throw, and it does not make the clip exist for IsPlaying.
        anim["nope"].speed = 2f; // a detached state: harmless
        Assert.False(anim.IsPlaying("nope"));
        Assert.Contains(Debug.History, l => l.Contains("nope"));
    }

    [Fact]
    public void DefaultClipPlaysAutomaticallyAndLengthIsLastKey()
    {
        var gun = new SceneObject("gun");
        var anim = gun.AddComponent<Platform.Animation>();
        // Assigning the clip also registers it under its name, which is why GetClip finds it
        // without an AddClip call.
        anim.clip = Slide("ready", 0.75f, 0, 1);
        Frames(1, Dt);
        Assert.True(anim.IsPlaying("ready"));
        Assert.Equal(0.75f, anim.clip!.length);
        Assert.Same(anim.clip, anim.GetClip("ready"));
    }
}

public class ClipBindingTests : EngineTest
{
    [Fact]
    public void MissingPartsAreSkippedAndNamesAreFoundDeeperInTheModel()
    {
        var gun = new SceneObject("gun");
        var body = new SceneObject("Body");
        body.transform.SetParent(gun.transform, false);
        var hand = new SceneObject("Hand");
        hand.transform.SetParent(body.transform, false); // the clip says "Arm/Hand"; this model has no Arm
        var clip = new AnimationClip("wave", 1f) { smooth = false, wrapMode = WrapMode.Loop }
            .AddPositionKeys("Arm/Hand", new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(0, 2, 0) })
            .AddPositionKeys("Tail", new[] { 0f, 1f }, new[] { Vector3.Zero, Vector3.One });
        var anim = gun.AddComponent<Platform.Animation>();
        anim.clip = clip;
        Debug.History.Clear();
        // The first frame only starts the clip, so 25 of the 26 count: 25 × 0.02 is 0.5 s, half of
        // the way to Y = 2.
        Frames(26, 0.02f); // set after creation, the clip starts with the first frame's Start
        // The path "Arm/Hand" does not exist here, so the hand moves only because its last name is
        // looked up deeper in the model, under Body.
        Assert.Equal(1f, hand.transform.localPosition.Y, 3);
        // The part "Tail" is nowhere in the model and its keys are skipped without a log line,
        // unlike an unknown clip name, which is logged.
        Assert.Empty(Debug.History);
    }
}

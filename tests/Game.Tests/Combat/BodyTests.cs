/*
 * Checks the player's body: the health text, the red flash when hurt, death, movement without
 * input and the choice of hurt sounds. Each test builds a player through CombatFixture, sets
 * fields on the body, calls Damage and steps frames. Damage lowers the hit points at once, while
 * the text, the flash and death follow in a frame, so what is asserted before and after Frames
 * differs on purpose. Most tests set gravity to zero to keep the body from falling meanwhile.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

public class BodyTests : CombatFixture
{
    /// <summary>
    /// The text is hit points divided by ten: 12.4 gives 1.24 and reads 1. At 5 points the player
    /// is alive yet reads 0, since 0.5 goes to the even 0.
    /// </summary>
    [Theory]
    [InlineData(1000f, "100")]
    [InlineData(995f, "100")] // 99.5 goes to the even 100
    [InlineData(985f, "98")]  // 98.5 goes to the even 98
    [InlineData(12.4f, "1")]
    [InlineData(5f, "0")]
    public void HealthTextShowsATenthRoundedHalfToEven(float hitpoints, string shown)
    {
        BuildPlayer(Probe("w0"));
        body.gravity = 0f;
        body.hitpoints = hitpoints;
        Frames(1);
        Assert.Equal(shown, healthText.text);
    }

    /// <summary>
    /// The hits leave -1, -488 and 0. The frame before the hit puts a living value on screen, so
    /// the test fails if that number stays or a negative one appears.
    /// </summary>
    [Theory]
    [InlineData(15f, 16f)]   // the last number shown was 2
    [InlineData(12f, 500f)]  // overkill: far below zero
    [InlineData(4f, 4f)]     // exactly zero
    public void ADeadPlayerReadsZero(float left, float hit)
    {
        BuildPlayer(Probe("w0"));
        body.gravity = 0f;
        body.hitpoints = left;
        Frames(1);
        body.Damage(hit);
        Frames(2);
        Assert.False(player.activeSelf);
        Assert.Equal("0", healthText.text);
    }

    [Fact]
    public void TwoHitsInOneFrameFlashOnceAndCountBoth()
    {
        BuildPlayer(Probe("w0"));
        var flash = new SceneObject("flash").AddComponent<Image>();
        flash.color = Color.clear;
        body.damageImage = flash;
        body.flashColor = new Color(1f, 0f, 0f, 0.5f);
        body.flashSpeed = 2f;
        body.gravity = 0f;
        Frames(1);
        body.Damage(30f);
        body.Damage(20f);
        // Both hits are counted before any frame has run: 1000 - 30 - 20.
        Assert.Equal(950f, body.hitpoints);
        Frames(1);
        // The flash colour's own alpha, once: two hits in one frame do not add up to 1.
        Assert.Equal(0.5f, flash.color.a);
        Assert.False(body.damaged);
        // Half a second of fading, after which less than half of the flash may be left.
        Frames(30);
        Assert.True(flash.color.a < 0.5f * 0.5f); // fading towards clear
        Assert.Equal("95", healthText.text);
    }

    /// <summary>A player whose hurt flash shows whole at 40 points of damage, in a colour of alpha 0.8.</summary>
    Image HurtFlashPlayer()
    {
        BuildPlayer(Probe("w0"));
        var flash = new SceneObject("flash").AddComponent<Image>();
        flash.color = Color.clear;
        body.damageImage = flash;
        body.flashColor = new Color(1f, 0f, 0f, 0.8f);
        body.flashFullDamage = 40f;
        body.flashSpeed = 2f;
        body.gravity = 0f;
        Frames(1);
        return flash;
    }

    /// <summary>
    /// Strength is damage over the full 40, kept between a quarter and one: 5/40 = 0.125 is raised
    /// to 0.25, 20/40 = 0.5 stays, and 300 is held at 1. The alpha shown is 0.8 times that, so 0.4
    /// for a hit of 20.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.25f)]   // a graze still shows, at a quarter
    [InlineData(20f, 0.5f)]
    [InlineData(40f, 1f)]     // the full-strength damage
    [InlineData(300f, 1f)]    // a blast shows no more than whole
    public void TheHurtFlashIsAsStrongAsTheHitAndFades(float damage, float strength)
    {
        var flash = HurtFlashPlayer();
        body.hitpoints = 10000f;
        body.Damage(damage);
        Frames(1);
        Assert.Equal(0.8f * strength, flash.color.a, 3);
        float shown = flash.color.a;
        Frames(15); // a quarter of a second
        // A wide band, so the test asks for a flash that is fading but not gone, without fixing
        // the exact curve.
        Assert.InRange(flash.color.a, shown * 0.3f, shown * 0.9f);
        Frames(120);
        Assert.True(flash.color.a < 0.02f, $"still {flash.color.a} after two seconds");
    }

    /// <summary>
    /// A hit of 10 is 10/40 of full strength, alpha 0.2. If the second hit merely replaced the
    /// first, the alpha would be 0.2 again, below the 0.3 or so asked for here.
    /// </summary>
    [Fact]
    public void HitsInQuickSuccessionStackTheHurtFlash()
    {
        var flash = HurtFlashPlayer();
        body.Damage(10f);
        Frames(1);
        float one = flash.color.a;
        body.Damage(10f);
        Frames(1);
        Assert.True(flash.color.a > one * 1.5f, $"{one} then {flash.color.a}");
    }

    [Fact]
    public void HealthAtZeroEndsTheMatchInTheNextFrame()
    {
        var gm = MatchFlags();
        BuildPlayer(Probe("w0"));
        body.gravity = 0f;
        Frames(1);
        body.Damage(1000f); // exactly 0 kills
        Assert.True(player.activeSelf); // Damage does not check for death
        // In this frame the body notices its empty health, is switched off and sets both match
        // flags.
        Frames(1);
        Assert.False(player.activeSelf);
        Assert.True(gm.isPlayerDead);
        Assert.True(gm.isGameFailed);
    }

    /// <summary>
    /// Gravity stays on here, since the fall is part of what is tested. Both axes are held at full,
    /// so any sideways movement would mean that input still got through.
    /// </summary>
    [Fact]
    public void WithoutInputResponseTheBodyStopsHorizontallyButStillFalls()
    {
        BuildPlayer(Probe("w0"));
        Frames(1);
        inventory.enabled = false; // it hands the input back every frame while its panel is closed
        body.respondstoInput = false;
        Input.Virtual.SetAxis("Vertical", 1f);
        Input.Virtual.SetAxis("Horizontal", 1f);
        var start = player.transform.position;
        Frames(10);
        var now = player.transform.position;
        Assert.Equal(start.X, now.X, 4);
        Assert.Equal(start.Z, now.Z, 4);
        Assert.True(now.Y < start.Y);
        Assert.True(body.moveDirection.Y < 0f);
    }

    /// <summary>
    /// The body keeps the clip it has just played in slot 0 of hurtsounds, which is how the test
    /// learns what was played.
    /// </summary>
    [Fact]
    public void HurtSoundsNeverRepeatTwiceInARow()
    {
        BuildPlayer(Probe("w0"));
        var source = Child(player, "pain").AddComponent<AudioSource>();
        body.myAudioSource2 = source;
        var clips = Enumerable.Range(0, 4).Select(i => AudioClip.Create("hurt" + i, new float[10], 22050)).ToArray();
        // A copy, because the body reorders its array while the test still needs its own.
        body.hurtsounds = (AudioClip?[])clips.Clone();
        body.gravity = 0f;
        Frames(1);
        AudioClip? last = null;
        for (int i = 0; i < 20; i++)
        {
            body.Damage(1f);
            var played = body.hurtsounds[0];
            Assert.NotNull(played);
            Assert.NotSame(last, played);
            last = played;
        }
        // All four clips are still there after twenty hits, so the reordering neither lost nor
        // doubled one.
        Assert.Equal(clips.Length, body.hurtsounds.Distinct().Count());
    }
}

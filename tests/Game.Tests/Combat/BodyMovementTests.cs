/*
 * Drives the built player through falling, crouching, sprinting, jumping and pushing, and checks
 * the result on the body, the controller and the view. A test lays static boxes first and then
 * builds the player at the origin, because the body starts to fall with the first frame. Input is
 * set on the virtual device and stays until changed, so a held axis or button acts through the
 * frames that follow. Tests that need firm ground call Standing before they touch the input.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

public class BodyMovementTests : CombatFixture
{
    void Box(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.transform.position = center;
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>The player standing on a wide floor whose top is at y = 0.</summary>
    void Standing(float floorTop = 0f)
    {
        // The box is 1 thick, so its centre lies 0.5 below the wanted top; half a second then lets
        // the body settle, and the assertion stops a test that would start in the air.
        Box("floor", new Vector3(0f, floorTop - 0.5f, 0f), new Vector3(60f, 1f, 60f));
        BuildPlayer(Probe("w0"));
        body.falldamage = 10f;
        Seconds(0.5f);
        Assert.True(controller.isGrounded);
    }

    [Theory]
    [InlineData(3f, 60f)]  // 3 s × 10 × 2
    [InlineData(1.8f, 0f)] // at most 2 s costs nothing
    public void LandingAfterALongFallHurts(float seconds, float lost)
    {
        // dropped from the height that a fall of this long covers under the body's own gravity of 20
        float height = 0.5f * 20f * seconds * seconds;
        // For 3 s the height is 0.5 × 20 × 9 = 90, for 1.8 s it is 32.4; the extra half second
        // below leaves time to land.
        Box("floor", new Vector3(0f, -height - 0.5f, 0f), new Vector3(60f, 1f, 60f));
        BuildPlayer(Probe("w0"));
        body.falldamage = 10f;
        Seconds(seconds + 0.5f);
        Assert.True(controller.isGrounded);
        // Landing falls on a whole frame, and one frame more or less changes the loss by 20 / 60,
        // about 0.33. Within the 1.5 allowed, 938.5 to 941.5 hitpoints still read "94".
        Assert.Equal(1000f - lost, body.hitpoints, lost == 0f ? 0.01f : 1.5f);
        Frames(1);
        Assert.Equal(lost == 0f ? "100" : "94", healthText.text);
    }

    [Theory]
    [InlineData(2.1f, false)] // a ceiling closer than 2.2 above the body's origin: no head room
    [InlineData(2.4f, true)]
    public void CrouchingNeedsHeadRoom(float ceilingBottom, bool crouches)
    {
        Standing();
        Box("ceiling", new Vector3(0f, ceilingBottom + 0.5f, 0f), new Vector3(60f, 1f, 60f));
        Frames(1);
        Press("Crouch");
        Frames(1); // the toggle reaches the controller in the next frame
        Assert.Equal(crouches, body.crouching);
        Assert.Equal(crouches ? body.crouchHeight : body.normalHeight, controller.height);
        // Two seconds let the camera glide to its crouched or standing height before it is
        // compared.
        Seconds(2f);
        Assert.InRange(view.transform.localPosition.Y - (crouches ? body.cameralowposition : body.camerahighposition), -0.02f, 0.02f);
    }

    [Fact]
    public void CrouchedTheBodyWalksAtCrouchSpeedAndCannotClimb()
    {
        Standing();
        // Crouch is a toggle, so this single press keeps the body down while the axis is held.
        Press("Crouch");
        Input.Virtual.SetAxis("Vertical", 1f);
        Seconds(1f);
        Assert.True(body.crouching);
        Assert.Equal(body.crouchspeed, body.speed);
        Assert.False(body.canclimb);
        Assert.InRange(controller.velocity.Z, 0.9f, 1.1f);
    }

    [Fact]
    public void HoldingForwardSprintsAfterAboutOnePointThreeSeconds()
    {
        Standing();
        Input.Virtual.SetAxis("Vertical", 1f);
        Seconds(1.2f);
        Assert.False(body.running);
        Assert.InRange(controller.velocity.Z, 3.9f, 4.1f);
        Seconds(0.3f);
        Assert.True(body.running);
        Seconds(0.2f);
        Assert.InRange(controller.velocity.Z, 7.9f, 8.1f);
        Input.Virtual.SetAxis("Vertical", 0f);
        // Letting go must also clear the hold time, or the next push forward would sprint too
        // early.
        Frames(2);
        Assert.False(body.running);
        Assert.Equal(0f, body.joyStickHoldingSeconds);
    }

    [Fact]
    public void JumpsAreAtLeastTheIntervalApartCountedFromLanding()
    {
        Standing();
        var jumps = new List<float>();
        Input.Virtual.SetButton("Jump", true);
        for (int i = 0; i < 60 * 6; i++)
        {
            // A jump is counted on the frame where the vertical speed becomes exactly jumpHeight;
            // comparing before and after keeps one take-off from counting twice.
            bool before = body.moveDirection.Y == body.jumpHeight;
            Frames(1);
            if (!before && body.moveDirection.Y == body.jumpHeight) jumps.Add(Time.time);
        }
        Assert.True(jumps.Count >= 2);
        Assert.True(jumps[0] > body.jumpinterval - 0.3f); // the first waits for nextjump = 1.2
        for (int i = 1; i < jumps.Count; i++) Assert.True(jumps[i] - jumps[i - 1] > body.jumpinterval);
    }

    [Fact]
    public void WalkingIntoALooseBodyPushesIt()
    {
        Standing();
        var crate = new SceneObject("crate");
        crate.transform.position = new Vector3(0f, 0.5f, 1.2f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        player.AddComponent<pushbodies>();
        Input.Virtual.SetAxis("Vertical", 1f);
        Seconds(1f);
        Assert.True(crate.transform.position.Z > 1.3f);
    }
}

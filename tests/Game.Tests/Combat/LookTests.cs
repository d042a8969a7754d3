/*
 * Drives the mouse look through virtual input and checks the angles, sensitivities and cursor
 * state that result. Yaw turns the player object and pitch tilts the view, each in its own
 * component with its own sensitivity, while the ladder and the Escape key can suspend the input to
 * them. Build sets a sensitivity of 4 and switches the body off, so a test that needs the body
 * enables it again and sets its gravity to zero.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

public class LookTests : CombatFixture
{
    playerrotate yaw = null!;

    void Build()
    {
        Constants.SetSensitivity(4f);
        BuildPlayer(Probe("w0"));
        yaw = Of<playerrotate>(player);
        body.enabled = false; // the look alone; nothing walks or falls
        Frames(1);
    }

    [Fact]
    public void PitchStaysWithinItsLimits()
    {
        Build();
        Input.Virtual.SetAxis("Mouse Y", 10f); // 40 degrees a frame
        Frames(10);
        // Two frames of 40 degrees already pass the limit of 70, so the remaining eight push
        // against the clamp.
        Assert.InRange(pitch.rotationY, 69.98f, 70.02f); // the idle sway rides on the clamp
        Input.Virtual.SetAxis("Mouse Y", -10f);
        Frames(10);
        Assert.InRange(pitch.rotationY, -70.02f, -69.98f);
        Seconds(2f);
        // Euler angles may come back as 290 instead of -70, and DeltaAngle brings them into the
        // signed range. The sign is opposite to rotationY: -70 there is +70 on the camera.
        float angle = Mathf.DeltaAngle(0f, view.transform.localEulerAngles.X);
        Assert.InRange(angle, 69.9f, 70.1f); // looking down: the camera tilts about +x
    }

    [Fact]
    public void YawTurnsFreelyThroughAFullCircle()
    {
        Build();
        Input.Virtual.SetAxis("Mouse X", 25f); // 100 degrees a frame
        Frames(4);
        Assert.Equal(40f, yaw.rotationX, 3); // 400 wraps to 40
        Input.Virtual.SetAxis("Mouse X", 0f);
        // rotationX jumps at once but the transform eases after it, so the player's real heading
        // is compared only after three seconds.
        Seconds(3f);
        Assert.Equal(40f, player.transform.eulerAngles.Y, 0);
    }

    [Fact]
    public void TheAimToggleLowersOnlyThePitchSensitivityTheAimButtonBoth()
    {
        var gm = MatchFlags();
        Build();
        gm.isAim = true;
        Frames(1);
        // The match flag alone reaches the pitch; the yaw keeps its 4 until the Aim button is also
        // held.
        Assert.Equal(pitch.aimSens, pitch.sensitivityY);
        Assert.Equal(0f, pitch.idleSway);
        Assert.Equal(4f, yaw.sensitivityX);
        Input.Virtual.SetButton("Aim", true);
        Frames(1);
        Assert.Equal(yaw.aimSens, yaw.sensitivityX);
    }

    [Fact]
    public void AChangedSensitivityTakesEffectInTheNextFrame()
    {
        Build();
        Constants.SetSensitivity(7f);
        Input.Virtual.SetAxis("Mouse X", 1f);
        Frames(1);
        Assert.Equal(7f, yaw.sensitivityX);
        Assert.Equal(7f, pitch.sensitivityY);
        Assert.Equal(7f, yaw.rotationX, 3);
    }

    [Fact]
    public void ShotsAndHitsDoNotMoveTheCamera()
    {
        var gm = MatchFlags();
        Build();
        gm.isAim = true; // no idle sway
        body.enabled = true;
        body.gravity = 0f;
        Frames(5);
        var before = view.transform.localRotation;
        pitch.dorecoil(5f);
        body.Damage(300f);
        Frames(5);
        Assert.True(Quaternion.Angle(before, view.transform.localRotation) < 1e-3f);
    }

    [Fact]
    public void OnALadderTheBodyFacesAlongItWhateverTheLookInput()
    {
        Build();
        body.enabled = true;
        body.gravity = 0f;
        body.climbladder = true;
        body.ladderforward = new Vector3(1f, 0f, 0f);
        body.ladderposition = player.transform.position;
        Input.Virtual.SetAxis("Mouse X", 5f);
        Seconds(2f);
        Assert.True(yaw.climbing);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), player.transform.forward) < 0.01f);
        // The mouse input is dropped on the ladder, not stored up, so the view does not jump when
        // the climb ends.
        Assert.Equal(0f, yaw.rotationX);
        Assert.True(inventory.hideweapons);
    }

    [Fact]
    public void EscapeReleasesTheCursorAndAgainCapturesIt()
    {
        Build();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Input.Virtual.SetKey(KeyCode.Escape, true);
        Frames(3); // held: it flips once, on the press
        Input.Virtual.SetKey(KeyCode.Escape, false);
        Frames(1);
        Assert.True(yaw.stop);
        Assert.True(pitch.stop);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
        Assert.True(Cursor.visible);
        // Remembers the angle at the moment of release, because the comparison below must be exact
        // and not assume a starting value.
        float turned = yaw.rotationX;
        Input.Virtual.SetAxis("Mouse X", 3f);
        Frames(2);
        Assert.Equal(turned, yaw.rotationX); // a released cursor does not turn the view
        Input.Virtual.SetKey(KeyCode.Escape, true);
        Frames(1);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
    }
}

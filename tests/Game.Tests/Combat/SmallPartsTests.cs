/*
 * Covers three small components that each work on their own, without a built player: the sway of
 * the gun model, the ejected case and the free camera. Each test assembles its objects by hand,
 * steps time and checks the movement or lifetime that follows.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

public class SmallPartsTests : CombatFixture
{
    [Fact]
    public void TheGunModelLeansWithTheTurnAndSettlesBack()
    {
        var root = new SceneObject("view");
        var model = new SceneObject("model");
        model.transform.SetParent(root.transform, false);
        model.AddComponent<gunsway>().root = root.transform;
        // The frames before the turn let the sway take the unturned root as its reference.
        Frames(2);
        root.transform.eulerAngles = new Vector3(0f, 15f, 0f); // a quick turn to the right
        Frames(1);
        var leaned = model.transform.localRotation;
        Assert.True(leaned.Y > 0.002f); // a tenth per 15 degrees turned, eased in at three per second
        Frames(120);
        Assert.True(Quaternion.Angle(Quaternion.Identity, model.transform.localRotation) < 0.5f);
    }

    [Fact]
    public void ASpentCaseRattlesOnContactAndRemovesItself()
    {
        var floor = new SceneObject("floor");
        // The floor is 1 thick and centred at -0.5, so its top is at 0 and the case falls half a
        // unit.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var o = new SceneObject("case");
        o.transform.position = new Vector3(0f, 0.5f, 0f);
        o.AddComponent<BoxCollider>().size = new Vector3(0.02f, 0.02f, 0.04f);
        o.AddComponent<Rigidbody>().mass = 0.01f;
        var source = o.AddComponent<AudioSource>();
        var s = o.AddComponent<shell>();
        s.myAudioSource = source;
        s.shellsounds = new[] { AudioClip.Create("tink", new float[11025], 22050) };
        bool heard = false;
        // Polls each frame instead of checking once at the end, because the half-second clip could
        // be over by then. The limit of 90 frames ends the loop if no sound comes.
        for (int i = 0; i < 90 && !heard; i++) { Frames(1); heard = source.isPlaying; }
        Assert.True(heard);
        Seconds(2f);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void TheFreeCameraFliesAlongItsOwnAxesAndZoomsWithQAndE()
    {
        var o = new SceneObject("free");
        o.transform.eulerAngles = new Vector3(0f, 90f, 0f); // facing +x
        o.AddComponent<CharacterController>();
        var free = o.AddComponent<CameraController>();
        Frames(1);
        Input.Virtual.SetKey(KeyCode.E, true);
        Seconds(1f);
        // The limit of 5 leaves slack below the full 6 units. Z staying near 0 shows that the
        // movement follows the turned object and not the world axes.
        Assert.True(o.transform.position.X > 5f); // forward is +x: 6 units a second
        Assert.InRange(o.transform.position.Z, -0.1f, 0.1f);
        Assert.Same(o.GetComponent<CharacterController>(), free.characterController);
        Input.Virtual.SetKey(KeyCode.E, false);
        Input.Virtual.SetKey(KeyCode.Q, true);
        var at = o.transform.position.X;
        Seconds(0.5f);
        // Half a second backwards is about 3 units, so 2 leaves the same kind of slack.
        Assert.True(o.transform.position.X < at - 2f);
    }
}

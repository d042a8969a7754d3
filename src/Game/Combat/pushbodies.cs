// pushbodies: the walking player shoves loose physics objects out of the way.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class pushbodies : Component
{
    public float pushPower = 2f;

    public override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.collider.attachedRigidbody;
        if (body == null || body.isKinematic) return;
        if (hit.moveDirection.Y < -0.3f) return; // standing on it, not pushing it
        body.velocity = new Vector3(hit.moveDirection.X, 0f, hit.moveDirection.Z) * pushPower;
    }
}

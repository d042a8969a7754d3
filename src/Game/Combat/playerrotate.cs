// playerrotate: turns the player's body left and right from the horizontal look axis, smoothed;
// on a ladder it faces along the ladder instead.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

/// <summary>
/// Adds the horizontal look axis into a yaw and eases the local rotation towards it. Off a ladder
/// the target is originalRotation turned by rotationX; while climbing it is the ladder's facing,
/// which also becomes the new base. The stop flag halts only the adding of input, so a turn already
/// under way still eases to its end.
/// </summary>
public class playerrotate : Component
{
    public float sensitivityX = 6f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float rotationX;
    public float aimSens = 2f;
    public float normalSens = 6f;
    public bool climbing;
    public bool stop;
    public float offsetX, totalOffsetX, resetSpeed = 1f, resetDelay, maxKickback;
    public float smoothFactor = 2f;
    public Quaternion tRotation = Quaternion.Identity;
    public Vector3 ladderforward = Vector3.UnitZ;
    public Quaternion originalRotation = Quaternion.Identity;
    public bool climb;
    public Quaternion[] temp = Array.Empty<Quaternion>();
    public Quaternion smoothRotation = Quaternion.Identity;
    public Quaternion ladderrotation = Quaternion.Identity;

    public override void Start() => originalRotation = transform.localRotation;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) stop = !stop;
        LookCursor.Apply(stop);

        if (Input.GetButton("Aim")) sensitivityX = aimSens;
        else
        {
            normalSens = Constants.GetSensitivity();
            sensitivityX = normalSens;
        }

        // a released cursor moves over menus, not the view
        if (!stop) rotationX += Input.GetAxis("Mouse X") * sensitivityX;
        rotationX = LookCursor.ClampAngle(rotationX, minimumX, maximumX);

        if (climbing)
        {
            ladderrotation = Quaternion.LookRotation(ladderforward, Vector3.UnitY);
            // Moving the base and zeroing the yaw means that the view carries on from the ladder's
            // facing on leaving it, instead of swinging back to the earlier heading.
            tRotation = originalRotation = ladderrotation;
            rotationX = 0f;
        }
        else tRotation = originalRotation * Quaternion.AngleAxis(rotationX, Vector3.UnitY);

        var t = transform;
        // At a 0.02 s frame and a smoothFactor of 2 this covers 0.15 of the remaining turn; the
        // clamp keeps a long frame from passing the target.
        t.localRotation = Quaternion.Slerp(t.localRotation, tRotation, Mathf.Clamp01(Time.deltaTime * 15f / smoothFactor));
    }
}

// camerarotate: tilts the view camera up and down from the vertical look axis, smoothed, with a gentle
// idle sway while not aiming. It receives the camera kick of shots and hits, which leaves the view still.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class camerarotate : Component
{
    public float sensitivityY = 6f;
    public float minimumY = -70f;
    public float maximumY = 70f;
    public float rotationY;
    public float aimSens = 2f;
    public float normalSens = 6f;
    public float smooth = 0.5f;
    public bool stop;
    public float offsetY, totalOffsetY, resetSpeed = 1f, resetDelay, maxKickback;
    public float smoothFactor = 2f;
    public Quaternion tRotation = Quaternion.Identity;
    public float idleSway = 0.01f;
    public Text? smoothFactorText, sensitivityText;
    public Quaternion originalRotation = Quaternion.Identity;
    public Quaternion[] temp = Array.Empty<Quaternion>();
    public Quaternion smoothRotation = Quaternion.Identity;
    public float rotateSpeed = 25f;

    public override void Start() => originalRotation = transform.localRotation;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) stop = !stop;
        LookCursor.Apply(stop);

        var gm = GameManager.Instance;
        if ((gm != null && gm.isAim) || Input.GetButton("Aim"))
        {
            sensitivityY = aimSens;
            idleSway = 0f;
        }
        else
        {
            normalSens = Constants.GetSensitivity();
            sensitivityY = normalSens;
            idleSway = 0.01f;
        }

        if (!stop) rotationY += Input.GetAxis("Mouse Y") * sensitivityY * (LookSettings.InvertY ? -1f : 1f);
        rotationY = LookCursor.ClampAngle(rotationY, minimumY, maximumY);
        rotationY += MathF.Sin(Time.time) * idleSway;

        tRotation = originalRotation * Quaternion.AngleAxis(rotationY, -Vector3.UnitX);

        var t = transform;
        var blended = Quaternion.Slerp(t.localRotation, tRotation, Mathf.Clamp01(Time.deltaTime * 15f / smoothFactor));
        var keep = t.localEulerAngles;
        t.localEulerAngles = new Vector3(blended.eulerAngles.X, keep.Y, keep.Z);
    }

    /// <summary>The camera kick of shots and hits; the view does not kick.</summary>
    public void dorecoil(float recoil) { }

    public void ChangeSmoothFactor(bool increase) => rotateSpeed += increase ? 1f : -1f;
}

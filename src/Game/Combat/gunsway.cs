// gunsway: a gun model lags behind the turning of the view and settles back when the turning stops.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class gunsway : Component
{
    public Transform? root;
    public float speed = 3f;
    float x, y, oldY, oldX;

    public override void Start()
    {
        if (root == null) return;
        var e = root.eulerAngles;
        oldX = e.X;
        oldY = e.Y;
    }

    public override void Update()
    {
        if (root == null) return;
        var e = root.eulerAngles;
        // how far the root turned since the last frame, scaled down to a quaternion tilt
        x = Mathf.DeltaAngle(e.X, oldX) / -100f;
        y = Mathf.DeltaAngle(e.Y, oldY) / -150f;
        var t = transform;
        var current = t.localRotation;
        var target = new Quaternion(x, y, current.Z, current.W);
        t.localRotation = Quaternion.Slerp(current, Quaternion.Normalize(target), Mathf.Clamp01(Time.deltaTime * speed));
        oldY = e.Y;
        oldX = e.X;
    }
}

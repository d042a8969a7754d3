// WeaponBob: the gun in hand bobs with the player's stride — a small figure of eight, down on each step — and
// settles back to rest when the player stops or leaves the ground. The swing grows and fades a little each frame,
// so starting and stopping never jerk the gun.
namespace Wavebreaker.Content.Player;

public sealed class WeaponBob : Component
{
    /// <summary>The player's body; its ground speed drives the stride.</summary>
    public CharacterController? body;
    /// <summary>Sideways and downward swing at full walking speed, in metres.</summary>
    public float side = 0.006f, drop = 0.008f;
    /// <summary>Metres walked per step.</summary>
    public float stride = 0.9f;
    /// <summary>Ground speed that swings fully, metres a second.</summary>
    public float fullSpeed = 5f;
    /// <summary>How fast the swing follows the speed (share per second).</summary>
    public float ease = 6f;

    /// <summary>How much of the full swing shows now, 0 at rest.</summary>
    public float Amount { get; private set; }
    float phase;
    Vector3 rest;

    public override void Start() => rest = transform.localPosition;

    public override void Update()
    {
        float speed = 0f;
        if (body != null && body.isGrounded)
        {
            var v = body.velocity;
            speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        }
        float dt = Time.deltaTime;
        float want = Math.Clamp(speed / fullSpeed, 0f, 1f);
        Amount += (want - Amount) * Math.Clamp(ease * dt, 0f, 1f);
        phase += speed * dt / stride * MathF.PI;
        if (phase > MathF.Tau * 64f) phase -= MathF.Tau * 64f;
        var swing = new Vector3(MathF.Sin(phase) * side, -MathF.Abs(MathF.Cos(phase)) * drop + drop * 0.5f, 0f);
        transform.localPosition = rest + swing * Amount;
    }
}

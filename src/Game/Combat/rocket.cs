// rocket: the launcher's round. Pushed along its axis every frame, it explodes on its first contact and is
// gone after its lifetime if it meets nothing. It looks ahead each physics step, so no speed carries it
// through a wall.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class rocket : Component
{
    public float speed = 100f;
    public Template? explosion;
    /// <summary>Seconds before an unspent rocket is removed, without an explosion.</summary>
    public float waitTime = 5f;

    Rigidbody? body;
    bool spent;

    public override void Awake() => body = GetComponent<Rigidbody>();

    public override void OnEnable()
    {
        spent = false;
        var member = GetComponent<PoolMember>();
        if (member != null) member.LiveFor(waitTime);
        else Destroy(sceneObject, waitTime);
    }

    public override void Update()
    {
        if (!spent) body?.AddRelativeForce(new Vector3(0f, 0f, speed));
    }

    public override void FixedUpdate()
    {
        if (spent || body == null) return;
        if (Projectiles.SweepAhead(body, Time.fixedDeltaTime, out var hit))
        {
            // burst on the near face of what it is about to strike
            transform.position = hit.point - Vector3.Normalize(body.velocity) * 0.05f;
            Explode();
        }
    }

    public override void OnCollisionEnter(Collision c)
    {
        if (!spent) Explode();
    }

    void Explode()
    {
        spent = true;
        if (explosion != null) EffectPool.Spawn(explosion, transform.position, Quaternion.Identity);
        EffectPool.Release(sceneObject);
    }
}

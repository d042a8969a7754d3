// molotovcocktail: the burning bottle; it bursts on its first contact into an explosion, glass and a fire.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class molotovcocktail : Component
{
    public Template? explosion;
    public float hitpoints = 50f;
    public Template? brokenmodel;
    bool burst;
    Rigidbody? body;

    public override void Awake() => body = GetComponent<Rigidbody>();

    public override void OnEnable() => burst = false;

    // A fast bottle could cross a thin wall between two physics steps; it bursts on the near side instead.
    public override void FixedUpdate()
    {
        if (burst || body == null) return;
        if (Projectiles.SweepAhead(body, Time.fixedDeltaTime, out var hit))
        {
            transform.position = hit.point - Vector3.Normalize(body.velocity) * 0.05f;
            explode();
        }
    }

    public override void OnCollisionEnter(Collision c)
    {
        if (!burst) explode();
    }

    public void explode()
    {
        if (burst) return;
        burst = true;
        var at = transform.position;
        var turn = transform.rotation;
        if (explosion != null) EffectPool.Spawn(explosion, at, turn);
        if (brokenmodel != null) EffectPool.Spawn(brokenmodel, at, turn);
        EffectPool.Release(sceneObject);
    }

    public void Damage(float amount) => hitpoints -= amount;
}

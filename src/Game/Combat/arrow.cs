// arrow: a crossbow bolt in flight. It is pushed along its axis every frame and, on the first thing it meets,
// sticks there (riding along with it), shoves it, and deals a soldier 200. A sweep ahead of it each physics
// step makes the first contact count even when the bolt is fast enough to cross a wall between two steps.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class arrow : Component
{
    /// <summary>Forward push a frame.</summary>
    public float speed = 100f;
    /// <summary>Kept for the scene; a hit deals <see cref="HitDamage"/> whatever it holds.</summary>
    public float damage = 50f;

    public const float HitDamage = 200f;
    /// <summary>Push given to a body the bolt strikes.</summary>
    public const float Shove = 100f;

    Rigidbody? body;
    Collider? own;
    bool stuck;

    /// <summary>The bolt has hit something and stays where it struck.</summary>
    public bool IsStuck => stuck;

    public override void Awake()
    {
        body = GetComponent<Rigidbody>();
        own = GetComponent<Collider>();
    }

    // A pooled bolt flies again: it gets its body and collider back.
    public override void OnEnable()
    {
        stuck = false;
        if (body != null) body.enabled = true;
        if (own != null) own.enabled = true;
    }

    public override void Update()
    {
        if (!stuck && body != null && body.enabled) body.AddRelativeForce(new Vector3(0f, 0f, speed));
    }

    public override void FixedUpdate()
    {
        if (stuck || body == null || !body.enabled) return;
        if (Projectiles.SweepAhead(body, Time.fixedDeltaTime, out var hit)) Stick(hit.collider, hit.point);
    }

    public override void OnCollisionEnter(Collision c)
    {
        if (stuck || c.collider == null) return;
        var point = c.contacts.Length > 0 ? c.contacts[0].point : transform.position;
        Stick(c.collider, point);
    }

    void Stick(Collider hitCollider, Vector3 point)
    {
        stuck = true;
        var t = transform;
        var forward = t.forward;
        if (hitCollider.IsAlive()) t.SetParent(hitCollider.transform, true);
        t.position = point;
        hitCollider.attachedRigidbody?.AddForceAtPosition(forward * Shove, point);
        // the soldier's death push comes from where the bolt went in
        var enemy = hitCollider.GetComponentInParent<EnemyController>();
        if (enemy != null)
        {
            enemy.Damage(point, HitDamage, false, null);
            HitReport.Landed(enemy, point, false);
        }
        if (body != null) body.enabled = false;
        if (own != null) own.enabled = false;
    }
}

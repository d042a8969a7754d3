// BurningPatch: the fire a burst bottle leaves on the floor. For its lifetime it burns every soldier and the player
// standing in it a few times a second; its flames die down over the last second.
namespace Wavebreaker.Game;

public class BurningPatch : Component
{
    public float radius = 2.5f;
    /// <summary>Damage a second to each soldier (once per soldier, not per hit box) and to the player inside.</summary>
    public float damagePerSecond = 40f;
    public float lifetime = 8f;
    /// <summary>Seconds between two burns.</summary>
    public float tick = 0.25f;
    public ParticleSystem? flames;

    float startedAt, nextTick;
    static readonly Collider[] found = new Collider[128];
    static readonly HashSet<EnemyController> burnt = new();

    public bool IsBurning => Time.time < startedAt + lifetime;

    // Joins the engine's roster of fires, which the bot reads to keep out of them.
    public override void Awake() => Roster<BurningPatch>.Of(Engine.Current).Join(this);
    public override void OnDestroy() => Engine.CurrentOrNull?.FindService<Roster<BurningPatch>>()?.Leave(this);

    public override void OnEnable()
    {
        startedAt = Time.time;
        nextTick = Time.time;
        if (flames != null)
        {
            flames.emissionRate = 60f;
            flames.Play();
        }
    }

    public override void Update()
    {
        float now = Time.time;
        if (flames != null && now > startedAt + lifetime - 1f) flames.emissionRate = 0f;
        if (!IsBurning || now < nextTick || !(radius > 0f)) return;
        nextTick = now + tick;
        Burn(damagePerSecond * tick);
    }

    void Burn(float amount)
    {
        var at = transform.position;
        int n = Physics.OverlapSphereNonAlloc(at, radius, found, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        burnt.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null!;
            if (c == null || !c.IsAlive()) continue;
            // fire burns what stands in it, not what hangs above it
            if (c.bounds.min.Y > at.Y + 2f) continue;
            var enemy = c.GetComponentInParent<EnemyController>();
            if (enemy != null)
            {
                if (!enemy.isDead && burnt.Add(enemy)) enemy.Damage(c.transform.position, amount, false, null);
                continue;
            }
            c.GetComponent<playercontroller>()?.Damage(amount);
        }
    }
}

// explosionForce: the blast of grenades, bottles and rockets. In its first frame it plays a sound, pushes every
// rigid body in its radius (less towards the edge) and deals fixed damage to soldiers' hit boxes and to the player.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class explosionForce : Component
{
    public float radius = 5f;
    /// <summary>Push strength at the centre; it falls to nothing at the radius.</summary>
    public float power = 200f;
    /// <summary>Seconds the explosion object lives.</summary>
    public float waitTime = 5f;
    public float damage = 150f;
    AudioSource? myaudio;
    public AudioClip?[] explodeSounds = Array.Empty<AudioClip?>();
    public Vector3 myrotation;

    /// <summary>Damage to a soldier per hit box inside the radius, and to the player per collider of the body.</summary>
    public const float SoldierDamage = 200f, PlayerDamage = 2000f;
    public const float UpwardsModifier = 3f;

    static readonly Collider[] found = new Collider[256];

    // Pooled explosions go off every time they are placed, so the blast runs on each activation.
    public override void OnEnable() => Explode();

    void Explode()
    {
        var t = transform;
        t.rotation = Quaternion.Euler(myrotation);
        myaudio = GetComponent<AudioSource>();
        var member = GetComponent<PoolMember>();
        if (member != null) member.LiveFor(waitTime);
        else Destroy(sceneObject, waitTime);
        PlaySound();

        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            Debug.LogError($"explosionForce: radius {radius} reaches nothing; no push and no damage.");
            return;
        }
        var at = t.position;
        // soldiers struck, so the HUD hears of each once however many hit boxes the blast caught
        List<(EnemyController enemy, Vector3 point)>? struck = null;
        int n = Physics.OverlapSphereNonAlloc(at, radius, found, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null!;
            if (c == null || !c.IsAlive()) continue;
            var rb = c.attachedRigidbody;
            if (rb != null) rb.AddExplosionForce(power, at, radius, UpwardsModifier);
            if (c.sceneObject.tag == "HitBox")
            {
                var enemy = c.GetComponentInParent<EnemyController>();
                if (enemy != null)
                {
                    enemy.Damage(at, SoldierDamage, false, null);
                    struck ??= new();
                    if (!struck.Exists(s => s.enemy == enemy)) struck.Add((enemy, c.transform.position));
                }
                else Debug.Log("not found");
            }
            c.GetComponent<playercontroller>()?.Damage(PlayerDamage);
        }
        // told after all the damage, so a listener sees whether the blast killed
        if (struck != null) foreach (var (enemy, point) in struck) HitReport.Landed(enemy, point, false);
    }

    // Entry 0 of the list is never played (every explosion is a fresh copy of a template that keeps it); a list of
    // one plays that one rather than nothing.
    void PlaySound()
    {
        if (myaudio == null || explodeSounds.Length == 0) return;
        int k = explodeSounds.Length > 1 ? RandomSource.Range(1, explodeSounds.Length) : 0;
        var clip = explodeSounds[k];
        if (clip == null) return;
        myaudio.clip = clip;
        myaudio.loop = false;
        myaudio.pitch = 0.9f + 0.1f * RandomSource.value;
        myaudio.Play();
    }
}

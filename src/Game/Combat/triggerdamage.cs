// triggerdamage: the running chainsaw blade's trigger volume. Every physics step a soldier's hit box stays inside
// it takes the blade's damage, bleeds and throws a burst of sparks; anything else throws a stream of sparks.
// It idles while the saw is off.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class triggerdamage : Component
{
    public float damage = 5f;
    public Transform? particles;
    public Transform? bloodparticles;
    public AudioClip? impactsound;
    public AudioSource? myAudioSource;
    /// <summary>The blade is running: set by the chainsaw every frame.</summary>
    public bool setOn;

    public const float EffectRate = 10f;
    /// <summary>Sparks thrown at each bite into a soldier, over the flow of blood.</summary>
    public const int SparkBurst = 4;

    ParticleSystem? sparks, blood;

    public override void Awake()
    {
        sparks = particles?.GetComponent<ParticleSystem>();
        blood = bloodparticles?.GetComponent<ParticleSystem>();
    }

    public override void Update()
    {
        if (setOn) return;
        myAudioSource?.Stop();
        Rates(0f, 0f);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!setOn || other == null || other.isTrigger || other.sceneObject.layer == LayerMask.Player) return;
        if (other.sceneObject.tag == "HitBox")
        {
            Rates(0f, EffectRate);
            sparks?.Emit(SparkBurst);
            var enemy = other.GetComponentInParent<EnemyController>();
            enemy?.Damage(other.transform.position, damage, false, null);
        }
        else Rates(EffectRate, 0f);
        GunCore.PlayLoop(myAudioSource, impactsound);
    }

    public override void OnTriggerExit(Collider other)
    {
        Rates(0f, 0f);
        myAudioSource?.Stop();
    }

    void Rates(float sparkRate, float bloodRate)
    {
        if (sparks != null)
        {
            sparks.emissionRate = sparkRate;
            if (sparkRate > 0f && !sparks.isPlaying) sparks.Play();
        }
        if (blood != null)
        {
            blood.emissionRate = bloodRate;
            if (bloodRate > 0f && !blood.isPlaying) blood.Play();
        }
    }
}

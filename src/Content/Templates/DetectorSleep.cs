// DetectorSleep: an enemy soldier's detector can do nothing once its owner is engaged (engaged soldiers stay so until
// they die) or dead, so its trigger volume is switched off then and stops costing overlap tests every physics step.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Templates;

public sealed class DetectorSleep : Component
{
    EnemyController? owner;
    Collider? volume;

    public override void Awake()
    {
        owner = sceneObject.GetComponentInParent<EnemyController>();
        volume = GetComponent<Collider>();
    }

    /// <summary>The owner stood up again after death: watch again.</summary>
    public void OnRevive()
    {
        if (volume != null) volume.enabled = true;
        enabled = true;
    }

    public override void LateUpdate()
    {
        if (owner == null || volume == null || !volume.enabled) return;
        if (owner.isPlayerDetected || owner.isDead)
        {
            volume.enabled = false;
            enabled = false;
        }
    }
}

// grenade: the thrown hand grenade; its fuse runs from the moment it leaves the hand.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class grenade : Component
{
    public Template? explosion;
    /// <summary>The fuse, in seconds.</summary>
    public float waitTime = 2f;
    public float hitpoints = 50f;

    // Started on every activation, since a pooled grenade is thrown again.
    public override void OnEnable() => StartRoutine(waitanddestroy());

    public IEnumerator waitanddestroy()
    {
        yield return Wait.Seconds(waitTime);
        explode();
    }

    public void explode()
    {
        if (explosion != null) EffectPool.Spawn(explosion, transform.position, transform.rotation);
        EffectPool.Release(sceneObject);
    }

    /// <summary>Answer to the one-number "Damage": the hit points go down, and nothing else happens.</summary>
    public void Damage(float amount) => hitpoints -= amount;
}

// SoldierActions: the work that an enemy soldier and a companion do alike — counting shots towards a reload, the
// look and sound of a shot, the push that starts the ragdoll's fall, the clean-up at death and the switch-off after
// it. Each controller keeps the fields and operations of its own; these plain functions hold the one copy of what
// they share.
using Wavebreaker.Services;

namespace Wavebreaker.Game;

internal static class SoldierActions
{
    /// <summary>How long the muzzle flash shows after a shot.</summary>
    public const float FlashTime = 0.1f;

    /// <summary>Counts one engaged physics step; true when this step triggered a reload (no shot then).</summary>
    public static bool CountTowardsReload(ref int bulletCount, ref bool isReloading, int maxBulletCount, Animator? anim)
    {
        bulletCount += 1;
        if (bulletCount >= maxBulletCount)
        {
            bulletCount = 0;
            isReloading = true;
            anim?.SetTrigger("Reload");
            return true;
        }
        isReloading = false;
        return false;
    }

    /// <summary>Plays a clip once at full volume; clips may overlap.</summary>
    public static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (clip != null && source != null) source.PlayOneShot(clip, 1f);
    }

    /// <summary>The firing pose, the gun's sound and the muzzle flash, put out again by the owner's
    /// DisableMuzzleFlash a moment later.</summary>
    public static void ShowShot(Component owner, Animator? anim, AudioSource? source, AudioClip? gunSound, SceneObject? muzzleFlash)
    {
        anim?.SetBool("Fire", true);
        PlayOnce(source, gunSound);
        if (muzzleFlash == null) return;
        muzzleFlash.SetActive(true);
        owner.Invoke("DisableMuzzleFlash", FlashTime);
    }

    /// <summary>At death: no icon, no health bar, the agent stopped and the animator off, which lets the ragdoll fall.</summary>
    public static void StopLiving(Component owner, Animator? anim, NavMeshAgent? agent, SceneObject? healthBar)
    {
        owner.GetComponent<MiniMapItem>()?.DeleteIcon();
        if (anim != null) anim.enabled = false;
        if (agent != null && agent.enabled) agent.isStopped = true;
        healthBar?.SetActive(false);
    }

    /// <summary>The push of the killing shot at <paramref name="at"/>: on the part that was hit when it has a body,
    /// otherwise on every body of the soldier. <paramref name="scratch"/> is a list to reuse.</summary>
    public static void PushBodies(SceneObject root, List<Rigidbody> scratch, Collider? hitPart, Vector3 push, Vector3 at)
    {
        if (hitPart != null)
        {
            hitPart.attachedRigidbody?.AddForceAtPosition(push, at, ForceMode.Force);
            return;
        }
        root.GetComponentsInChildren(scratch, true);
        foreach (var body in scratch) body.AddForceAtPosition(push, at, ForceMode.Force);
        scratch.Clear();
    }

    /// <summary>Some time after death: ends every routine and switches the soldier off (it is not destroyed).</summary>
    public static void SwitchOff(Component owner)
    {
        owner.StopAllRoutines();
        owner.sceneObject.SetActive(false);
    }
}

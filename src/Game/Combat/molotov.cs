// molotov: a burning bottle thrown by hand. The lighter flares, the rag catches, the bottle flies; then the hand
// takes the next bottle from the reserve. One bottle in the hand, five more in the bag by default.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class molotov : MagazineGun
{
    public AnimationClip? emptyAnim;
    public AnimationClip? idleAnim;
    public float idleAnimSpeed = 0.4f;
    /// <summary>The bottle thrown: a molotovcocktail (or any thrown charge) with a rigid body.</summary>
    public Template? projectile;
    public float throwforce = 200f;
    public Transform? lighterparticles;
    public Transform? bottleparticles;
    public Transform? handmolotov;

    public molotov()
    {
        speed = 3f;
        ammo = 5;
        currentammo = clipSize = 1;
    }

    protected override bool FiresRays => false;
    protected override bool ReadsReloadRequest => false;

    // the hand holds one bottle whatever the scene loaded
    protected override void SizeClip() { }

    protected override void BringUp()
    {
        retract = false;
        lighterparticles?.sceneObject.SetActive(false);
        bottleparticles?.sceneObject.SetActive(false);
        core.TakeInventory(player, ammo);
        inventory = core.inventory;
        core.ShowCrosshair(false);
        if (isreloading)
        {
            // put away between a throw and the next bottle: the hand is filled now and the locks it set are undone
            isreloading = false;
            core.HoldForReload(false);
            if (currentammo < 1 && ammo >= 1) TakeNextBottle();
        }
        handmolotov?.sceneObject.SetActive(true);
        core.StopClips();
        if (ammo == 0 && currentammo < 1)
        {
            core.PlayClip(emptyAnim);
            handmolotov?.sceneObject.SetActive(false);
            canfire = false;
            return;
        }
        GunCore.PlayOn(myAudioSource, readySound);
        core.PlayClip(readyAnim);
        canfire = true;
        core.CrossFade(idleAnim, idleAnimSpeed, 0.3f);
    }

    protected override void HandOver()
    {
        if (Input.GetButton("Melee") && core.IsPlaying(idleAnim)) StartRoutine(setMelee());
    }

    protected override GunCore.Stance TakePose(float step, float dt)
    {
        var t = transform;
        GunCore.MoveTowards(t, retract ? retractPos : normalposition, step);
        wantedrotation = playercontrol != null && playercontrol.running ? new Vector3(runXrotation, 0f, 0f) : Vector3.Zero;
        GunCore.TurnTowards(t, wantedrotation, 2f * step);
        return GunCore.Stance.Normal;
    }

    // an empty hand and bag only click; the next bottle is taken after each throw, never on request
    protected override void RunDry() { }

    public override void reload() { }

    protected override void Shoot(GunCore.Stance stance, float dt)
    {
        bool dry = ammo < 1 && currentammo < 1;
        if (dry)
        {
            GunCore.EmptyClick(myAudioSource, emptySound, GunCore.FireHeld);
            return;
        }
        bool press = Input.GetButton("Fire1") || (GunCore.FireAxisHeld && core.IsPlaying(idleAnim));
        if (press && !isreloading && canfire && currentammo >= 1)
        {
            if (idleAnim != null && core.IsPlaying(idleAnim)) myanimation?.Stop(idleAnim.name);
            fire();
        }
        else if (!core.ClipPlaying) core.CrossFade(idleAnim, idleAnimSpeed, 0.3f);
    }

    /// <summary>Lights and throws the bottle in the hand, unless a clip plays.</summary>
    public override void fire()
    {
        if (core.ClipPlaying || currentammo < 1) return;
        GunCore.PlayShot(fireAudioSource, fireSound);
        core.PlayClip(fireAnim);
        StartRoutine(throwprojectile(fireAnim?.length ?? 0f));
    }

    /// <summary>
    /// The three waits share out waitTime as 0.3, 0.34 and 0.36, which add up to the whole clip:
    /// with 2 s the lighter goes out at 0.6 s, the bottle leaves at 1.28 s and the hand returns at
    /// 2 s.
    /// </summary>
    public IEnumerator throwprojectile(float waitTime)
    {
        lighterparticles?.sceneObject.SetActive(true);
        yield return Wait.Seconds(0.3f * waitTime);
        lighterparticles?.sceneObject.SetActive(false);
        bottleparticles?.sceneObject.SetActive(true);
        yield return Wait.Seconds(0.34f * waitTime);

        handmolotov?.sceneObject.SetActive(false);
        currentammo = Math.Max(0, currentammo - clipSize);
        core.ReportReserve(ammo);
        SceneObject? made = null;
        if (projectile != null) made = Projectiles.Launch(projectile, transform.position, transform.rotation, player?.sceneObject);
        yield return null;
        // The push comes a frame after the launch, and by then the bottle may have burst and gone
        // back to the pool, hence the test for alive and active.
        if (made.IsAlive() && made!.activeSelf)
            made.GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0f, throwforce * 0.25f, throwforce));

        yield return Wait.Seconds(0.36f * waitTime);
        handmolotov?.sceneObject.SetActive(true);
        bottleparticles?.sceneObject.SetActive(false);
        if (ammo < 1)
        {
            // No wait lies between showing the hand above and hiding it here, so no frame shows a
            // bottle that is not there.
            handmolotov?.sceneObject.SetActive(false);
            core.PlayClip(emptyAnim);
            canfire = false;
            yield break;
        }
        GunCore.PlayOn(myAudioSource, readySound);
        core.PlayClip(reloadAnim);
        // The next bottle arrives halfway through the clip, but the lock stays until the clip
        // ends. If the weapon is put away in between, onstart sees isreloading and releases both
        // this flag and the hold in core.
        isreloading = true;
        core.HoldForReload(true);
        float t = reloadAnim?.length ?? 0f;
        yield return Wait.Seconds(t * 0.5f);
        TakeNextBottle();
        yield return Wait.Seconds(t * 0.5f);
        isreloading = false;
        core.HoldForReload(false);
    }

    void TakeNextBottle()
    {
        // Both counts go in by reference, so the reserve is reported after the refill, not before.
        GunCore.Refill(ref currentammo, ref ammo, clipSize);
        core.ReportReserve(ammo);
    }
}

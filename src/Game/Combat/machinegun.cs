// machinegun: a belt-fed gun. Differs from genericShooter in its wider kick and shot pitch, a short reload for
// a nearly empty belt, the refill at 0.35 of the reload clip, and the visible cartridges that run out with the belt.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class machinegun : MagazineGun
{
    public AudioClip? reload2Sound;
    public AnimationClip? reload2Anim;
    public Transform? bullet1, bullet2, bullet3, bullet4, bullet5, bullet6, bullet7, bullet8;
    Transform? nextbullet;

    /// <summary>Share of the reload clip before the belt is refilled.</summary>
    public const float RefillAt = 0.35f;

    /// <summary>
    /// Index 0 holds bullet1 and index 7 bullet8. ShowBelt fills it afresh each frame, so a changed
    /// bullet field is picked up without allocating a new array.
    /// </summary>
    readonly Transform?[] belt = new Transform?[8];

    /// <summary>The cartridge the next shot takes off the belt (none while the belt is long).</summary>
    public Transform? NextBullet => nextbullet;

    protected override float RefillShare => RefillAt;
    protected override float RetractStep(float step, float dt) => 5f * dt;

    protected override GunCore.Stance TakePose(float step, float dt)
    {
        var stance = base.TakePose(step, dt);
        ShowBelt();
        return stance;
    }

    // Eight cartridges hang from the feed: the last ones vanish one by one as the belt runs out.
    void ShowBelt()
    {
        belt[0] = bullet1; belt[1] = bullet2; belt[2] = bullet3; belt[3] = bullet4;
        belt[4] = bullet5; belt[5] = bullet6; belt[6] = bullet7; belt[7] = bullet8;
        // From 1 to 6 rounds, k + 1 cartridges show: at 6 bullet8 is hidden, at 1 only bullet1 and
        // bullet2 remain. At 7 neither branch runs, so coming down from 8 all eight still show,
        // which fits the same count.
        int k = currentammo;
        if (k >= 8)
        {
            // Only this branch turns cartridges on; the other one only hides them.
            foreach (var b in belt) b?.sceneObject.SetActive(true);
            nextbullet = null;
        }
        else if (k <= 6)
        {
            int from = Math.Max(k, 0) + 2;
            // An empty belt breaks the k + 1 pattern: counting from 1 hides all eight, where 0 + 2
            // would leave bullet1 hanging.
            if (k <= 0) from = 1;
            for (int n = from; n <= 8; n++) belt[n - 1]?.sceneObject.SetActive(false);
            // The last cartridge still showing: with 6 rounds it is belt[6], bullet7. The shot
            // hides it, and at 5 rounds the loop hides from bullet7 on, so the two agree. Math.Max
            // keeps the index from going below 0.
            nextbullet = belt[Math.Max(k, 0)];
        }
    }

    public override void fire()
    {
        if (core.ClipPlaying) return;
        nextbullet?.sceneObject.SetActive(false);
        base.fire();
    }

    protected override void Kick() => GunCore.Kick(transform, -0.05f, 0.05f);

    protected override void PlayShot() => GunCore.PlayShot(fireAudioSource, fireSound, 0.9f, 0.2f);

    // the short reload when the belt is nearly empty or the reserve is low, else the full one
    bool ShortReload => (currentammo >= 1 && currentammo <= 6) || ammo < 6;
    protected override AnimationClip? ReloadClip => ShortReload && reload2Anim != null ? reload2Anim : reloadAnim;
    protected override AudioClip? ReloadSound => ShortReload && reload2Sound != null ? reload2Sound : reloadSound;
}

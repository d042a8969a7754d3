// throwgrenade: the hand that throws grenades for every weapon. On "throwstuff" it takes one grenade from the
// inventory and the profile and, after its wind-up, lets a grenade go forwards and a little up.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class throwgrenade : Component
{
    public float throwforce = 200f;
    /// <summary>Seconds from the start of the throw to the release.</summary>
    public float ejectdelay = 1f;
    public Template? projectile;
    public AudioClip? throwSound;
    public AudioSource? myAudioSource;
    public SceneObject? player;
    weaponselector? inventory;
    Animation? myanimation;

    public const string ThrowClip = "throwAnim";

    public override void Awake() => myanimation = GetComponent<Animation>();

    public void throwstuff()
    {
        player ??= SceneObject.Find("playerController");
        inventory ??= player?.GetComponent<weaponselector>();
        if (inventory == null || (myanimation != null && myanimation.isPlaying) || inventory.grenade <= 0) return;
        inventory.grenade -= 1;
        Constants.ConsumeGrenades(1);
        StartRoutine(throwprojectile(ejectdelay));
        GunCore.PlayShot(myAudioSource, throwSound);
        if (myanimation?.GetClip(ThrowClip) != null) myanimation.Play(ThrowClip);
    }

    public IEnumerator throwprojectile(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        if (projectile == null) yield break;
        var made = Projectiles.Launch(projectile, transform.position, transform.rotation, player);
        yield return null;
        if (made.IsAlive()) made.GetComponent<Rigidbody>()?.AddRelativeForce(new Vector3(0f, throwforce * 0.25f, throwforce));
    }
}

// meleeWeapon: the quick strike a gun hands over to on "Melee": a swing and, a moment into it, the short melee ray.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class meleeWeapon : Component
{
    public AudioClip? attackSound;
    public AudioSource? myAudioSource;
    public AnimationClip?[] attackAnims = Array.Empty<AnimationClip?>();
    public Transform? rayfirer;
    raycastfire? weaponfirer;
    Animation? myanimation;
    /// <summary>Seconds from the start of the swing to the strike.</summary>
    public float firedelay = 0.2f;

    public override void Awake()
    {
        myanimation = GetComponent<Animation>();
        weaponfirer = rayfirer?.GetComponent<raycastfire>();
    }

    /// <summary>Answer to the gun's "melee": one swing, unless one is still playing.</summary>
    public void melee()
    {
        if (myanimation != null && myanimation.isPlaying) return;
        weaponfirer ??= rayfirer?.GetComponent<raycastfire>();
        GunCore.PlayShot(myAudioSource, attackSound);
        if (attackAnims.Length > 0 && myanimation != null)
        {
            var clip = attackAnims[RandomSource.Range(0, attackAnims.Length)];
            if (clip != null)
            {
                if (myanimation.GetClip(clip.name) == null) myanimation.AddClip(clip, clip.name);
                myanimation.Play(clip.name);
            }
        }
        StartRoutine(firedelayed(firedelay));
    }

    /// <summary>The strike deals whatever damage the caster holds from the gun in hand.</summary>
    public IEnumerator firedelayed(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        weaponfirer?.fireMelee();
    }
}

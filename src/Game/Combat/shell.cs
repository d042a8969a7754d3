// shell: a spent case thrown from a gun; it rattles on contact and removes itself after a while.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class shell : Component
{
    public float waitTime = 2f;
    public AudioSource? myAudioSource;
    public AudioClip?[] shellsounds = Array.Empty<AudioClip?>();
    public LayerMask desiredmask;

    // A pooled case goes back to its pool when its time is up; any other is destroyed.
    public override void OnEnable()
    {
        var member = GetComponent<PoolMember>();
        if (member != null) member.LiveFor(waitTime);
        else Destroy(sceneObject, waitTime);
    }

    public override void OnCollisionEnter(Collision c)
    {
        if (myAudioSource == null || myAudioSource.isPlaying || shellsounds.Length == 0) return;
        var clip = shellsounds[RandomSource.Range(0, shellsounds.Length)];
        if (clip == null) return;
        myAudioSource.clip = clip;
        myAudioSource.Play();
    }
}

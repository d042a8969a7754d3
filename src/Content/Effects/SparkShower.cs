// SparkShower: the sparks the player sees come off the chainsaw's bar. The blade's trigger volume says when the chain
// cuts (it runs its own spark system at a rate on walls and in bursts on soldiers); the shower throws many more small,
// bright streaks at that cue from the bar as the weapon camera draws it, so they show over the wall being cut instead
// of inside it.
namespace Wavebreaker.Content.Effects;

public sealed class SparkShower : Component
{
    /// <summary>The blade's own spark system, which the game turns on and off.</summary>
    public ParticleSystem? cue;
    public ParticleSystem? shower;
    /// <summary>Sparks thrown for each one of the cue's.</summary>
    public float perCue = 12f;
    int cueCount;

    public override void LateUpdate()
    {
        if (cue == null || shower == null) return;
        float rate = cue.isEmitting ? cue.emissionRate * perCue : 0f;
        shower.emissionRate = rate;
        if (rate > 0f && !shower.isPlaying) shower.Play();
        // a bite into a soldier comes as a burst, not a rate: answer it with a burst of the shower's own
        int grown = cue.particleCount - cueCount;
        if (grown > 0 && cue.emissionRate <= 0f) shower.Emit((int)(grown * perCue * 0.5f));
        cueCount = cue.particleCount;
    }
}

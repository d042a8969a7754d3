// FlashBurst: a soft additive glow over a muzzle flash's hard petals, sent out each time the flash shows (the flash
// object is switched on for every shot), so the flash reads as light rather than as flat cut-outs.
namespace Wavebreaker.Content.Effects;

public sealed class FlashBurst : Component
{
    public ParticleSystem? glow;
    public int count = 2;

    public override void OnEnable()
    {
        if (glow == null) return;
        glow.Clear();
        glow.Emit(count);
    }
}

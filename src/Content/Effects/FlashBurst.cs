// FlashBurst: each time the flash shows (it is switched on for every shot) it picks the next picture for each of its
// petals, stretches them a little differently and sends out a soft additive glow, so no two shots flash alike and
// the flash reads as light rather than as flat cut-outs. The choice is a hash of the shot count, not a random draw,
// so looks never move the game's random numbers.
namespace Wavebreaker.Content.Effects;

public sealed class FlashBurst : Component
{
    public ParticleSystem? glow;
    public int count = 2;
    /// <summary>Belt guns and launchers flash hotter and redder.</summary>
    public bool hot;

    readonly List<(MeshRenderer r, Vector3 scale, bool faceOn)> petals = new();
    int shots;

    public override void Awake()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            var forward = Vector3.Transform(Vector3.UnitZ, r.transform.localRotation);
            petals.Add((r, r.transform.localScale, MathF.Abs(forward.Z) > 0.7f));
        }
    }

    public override void OnEnable()
    {
        shots++;
        for (int i = 0; i < petals.Count; i++)
        {
            var (r, scale, faceOn) = petals[i];
            int variant = (int)(Texture2D.Hash(shots, i, 17) * MuzzleFlashLook.Variants);
            r.material = faceOn ? MuzzleFlashLook.Star(variant, hot) : MuzzleFlashLook.Plume(variant, hot);
            float stretch = 0.75f + 0.5f * Texture2D.Hash(shots, i, 23), widen = 0.85f + 0.3f * Texture2D.Hash(shots, i, 29);
            r.transform.localScale = faceOn ? scale * stretch : new Vector3(scale.X * stretch, scale.Y * widen, scale.Z);
        }
        if (glow == null) return;
        glow.Clear();
        glow.Emit(count);
    }
}

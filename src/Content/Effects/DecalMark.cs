// DecalMark: leaves a decal where its (pooled) object is spawned, facing along the object's up axis. It waits for
// the frame's end of updates, so the spawner has placed and turned the object by then.
namespace Wavebreaker.Content.Effects;

public sealed class DecalMark : Component
{
    public DecalKind kind = DecalKind.BulletHole;
    public Color tint = new(0.1f, 0.1f, 0.1f, 0.95f);
    bool pending;

    public override void OnEnable() => pending = true;

    public override void LateUpdate()
    {
        if (!pending) return;
        pending = false;
        Decals.Add(transform.position, transform.up, kind, tint);
    }
}

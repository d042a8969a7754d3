// DecalMark: leaves a decal where its (pooled) object is spawned, facing along the object's up axis. It waits for
// the frame's end of updates, so the spawner has placed and turned the object by then. With a ground reach it
// looks straight down instead and marks the ground it finds within that reach (a blast in mid-air over the floor
// scorches the floor; one high above it leaves nothing).
namespace Wavebreaker.Content.Effects;

public sealed class DecalMark : Component
{
    public DecalKind kind = DecalKind.BulletHole;
    public Color tint = new(0.1f, 0.1f, 0.1f, 0.95f);
    /// <summary>How far below the object to look for ground; 0 marks the object's own place.</summary>
    public float groundReach;
    bool pending;

    // the ground is level geometry: bodies that fly off, soldiers, the player and loose bits are not
    const int GroundLayers = Physics.DefaultRaycastLayers & ~((1 << LayerMask.Player) | (1 << LayerMask.Weapon) | (1 << LayerMask.Enemy)
        | (1 << LayerMask.EnemyDetector) | (1 << LayerMask.FriendDetector) | (1 << LayerMask.Friend) | (1 << LayerMask.Debris));

    /// <summary>The mark this object left last, if any.</summary>
    public SceneObject? lastMark;

    public override void OnEnable() => pending = true;

    public override void LateUpdate()
    {
        if (!pending) return;
        pending = false;
        if (!(groundReach > 0f))
        {
            lastMark = Decals.Add(transform.position, transform.up, kind, tint);
            return;
        }
        // starts a little above the centre, so a blast sitting on the floor still finds it
        var from = transform.position + Vector3.UnitY * 0.25f;
        lastMark = Physics.Raycast(from, -Vector3.UnitY, out var hit, groundReach + 0.25f, GroundLayers, QueryTriggerInteraction.Ignore)
            && hit.collider.attachedRigidbody == null
            ? Decals.Add(hit.point, hit.normal, kind, tint)
            : null;
    }
}

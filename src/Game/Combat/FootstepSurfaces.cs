// FootstepSurfaces: the player's footstep loops per floor kind. A short ray down finds the floor; when its kind
// changes, the controller's walk, run, crouch and climb loops become that floor's, and a loop already sounding goes
// on in the new floor's version from the same point of its stride.
namespace Wavebreaker.Game;

public sealed class FootstepSurfaces : Component
{
    [Serializable]
    public sealed class Loops
    {
        public string surface = "";
        public AudioClip? walk, run, crouch, climb;
    }

    /// <summary>One set per floor kind; the first also serves a floor of a kind not listed.</summary>
    public Loops[] sets = Array.Empty<Loops>();
    /// <summary>Layers the floor is on.</summary>
    public int floorMask = 1 << LayerMask.Default;
    /// <summary>Frames between two looks at the floor.</summary>
    public int interval = 4;

    /// <summary>The floor kind the loops are for now.</summary>
    public string surface { get; private set; } = "";
    Loops? current;
    int lookedFrame = int.MinValue / 2;

    /// <summary>Called by the controller before it picks a loop for this frame.</summary>
    public void Follow(playercontroller p)
    {
        int frame = Time.frameCount;
        if (frame - lookedFrame < interval || sets.Length == 0) return;
        lookedFrame = frame;
        var from = p.transform.position + new Vector3(0f, 0.3f, 0f);
        string kind = Physics.Raycast(from, -Vector3.UnitY, out var hit, 1.6f, floorMask, QueryTriggerInteraction.Ignore)
            ? SurfaceGrid.FloorKind(hit.collider, hit.point) : surface;
        Use(p, kind);
    }

    /// <summary>Switches the controller to the loops of <paramref name="kind"/>.</summary>
    public void Use(playercontroller p, string kind)
    {
        var set = Find(kind);
        if (set == null) return;
        surface = kind;
        if (set == current) return;
        current = set;
        var src = p.myAudioSource;
        var playing = src?.clip;
        AudioClip? next = null;
        if (playing != null)
        {
            if (playing == p.walkloop) next = set.walk;
            else if (playing == p.runloop) next = set.run;
            else if (playing == p.crouchloop) next = set.crouch;
            else if (playing == p.climbloop) next = set.climb;
        }
        p.walkloop = set.walk;
        p.runloop = set.run;
        p.crouchloop = set.crouch;
        p.climbloop = set.climb;
        if (src == null || next == null) return;
        bool sounding = src.isPlaying;
        float at = src.time;
        src.clip = next;
        if (!sounding) return;
        src.Play();
        src.time = next.length > 0f ? at % next.length : 0f;
    }

    Loops? Find(string kind)
    {
        foreach (var s in sets) if (s.surface == kind) return s;
        return sets.Length > 0 ? sets[0] : null;
    }
}

// Ragdoll: while the soldier's animator runs, its limb bodies are kinematic and follow the animation; once the
// animator is switched off (the death step does that) the limbs fall freely, and the navigation agent lets go of
// the body. When the animator comes back (a restored companion) the limbs return to their rest pose. While the body
// settles, any limb end that has sunk into a step, floor or wall is put back out the way it came in: a thin limb
// falling fast onto the edge of a tread can slip inside the step before the physics pushes it out.
namespace Wavebreaker.Content.Templates;

public sealed class Ragdoll : Component
{
    /// <summary>The limb bodies, set by the template.</summary>
    public Rigidbody[] limbs = Array.Empty<Rigidbody>();
    /// <summary>The upper body, knocked back as the limbs let go so the body folds instead of standing on stiff legs.</summary>
    public Rigidbody? upperBody;
    public float knockBack = 3f;

    Animator? animator;
    NavMeshAgent? agent;
    Vector3[] restPosition = Array.Empty<Vector3>();
    Quaternion[] restRotation = Array.Empty<Quaternion>();
    bool limp;
    float limpFor;

    /// <summary>Seconds after going limp that limbs are kept out of the level; by then the body lies still.</summary>
    public const float SettleSeconds = 5f;
    /// <summary>The static level: what a limb must not sink into.</summary>
    const int LevelMask = 1 << LayerMask.Default;

    public bool isLimp => limp;

    public override void Awake()
    {
        animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        restPosition = new Vector3[limbs.Length];
        restRotation = new Quaternion[limbs.Length];
        for (int i = 0; i < limbs.Length; i++)
        {
            restPosition[i] = limbs[i].transform.localPosition;
            restRotation[i] = limbs[i].transform.localRotation;
            limbs[i].isKinematic = true;
        }
    }

    public override void LateUpdate()
    {
        bool animated = animator == null || animator.enabled;
        if (!animated && !limp) GoLimp();
        else if (animated && limp) Recover();
        if (limp && limpFor < SettleSeconds)
        {
            limpFor += Time.deltaTime;
            for (int i = 0; i < limbs.Length; i++) KeepAboveLevel(i);
        }
    }

    /// <summary>The corners round what each limb shows (its meshes, the joints below it that are no limbs of their own
    /// included), in the limb's own space; measured as the body goes limp, when the animation stops bending them.</summary>
    Vector3[][] shapes = Array.Empty<Vector3[]>();

    /// <summary>The eight corners round what limb <paramref name="i"/> shows, in world space.</summary>
    public IEnumerable<Vector3> Corners(int i)
    {
        var t = limbs[i].transform;
        foreach (var c in shapes[i]) yield return t.TransformPoint(c);
    }

    void MeasureShapes()
    {
        shapes = new Vector3[limbs.Length][];
        var own = new HashSet<Transform>(limbs.Select(l => l.transform));
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i].transform;
            var toLimb = Matrix4x4.Invert(limb.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var r in limb.sceneObject.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.mesh == null || !r.enabled || !r.sceneObject.activeInHierarchy || OwnedBelow(r.transform, limb, own)) continue;
                var m = r.transform.localToWorldMatrix * toLimb;
                foreach (var v in r.mesh.vertices)
                {
                    var p = Vector3.Transform(v, m);
                    min = Vector3.Min(min, p); max = Vector3.Max(max, p);
                }
            }
            if (min.X > max.X) { shapes[i] = Array.Empty<Vector3>(); continue; }
            var corners = new Vector3[8];
            for (int k = 0; k < 8; k++)
                corners[k] = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            shapes[i] = corners;
        }
    }

    /// <summary>Whether a part hangs from another limb that sits under this one (that limb measures it).</summary>
    static bool OwnedBelow(Transform part, Transform limb, HashSet<Transform> limbs)
    {
        for (var t = part; t != null && t != limb; t = t.parent)
            if (limbs.Contains(t)) return true;
        return false;
    }

    /// <summary>Where each corner of each limb was the frame before: which side it came into a block from.</summary>
    Vector3[][] lastCorners = Array.Empty<Vector3[]>();

    /// <summary>Moves a limb that has sunk into the level back out of it: up onto a tread or floor it fell into, back
    /// out sideways from a wall or riser it was pushed into. Its speed into that surface is stopped.</summary>
    void KeepAboveLevel(int i)
    {
        Vector3 most = Vector3.Zero, least = Vector3.Zero;
        var last = lastCorners[i];
        int k = 0;
        foreach (var point in Corners(i))
        {
            // a corner left inside keeps the last free place it had
            if (OutOfLevel(point, last[k], out var push)) last[k] = point + push;
            k++;
            most = Vector3.Max(most, push);
            least = Vector3.Min(least, push);
        }
        // corners pushed opposite ways along one axis (a limb wedged between two blocks) settle for the larger push
        var move = new Vector3(Larger(most.X, least.X), most.Y, Larger(most.Z, least.Z));
        if (move.LengthSquared() <= 0.005f * 0.005f) return;
        var limb = limbs[i];
        limb.transform.position += move;
        var v = limb.velocity;
        limb.velocity = new Vector3(Stopped(v.X, move.X), Stopped(v.Y, move.Y), Stopped(v.Z, move.Z));
    }

    static float Larger(float up, float down) => up >= -down ? up : down;

    /// <summary>The speed along an axis once pushed out along it: none left into the surface it was pushed out of.</summary>
    static float Stopped(float speed, float push) => push != 0f && MathF.Sign(speed) == -MathF.Sign(push) ? 0f : speed;

    /// <summary>A corner deeper in than this is left to the physics: moving a limb so far at once would throw it.</summary>
    public const float MaxPush = 0.5f;

    static readonly Collider[] inside = new Collider[8];

    /// <summary>The move that takes a point inside the static level back out into free space by the way it came in
    /// from <paramref name="from"/> (a free place it was at before): up if it came down into a block, out through the
    /// side it came through if it was pushed in sideways, and on out of a second block that way leads into (a foot in
    /// the floor against a wall). Never down, never onto the top of a wall it met from the side, never further than
    /// <see cref="MaxPush"/>. False when the point is inside and has no such way out.</summary>
    public static bool OutOfLevel(Vector3 point, Vector3 from, out Vector3 push)
    {
        push = Vector3.Zero;
        if (!Physics.CheckSphere(point, 0f, LevelMask, QueryTriggerInteraction.Ignore)) return true;
        float shortest = float.MaxValue;
        Search(point, Vector3.Zero, from, 2, ref push, ref shortest);
        return shortest < float.MaxValue;
    }

    /// <summary>Tries each way out of the blocks at <paramref name="point"/> + <paramref name="moved"/>, keeping the
    /// shortest total move that ends free.</summary>
    static void Search(Vector3 point, Vector3 moved, Vector3 from, int depth, ref Vector3 best, ref float shortest)
    {
        var at = point + moved;
        int n = Physics.OverlapSphereNonAlloc(at, 0f, inside, LevelMask, QueryTriggerInteraction.Ignore);
        if (n == 0)
        {
            float length = MathF.Abs(moved.X) + MathF.Abs(moved.Y) + MathF.Abs(moved.Z);
            if (length < shortest) { best = moved; shortest = length; }
            return;
        }
        if (depth == 0) return;
        const float Clear = 0.005f, Near = 0.01f;
        Span<Vector3> lows = stackalloc Vector3[inside.Length], highs = stackalloc Vector3[inside.Length];
        for (int k = 0; k < n; k++) { var b = inside[k].bounds; lows[k] = b.min; highs[k] = b.max; }
        Span<(Vector3 way, bool cameThrough)> ways = stackalloc (Vector3, bool)[5];
        for (int k = 0; k < n; k++)
        {
            Vector3 lo = lows[k], hi = highs[k];
            ways[0] = (new Vector3(0, hi.Y - at.Y + Clear, 0), from.Y >= hi.Y - Near);
            ways[1] = (new Vector3(lo.X - at.X - Clear, 0, 0), from.X <= lo.X + Near);
            ways[2] = (new Vector3(hi.X - at.X + Clear, 0, 0), from.X >= hi.X - Near);
            ways[3] = (new Vector3(0, 0, lo.Z - at.Z - Clear), from.Z <= lo.Z + Near);
            ways[4] = (new Vector3(0, 0, hi.Z - at.Z + Clear), from.Z >= hi.Z - Near);
            foreach (var (way, cameThrough) in ways)
            {
                if (!cameThrough) continue;
                // no turning back along an axis already moved along
                if (way.X * moved.X < 0f || way.Z * moved.Z < 0f) continue;
                var total = moved + way;
                float length = MathF.Abs(total.X) + MathF.Abs(total.Y) + MathF.Abs(total.Z);
                if (length >= shortest || length > MaxPush) continue;
                Search(point, total, from, depth - 1, ref best, ref shortest);
            }
        }
    }

    void GoLimp()
    {
        limp = true;
        limpFor = 0f;
        MeasureShapes();
        // until a corner has a frame behind it, it counts as coming from where the soldier stood: the free side of
        // any block a limb reaches into
        lastCorners = new Vector3[limbs.Length][];
        for (int i = 0; i < limbs.Length; i++) lastCorners[i] = Enumerable.Repeat(transform.position, shapes[i].Length).ToArray();
        if (agent != null && agent.enabled) agent.enabled = false;
        foreach (var b in limbs)
        {
            b.isKinematic = false;
            b.WakeUp();
        }
        if (upperBody != null)
        {
            var back = -transform.forward + transform.right * (RandomSource.value - 0.5f);
            upperBody.AddForce(back * knockBack, ForceMode.VelocityChange);
        }
    }

    void Recover()
    {
        limp = false;
        for (int i = 0; i < limbs.Length; i++)
        {
            limbs[i].isKinematic = true;
            limbs[i].velocity = Vector3.Zero;
            limbs[i].angularVelocity = Vector3.Zero;
            limbs[i].transform.localPosition = restPosition[i];
            limbs[i].transform.localRotation = restRotation[i];
        }
    }
}

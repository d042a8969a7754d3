// Ragdoll: while the soldier's animator runs, its limb bodies are kinematic and follow the animation; once the
// animator is switched off (the death step does that) the limbs fall freely, and the navigation agent lets go of
// the body. When the animator comes back (a restored companion) the limbs return to their rest pose. While the body
// settles, any limb end that has sunk into a step or floor is lifted back onto it: a thin limb falling fast onto the
// edge of a tread can slip inside the step before the physics pushes it out.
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

    /// <summary>Lifts a limb that has sunk into the level back onto the surface under it, and stops it falling
    /// further.</summary>
    void KeepAboveLevel(int i)
    {
        float lift = 0f;
        foreach (var point in Corners(i))
        {
            // from a little above the corner: far enough to start over a tread it sank into, near enough to stay
            // under the floor above
            const float Above = 0.5f;
            if (!Physics.Raycast(point + Vector3.UnitY * Above, -Vector3.UnitY, out var hit, Above, LevelMask)) continue;
            lift = MathF.Max(lift, hit.point.Y - point.Y);
        }
        if (lift <= 0.005f) return;
        var limb = limbs[i];
        limb.transform.position += Vector3.UnitY * lift;
        var v = limb.velocity;
        if (v.Y < 0f) limb.velocity = new Vector3(v.X, 0f, v.Z);
    }

    void GoLimp()
    {
        limp = true;
        limpFor = 0f;
        MeasureShapes();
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

// Ragdoll: while the soldier's animator runs, its limb bodies are kinematic and follow the animation; once the
// animator is switched off (the death step does that) the limbs fall freely, and the navigation agent lets go of
// the body. When the animator comes back (a restored companion) the limbs return to their rest pose.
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
    }

    /// <summary>A soldier stood up again after death: limbs back to their rest pose under the animation.</summary>
    public void OnRevive()
    {
        if (limp) Recover();
    }

    void GoLimp()
    {
        limp = true;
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

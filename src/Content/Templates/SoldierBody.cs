// SoldierBody: a soldier's model with what a fight needs on its joints — hit colliders ("HitBox", the head
// "Headshot"), ragdoll bodies joined to their parent joint, and the rifle's muzzle flash. The root stands on its
// feet (y = 0) and faces +z; the joints hang under "Body" in the paths SoldierAnimations keys.
namespace Wavebreaker.Content.Templates;

public sealed class SoldierLimbs
{
    public readonly List<Rigidbody> bodies = new();
    public readonly List<Collider> hitBoxes = new();
    public Collider head = null!;
    public Rigidbody upperBody = null!;
    public SceneObject muzzleFlash = null!;
}

public static class SoldierBody
{
    public static readonly Color EnemyUniform = new(0.36f, 0.38f, 0.25f);
    public static readonly Color CompanionUniform = new(0.22f, 0.3f, 0.46f);

    static Material? flash;

    /// <summary>Builds the model and its fighting parts under <paramref name="root"/>, all on <paramref name="layer"/>.</summary>
    public static SoldierLimbs Build(SceneObject root, Color uniform, int layer)
    {
        var limbs = new SoldierLimbs();
        var body = Child(root, "Body", Vector3.Zero, layer);
        var hips = Models.BuildSoldier(body, uniform);
        var spine = Find(hips, "Spine");
        var head = Find(spine, "Head");

        Limb(hips, null, 12f, limbs);
        Box(hips, new Vector3(0, 0, 0), new Vector3(0.36f, 0.22f, 0.24f), limbs);
        Limb(spine, hips, 15f, limbs);
        limbs.upperBody = spine.GetComponent<Rigidbody>()!;
        Box(spine, new Vector3(0, 0.27f, 0.01f), new Vector3(0.44f, 0.54f, 0.3f), limbs);

        Limb(head, spine, 4f, limbs);
        var skull = head.AddComponent<SphereCollider>();
        skull.center = new Vector3(0, 0.16f, 0);
        skull.radius = 0.14f;
        head.tag = "Headshot";
        limbs.head = skull;

        foreach (var arm in new[] { "LeftArm", "RightArm" })
        {
            var shoulder = Find(spine, arm);
            Limb(shoulder, spine, 3f, limbs);
            // One capsule a limb: every moving collider costs a physics update each step.
            Capsule(shoulder, 0.32f, 0.07f, limbs);
        }
        foreach (var leg in new[] { "LeftLeg", "RightLeg" })
        {
            var hip = Find(hips, leg);
            Limb(hip, hips, 6f, limbs);
            Capsule(hip, 0.8f, 0.085f, limbs); // thigh and shin (the stride keeps the knee straight), clear of the floor
        }

        // The flash sits at the rifle's muzzle; the shot ray itself starts on the root (see SoldierTemplates).
        var rifle = Find(spine, "Rifle");
        flash ??= new Material(new Color(1f, 0.85f, 0.4f)) { name = "muzzle flash", emission = new Color(1f, 0.7f, 0.3f), unlit = true };
        var flashObj = Child(rifle, "MuzzleFlash", new Vector3(0, 0.03f, 0.66f), layer);
        var ball = Child(flashObj, "Flash", Vector3.Zero, layer);
        ball.transform.localScale = new Vector3(0.13f, 0.13f, 0.24f);
        MeshRenderer.Attach(ball, Mesh.Sphere(), flash).castShadows = false;
        var glow = flashObj.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.8f, 0.4f);
        glow.intensity = 1.5f;
        glow.range = 4f;
        flashObj.SetActive(false);
        limbs.muzzleFlash = flashObj;

        SetLayer(body, layer);
        return limbs;
    }

    static SceneObject Find(SceneObject under, string name) =>
        under.transform.FindDeep(name)?.sceneObject ?? throw new InvalidOperationException($"soldier model has no joint '{name}'");

    /// <summary>A joint's own ragdoll body (kinematic until death), held to its parent joint's body.</summary>
    static void Limb(SceneObject joint, SceneObject? parent, float mass, SoldierLimbs limbs)
    {
        var rb = joint.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = true;
        rb.drag = 0.2f;
        rb.angularDrag = 2f;
        limbs.bodies.Add(rb);
        if (parent == null) return;
        var link = joint.AddComponent<CharacterJoint>();
        link.connectedBody = parent.GetComponent<Rigidbody>();
        link.anchor = Vector3.Zero;
        link.swingLimit = 60f;
    }

    static void Box(SceneObject joint, Vector3 centre, Vector3 size, SoldierLimbs limbs)
    {
        var c = joint.AddComponent<BoxCollider>();
        c.center = centre;
        c.size = size;
        joint.tag = "HitBox";
        limbs.hitBoxes.Add(c);
    }

    /// <summary>A capsule hanging down from the joint, like the limb meshes of the model.</summary>
    static void Capsule(SceneObject joint, float length, float radius, SoldierLimbs limbs)
    {
        var c = joint.AddComponent<CapsuleCollider>();
        c.center = new Vector3(0, -length / 2, 0);
        c.radius = radius;
        c.height = length + radius * 2;
        c.direction = 1;
        joint.tag = "HitBox";
        limbs.hitBoxes.Add(c);
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.layer = layer;
        for (int i = 0; i < o.transform.childCount; i++) SetLayer(o.transform.GetChild(i).sceneObject, layer);
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 at, int layer)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = at;
        return o;
    }
}

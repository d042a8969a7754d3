// SoldierBody: the limbs of a soldier — model, hit colliders and ragdoll bodies. The root stands on its feet
// (y = 0), faces +z, and the limbs hang under "Body" in the paths SoldierAnimations keys.
namespace Wavebreaker.Content.Templates;

public sealed class SoldierLimbs
{
    public readonly List<Rigidbody> bodies = new();
    public readonly List<Collider> hitBoxes = new();
    public Collider head = null!;
    public SceneObject gun = null!;
    public SceneObject muzzleFlash = null!;
}

public static class SoldierBody
{
    /// <summary>Cloth, skin and kit colours of one side.</summary>
    public sealed record Palette(Color uniform, Color vest, Color helmet, Color skin);

    public static readonly Palette Enemy = new(new Color(0.33f, 0.36f, 0.24f), new Color(0.22f, 0.24f, 0.18f),
        new Color(0.25f, 0.28f, 0.2f), new Color(0.78f, 0.6f, 0.48f));
    public static readonly Palette Companion = new(new Color(0.24f, 0.32f, 0.46f), new Color(0.16f, 0.2f, 0.3f),
        new Color(0.18f, 0.24f, 0.36f), new Color(0.62f, 0.46f, 0.34f));

    static readonly Dictionary<Palette, Material[]> Materials = new();
    static readonly object Gate = new();

    /// <summary>Builds the limbs under <paramref name="root"/> on <paramref name="layer"/>.</summary>
    public static SoldierLimbs Build(SceneObject root, Palette p, int layer)
    {
        var m = MaterialsOf(p);
        Material uniform = m[0], vest = m[1], helmet = m[2], skin = m[3], metal = m[4], flash = m[5];
        var limbs = new SoldierLimbs();

        var body = Child(root, "Body", Vector3.Zero, layer);
        var hips = Limb(body, "Hips", new Vector3(0, 0.95f, 0), layer, limbs, 12f, null);
        Part(hips, uniform, new Vector3(0, 0, 0), new Vector3(0.34f, 0.2f, 0.22f), Mesh.Box());
        HitBox(hips, new Vector3(0, 0, 0), new Vector3(0.34f, 0.22f, 0.24f), limbs);

        var chest = Limb(hips, "Chest", new Vector3(0, 0.1f, 0), layer, limbs, 15f, hips);
        Part(chest, uniform, new Vector3(0, 0.27f, 0), new Vector3(0.4f, 0.5f, 0.24f), Mesh.Box());
        Part(chest, vest, new Vector3(0, 0.3f, 0.02f), new Vector3(0.42f, 0.38f, 0.28f), Mesh.Box());
        HitBox(chest, new Vector3(0, 0.27f, 0), new Vector3(0.42f, 0.52f, 0.28f), limbs);

        var head = Limb(chest, "Head", new Vector3(0, 0.6f, 0), layer, limbs, 4f, chest);
        Part(head, skin, new Vector3(0, 0.1f, 0), new Vector3(0.22f, 0.24f, 0.22f), Mesh.Sphere());
        Part(head, helmet, new Vector3(0, 0.17f, -0.01f), new Vector3(0.27f, 0.16f, 0.29f), Mesh.Sphere());
        Part(head, metal, new Vector3(0, 0.09f, 0.105f), new Vector3(0.16f, 0.04f, 0.02f), Mesh.Box());
        var headCollider = head.AddComponent<SphereCollider>();
        headCollider.center = new Vector3(0, 0.11f, 0);
        headCollider.radius = 0.14f;
        head.tag = "Headshot";
        limbs.head = headCollider;

        var armL = Arm(chest, "ArmL", -1, layer, limbs, uniform, skin, chest);
        var armR = Arm(chest, "ArmR", 1, layer, limbs, uniform, skin, chest);
        _ = armL;
        _ = armR;
        Leg(hips, "LegL", -1, layer, limbs, uniform, metal, hips);
        Leg(hips, "LegR", 1, layer, limbs, uniform, metal, hips);

        // The gun rides on the chest so it keeps pointing ahead whatever the arms do.
        var gun = Child(chest, "Gun", new Vector3(0.16f, 0.38f, 0.32f), layer);
        Part(gun, metal, new Vector3(0, 0, 0), new Vector3(0.06f, 0.09f, 0.62f), Mesh.Box());
        Part(gun, metal, new Vector3(0, -0.09f, -0.06f), new Vector3(0.05f, 0.14f, 0.06f), Mesh.Box());
        Part(gun, vest, new Vector3(0, -0.03f, -0.3f), new Vector3(0.06f, 0.12f, 0.18f), Mesh.Box());
        var flashObj = Child(gun, "MuzzleFlash", new Vector3(0, 0, 0.36f), layer);
        Part(flashObj, flash, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.2f), Mesh.Sphere()).castShadows = false;
        var glow = flashObj.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.8f, 0.4f);
        glow.intensity = 1.5f;
        glow.range = 4f;
        flashObj.SetActive(false);
        limbs.gun = gun;
        limbs.muzzleFlash = flashObj;
        return limbs;
    }

    static Material[] MaterialsOf(Palette p)
    {
        lock (Gate)
        {
            if (Materials.TryGetValue(p, out var m)) return m;
            m = new[]
            {
                new Material(p.uniform) { name = "uniform" }, new Material(p.vest) { name = "vest" },
                new Material(p.helmet) { name = "helmet" }, new Material(p.skin) { name = "skin" },
                new Material(new Color(0.12f, 0.12f, 0.13f)) { name = "gun metal" },
                new Material(new Color(1f, 0.85f, 0.4f)) { name = "muzzle flash", emission = new Color(1f, 0.7f, 0.3f), unlit = true },
            };
            Materials[p] = m;
            return m;
        }
    }

    static SceneObject Arm(SceneObject chest, string name, int side, int layer, SoldierLimbs limbs, Material uniform, Material skin, SceneObject parent)
    {
        var arm = Limb(chest, name, new Vector3(0.26f * side, 0.48f, 0), layer, limbs, 3f, parent);
        Part(arm, uniform, new Vector3(0, -0.22f, 0), new Vector3(0.11f, 0.46f, 0.11f), Mesh.Capsule());
        Part(arm, skin, new Vector3(0, -0.5f, 0), new Vector3(0.09f, 0.1f, 0.09f), Mesh.Sphere());
        var c = arm.AddComponent<CapsuleCollider>();
        c.center = new Vector3(0, -0.25f, 0);
        c.radius = 0.07f;
        c.height = 0.55f;
        arm.tag = "HitBox";
        limbs.hitBoxes.Add(c);
        return arm;
    }

    static void Leg(SceneObject hips, string name, int side, int layer, SoldierLimbs limbs, Material uniform, Material boots, SceneObject parent)
    {
        var leg = Limb(hips, name, new Vector3(0.1f * side, -0.05f, 0), layer, limbs, 6f, parent);
        Part(leg, uniform, new Vector3(0, -0.42f, 0), new Vector3(0.15f, 0.86f, 0.15f), Mesh.Capsule());
        Part(leg, boots, new Vector3(0, -0.86f, 0.04f), new Vector3(0.13f, 0.1f, 0.24f), Mesh.Box());
        var c = leg.AddComponent<CapsuleCollider>();
        c.center = new Vector3(0, -0.44f, 0);
        c.radius = 0.08f;
        c.height = 0.88f;
        leg.tag = "HitBox";
        limbs.hitBoxes.Add(c);
    }

    /// <summary>A limb: its own object with a (kinematic until death) body joined to the parent limb.</summary>
    static SceneObject Limb(SceneObject parent, string name, Vector3 at, int layer, SoldierLimbs limbs, float mass, SceneObject? joinTo)
    {
        var o = Child(parent, name, at, layer);
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = true;
        rb.angularDrag = 2f;
        rb.drag = 0.2f;
        limbs.bodies.Add(rb);
        if (joinTo != null)
        {
            var joint = o.AddComponent<CharacterJoint>();
            joint.connectedBody = joinTo.GetComponent<Rigidbody>();
            joint.anchor = Vector3.Zero;
        }
        return o;
    }

    static void HitBox(SceneObject limb, Vector3 centre, Vector3 size, SoldierLimbs limbs)
    {
        var c = limb.AddComponent<BoxCollider>();
        c.center = centre;
        c.size = size;
        limb.tag = "HitBox";
        limbs.hitBoxes.Add(c);
    }

    static MeshRenderer Part(SceneObject limb, Material mat, Vector3 at, Vector3 size, Mesh mesh)
    {
        var o = new SceneObject("Mesh") { layer = limb.layer };
        o.transform.SetParent(limb.transform, false);
        o.transform.localPosition = at;
        // Primitive capsules are 2 units tall and spheres 1 across: scale them to the asked size.
        o.transform.localScale = mesh == Mesh.Capsule() ? new Vector3(size.X / 1f, size.Y / 2f, size.Z / 1f) : size;
        return MeshRenderer.Attach(o, mesh, mat);
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 at, int layer)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = at;
        return o;
    }
}

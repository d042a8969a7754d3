// ModelParts: the small vocabulary procedural models are written in — a named part of a primitive shape, placed,
// sized and turned in its parent's space. Cylinders and capsules are laid along Z with Rod().
using Wavebreaker.Content.Textures;

namespace Wavebreaker.Content;

public static class ModelParts
{
    /// <summary>An empty joint other parts hang from (and that animation poses).</summary>
    public static SceneObject Joint(SceneObject parent, string name, Vector3 localPos, Vector3? euler = null)
    {
        var o = new SceneObject(name) { layer = parent.layer };
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = localPos;
        if (euler is Vector3 e) o.transform.localEulerAngles = e;
        return o;
    }

    /// <summary>A visible part: a primitive mesh sized <paramref name="size"/> in metres (for a box, its edge lengths).</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material mat, Vector3 localPos, Vector3 size, Vector3? euler = null)
    {
        var o = Joint(parent, name, localPos, euler);
        o.transform.localScale = size;
        MeshRenderer.Attach(o, mesh, mat);
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Material mat, Vector3 pos, Vector3 size, Vector3? euler = null) =>
        Part(parent, name, Mesh.Box(), mat, pos, size, euler);

    public static SceneObject Ball(SceneObject parent, string name, Material mat, Vector3 pos, float diameter) =>
        Part(parent, name, Mesh.Sphere(), mat, pos, new Vector3(diameter));

    /// <summary>A cylinder lying along the parent's Z axis (barrels, tubes), centred at <paramref name="pos"/>.</summary>
    public static SceneObject Rod(SceneObject parent, string name, Material mat, Vector3 pos, float diameter, float length, Vector3? extraEuler = null)
    {
        var e = extraEuler ?? Vector3.Zero;
        return Part(parent, name, Mesh.Cylinder(), mat, pos, new Vector3(diameter, length * 0.5f, diameter), new Vector3(90 + e.X, e.Y, e.Z));
    }

    /// <summary>A capsule hanging down from its joint along -Y (limbs), <paramref name="length"/> end to end.</summary>
    public static SceneObject Limb(SceneObject joint, string name, Material mat, float diameter, float length) =>
        Part(joint, name, Mesh.Capsule(), mat, new Vector3(0, -length * 0.5f, 0), new Vector3(diameter, length * 0.5f, diameter));

    public static Material Paint(Color c) => Surfaces.Solid(c);
}

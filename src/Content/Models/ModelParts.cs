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

    /// <summary>
    /// Folds the plain shown parts hanging straight off each joint under <paramref name="root"/> into one mesh per
    /// joint and material: the model looks and moves the same, with a draw for each of those instead of each part.
    /// Parts with anything more than a renderer, with children, or switched off themselves, stay as they are; a
    /// switched-off group (another kit's headgear) is folded too and stays off. Run after dressing.
    /// </summary>
    public static void Merge(SceneObject root)
    {
        var joints = new List<Transform>();
        Collect(root.transform, joints);
        var group = new Dictionary<Material, List<MeshRenderer>>();
        foreach (var joint in joints)
        {
            group.Clear();
            foreach (var child in joint.Children)
            {
                var o = child.sceneObject;
                if (!o.activeSelf || child.childCount > 0 || o.Components.Count != 1 || o.Components[0] is not MeshRenderer r) continue;
                if (r.mesh == null || r.material == null || !r.enabled) continue;
                if (!group.TryGetValue(r.material, out var list)) group[r.material] = list = new List<MeshRenderer>();
                list.Add(r);
            }
            foreach (var (mat, parts) in group)
            {
                if (parts.Count < 2) continue;
                var merged = Joint(joint.sceneObject, "Merged " + mat.name, Vector3.Zero);
                MeshRenderer.Attach(merged, Combine(parts), mat).castShadows = parts.Exists(p => p.castShadows);
                foreach (var p in parts) { p.sceneObject.SetActive(false); SceneObject.Destroy(p.sceneObject); }
            }
        }
    }

    static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var c in t.Children) Collect(c, into);
    }

    static Mesh Combine(List<MeshRenderer> parts)
    {
        int vertices = 0, indices = 0;
        foreach (var p in parts) { vertices += p.mesh!.vertexCount; indices += p.mesh.triangles.Length; }
        var mesh = new Mesh { name = "merged", vertices = new Vector3[vertices], normals = new Vector3[vertices], uv = new Vector2[vertices], triangles = new int[indices] };
        int v = 0, t = 0;
        foreach (var p in parts)
        {
            var tr = p.transform;
            var m = Matrix4x4.CreateScale(tr.localScale) * Matrix4x4.CreateFromQuaternion(tr.localRotation) * Matrix4x4.CreateTranslation(tr.localPosition);
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var src = p.mesh!;
            for (int i = 0; i < src.vertexCount; i++)
            {
                mesh.vertices[v + i] = Vector3.Transform(src.vertices[i], m);
                var n = i < src.normals.Length ? Vector3.TransformNormal(src.normals[i], normalMatrix) : Vector3.UnitY;
                mesh.normals[v + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                mesh.uv[v + i] = i < src.uv.Length ? src.uv[i] : Vector2.Zero;
            }
            // A mirrored part (negative scale) would turn its faces inside out; keep them facing out.
            bool flip = m.GetDeterminant() < 0;
            for (int i = 0; i < src.triangles.Length; i += 3)
            {
                mesh.triangles[t + i] = src.triangles[i] + v;
                mesh.triangles[t + i + 1] = src.triangles[flip ? i + 2 : i + 1] + v;
                mesh.triangles[t + i + 2] = src.triangles[flip ? i + 1 : i + 2] + v;
            }
            v += src.vertexCount;
            t += src.triangles.Length;
        }
        mesh.MarkChanged();
        return mesh;
    }
}

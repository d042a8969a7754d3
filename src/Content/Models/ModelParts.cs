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

    /// <summary>A box with bevelled edges, built at its size (the part keeps a unit scale): gun parts.</summary>
    public static SceneObject Block(SceneObject parent, string name, Material mat, Vector3 pos, Vector3 size, Vector3? euler = null) =>
        Part(parent, name, BevelledBlock.Of(size, HeldRound(name)), mat, pos, Vector3.One, euler);

    /// <summary>Grips, stocks, fore-ends and handles are worn round where hands and cheeks hold them; every other part
    /// keeps a machined edge.</summary>
    public static bool HeldRound(string name) =>
        name.StartsWith("Handgrip", StringComparison.Ordinal) || name.StartsWith("Handguard", StringComparison.Ordinal) ||
        name is "FrontGrip" or "Stock" or "StockPad" or "Butt" or "ButtPad" or "Cheek" or "CheekRest" or "Forend" or "Pump"
            or "Handle" or "RearHandle" or "RearLoop" or "Wrap" or "WrapTop" or "WrapLeft";

    /// <summary>A round tube lying along the parent's Z axis like <see cref="Rod"/>, built at its size with as many
    /// sides as its width needs and rounded lips (gun barrels, scopes, sleeves); <paramref name="endDiameter"/>, when
    /// given, tapers it to that width at its +Z end.</summary>
    public static SceneObject Tube(SceneObject parent, string name, Material mat, Vector3 pos, float diameter, float length, Vector3? extraEuler = null, float? endDiameter = null)
    {
        var e = extraEuler ?? Vector3.Zero;
        return Part(parent, name, RoundTube.Of(diameter, endDiameter ?? diameter, length), mat, pos, Vector3.One, new Vector3(90 + e.X, e.Y, e.Z));
    }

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
    /// switched-off group (another kit's headgear) is folded too and stays off; parts <paramref name="keep"/> names stay
    /// too (the ones animation moves). Run after dressing.
    /// </summary>
    public static void Merge(SceneObject root, Func<Transform, bool>? keep = null)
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
                if (keep != null && keep(child)) continue;
                if (r.mesh == null || r.material == null || !r.enabled) continue;
                if (!group.TryGetValue(r.material, out var list)) group[r.material] = list = new List<MeshRenderer>();
                list.Add(r);
            }
            foreach (var (mat, parts) in group)
            {
                if (parts.Count < 2) continue;
                var merged = Joint(joint.sceneObject, "Merged " + mat.name, Vector3.Zero);
                MeshRenderer.Attach(merged, Folded(parts), mat).castShadows = parts.Exists(p => p.castShadows);
                foreach (var p in parts) { p.sceneObject.SetActive(false); SceneObject.Destroy(p.sceneObject); }
            }
        }
    }

    static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var c in t.Children) Collect(c, into);
    }

    // Soldiers of one kit fold the same parts in the same places: each fold is made once and shared (a crowd would
    // otherwise build a hundred kilobytes of vertices for every soldier a wave adds). A fold is known by the meshes
    // (and their versions) and local poses of its parts.
    const int FoldsKept = 512;
    const int KeyPerPart = 12;
    static readonly Dictionary<int, List<(float[] key, Mesh mesh)>> folds = new();
    static int foldCount;

    static Mesh Folded(List<MeshRenderer> parts)
    {
        var hash = new HashCode();
        foreach (var p in parts) ForEachKey(p, ref hash, null, 0);
        int h = hash.ToHashCode();
        if (folds.TryGetValue(h, out var bucket))
            foreach (var (key, mesh) in bucket)
                if (Matches(key, parts)) return mesh;
        var made = Combine(parts);
        if (foldCount >= FoldsKept) return made;
        var stored = new float[parts.Count * KeyPerPart];
        var unused = new HashCode();
        for (int i = 0; i < parts.Count; i++) ForEachKey(parts[i], ref unused, stored, i * KeyPerPart);
        if (bucket == null) folds[h] = bucket = new List<(float[], Mesh)>(1);
        bucket.Add((stored, made));
        foldCount++;
        return made;
    }

    static bool Matches(float[] key, List<MeshRenderer> parts)
    {
        if (key.Length != parts.Count * KeyPerPart) return false;
        Span<float> one = stackalloc float[KeyPerPart];
        for (int i = 0; i < parts.Count; i++)
        {
            Write(parts[i], one);
            if (!one.SequenceEqual(key.AsSpan(i * KeyPerPart, KeyPerPart))) return false;
        }
        return true;
    }

    static void ForEachKey(MeshRenderer p, ref HashCode hash, float[]? into, int at)
    {
        Span<float> one = stackalloc float[KeyPerPart];
        Write(p, one);
        foreach (var f in one) hash.Add(f);
        if (into != null) one.CopyTo(into.AsSpan(at));
    }

    static void Write(MeshRenderer p, Span<float> to)
    {
        var t = p.transform;
        to[0] = BitConverter.Int32BitsToSingle(p.mesh!.id);
        to[1] = BitConverter.Int32BitsToSingle(p.mesh.version);
        (to[2], to[3], to[4]) = (t.localPosition.X, t.localPosition.Y, t.localPosition.Z);
        (to[5], to[6], to[7], to[8]) = (t.localRotation.X, t.localRotation.Y, t.localRotation.Z, t.localRotation.W);
        (to[9], to[10], to[11]) = (t.localScale.X, t.localScale.Y, t.localScale.Z);
    }

    static Mesh Combine(List<MeshRenderer> parts)
    {
        int vertices = 0, indices = 0;
        foreach (var p in parts) { vertices += p.mesh!.vertexCount; indices += p.mesh.triangles.Length; }
        var mesh = new Mesh { name = "merged", vertices = new Vector3[vertices], normals = new Vector3[vertices], uv = new Vector2[vertices], triangles = new int[indices] };
        // colours only when some part has them: a plain fold stays as light to upload and draw as before
        if (parts.Exists(p => p.mesh!.colors.Length > 0)) mesh.colors = new Color32[vertices];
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
                if (mesh.colors.Length > 0) mesh.colors[v + i] = src.ColorAt(i);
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

// Transform: where a scene object is — local pose relative to its parent, world pose derived on demand.
namespace Wavebreaker.Platform;

/// <summary>
/// Links scene objects into a tree and converts points, directions and poses between each one's own
/// space and the world. Only local position, rotation and scale are stored; world values are worked
/// out on each read by walking up the parent links, and world setters convert back through the
/// parent before storing. SetParent changes both sides of a link, the parent reference and the
/// parent's child list, and the upward walks rely on it to keep the tree free of loops.
/// </summary>
public enum Space { World, Self }

public sealed class Transform
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    /// <summary>
    /// Kept in sibling order, which decides which child wins when names repeat.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>Bumped on every local change of this transform; physics and drawing compare it to skip work.</summary>
    public int version { get; private set; }

    public SceneObject sceneObject { get; }
    public string name { get => sceneObject.name; set => sceneObject.name = value; }
    public string tag { get => sceneObject.tag; set => sceneObject.tag = value; }

    internal Transform(SceneObject owner) { sceneObject = owner; }

    /// <summary>
    /// A parent's move changes this object's world position without raising this object's version.
    /// </summary>
    public Vector3 localPosition { get => localPos; set { localPos = value; version++; } }
    /// <summary>
    /// Normalizing on every store stops repeated multiplications from drifting away from unit
    /// length.
    /// </summary>
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); version++; } }
    public Vector3 localScale { get => localScl; set { localScl = value; version++; } }
    public Vector3 localEulerAngles { get => localRot.eulerAngles; set => localRotation = Quaternion.Euler(value); }

    public Transform? parent { get => parentTransform; set => SetParent(value, true); }
    public Transform root { get { var t = this; while (t.parentTransform != null) t = t.parentTransform; return t; } }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 position
    {
        get => parentTransform == null ? localPos : parentTransform.TransformPoint(localPos);
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentTransform == null ? localRot : parentTransform.rotation * localRot;
        set => localRotation = parentTransform == null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }

    /// <summary>
    /// Multiplies per axis and ignores rotation, so it is only approximate when a turned child sits
    /// under an unevenly scaled parent.
    /// </summary>
    public Vector3 lossyScale => parentTransform == null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward { get => rotation * Vector3.UnitZ; set => rotation = Quaternion.LookRotation(value, Vector3.UnitY); }
    /// <summary>
    /// This setter and the one for up replace the whole rotation with one measured from the world
    /// axis, so any earlier twist is lost.
    /// </summary>
    public Vector3 right { get => rotation * Vector3.UnitX; set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value); }
    public Vector3 up { get => rotation * Vector3.UnitY; set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value); }

    /// <summary>Row-vector matrix taking local points to world points (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost matrix acts first: scale, rotate, move, then the
            // parent's matrix. This must stay the same order as TransformPoint.
            var m = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            return parentTransform == null ? m : m * parentTransform.localToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var t = this;
        while (t != null)
        {
            // With scale 2, no rotation and localPos (0,5,0), the point (1,0,0) becomes (2,5,0),
            // which is then a point in the parent's space for the next pass.
            p = t.localPos + t.localRot * (p * t.localScl);
            t = t.parentTransform;
        }
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // The outermost ancestor must be undone first, hence the recursion before this object's
        // own step.
        if (parentTransform != null) p = parentTransform.InverseTransformPoint(p);
        return SafeDivide(Quaternion.Inverse(localRot) * (p - localPos), localScl);
    }

    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    /// <summary>
    /// Subtracting the transformed origin cancels translation but keeps scale, whereas
    /// TransformDirection only rotates.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => TransformPoint(v) - TransformPoint(Vector3.Zero);
    public Vector3 InverseTransformVector(Vector3 v) => InverseTransformPoint(v) - InverseTransformPoint(Vector3.Zero);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }

    /// <summary>
    /// A Self delta is turned but not scaled, so it is a distance in world units.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        position += space == Space.Self ? rotation * delta : delta;

    public void Rotate(Vector3 eulers, Space space = Space.Self) => Rotate(Quaternion.Euler(eulers), space);
    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(Quaternion.Euler(x, y, z), space);
    public void Rotate(Quaternion q, Space space = Space.Self)
    {
        // Multiplying on the right turns about the object's own axes; on the left, about the
        // world's.
        if (space == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.AngleAxis(degrees, axis);
        // Swings the offset from the point, then the same turn is applied to the rotation: (1,0,0)
        // turned 180 degrees about Y around the origin lands at (-1,0,0).
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 d = target - position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (d.LengthSquared() > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Re-parents; with worldPositionStays the world pose is kept, else the local pose is.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        // Checked before anything changes, so a throw leaves the tree intact. A loop would make
        // root and TransformPoint run forever.
        for (var t = newParent; t != null; t = t.parentTransform)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own child.");
        // Read before relinking, because these values derive from the old parent.
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            // World scale 2 under a parent of scale 4 becomes local scale 0.5.
            localScale = newParent == null ? ws : SafeDivide(ws, newParent.lossyScale);
        }
        // Needed when the local pose is kept, since no setter has raised the version then.
        version++;
        sceneObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        // Walks the path in place: animation looks parts up by path, and this runs while playing.
        Transform? t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            // Takes the first direct child with that exact name and never backtracks, so a second
            // "Arm" is not searched if the first lacks "Hand".
            foreach (var c in t.children) if (part.SequenceEqual(c.name)) { next = c; break; }
            if (next == null || slash < 0) return next;
            t = next;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string childName) => FindDeep(childName.AsSpan());

    internal Transform? FindDeep(ReadOnlySpan<char> childName)
    {
        foreach (var c in children)
        {
            // A child is tested before its descendants, but those come before its next sibling, so
            // a deep match can beat a direct child.
            if (childName.SequenceEqual(c.name)) return c;
            var r = c.FindDeep(childName);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this object, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t.parentTransform) if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;
    /// <summary>
    /// Reordering does not raise the version, and doing it inside a foreach over the same children
    /// makes the loop throw.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (parentTransform == null) return;
        parentTransform.children.Remove(this);
        parentTransform.children.Add(this);
    }
    public void SetAsFirstSibling()
    {
        if (parentTransform == null) return;
        parentTransform.children.Remove(this);
        parentTransform.children.Insert(0, this);
    }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>
    /// An axis with zero scale yields 0 instead of infinity or NaN: (6,4,2) by (2,0,1) gives
    /// (3,0,2).
    /// </summary>
    static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    public override string ToString() => name;
}

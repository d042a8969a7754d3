// MeshRenderer: draws a mesh with a material at its object's transform; the object's layer decides which cameras see it.
namespace Wavebreaker.Platform;

public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? material;
    public bool castShadows = true;
    public bool receiveShadows = true;

    public Material sharedMaterial { get => material ??= Material.Default; set => material = value; }
    public int layer => sceneObject.layer;

    /// <summary>World-space box around the mesh, as the drawer culls with it.</summary>
    public Bounds bounds => mesh == null ? new Bounds(transform.position, Vector3.Zero) : TransformBounds(mesh.bounds, transform.localToWorldMatrix);

    /// <summary>Where it sits in the render world's list while listed, so joining and leaving cost no search.</summary>
    internal int listIndex = -1;

    public override void OnEnable() { if (Engine.CurrentOrNull is { } e) RenderWorld.Of(e).AddRenderer(this); }
    public override void OnDisable() { Engine.CurrentOrNull?.FindService<RenderWorld>()?.RemoveRenderer(this); }
    public override void OnDestroy() => OnDisable();

    /// <summary>Box around a local box after a transform (rotation grows it to stay conservative).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.center, m), e = local.extents;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }

    /// <summary>Adds a renderer of a shared primitive to <paramref name="obj"/>.</summary>
    public static MeshRenderer Attach(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh; r.material = material;
        return r;
    }
}

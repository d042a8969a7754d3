// ContactShadow: a soft dark patch on the ground under something that moves (a soldier, a pickup), so it stands on
// the floor at every quality level, shadow map or none. One flat quad with a round falloff, drawn see-through.
namespace Wavebreaker.Content.Templates;

public static class ContactShadow
{
    static Material? look;

    /// <summary>Darkest at the middle, nothing at the rim.</summary>
    static readonly Lazy<Texture2D> Falloff = new(() => Texture2D.Generate("contact shadow", 32, 32, (x, y) =>
    {
        float u = (x + 0.5f) / 16f - 1f, v = (y + 0.5f) / 16f - 1f, d = MathF.Min(1f, MathF.Sqrt(u * u + v * v));
        float a = (1f - d * d) * (1f - d) * 0.55f;
        return new Color(1f, 1f, 1f, a);
    }));

    /// <summary>The patch under <paramref name="parent"/>'s origin, <paramref name="radius"/> metres across each way.</summary>
    public static MeshRenderer Attach(SceneObject parent, float radius)
    {
        look ??= new Material(new Color(0f, 0f, 0f, 1f), Falloff.Value) { name = "contact shadow", transparent = true };
        var o = new SceneObject("ContactShadow") { layer = parent.layer };
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = new Vector3(0, 0.02f, 0);
        // the stock plane is 10 m square, facing up
        o.transform.localScale = new Vector3(radius * 0.2f, 1f, radius * 0.2f);
        var r = MeshRenderer.Attach(o, Mesh.Plane(), look);
        r.castShadows = false;
        return r;
    }
}

// GunModels: the guns in the player's hands, assembled from boxes and cylinders.
namespace Wavebreaker.Content.Player;

/// <summary>
/// Muzzle and ejection are plain offsets in the space of the object the gun was built into, while
/// magazine is the live transform of a part, so moving it moves the visible magazine.
/// </summary>
public readonly record struct GunParts(Vector3 muzzle, Vector3 ejection, Transform magazine);

public static class GunModels
{
    /// <summary>
    /// One instance of each material serves every gun built here, so changing a colour at run time
    /// changes them all.
    /// </summary>
    static readonly Material Steel = new(new Color(0.18f, 0.19f, 0.21f)) { name = "gun steel" };
    static readonly Material Polymer = new(new Color(0.08f, 0.08f, 0.09f)) { name = "gun polymer" };
    static readonly Material Wood = new(new Color(0.42f, 0.25f, 0.12f)) { name = "gun wood" };
    /// <summary>
    /// Unlit and emissive, so the flash is as bright in a dark place as in daylight.
    /// </summary>
    static readonly Material FlashGlow = new(new Color(1f, 0.8f, 0.3f)) { name = "muzzle flash", unlit = true, emission = new Color(1f, 0.7f, 0.2f) };

    public static GunParts Pistol(SceneObject into)
    {
        Part(into, "Slide", Mesh.Box(), Steel, new Vector3(0f, 0.02f, 0.02f), new Vector3(0.032f, 0.036f, 0.19f));
        Part(into, "Frame", Mesh.Box(), Polymer, new Vector3(0f, -0.004f, 0.015f), new Vector3(0.03f, 0.02f, 0.16f));
        var grip = Part(into, "Grip", Mesh.Box(), Polymer, new Vector3(0f, -0.055f, -0.05f), new Vector3(0.03f, 0.1f, 0.045f));
        // Part takes no rotation, so tilts are set afterwards; they turn the piece about its own
        // centre and leave its position alone.
        grip.transform.localEulerAngles = new Vector3(-12f, 0f, 0f);
        var mag = Part(into, "Magazine", Mesh.Box(), Steel, new Vector3(0f, -0.1f, -0.06f), new Vector3(0.024f, 0.03f, 0.036f));
        Part(into, "Sight", Mesh.Box(), Steel, new Vector3(0f, 0.042f, 0.1f), new Vector3(0.006f, 0.008f, 0.01f));
        // The slide ends at z 0.115 (0.02 + 0.19 / 2), which puts the muzzle point a centimetre in
        // front of it.
        return new GunParts(new Vector3(0f, 0.02f, 0.125f), new Vector3(0.02f, 0.03f, 0.02f), mag.transform);
    }

    public static GunParts Rifle(SceneObject into)
    {
        Part(into, "Receiver", Mesh.Box(), Steel, new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.07f, 0.34f));
        // The cylinder mesh is two units tall along Y, so a Y scale of 0.13 makes a barrel 0.26 m
        // long. Turned 90 degrees about X it runs from z 0.17 to 0.43.
        var barrel = Part(into, "Barrel", Mesh.Cylinder(), Steel, new Vector3(0f, 0.012f, 0.3f), new Vector3(0.022f, 0.13f, 0.022f));
        barrel.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        Part(into, "Handguard", Mesh.Box(), Wood, new Vector3(0f, -0.005f, 0.23f), new Vector3(0.055f, 0.055f, 0.14f));
        var stock = Part(into, "Stock", Mesh.Box(), Wood, new Vector3(0f, -0.02f, -0.27f), new Vector3(0.045f, 0.08f, 0.2f));
        stock.transform.localEulerAngles = new Vector3(6f, 0f, 0f);
        var grip = Part(into, "Grip", Mesh.Box(), Polymer, new Vector3(0f, -0.07f, -0.09f), new Vector3(0.035f, 0.09f, 0.04f));
        grip.transform.localEulerAngles = new Vector3(-15f, 0f, 0f);
        var mag = Part(into, "Magazine", Mesh.Box(), Steel, new Vector3(0f, -0.1f, 0.05f), new Vector3(0.035f, 0.13f, 0.06f));
        mag.transform.localEulerAngles = new Vector3(15f, 0f, 0f);
        Part(into, "RearSight", Mesh.Box(), Steel, new Vector3(0f, 0.045f, -0.08f), new Vector3(0.02f, 0.02f, 0.03f));
        Part(into, "FrontSight", Mesh.Box(), Steel, new Vector3(0f, 0.05f, 0.3f), new Vector3(0.006f, 0.03f, 0.01f));
        // The muzzle point is a centimetre past the barrel's end at 0.43, and the ejection point 5
        // mm outside the receiver's side at x 0.025.
        return new GunParts(new Vector3(0f, 0.012f, 0.44f), new Vector3(0.03f, 0.02f, 0.02f), mag.transform);
    }

    /// <summary>The flash shown for a few hundredths of a second per shot.</summary>
    public static void Flash(SceneObject muzzle)
    {
        var a = Part(muzzle, "FlashA", Mesh.Quad(), FlashGlow, Vector3.Zero, new Vector3(0.09f, 0.09f, 1f));
        var b = Part(muzzle, "FlashB", Mesh.Quad(), FlashGlow, Vector3.Zero, new Vector3(0.05f, 0.11f, 1f));
        // A quad is flat and vanishes edge-on; crossing the two at right angles keeps one in view
        // from the side.
        b.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        a.layer = b.layer = muzzle.layer;
    }

    /// <summary>
    /// Size is the local scale: edge lengths for a box, but half the length along Y for a cylinder.
    /// The layer is copied from the parent as the part is built, so the parent must be on its layer
    /// first.
    /// </summary>
    static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var o = PlayerRig.Child(parent, name, at);
        o.transform.localScale = size;
        MeshRenderer.Attach(o, mesh, material);
        o.layer = parent.layer;
        return o;
    }
}

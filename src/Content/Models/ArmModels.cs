// ArmModels: the first-person arms — sleeved upper arms and forearms, rolled cuffs, gloved hands with knuckles
// and a thumb — reaching from shoulders below the camera to a gun's "Grip" (right hand) and "ForeEnd" (left hand).
// Elbows are placed by a two-bone reach that bends them down and out, as arms holding a gun do.
using static Wavebreaker.Content.ModelParts;

namespace Wavebreaker.Content;

public static partial class Models
{
    const float UpperArm = 0.3f, Forearm = 0.29f;
    /// <summary>A fore-end nearer the grip than this is no second hold: the gun is one-handed.</summary>
    public const float OneHandReach = 0.06f;
    /// <summary>Width of the left arm's sleeve and cuff against the right's.</summary>
    public const float LeftSlim = 0.74f;
    static readonly Color Glove = new(0.2f, 0.19f, 0.17f);
    static readonly Color GlovePad = new(0.11f, 0.11f, 0.1f);

    /// <summary>Shoulders in the view camera's space: below and a little behind the eye, either side.</summary>
    static readonly Vector3 RightShoulder = new(0.2f, -0.32f, -0.12f), LeftShoulder = new(-0.22f, -0.32f, -0.1f);

    /// <summary>
    /// Arms under <paramref name="parent"/> (the gun's space) holding <paramref name="gun"/> by its "Grip" and
    /// "ForeEnd"; <paramref name="cameraInGun"/> is the view camera's position in that space. One-handed kinds (the
    /// fore-end at the grip) get the right arm only, as does a gun held without <paramref name="support"/> (one of a
    /// pair). Returns the "Hands" root with "RightHand" and "LeftHand".
    /// The creases between fingers, knuckles and cuffs are shaded from the arms' own parts only: a fist's fold is the
    /// same for every gun and shared by all of them, so it must not carry one gun's grip.
    /// </summary>
    public static SceneObject BuildArms(SceneObject parent, SceneObject gun, Vector3 cameraInGun, Color sleeve, bool support = true)
    {
        var root = Joint(parent, "Hands", Vector3.Zero);
        var cloth = Paint(sleeve);
        var cuff = Paint((sleeve * 0.78f).WithAlpha(1f));
        var glove = Paint(Glove);
        var pad = Paint(GlovePad);
        var (gripAt, foreAt) = HoldPoints(gun);
        var gripTurn = gun.transform.localRotation * (gun.transform.Find("Grip")?.localRotation ?? Quaternion.Identity);

        Arm(root, "RightHand", gripAt, cameraInGun + RightShoulder, 1, cloth, cuff, glove, pad, gripTurn, wrapsGrip: true);
        if (support && Vector3.Distance(gripAt, foreAt) > OneHandReach)
            Arm(root, "LeftHand", foreAt, cameraInGun + LeftShoulder, -1, cloth, cuff, glove, pad, gun.transform.localRotation, wrapsGrip: false);
        else Joint(root, "LeftHand", foreAt);
        var shapes = CreaseShade.Gather(root);
        ModelParts.Merge(root);
        CreaseShade.Bake(root, shapes);
        return root;
    }

    /// <summary>
    /// Turns the model under <paramref name="root"/> into its mirror image across the root's X = 0 plane (a right arm
    /// into a left one). The mirror is built into the poses and meshes, since a part scaled by -1 would be drawn inside
    /// out; the meshes become copies of their own.
    /// </summary>
    public static void MirrorX(SceneObject root)
    {
        foreach (var child in root.transform.Children) MirrorPoses(child);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            if (r.mesh != null) r.mesh = Mirrored(r.mesh);
    }

    static void MirrorPoses(Transform t)
    {
        var p = t.localPosition;
        var q = t.localRotation;
        t.localPosition = new Vector3(-p.X, p.Y, p.Z);
        t.localRotation = new Quaternion(q.X, -q.Y, -q.Z, q.W);
        foreach (var child in t.Children) MirrorPoses(child);
    }

    static Mesh Mirrored(Mesh m)
    {
        var tris = (int[])m.triangles.Clone();
        for (int i = 0; i + 2 < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        var mesh = new Mesh
        {
            name = m.name, vertices = m.vertices.Select(v => new Vector3(-v.X, v.Y, v.Z)).ToArray(),
            normals = m.normals.Select(n => new Vector3(-n.X, n.Y, n.Z)).ToArray(), uv = (Vector2[])m.uv.Clone(),
            colors = (Color32[])m.colors.Clone(), triangles = tris,
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// The gun's "Grip" and "ForeEnd" points in its parent's space; a gun without a fore-end is held at a point a
    /// hand's reach ahead of the grip.
    /// </summary>
    public static (Vector3 grip, Vector3 foreEnd) HoldPoints(SceneObject gun)
    {
        var gripAt = gun.transform.Find("Grip")?.localPosition ?? Vector3.Zero;
        var foreAt = gun.transform.Find("ForeEnd")?.localPosition ?? gripAt + new Vector3(0, 0.02f, 0.25f);
        var t = gun.transform;
        return (Vector3.Transform(gripAt, t.localRotation) + t.localPosition, Vector3.Transform(foreAt, t.localRotation) + t.localPosition);
    }

    /// <summary>Where the elbow goes for a hand at <paramref name="hand"/> and a shoulder at <paramref name="shoulder"/>.</summary>
    public static Vector3 Elbow(Vector3 hand, Vector3 shoulder, int side)
    {
        var toShoulder = shoulder - hand;
        float d = Math.Clamp(toShoulder.Length(), 0.05f, UpperArm + Forearm - 1e-3f);
        var u = Vector3.Normalize(toShoulder);
        float along = (Forearm * Forearm - UpperArm * UpperArm + d * d) / (2f * d);
        float off = MathF.Sqrt(MathF.Max(0f, Forearm * Forearm - along * along));
        // Elbows drop and swing out to their own side.
        var pole = new Vector3(0.6f * side, -1f, 0f);
        pole -= u * Vector3.Dot(pole, u);
        if (pole.LengthSquared() < 1e-6f) pole = Vector3.Cross(u, Vector3.UnitZ);
        return hand + u * along + Vector3.Normalize(pole) * off;
    }

    static void Arm(SceneObject root, string name, Vector3 hand, Vector3 shoulder, int side, Material cloth, Material cuff,
        Material glove, Material pad, Quaternion turn, bool wrapsGrip)
    {
        var elbow = Elbow(hand, shoulder, side);
        var wrist = hand + Vector3.Normalize(elbow - hand) * 0.075f;
        // The left forearm reaches out to the fore-end, close under the camera, where full width looks heavy.
        float w = side < 0 ? LeftSlim : 1f;
        Segment(root, "UpperSleeve", cloth, elbow, shoulder, 0.085f * w, 0.1f * w);
        Segment(root, "Sleeve", cloth, wrist + (elbow - wrist) * 0.3f, elbow, 0.068f * w, 0.085f * w);
        // Sleeve rolled back over the glove's cuff.
        Segment(root, "Cuff", cuff, wrist + (elbow - wrist) * 0.12f, wrist + (elbow - wrist) * 0.34f, 0.078f * w, 0.078f * w);
        Segment(root, "GloveCuff", glove, wrist - (elbow - wrist) * 0.02f, wrist + (elbow - wrist) * 0.16f, 0.058f * w, 0.062f * w);

        var h = Joint(root, name, hand);
        if (wrapsGrip) Fist(h, turn, glove, pad);
        else SupportHand(h, turn, glove, pad);
    }

    /// <summary>
    /// A gloved right fist closed round a grip that runs along its Y once turned by <paramref name="tilt"/>: the back
    /// of the hand on the right, four fingers wrapped round the front strap to the left side, the thumb along the left
    /// side above them, the web of the hand high behind the grip.
    /// </summary>
    static void Fist(SceneObject h, Quaternion tilt, Material glove, Material pad)
    {
        h.transform.localRotation = tilt;
        Part(h, "Back", Knuckle, glove, new Vector3(0.026f, -0.002f, -0.004f), new Vector3(0.03f, 0.09f, 0.074f));
        Block(h, "Knuckles", pad, new Vector3(0.036f, 0f, 0.02f), new Vector3(0.008f, 0.07f, 0.03f));
        Part(h, "Web", Knuckle, glove, new Vector3(0.006f, 0.032f, -0.028f), new Vector3(0.05f, 0.028f, 0.032f));
        for (int i = 0; i < 4; i++)
        {
            float y = 0.026f - i * 0.02f;
            // each finger: round the front of the grip from the right side, its tip curled back on the left
            Finger(h, "Finger" + i, glove, new Vector3(0.004f, y, 0.031f), new Vector3(0, 90, 0), 0.019f, 0.06f - (i == 3 ? 0.01f : 0f));
            Finger(h, "Tip" + i, glove, new Vector3(-0.026f, y, 0.016f), new Vector3(0, 0, 0), 0.017f, 0.03f);
        }
        Finger(h, "Thumb", glove, new Vector3(-0.024f, 0.036f, 0.006f), new Vector3(-12, 8, 0), 0.02f, 0.062f);
    }

    /// <summary>
    /// A gloved left hand under a fore-end, in the gun's space: the palm below it, the fingers curled up its right
    /// side, the thumb along its left.
    /// </summary>
    static void SupportHand(SceneObject h, Quaternion tilt, Material glove, Material pad)
    {
        h.transform.localRotation = tilt;
        Part(h, "Palm", Knuckle, glove, new Vector3(0.004f, -0.034f, 0f), new Vector3(0.066f, 0.028f, 0.084f));
        Block(h, "Knuckles", pad, new Vector3(0.004f, -0.046f, 0.004f), new Vector3(0.05f, 0.006f, 0.05f));
        for (int i = 0; i < 4; i++)
        {
            float z = 0.03f - i * 0.02f;
            Finger(h, "Finger" + i, glove, new Vector3(0.034f, -0.016f, z), new Vector3(-90, 0, 12), 0.018f, 0.042f);
        }
        Finger(h, "Thumb", glove, new Vector3(-0.032f, -0.014f, 0.012f), new Vector3(0, -6, 0), 0.02f, 0.06f);
    }

    // Fingers and the rounded hand are small on screen: coarse meshes keep the arms to a few thousand vertices,
    // which the weapon camera lights one by one.
    static readonly Mesh FingerMesh = MeshBuilder.Capsule("finger", 0.5f, 2f, 8, 2);
    static readonly Mesh Knuckle = MeshBuilder.Sphere("hand", 0.5f, 10, 6);

    /// <summary>A rounded finger lying along the joint's Z once turned by <paramref name="euler"/>.</summary>
    static void Finger(SceneObject h, string name, Material glove, Vector3 at, Vector3 euler, float width, float length) =>
        Part(h, name, FingerMesh, glove, at, new Vector3(width, length * 0.5f, width), new Vector3(90 + euler.X, euler.Y, euler.Z));

    /// <summary>A tube tapering from <paramref name="widthAtA"/> at <paramref name="a"/> to <paramref name="widthAtB"/> at <paramref name="b"/>.</summary>
    static void Segment(SceneObject root, string name, Material mat, Vector3 a, Vector3 b, float widthAtA, float widthAtB)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return;
        var j = Joint(root, name, (a + b) * 0.5f);
        j.transform.localRotation = Quaternion.FromToRotation(Vector3.UnitZ, d / length);
        Tube(j, name + "Tube", mat, Vector3.Zero, widthAtA, length + 0.008f, endDiameter: widthAtB);
    }
}

/*
 * Builds soldiers, guns and arms from code and checks the named transforms, sizes and positions
 * that other code relies on. The merging tests measure a model, fold its parts into fewer meshes,
 * and measure again: the outline, the colours and the named points must survive while the number
 * of draws falls. Tests marked with Guns run once for each GunModel value, so a new kind of gun is
 * covered as soon as it joins the enum.
 */
using Wavebreaker.Content;

namespace Wavebreaker.App.Tests;

/// <summary>The procedural models carry the parts that animation, effects and hit boxes look for.</summary>
public sealed class ModelTests : IDisposable
{
    /// <summary>
    /// Each test gets its own engine, since xUnit makes a new instance of the class per test.
    /// </summary>
    readonly Engine engine = new(1);
    public void Dispose() => engine.Dispose();

    [Fact]
    public void SoldierHasEveryAnimatedJointAndStandsOnItsOrigin()
    {
        var root = new SceneObject("soldier");
        var hips = Models.BuildSoldier(root, Color.green);
        Assert.Equal("Hips", hips.name);
        foreach (var joint in Models.SoldierJoints)
            Assert.True(root.transform.FindDeep(joint) != null, $"no {joint}");
        Assert.NotNull(root.transform.FindDeep("Muzzle"));

        var boxes = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds).ToList();
        // The root stands at the origin, so the lowest bound is the height of the soles, allowed 5
        // cm either way, and the highest is the soldier's height in metres.
        float low = boxes.Min(b => b.min.Y), high = boxes.Max(b => b.max.Y);
        Assert.InRange(low, -0.05f, 0.05f);
        Assert.InRange(high, 1.7f, 1.95f);
    }

    public static TheoryData<GunModel> Guns() { var d = new TheoryData<GunModel>(); foreach (GunModel g in Enum.GetValues(typeof(GunModel))) d.Add(g); return d; }

    [Theory, MemberData(nameof(Guns))]
    public void EveryGunHasItsPointsAndSomethingToSee(GunModel kind)
    {
        // A layer other than the default, to show that each part of the gun takes the holder's
        // layer.
        var holder = new SceneObject("holder") { layer = 10 };
        var gun = Models.BuildGun(kind, holder);
        Assert.Equal(kind.ToString(), gun.name);
        foreach (var point in new[] { "Muzzle", "Magazine", "CaseEject", "Grip", "ForeEnd" })
            Assert.True(gun.transform.Find(point) != null, $"{kind} has no {point}");
        var parts = gun.GetComponentsInChildren<MeshRenderer>();
        Assert.True(parts.Length >= 3, $"{kind} has {parts.Length} parts");
        Assert.All(parts, p => Assert.Equal(10, p.sceneObject.layer));
        // nothing floats more than a metre from the grip
        Assert.All(parts, p => Assert.True(p.transform.position.Length() < 1.1f, $"{kind}: {p.name} at {p.transform.position}"));
        // the muzzle is ahead of the grip for everything that shoots forwards
        if (kind is not (GunModel.Grenade or GunModel.Bottle or GunModel.Shield))
            Assert.True(gun.transform.Find("Muzzle")!.localPosition.Z > 0.1f);
    }

    [Theory, MemberData(nameof(Guns))]
    public void FoldingAGunKeepsItsLookAndTheMovingPartsInAFewDraws(GunModel kind)
    {
        var gun = Models.BuildGun(kind, new SceneObject("holder"));
        // the corners of every shown triangle, in the gun's space
        static (Vector3 min, Vector3 max) Around(SceneObject o)
        {
            // Works from triangles rather than renderers, so the result can be compared before and
            // after a merge that changes which renderers exist.
            var points = ModelPicture.Collect(o).SelectMany(t => new[] { t.a, t.b, t.c }).ToList();
            return (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
        }
        var before = Around(gun);
        // Kinds differ in which of these they have, so the list is taken before merging and only
        // those present are demanded afterwards.
        var moving = new[] { "Slide", "Pump", "Bolt", "Mag", "Rocket" }.Where(n => gun.transform.FindDeep(n) != null).ToList();
        Models.MergeGun(gun);
        // One frame passes before the shown parts are counted and measured.
        engine.Step(1f / 60f);
        var shown = gun.GetComponentsInChildren<MeshRenderer>().Where(r => r.sceneObject.activeInHierarchy).ToArray();
        var after = Around(gun);
        Assert.True(Vector3.Distance(before.min, after.min) < 1e-3f && Vector3.Distance(before.max, after.max) < 1e-3f, $"{kind} changed shape");
        foreach (var n in moving)
            Assert.True(gun.transform.FindDeep(n) is { } t && t.sceneObject.activeInHierarchy, $"{kind} lost its {n}");
        // a chainsaw's links run one by one; the rest of any gun folds to a handful of draws
        int links = gun.transform.FindDeep("Chain")?.childCount ?? 0;
        // Links are taken off the count first: 40 shown parts with 30 links would count as 10. A
        // gun without a Chain subtracts 0.
        Assert.True(shown.Length - links <= 16, $"{kind} still draws {shown.Length - links} parts");
    }

    [Fact]
    public void MagazinePartRidesOnTheMagazinePoint()
    {
        var gun = Models.BuildGun(GunModel.Rifle, new SceneObject("holder"));
        var mag = gun.transform.FindDeep("Mag");
        Assert.NotNull(mag);
        // The parent matters: whatever moves the Magazine point then carries the visible magazine
        // with it.
        Assert.Same(gun.transform.Find("Magazine"), mag!.parent);
    }

    [Theory, MemberData(nameof(Guns))]
    public void ArmsHoldEveryGunAtItsGripAndForeEndWithElbowsTheArmsCanReach(GunModel kind)
    {
        var view = new SceneObject("view");
        var gun = Models.BuildGun(kind, view);
        // The view offset places the gun relative to the camera; negated, it gives the camera's
        // place relative to the gun, which sits at the origin here.
        var camera = -Models.ViewOffset(kind);
        var arms = Models.BuildArms(view, gun, camera, Color.gray);
        var grip = gun.transform.Find("Grip")!.position;
        var fore = gun.transform.Find("ForeEnd")!.position;
        Assert.Equal(grip, arms.transform.Find("RightHand")!.position);
        Assert.Equal(fore, arms.transform.Find("LeftHand")!.position);
        // One-handed kinds have no left arm to show.
        bool twoHanded = Vector3.Distance(grip, fore) > 0.06f;
        // The LeftHand transform exists for every kind, as the check above needs it; for a
        // one-handed gun it just has no children. Grip and fore end within 6 cm of each other
        // count as one-handed.
        Assert.Equal(twoHanded, arms.transform.Find("LeftHand")!.childCount > 0);

        // Side is 1 for the right arm and -1 for the left. Multiplying X by it mirrors the left
        // arm, so one set of checks serves both.
        foreach (var (hand, side) in new[] { (grip, 1), (fore, -1) })
        {
            var shoulder = camera + new Vector3(0.2f * side, -0.32f, -0.11f);
            var elbow = Models.Elbow(hand, shoulder, side);
            // Compared to two decimals, so the length may be off by about half a centimetre.
            Assert.Equal(0.29f, Vector3.Distance(hand, elbow), 2);       // the forearm keeps its length
            Assert.True(elbow.Y < MathF.Max(hand.Y, shoulder.Y) + 0.01f, $"{kind}: elbow above the arm at {elbow}");
            // The elbow may sit at most 5 cm further in than the more inward of hand and shoulder.
            Assert.True(elbow.X * side > MathF.Min(hand.X * side, shoulder.X * side) - 0.05f, $"{kind}: elbow turned in at {elbow}");
        }
    }

    [Fact]
    public void MergingASoldiersPartsKeepsItsShapeAndColoursWithFewerDraws()
    {
        var root = new SceneObject("soldier");
        Models.BuildSoldier(root, Color.green);
        MeshRenderer[] Shown() => root.GetComponentsInChildren<MeshRenderer>().Where(r => r.sceneObject.activeInHierarchy).ToArray();
        // The box round every vertex where it is drawn.
        static Bounds Around(MeshRenderer[] rs)
        {
            // Vertices are taken to world space because merging may move them to a mesh with
            // another transform; local coordinates would not compare.
            var pts = rs.SelectMany(r => r.mesh!.vertices.Select(v => Vector3.Transform(v, r.transform.localToWorldMatrix))).ToArray();
            // Starts from a real vertex. A box started at the origin would always include that
            // point and could hide a change of shape.
            var b = new Bounds(pts[0], Vector3.Zero);
            foreach (var p in pts) b.Encapsulate(p);
            return b;
        }
        var before = Shown();
        var box = Around(before);
        // A set, since merging lowers how many renderers share a colour but must not lose or add
        // one.
        var colours = before.Select(r => r.material!.color).ToHashSet();
        // Looked up before the merge, so the same object can be checked afterwards.
        var cap = root.transform.FindDeep("Cap")!;

        ModelParts.Merge(root);
        engine.Step(1f / 60f);

        var after = Shown();
        // At least a third of the draws must go: 30 may become 20 but not 21.
        Assert.True(after.Length * 3 <= before.Length * 2, $"{before.Length} draws became {after.Length}");
        var merged = Around(after);
        Assert.True(Vector3.Distance(box.min, merged.min) < 1e-3f && Vector3.Distance(box.max, merged.max) < 1e-3f, $"{box} became {merged}");
        Assert.Equal(colours, after.Select(r => r.material!.color).ToHashSet());
        Assert.False(cap.sceneObject.activeInHierarchy);            // headgear of other kits stays off
        Assert.NotNull(root.transform.FindDeep("Muzzle"));         // points the effects use stay
        foreach (var joint in Models.SoldierJoints) Assert.NotNull(root.transform.FindDeep(joint));
    }

    [Fact]
    public void FoldingKeepsBakedVertexColoursAndPlainPartsStayWhite()
    {
        // Folds two boxes of one material into a single mesh. With shadeOne the first box carries
        // a grey baked into its vertices, while the second never has colours of its own.
        static Mesh Folded(bool shadeOne)
        {
            var root = new SceneObject("model");
            var mat = ModelParts.Paint(Color.gray);
            var shaded = new MeshBuilder();
            shaded.AddBox(Vector3.Zero, Vector3.One);
            if (shadeOne) for (int i = 0; i < shaded.VertexCount; i++) shaded.SetColor(i, new Color32(100, 100, 100));
            ModelParts.Part(root, "A", shaded.ToMesh("a"), mat, Vector3.Zero, Vector3.One);
            ModelParts.Part(root, "B", Mesh.Box(), mat, new Vector3(2, 0, 0), Vector3.One);
            ModelParts.Merge(root);
            // Single also checks the fold: it throws unless exactly one renderer is left active.
            return root.GetComponentsInChildren<MeshRenderer>().Single(r => r.sceneObject.activeSelf).mesh!;
        }
        var mixed = Folded(shadeOne: true);
        Assert.Equal(mixed.vertexCount, mixed.colors.Length);
        // Part A's vertices come first in the fold, so all but the last box's worth belong to A.
        int fromA = mixed.vertexCount - Mesh.Box().vertexCount;
        Assert.All(mixed.colors.Take(fromA), c => Assert.Equal(new Color32(100, 100, 100), c));
        // Once one part has colours, the fold needs one for each vertex, and plain parts are
        // filled with white.
        Assert.All(mixed.colors.Skip(fromA), c => Assert.Equal(Mesh.White, c));
        // a fold of plain parts carries no colours at all (nothing more to upload or interpolate)
        Assert.Empty(Folded(shadeOne: false).colors);
    }

    [Fact]
    public void SoldiersDressedAlikeShareTheirFoldedMeshesAndADifferentOneGetsItsOwn()
    {
        SceneObject Soldier(float armLength)
        {
            var root = new SceneObject("soldier");
            Models.BuildSoldier(root, Color.green);
            // a part of the left forearm made longer: only its own fold differs
            var forearm = root.transform.FindDeep("LeftArm")!.FindDeep("Elbow")!;
            // A part without children, so scaling it leaves every other part of the arm as it was.
            var part = forearm.Children.First(c => c.GetComponent<MeshRenderer>() != null && c.childCount == 0);
            // A factor of 1 changes nothing, which is what makes the first two soldiers alike.
            part.localScale *= armLength;
            ModelParts.Merge(root);
            return root;
        }
        static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;
        // Several folds may hang under one joint with the same name, so the sibling index joins
        // the path to keep the keys apart; ToDictionary throws on a repeated key.
        static Dictionary<string, Mesh> Folds(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.name.StartsWith("Merged")).ToDictionary(r => PathOf(r.transform) + "#" + r.transform.GetSiblingIndex(), r => r.mesh!);
        var a = Folds(Soldier(1f));
        var b = Folds(Soldier(1f));
        var odd = Folds(Soldier(1.5f));
        Assert.NotEmpty(a);
        Assert.Equal(a.Keys.ToHashSet(), b.Keys.ToHashSet());
        // Same rather than Equal: the soldiers must hold the very same mesh object, not equal
        // copies.
        Assert.All(a, f => Assert.Same(f.Value, b[f.Key]));
        // The longer forearm folds into a new mesh where it hangs; the rest are shared.
        Assert.Contains(odd, f => !ReferenceEquals(f.Value, a[f.Key]));
        // Together with the check above: at least one fold is new and at least one is still
        // shared, so one changed part does not cost the soldier all its sharing.
        Assert.Contains(odd, f => ReferenceEquals(f.Value, a[f.Key]));
    }

    [Fact]
    public void HandsHaveBothHands()
    {
        // Built without a gun, so both hand points must exist with no grip or fore end to place
        // them.
        var hands = Models.BuildHands(new SceneObject("view"), Color.gray);
        Assert.NotNull(hands.transform.Find("LeftHand"));
        Assert.NotNull(hands.transform.Find("RightHand"));
    }
}

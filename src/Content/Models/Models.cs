// Models: soldiers and first-person hands built from boxes, capsules and cylinders at run time.
// Every model faces +Z with +Y up; soldiers stand on their origin, guns hold their grip at the origin.
using Wavebreaker.Content.Textures;
using static Wavebreaker.Content.ModelParts;

namespace Wavebreaker.Content;

public static partial class Models
{
    /// <summary>Names of the soldier joints animation clips pose.</summary>
    public static readonly string[] SoldierJoints = { "Hips", "Spine", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg", "Rifle" };

    /// <summary>
    /// The face, neck and ears take this colour as it is, while the nose multiplies it by 0.92, so
    /// a change here carries through the whole head.
    /// </summary>
    public static readonly Color Skin = new(0.86f, 0.68f, 0.55f);
    static readonly Color Boot = new(0.12f, 0.11f, 0.1f);
    static readonly Color Strap = new(0.2f, 0.18f, 0.15f);

    /// <summary>
    /// A soldier about 1.8 m tall standing on <paramref name="parent"/>'s origin, in <paramref name="uniform"/> colours,
    /// holding a rifle. Joints: Hips › Spine › Head, LeftArm, RightArm, Rifle; Hips › LeftLeg, RightLeg.
    /// </summary>
    public static SceneObject BuildSoldier(SceneObject parent, Color uniform)
    {
        var cloth = Surfaces.Cloth(uniform);
        // WithAlpha(1f) keeps the darkened cloth opaque whatever the multiplication does to alpha.
        var dark = Surfaces.Cloth((uniform * 0.7f).WithAlpha(1f));
        // The vest goes halfway from the uniform to a fixed drab, so it follows the uniform but
        // stays distinct: (0.4, 0.5, 0.3) gives (0.325, 0.375, 0.25).
        var vest = Surfaces.Cloth(Color.Lerp(uniform, new Color(0.25f, 0.25f, 0.2f), 0.5f));
        var skin = Paint(Skin);
        var boots = Paint(Boot);
        var strap = Paint(Strap);
        var kitDark = Paint(new Color(0.1f, 0.11f, 0.12f));

        // Joint names are keys: the ones in SoldierJoints must keep their exact spelling here or
        // clips cannot find them. The height of 0.95 comes from the leg chain: hip at 0.89, knee
        // at 0.46, sole centred at 0.005, which puts the feet on the parent's origin. Lengthening
        // a leg means raising this too.
        var hips = Joint(parent, "Hips", new Vector3(0, 0.95f, 0));
        Box(hips, "Pelvis", dark, new Vector3(0, 0, 0), new Vector3(0.34f, 0.18f, 0.21f));
        Box(hips, "Belt", strap, new Vector3(0, 0.08f, 0), new Vector3(0.36f, 0.05f, 0.23f));
        Box(hips, "PouchHip", strap, new Vector3(-0.19f, 0.03f, 0.02f), new Vector3(0.05f, 0.1f, 0.1f));
        Box(hips, "Holster", kitDark, new Vector3(0.2f, -0.04f, 0f), new Vector3(0.05f, 0.16f, 0.08f));

        var spine = Joint(hips, "Spine", new Vector3(0, 0.1f, 0));
        Box(spine, "Torso", cloth, new Vector3(0, 0.27f, 0), new Vector3(0.42f, 0.52f, 0.23f));
        // Plate carrier: front and back plates, shoulder straps, three magazine pouches and a radio pouch.
        Box(spine, "Vest", vest, new Vector3(0, 0.3f, 0.01f), new Vector3(0.44f, 0.36f, 0.27f));
        // The plate's front lies at z 0.155, 1 cm ahead of the vest's front at 0.145, so the two
        // faces never share a plane and flicker.
        Box(spine, "VestPlate", vest, new Vector3(0, 0.34f, 0.14f), new Vector3(0.32f, 0.3f, 0.03f));
        Box(spine, "StrapLeft", vest, new Vector3(-0.12f, 0.5f, 0.0f), new Vector3(0.07f, 0.04f, 0.28f));
        Box(spine, "StrapRight", vest, new Vector3(0.12f, 0.5f, 0.0f), new Vector3(0.07f, 0.04f, 0.28f));
        // The index gives both place and name: -1, 0 and 1 become Pouch1, Pouch2 and Pouch3 at x
        // -0.095, 0 and 0.095. Each is 0.08 wide, which leaves a 1.5 cm gap.
        for (int i = -1; i <= 1; i++)
            Box(spine, "Pouch" + (i + 2), strap, new Vector3(i * 0.095f, 0.22f, 0.17f), new Vector3(0.08f, 0.12f, 0.05f));
        Box(spine, "PouchRadio", strap, new Vector3(0.13f, 0.4f, 0.16f), new Vector3(0.06f, 0.08f, 0.04f));

        // Packs: a patrol's rucksack, a radio with its aerial; the kit shows one or none.
        var pack = Joint(spine, "Pack", Vector3.Zero);
        // Its front face at z -0.12 sits 5 mm inside the vest's back at -0.125, so no gap opens
        // between them. The radio set starts at the same depth and fills the same space, so the
        // two packs are alternatives.
        Box(pack, "Rucksack", dark, new Vector3(0, 0.3f, -0.19f), new Vector3(0.32f, 0.38f, 0.14f));
        Box(pack, "Bedroll", strap, new Vector3(0, 0.52f, -0.19f), new Vector3(0.34f, 0.08f, 0.1f));
        var radio = Joint(spine, "Radio", Vector3.Zero);
        Box(radio, "RadioSet", kitDark, new Vector3(0, 0.32f, -0.17f), new Vector3(0.22f, 0.26f, 0.1f));
        // The quarter turn about X stands the rod upright. Centred at 0.72 and 0.55 long, it
        // starts at 0.445, just under the set's top at 0.45.
        Rod(radio, "Aerial", kitDark, new Vector3(0.07f, 0.72f, -0.19f), 0.012f, 0.55f, new Vector3(-90, 0, 0));

        var head = Joint(spine, "Head", new Vector3(0, 0.58f, 0));
        Box(head, "Neck", skin, new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.08f, 0.1f));
        Box(head, "Face", skin, new Vector3(0, 0.15f, 0.005f), new Vector3(0.19f, 0.22f, 0.21f));
        // A face that reads at play distance: eyes under brows, a nose and a mouth, just proud of the front.
        var eyeWhite = Paint(new Color(0.82f, 0.8f, 0.76f));
        var pupil = Paint(new Color(0.08f, 0.07f, 0.06f));
        var brow = Paint(new Color(0.2f, 0.14f, 0.1f));
        foreach (int side in new[] { -1, 1 })
        {
            Box(head, "Eye", eyeWhite, new Vector3(0.045f * side, 0.175f, 0.111f), new Vector3(0.04f, 0.022f, 0.006f));
            // Layers are millimetres apart, and their order matters: the face ends at z 0.11, the
            // eye at 0.114 and the pupil at 0.116. Moving one back by 2 mm can hide it or make it
            // flicker.
            Box(head, "Pupil", pupil, new Vector3(0.045f * side, 0.175f, 0.114f), new Vector3(0.016f, 0.018f, 0.004f));
            Box(head, "Brow", brow, new Vector3(0.047f * side, 0.2f, 0.112f), new Vector3(0.05f, 0.012f, 0.008f));
            Box(head, "Ear", skin, new Vector3(0.099f * side, 0.16f, 0f), new Vector3(0.014f, 0.05f, 0.035f));
        }
        Box(head, "Nose", Paint(Skin * 0.92f), new Vector3(0, 0.145f, 0.118f), new Vector3(0.03f, 0.05f, 0.02f));
        Box(head, "Mouth", Paint(new Color(0.42f, 0.2f, 0.18f)), new Vector3(0, 0.09f, 0.111f), new Vector3(0.06f, 0.012f, 0.006f));
        // Half a millimetre proud of the face (z 0.1105 against 0.11), it covers the skin and
        // mostly hides the neck, yet eyes, nose and ears still poke through it.
        Box(head, "Balaclava", kitDark, new Vector3(0, 0.13f, 0.003f), new Vector3(0.2f, 0.19f, 0.215f));
        // The front at z 0.12 covers eyes and pupils, while the height range 0.15 to 0.19 stays
        // just below the brows.
        Box(head, "Goggles", Paint(new Color(0.1f, 0.12f, 0.14f)), new Vector3(0, 0.17f, 0.11f), new Vector3(0.16f, 0.04f, 0.02f));
        // Headgear: a helmet with its rim, a soft cap with a peak, a wide-brimmed hat.
        var helmet = Joint(head, "Helmet", Vector3.Zero);
        Part(helmet, "Shell", Mesh.Sphere(), dark, new Vector3(0, 0.215f, -0.005f), new Vector3(0.25f, 0.17f, 0.27f));
        Box(helmet, "Rim", dark, new Vector3(0, 0.235f, -0.005f), new Vector3(0.26f, 0.04f, 0.27f));
        // A millimetre wider than the rim on each side, so it wins where the two overlap in
        // height.
        Box(helmet, "Band", strap, new Vector3(0, 0.26f, -0.005f), new Vector3(0.262f, 0.025f, 0.272f));
        // a closed crown inside the shell's top (seen from above it is never hollow) and a chin strap
        Box(helmet, "Crown", dark, new Vector3(0, 0.29f, -0.005f), new Vector3(0.2f, 0.02f, 0.22f));
        foreach (int side in new[] { -1, 1 })
            Box(helmet, "ChinStrap", strap, new Vector3(0.097f * side, 0.12f, 0.04f), new Vector3(0.008f, 0.2f, 0.02f));
        Box(helmet, "ChinCup", strap, new Vector3(0, 0.035f, 0.075f), new Vector3(0.2f, 0.02f, 0.03f));
        var cap = Joint(head, "Cap", Vector3.Zero);
        // The crown's underside at 0.235 is below the top of the face at 0.26, so no gap shows.
        // Helmet, cap and boonie each have a part named Crown, so a search by name should start
        // from the headgear's own joint.
        Box(cap, "Crown", dark, new Vector3(0, 0.275f, -0.005f), new Vector3(0.21f, 0.08f, 0.23f));
        Box(cap, "Peak", dark, new Vector3(0, 0.245f, 0.13f), new Vector3(0.19f, 0.02f, 0.07f));
        var hat = Joint(head, "Boonie", Vector3.Zero);
        Box(hat, "Crown", dark, new Vector3(0, 0.285f, -0.005f), new Vector3(0.2f, 0.09f, 0.22f));
        Box(hat, "Brim", dark, new Vector3(0, 0.25f, -0.005f), new Vector3(0.36f, 0.018f, 0.38f));

        Arm(spine, "LeftArm", -1, cloth, skin, new Vector3(-60, 15, 0), new Vector3(-75, -30, 0));
        Arm(spine, "RightArm", 1, cloth, skin, new Vector3(-55, -10, 0), new Vector3(-40, 0, 0));

        // The rifle hangs from the spine, not from a hand, so posing an arm does not carry it
        // along. Arm angles and this offset have to be changed together.
        var rifle = Joint(spine, "Rifle", new Vector3(0.12f, 0.28f, 0.32f), new Vector3(0, -4, 0));
        BuildRifleShape(rifle, Paint(new Color(0.16f, 0.16f, 0.17f)), Paint(new Color(0.3f, 0.24f, 0.17f)), 0.85f, bevelled: false);
        // The 0.85 must equal the scale passed to BuildRifleShape, or the marker leaves the
        // barrel: z 0.66 becomes 0.561. CaseEject follows the same rule.
        Joint(rifle, "Muzzle", new Vector3(0, 0.045f, 0.66f) * 0.85f);
        Joint(rifle, "CaseEject", new Vector3(0.03f, 0.05f, 0.1f) * 0.85f);

        Leg(hips, "LeftLeg", -1, dark, boots, strap);
        Leg(hips, "RightLeg", 1, dark, boots, strap);
        // Both packs and all three kinds of headgear have been built by now and overlap one
        // another, so a kit is chosen only once the figure is complete.
        ShowKit(parent, SoldierKit.Patrol);
        // The caller gets the Hips joint, 0.95 above the ground, not the parent it passed in.
        return hips;
    }

    /// <summary>
    /// Side is -1 for left and 1 for right and mirrors only the shoulder's x; the angles are not
    /// mirrored, so each arm brings its own.
    /// </summary>
    static void Arm(SceneObject spine, string name, int side, Material cloth, Material skin, Vector3 upperEuler, Vector3 lowerEuler)
    {
        var shoulder = Joint(spine, name, new Vector3(0.27f * side, 0.48f, 0), upperEuler);
        Limb(shoulder, "UpperArm", cloth, 0.11f, 0.3f);
        // The elbow is a child of the shoulder, so the upper angles are subtracted axis by axis:
        // the left arm's (-75, -30, 0) less (-60, 15, 0) gives (-15, -45, 0). Changing upperEuler
        // therefore also changes the elbow's local bend.
        var elbow = Joint(shoulder, "Elbow", new Vector3(0, -0.28f, 0), lowerEuler - upperEuler);
        Limb(elbow, "Forearm", cloth, 0.095f, 0.27f);
        Box(elbow, "Armband", cloth, new Vector3(0, 0.03f, 0), new Vector3(0.115f, 0.05f, 0.115f));
        Box(elbow, "Hand", Paint(new Color(0.14f, 0.13f, 0.12f)), new Vector3(0, -0.3f, 0), new Vector3(0.08f, 0.1f, 0.06f));
    }

    /// <summary>
    /// Side mirrors the hip and puts the thigh pouch on the outer face of either leg.
    /// </summary>
    static void Leg(SceneObject hips, string name, int side, Material cloth, Material boots, Material pads)
    {
        var hip = Joint(hips, name, new Vector3(0.1f * side, -0.06f, 0));
        Limb(hip, "Thigh", cloth, 0.15f, 0.45f);
        Box(hip, "PouchThigh", pads, new Vector3(0.07f * side, -0.22f, 0.01f), new Vector3(0.04f, 0.12f, 0.1f));
        // The knee sits 2 cm short of the thigh's 0.45 length, so thigh and shin overlap and the
        // joint stays closed when bent.
        var knee = Joint(hip, "Knee", new Vector3(0, -0.43f, 0));
        Box(knee, "KneePad", pads, new Vector3(0, -0.01f, 0.06f), new Vector3(0.12f, 0.1f, 0.04f));
        Limb(knee, "Shin", cloth, 0.12f, 0.42f);
        Box(knee, "Boot", boots, new Vector3(0, -0.39f, 0.04f), new Vector3(0.125f, 0.13f, 0.27f));
        Box(knee, "Sole", Paint(new Color(0.05f, 0.05f, 0.05f)), new Vector3(0, -0.455f, 0.045f), new Vector3(0.13f, 0.025f, 0.28f));
    }

    /// <summary>First-person arms reaching forward from below the camera to the grip and the fore-end of a gun.</summary>
    public static SceneObject BuildHands(SceneObject parent, Color sleeve)
    {
        var root = Joint(parent, "Hands", Vector3.Zero);
        var cloth = Paint(sleeve);
        var glove = Paint(new Color(0.18f, 0.16f, 0.14f));
        // Offsets are measured from a gun's grip at the origin: this hand stays beside it, while
        // the left reaches 0.24 forward to the fore-end.
        var right = Joint(root, "RightHand", new Vector3(0, -0.03f, -0.02f));
        Box(right, "Glove", glove, new Vector3(0, -0.02f, 0), new Vector3(0.06f, 0.08f, 0.1f));
        // The angles follow the offset, so the sleeve points back at the wrist: 0.1 down over 0.13
        // back is about 38 degrees. Move the centre and the angles need working out again.
        Rod(right, "Sleeve", cloth, new Vector3(0.02f, -0.1f, -0.13f), 0.065f, 0.3f, new Vector3(-38, 8, 0));
        var left = Joint(root, "LeftHand", new Vector3(-0.015f, -0.01f, 0.24f));
        Box(left, "Glove", glove, new Vector3(0, -0.02f, 0), new Vector3(0.07f, 0.07f, 0.1f));
        Rod(left, "Sleeve", cloth, new Vector3(-0.06f, -0.1f, -0.1f), 0.065f, 0.3f, new Vector3(-40, -30, 0));
        return root;
    }
}

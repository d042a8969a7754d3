// GunModels: the first-person weapon shapes, built at run time from bevelled blocks, rods and spheres in the gun finishes.
// Every gun faces +Z with +Y up and holds its grip near the origin; named points mark the muzzle, the magazine,
// the case port, the grip and the fore-end for effects, reload clips and the hands.
using Wavebreaker.Content.Textures;
using static Wavebreaker.Content.ModelParts;

namespace Wavebreaker.Content;

/// <summary>The first-person weapon shapes.</summary>
public enum GunModel
{
    /// <summary>
    /// Values follow from the order of the names, so inserting one in the middle renumbers those
    /// after it. These first kinds are the ones BuildGun shapes itself, and Family returns them
    /// unchanged.
    /// </summary>
    Pistol, Rifle, Shotgun, Sniper, MachineGun, Minigun, RocketLauncher, Crossbow, Flamethrower, Chainsaw, Knife, Grenade, Bottle, Shield,
    // the variants of the catalogue (GunModels.Variants.cs)
    Revolver, HeavyPistol, Smg, CompactSmg, Carbine, BattleRifle, Scar, AutoShotgun, DoubleBarrel, Marksman, BoltRifle,
    /// <summary>
    /// A new variant needs a case in BuildVariant and an entry in Family. Without the first it has
    /// no visible parts; without the second Family returns the kind itself and ViewOffset falls
    /// through to its default.
    /// </summary>
    LightMachineGun, Gatling, Machete, Axe, Bat, Katana, Hammer,
}

public static partial class Models
{
    /// <summary>The round ends, bodies and bulbs of guns, seen larger than a bolt head: finer than the shared sphere.</summary>
    static readonly Mesh Dome = MeshBuilder.Sphere("gun dome", 0.5f, 28, 18);

    /// <summary>
    /// Where a gun's grip sits in front of the weapon camera: low and to the right and far enough out that the gun
    /// and the arms take the lower right corner of the view and leave the middle clear, each kind about alike.
    /// </summary>
    public static Vector3 ViewOffset(GunModel kind) => Family(kind) switch
    {
        GunModel.Pistol => new(0.15f, -0.17f, 0.5f),
        GunModel.Rifle or GunModel.Shotgun => new(0.14f, -0.185f, 0.47f),
        GunModel.Sniper => new(0.14f, -0.19f, 0.47f),
        GunModel.MachineGun => new(0.16f, -0.21f, 0.5f),
        GunModel.Minigun => new(0.2f, -0.3f, 0.55f),
        GunModel.RocketLauncher => new(0.2f, -0.25f, 0.52f),
        GunModel.Crossbow => new(0.12f, -0.2f, 0.52f),
        GunModel.Flamethrower => new(0.16f, -0.22f, 0.5f),
        GunModel.Chainsaw => new(0.2f, -0.32f, 0.46f),
        GunModel.Shield => new(-0.26f, -0.34f, 0.62f),
        GunModel.Bottle or GunModel.Grenade => new(0.17f, -0.2f, 0.46f),
        _ => new(0.14f, -0.16f, 0.42f),
    };

    /// <summary>How a gun is turned in front of the weapon camera: the chainsaw's bar angles up and in toward the
    /// middle of the view, where it would otherwise hide behind the engine.</summary>
    public static Quaternion ViewTurn(GunModel kind) =>
        kind == GunModel.Chainsaw ? Quaternion.CreateFromYawPitchRoll(-14f * Mathf.Deg2Rad, -12f * Mathf.Deg2Rad, 0f) : Quaternion.Identity;

    /// <summary>
    /// How the grip runs, as the turn of the "Grip" point: a pistol grip leans back from upright; a blade's handle,
    /// the chainsaw's rear handle and the minigun's carry handle lie along the barrel. The fist closes round it so.
    /// </summary>
    static Vector3 GripTurn(GunModel kind) => Family(kind) switch
    {
        GunModel.Knife or GunModel.Chainsaw or GunModel.Minigun when kind != GunModel.Gatling => new Vector3(80f, 0f, 0f),
        _ => new Vector3(-16f, 0f, 0f),
    };

    /// <summary>
    /// A gun of the given kind under <paramref name="parent"/>, grip at the origin, barrel along +Z. The returned root
    /// holds child points "Muzzle", "Magazine", "CaseEject", "Grip" and "ForeEnd".
    /// </summary>
    public static SceneObject BuildGun(GunModel kind, SceneObject parent)
    {
        var root = Joint(parent, kind.ToString(), Vector3.Zero);
        var steel = GunSurfaces.Blued;
        var grey = GunSurfaces.Parkerised;
        var wood = GunSurfaces.Walnut;
        var olive = GunSurfaces.Olive;
        Vector3 muzzle, mag, eject, grip, foreEnd;
        switch (kind)
        {
            case GunModel.Pistol:
            {
                // a polymer-framed service pistol: 19 cm long, 14 cm tall with its magazine
                var polymer = GunSurfaces.Polymer;
                Block(root, "Slide", grey, new Vector3(0, 0.057f, 0.055f), new Vector3(0.028f, 0.032f, 0.19f));
                for (int i = 0; i < 5; i++)
                    Block(root, "Serration" + i, steel, new Vector3(0, 0.058f, -0.025f + i * 0.006f), new Vector3(0.0295f, 0.022f, 0.0025f));
                Block(root, "FrontSight", steel, new Vector3(0, 0.076f, 0.14f), new Vector3(0.005f, 0.007f, 0.008f));
                Block(root, "RearSight", steel, new Vector3(0, 0.076f, -0.028f), new Vector3(0.02f, 0.007f, 0.008f));
                Tube(root, "Bore", Paint(new Color(0.03f, 0.03f, 0.03f)), new Vector3(0, 0.055f, 0.149f), 0.011f, 0.004f);
                Block(root, "Frame", polymer, new Vector3(0, 0.031f, 0.048f), new Vector3(0.026f, 0.022f, 0.16f));
                Block(root, "Rail", polymer, new Vector3(0, 0.016f, 0.1f), new Vector3(0.02f, 0.008f, 0.05f));
                Block(root, "GuardBottom", polymer, new Vector3(0, -0.006f, 0.045f), new Vector3(0.01f, 0.006f, 0.052f));
                Block(root, "GuardFront", polymer, new Vector3(0, 0.007f, 0.069f), new Vector3(0.01f, 0.026f, 0.006f), new Vector3(-10, 0, 0));
                Block(root, "Trigger", steel, new Vector3(0, 0.008f, 0.038f), new Vector3(0.005f, 0.018f, 0.006f), new Vector3(-12, 0, 0));
                Block(root, "Handgrip", polymer, new Vector3(0, -0.028f, -0.012f), new Vector3(0.03f, 0.1f, 0.046f), new Vector3(-18, 0, 0));
                Block(root, "Beavertail", polymer, new Vector3(0, 0.026f, -0.042f), new Vector3(0.026f, 0.012f, 0.022f));
                Block(root, "Mag", grey, new Vector3(0, -0.082f, -0.03f), new Vector3(0.026f, 0.012f, 0.044f), new Vector3(-18, 0, 0));
                muzzle = new(0, 0.055f, 0.152f); mag = new(0, -0.082f, -0.03f); eject = new(0.02f, 0.065f, 0.06f);
                // the left hand cups the right from below
                grip = new(0, -0.03f, -0.01f); foreEnd = new(-0.012f, -0.092f, -0.018f);
                break;
            }
            case GunModel.Rifle:
                BuildRifleShape(root, steel, wood, 1f);
                muzzle = new(0, 0.045f, 0.66f); mag = new(0, -0.09f, 0.13f); eject = new(0.03f, 0.05f, 0.1f);
                grip = new(0, -0.045f, 0); foreEnd = new(0, 0.02f, 0.36f);
                break;
            case GunModel.Shotgun:
            {
                Tube(root, "Barrel", steel, new Vector3(0, 0.05f, 0.38f), 0.028f, 0.62f);
                Tube(root, "Tube", steel, new Vector3(0, 0.02f, 0.33f), 0.024f, 0.5f);
                Tube(root, "TubeCap", grey, new Vector3(0, 0.02f, 0.585f), 0.027f, 0.02f);
                Ball(root, "Bead", GunSurfaces.Brass, new Vector3(0, 0.066f, 0.68f), 0.007f);
                var pump = Block(root, "Pump", wood, new Vector3(0, 0.025f, 0.32f), new Vector3(0.05f, 0.045f, 0.17f));
                // grooves round the pump for the hand, riding with it
                for (int i = 0; i < 6; i++)
                    Block(pump, "Groove" + i, GunSurfaces.Polymer, new Vector3(0, 0, -0.06f + i * 0.024f), new Vector3(0.052f, 0.047f, 0.004f));
                Block(root, "Receiver", steel, new Vector3(0, 0.04f, 0.03f), new Vector3(0.05f, 0.07f, 0.2f));
                Block(root, "EjectionPort", GunSurfaces.Polymer, new Vector3(0.0255f, 0.05f, 0.05f), new Vector3(0.002f, 0.024f, 0.06f));
                Block(root, "LoadingPort", GunSurfaces.Polymer, new Vector3(0, 0.0045f, 0.05f), new Vector3(0.03f, 0.002f, 0.08f));
                Block(root, "TriggerGuard", steel, new Vector3(0, -0.008f, -0.005f), new Vector3(0.01f, 0.006f, 0.06f));
                Block(root, "Stock", wood, new Vector3(0, -0.01f, -0.24f), new Vector3(0.045f, 0.1f, 0.3f), new Vector3(-8, 0, 0));
                Block(root, "ButtPad", GunSurfaces.Polymer, new Vector3(0, -0.031f, -0.392f), new Vector3(0.047f, 0.104f, 0.016f), new Vector3(-8, 0, 0));
                Block(root, "Handgrip", wood, new Vector3(0, -0.04f, -0.05f), new Vector3(0.035f, 0.08f, 0.05f), new Vector3(-20, 0, 0));
                muzzle = new(0, 0.05f, 0.69f); mag = new(0, 0.0f, 0.05f); eject = new(0.03f, 0.05f, 0.04f);
                grip = new(0, -0.04f, -0.05f); foreEnd = new(0, 0.025f, 0.32f);
                break;
            }
            case GunModel.Sniper:
            {
                BuildRifleShape(root, olive, olive, 1.15f, assault: false);
                Tube(root, "LongBarrel", steel, new Vector3(0, 0.05f, 0.72f), 0.02f, 0.5f);
                Tube(root, "Brake", steel, new Vector3(0, 0.05f, 0.96f), 0.03f, 0.05f);
                BuildScope(root, steel, new Vector3(0, 0.13f, 0.1f), 0.045f, 0.32f, new Color(0.1f, 0.3f, 0.45f));
                Block(root, "ScopeMount", steel, new Vector3(0, 0.095f, 0.1f), new Vector3(0.02f, 0.03f, 0.12f));
                Block(root, "Bolt", grey, new Vector3(0.04f, 0.06f, 0.0f), new Vector3(0.04f, 0.015f, 0.015f));
                Block(root, "BoltKnob", steel, new Vector3(0.062f, 0.055f, 0.0f), new Vector3(0.018f, 0.018f, 0.018f));
                Block(root, "CheekRest", olive, new Vector3(0, 0.065f, -0.2f), new Vector3(0.04f, 0.02f, 0.14f));
                Block(root, "BipodL", steel, new Vector3(-0.025f, -0.05f, 0.55f), new Vector3(0.012f, 0.16f, 0.012f), new Vector3(-20, 0, 15));
                Block(root, "BipodR", steel, new Vector3(0.025f, -0.05f, 0.55f), new Vector3(0.012f, 0.16f, 0.012f), new Vector3(-20, 0, -15));
                muzzle = new(0, 0.05f, 0.99f); mag = new(0, -0.08f, 0.12f); eject = new(0.04f, 0.06f, 0.05f);
                grip = new(0, -0.05f, 0); foreEnd = new(0, 0.02f, 0.42f);
                break;
            }
            case GunModel.MachineGun:
            {
                // a belt-fed machine gun: receiver under a hinged feed cover, the belt rising from a box on the left,
                // a long barrel with its carry handle, gas tube and bipod, pistol grip and a fixed stock
                var polymer = GunSurfaces.Polymer;
                Block(root, "Receiver", steel, new Vector3(0, 0.05f, 0.1f), new Vector3(0.056f, 0.08f, 0.34f));
                Block(root, "FeedCover", grey, new Vector3(0, 0.098f, 0.09f), new Vector3(0.062f, 0.018f, 0.17f));
                Tube(root, "CoverHinge", steel, new Vector3(0, 0.1f, 0.178f), 0.014f, 0.066f, new Vector3(0, 90, 0));
                Block(root, "CoverLatch", steel, new Vector3(0, 0.104f, 0.0f), new Vector3(0.03f, 0.012f, 0.014f));
                Block(root, "RearSight", steel, new Vector3(0, 0.116f, 0.02f), new Vector3(0.016f, 0.018f, 0.01f));
                Block(root, "FeedTray", polymer, new Vector3(-0.029f, 0.08f, 0.1f), new Vector3(0.004f, 0.022f, 0.06f));
                Block(root, "Charger", steel, new Vector3(0.032f, 0.05f, 0.2f), new Vector3(0.012f, 0.016f, 0.022f));
                Tube(root, "Barrel", steel, new Vector3(0, 0.06f, 0.56f), 0.022f, 0.56f);
                Tube(root, "GasTube", steel, new Vector3(0, 0.032f, 0.44f), 0.018f, 0.3f);
                Block(root, "GasBlock", steel, new Vector3(0, 0.046f, 0.6f), new Vector3(0.03f, 0.048f, 0.03f));
                Block(root, "FrontSight", steel, new Vector3(0, 0.088f, 0.78f), new Vector3(0.006f, 0.03f, 0.01f));
                Tube(root, "FlashHider", grey, new Vector3(0, 0.06f, 0.83f), 0.03f, 0.05f);
                Block(root, "Handguard", polymer, new Vector3(0, 0.028f, 0.34f), new Vector3(0.052f, 0.044f, 0.14f));
                // the carry handle stands on the barrel ahead of the receiver
                Block(root, "CarryPost", steel, new Vector3(0, 0.088f, 0.33f), new Vector3(0.012f, 0.04f, 0.014f));
                Block(root, "Carry", polymer, new Vector3(0, 0.112f, 0.38f), new Vector3(0.018f, 0.018f, 0.12f));
                Block(root, "TriggerGuard", steel, new Vector3(0, -0.004f, 0.03f), new Vector3(0.01f, 0.006f, 0.06f));
                Block(root, "Trigger", steel, new Vector3(0, 0.004f, 0.024f), new Vector3(0.005f, 0.016f, 0.005f), new Vector3(-10, 0, 0));
                Block(root, "Handgrip", polymer, new Vector3(0, -0.04f, 0), new Vector3(0.034f, 0.1f, 0.045f), new Vector3(-15, 0, 0));
                Block(root, "Stock", polymer, new Vector3(0, 0.03f, -0.2f), new Vector3(0.046f, 0.085f, 0.26f), new Vector3(-4, 0, 0));
                Block(root, "ButtPlate", steel, new Vector3(0, 0.021f, -0.334f), new Vector3(0.05f, 0.095f, 0.012f), new Vector3(-4, 0, 0));
                var box = Block(root, "Mag", olive, new Vector3(-0.075f, -0.02f, 0.1f), new Vector3(0.06f, 0.11f, 0.14f));
                Block(box, "Lid", olive, new Vector3(0, 0.058f, 0), new Vector3(0.064f, 0.01f, 0.146f));
                Block(box, "BoxHandle", polymer, new Vector3(-0.031f, 0.01f, 0), new Vector3(0.006f, 0.014f, 0.07f));
                // the belt: rounds lying along the bore, rising from the box into the tray
                var tip = Paint(new Color(0.72f, 0.42f, 0.22f));
                for (int i = 0; i < 7; i++)
                {
                    float t = i / 6f;
                    var at = new Vector3(-0.072f + t * 0.04f, 0.05f + MathF.Sin(t * MathF.PI * 0.5f) * 0.032f, 0.1f);
                    Tube(root, "Round" + i, GunSurfaces.Brass, at, 0.011f, 0.045f);
                    Tube(root, "Tip" + i, tip, at + new Vector3(0, 0, 0.028f), 0.008f, 0.012f);
                    Block(root, "Link" + i, grey, at + new Vector3(0, 0, -0.004f), new Vector3(0.013f, 0.013f, 0.012f));
                }
                Block(root, "BipodYoke", steel, new Vector3(0, 0.03f, 0.6f), new Vector3(0.05f, 0.014f, 0.02f));
                foreach (float side in new[] { -1f, 1f })
                {
                    Block(root, "BipodLeg", steel, new Vector3(side * 0.022f, -0.052f, 0.648f), new Vector3(0.01f, 0.19f, 0.01f), new Vector3(-30, 0, 0));
                    Block(root, "BipodFoot", steel, new Vector3(side * 0.022f, -0.134f, 0.696f), new Vector3(0.018f, 0.008f, 0.024f));
                }
                muzzle = new(0, 0.06f, 0.86f); mag = new(-0.075f, -0.02f, 0.1f); eject = new(0.05f, 0.04f, 0.08f);
                grip = new(0, -0.04f, 0); foreEnd = new(0, 0.006f, 0.36f);
                break;
            }
            case GunModel.Minigun:
            {
                // a six-barrel rotary gun: round housing with the drive motor on its side, the barrel cluster held by
                // three clamps, a carry handle on top (the grip), spade grips behind and the feed chute on the left
                var polymer = GunSurfaces.Polymer;
                Tube(root, "Housing", steel, new Vector3(0, 0.02f, 0.03f), 0.15f, 0.17f);
                Block(root, "RearPlate", grey, new Vector3(0, 0.02f, -0.068f), new Vector3(0.13f, 0.13f, 0.03f));
                Tube(root, "Motor", grey, new Vector3(0.09f, -0.025f, -0.01f), 0.06f, 0.15f);
                Tube(root, "MotorCap", steel, new Vector3(0.09f, -0.025f, -0.09f), 0.05f, 0.014f);
                Block(root, "HandlePostFront", steel, new Vector3(0, 0.11f, 0.07f), new Vector3(0.02f, 0.04f, 0.02f));
                Block(root, "HandlePostRear", steel, new Vector3(0, 0.11f, -0.07f), new Vector3(0.02f, 0.04f, 0.02f));
                Block(root, "Handle", polymer, new Vector3(0, 0.13f, 0.0f), new Vector3(0.03f, 0.03f, 0.18f));
                foreach (float side in new[] { -1f, 1f })
                {
                    Block(root, "SpadeArm", steel, new Vector3(side * 0.055f, 0.02f, -0.1f), new Vector3(0.014f, 0.014f, 0.05f));
                    Block(root, "Spade", polymer, new Vector3(side * 0.055f, 0.02f, -0.13f), new Vector3(0.03f, 0.1f, 0.03f));
                }
                Block(root, "TriggerBar", steel, new Vector3(0, 0.05f, -0.13f), new Vector3(0.08f, 0.012f, 0.012f));
                var spin = Joint(root, "Barrels", new Vector3(0, 0.02f, 0.2f));
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.Tau / 6;
                    Tube(spin, "Barrel" + i, grey, new Vector3(MathF.Cos(a) * 0.036f, MathF.Sin(a) * 0.036f, 0.25f), 0.02f, 0.5f);
                }
                Tube(spin, "Rotor", steel, new Vector3(0, 0, -0.02f), 0.11f, 0.06f);
                Tube(spin, "Spindle", steel, new Vector3(0, 0, 0.25f), 0.022f, 0.5f);
                foreach (float z in new[] { 0.14f, 0.32f, 0.48f })
                    Tube(spin, "Clamp", steel, new Vector3(0, 0, z), 0.1f, 0.022f);
                Block(root, "Feed", olive, new Vector3(-0.105f, -0.03f, 0.02f), new Vector3(0.05f, 0.09f, 0.12f));
                for (int i = 0; i < 4; i++)
                    Block(root, "Chute" + i, polymer, new Vector3(-0.135f - i * 0.018f, -0.09f - i * 0.03f, 0.02f), new Vector3(0.034f, 0.03f, 0.08f), new Vector3(0, 0, -30));
                muzzle = new(0, 0.02f, 0.7f); mag = new(-0.105f, -0.03f, 0.02f); eject = new(0.08f, -0.04f, 0.1f);
                grip = new(0, 0.13f, 0.0f); foreEnd = new(0.09f, -0.025f, -0.01f);
                break;
            }
            case GunModel.RocketLauncher:
            {
                // a shoulder-fired launcher: a long tube with a heat guard where the cheek rests, the exhaust flare
                // behind, two grips under it and an optical sight on the left; the loaded warhead bulges from the front
                var polymer = GunSurfaces.Polymer;
                Tube(root, "Tube", olive, new Vector3(0, 0.07f, 0.15f), 0.085f, 0.95f);
                Tube(root, "HeatGuard", wood, new Vector3(0, 0.07f, 0.0f), 0.1f, 0.26f);
                foreach (float z in new[] { -0.13f, 0.13f })
                    Tube(root, "GuardBand", steel, new Vector3(0, 0.07f, z), 0.104f, 0.012f);
                Tube(root, "Neck", steel, new Vector3(0, 0.07f, -0.33f), 0.092f, 0.04f);
                Tube(root, "Bell", steel, new Vector3(0, 0.07f, -0.38f), 0.12f, 0.07f);
                Tube(root, "MuzzleRing", steel, new Vector3(0, 0.07f, 0.615f), 0.094f, 0.03f);
                Block(root, "FrontSight", steel, new Vector3(0, 0.124f, 0.45f), new Vector3(0.006f, 0.026f, 0.01f));
                Block(root, "RearSight", steel, new Vector3(0, 0.124f, 0.16f), new Vector3(0.02f, 0.026f, 0.008f));
                Block(root, "SightMount", steel, new Vector3(-0.048f, 0.095f, 0.06f), new Vector3(0.02f, 0.02f, 0.05f));
                Block(root, "Sight", polymer, new Vector3(-0.07f, 0.115f, 0.06f), new Vector3(0.032f, 0.05f, 0.09f));
                Tube(root, "SightEyepiece", polymer, new Vector3(-0.07f, 0.12f, 0.005f), 0.028f, 0.03f);
                Tube(root, "SightLens", Paint(new Color(0.2f, 0.35f, 0.4f)), new Vector3(-0.07f, 0.12f, 0.106f), 0.024f, 0.004f);
                Block(root, "GripMount", steel, new Vector3(0, 0.018f, 0.01f), new Vector3(0.03f, 0.03f, 0.1f));
                Block(root, "Handgrip", polymer, new Vector3(0, -0.03f, 0), new Vector3(0.032f, 0.09f, 0.045f), new Vector3(-10, 0, 0));
                Block(root, "TriggerGuard", steel, new Vector3(0, -0.004f, 0.045f), new Vector3(0.01f, 0.006f, 0.05f));
                Block(root, "FrontMount", steel, new Vector3(0, 0.018f, 0.3f), new Vector3(0.03f, 0.03f, 0.05f));
                Block(root, "FrontGrip", polymer, new Vector3(0, -0.025f, 0.3f), new Vector3(0.03f, 0.08f, 0.04f), new Vector3(-6, 0, 0));
                // the loaded rocket pokes out of the tube; the launcher hides it when it fires
                var round = Joint(root, "Rocket", new Vector3(0, 0.07f, 0.7f));
                Tube(round, "Warhead", olive, new Vector3(0, 0, -0.06f), 0.07f, 0.06f);
                Part(round, "Body", Dome, olive, new Vector3(0, 0, 0.0f), new Vector3(0.105f, 0.105f, 0.16f));
                Tube(round, "Cone", olive, new Vector3(0, 0, 0.1f), 0.04f, 0.07f);
                Part(round, "Nose", Dome, Paint(new Color(0.32f, 0.36f, 0.24f)), new Vector3(0, 0, 0.135f), new Vector3(0.04f));
                muzzle = new(0, 0.07f, 0.66f); mag = new(0, 0.07f, 0.66f); eject = new(0, 0.07f, -0.42f);
                grip = new(0, -0.03f, 0); foreEnd = new(0, -0.025f, 0.3f);
                break;
            }
            case GunModel.Crossbow:
            {
                // a crossbow: butt and pistol grip, a rail with its flight groove, a riser carrying limbs swept back to
                // their wheels, the string drawn back to the latch, a foot stirrup in front and a small sight
                var limbMat = Paint(new Color(0.2f, 0.2f, 0.22f));
                var polymer = GunSurfaces.Polymer;
                Block(root, "Butt", wood, new Vector3(0, -0.012f, -0.22f), new Vector3(0.04f, 0.09f, 0.22f), new Vector3(-6, 0, 0));
                Block(root, "ButtPad", polymer, new Vector3(0, -0.019f, -0.333f), new Vector3(0.042f, 0.094f, 0.012f), new Vector3(-6, 0, 0));
                Block(root, "Handgrip", wood, new Vector3(0, -0.05f, -0.05f), new Vector3(0.032f, 0.09f, 0.045f), new Vector3(-20, 0, 0));
                Block(root, "TriggerGuard", steel, new Vector3(0, -0.028f, 0.0f), new Vector3(0.01f, 0.006f, 0.05f));
                Block(root, "Trigger", steel, new Vector3(0, -0.02f, -0.004f), new Vector3(0.005f, 0.016f, 0.005f), new Vector3(-10, 0, 0));
                Block(root, "Stock", wood, new Vector3(0, 0.0f, 0.11f), new Vector3(0.045f, 0.05f, 0.44f));
                Block(root, "Rail", steel, new Vector3(0, 0.03f, 0.2f), new Vector3(0.022f, 0.01f, 0.5f));
                Block(root, "Groove", polymer, new Vector3(0, 0.0352f, 0.2f), new Vector3(0.006f, 0.002f, 0.48f));
                Block(root, "Latch", polymer, new Vector3(0, 0.042f, 0.03f), new Vector3(0.032f, 0.022f, 0.03f));
                Block(root, "Riser", polymer, new Vector3(0, 0.02f, 0.44f), new Vector3(0.06f, 0.05f, 0.04f));
                foreach (float side in new[] { -1f, 1f })
                {
                    Block(root, "Limb", limbMat, new Vector3(side * 0.145f, 0.025f, 0.4f), new Vector3(0.3f, 0.012f, 0.032f), new Vector3(0, side * 15, 0));
                    Tube(root, "Wheel", steel, new Vector3(side * 0.29f, 0.025f, 0.362f), 0.032f, 0.016f, new Vector3(-90, 0, 0));
                    Block(root, "StirrupSide", steel, new Vector3(side * 0.03f, 0.0f, 0.5f), new Vector3(0.008f, 0.008f, 0.1f));
                }
                Block(root, "StirrupFront", steel, new Vector3(0, 0.0f, 0.552f), new Vector3(0.068f, 0.008f, 0.008f));
                var cord = Paint(new Color(0.85f, 0.83f, 0.76f));
                Block(root, "StringL", cord, new Vector3(-0.145f, 0.035f, 0.206f), new Vector3(0.004f, 0.004f, 0.424f), new Vector3(0, -43, 0));
                Block(root, "StringR", cord, new Vector3(0.145f, 0.035f, 0.206f), new Vector3(0.004f, 0.004f, 0.424f), new Vector3(0, 43, 0));
                Block(root, "SightMount", steel, new Vector3(0, 0.05f, 0.1f), new Vector3(0.014f, 0.02f, 0.03f));
                Tube(root, "Optic", polymer, new Vector3(0, 0.072f, 0.1f), 0.03f, 0.12f);
                Tube(root, "Bolt", Paint(new Color(0.55f, 0.45f, 0.3f)), new Vector3(0, 0.042f, 0.22f), 0.01f, 0.4f);
                Block(root, "Tip", steel, new Vector3(0, 0.042f, 0.43f), new Vector3(0.018f, 0.018f, 0.04f), new Vector3(0, 45, 0));
                muzzle = new(0, 0.04f, 0.45f); mag = new(0, 0.04f, 0.2f); eject = new(0, 0.04f, 0.1f);
                grip = new(0, -0.05f, -0.05f); foreEnd = new(0, -0.01f, 0.2f);
                break;
            }
            case GunModel.Flamethrower:
            {
                // a hand-held flame gun: the wand with its valve body, heat shroud and nozzle, the pilot tube under it,
                // the red fuel tank slung below in two bands, a pressure bottle on the left and a front grip
                var polymer = GunSurfaces.Polymer;
                var red = Paint(new Color(0.62f, 0.14f, 0.1f));
                Block(root, "Valve", steel, new Vector3(0, 0.04f, 0.0f), new Vector3(0.05f, 0.06f, 0.1f));
                Tube(root, "ValveKnob", polymer, new Vector3(0, 0.078f, 0.02f), 0.03f, 0.016f, new Vector3(-90, 0, 0));
                Tube(root, "Wand", grey, new Vector3(0, 0.04f, 0.3f), 0.036f, 0.5f);
                Tube(root, "Shroud", steel, new Vector3(0, 0.04f, 0.52f), 0.056f, 0.14f);
                for (int i = 0; i < 4; i++)
                    Block(root, "Vent" + i, polymer, new Vector3(0, 0.068f, 0.47f + i * 0.032f), new Vector3(0.03f, 0.002f, 0.012f));
                Tube(root, "Nozzle", steel, new Vector3(0, 0.04f, 0.62f), 0.032f, 0.06f);
                Tube(root, "NozzleLip", grey, new Vector3(0, 0.04f, 0.655f), 0.044f, 0.014f);
                Tube(root, "Pilot", GunSurfaces.Brass, new Vector3(0, 0.006f, 0.55f), 0.012f, 0.14f);
                Block(root, "Igniter", Paint(new Color(0.8f, 0.6f, 0.1f)), new Vector3(0, 0.006f, 0.63f), new Vector3(0.02f, 0.02f, 0.03f));
                Tube(root, "Tank", red, new Vector3(0, -0.055f, 0.2f), 0.09f, 0.22f);
                foreach (float z in new[] { 0.09f, 0.31f })
                    Part(root, "TankEnd", Dome, red, new Vector3(0, -0.055f, z), new Vector3(0.09f, 0.09f, 0.05f));
                foreach (float z in new[] { 0.13f, 0.27f })
                {
                    Tube(root, "TankBand", steel, new Vector3(0, -0.055f, z), 0.094f, 0.012f);
                    Block(root, "TankHanger", steel, new Vector3(0, 0.0f, z), new Vector3(0.012f, 0.04f, 0.012f));
                }
                Tube(root, "Bottle", grey, new Vector3(-0.06f, -0.035f, 0.2f), 0.045f, 0.16f);
                Ball(root, "BottleCap", steel, new Vector3(-0.06f, -0.035f, 0.285f), 0.035f);
                Tube(root, "Hose", polymer, new Vector3(0, -0.02f, 0.065f), 0.016f, 0.07f, new Vector3(-50, 0, 0));
                Block(root, "TriggerGuard", steel, new Vector3(0, -0.004f, 0.04f), new Vector3(0.01f, 0.006f, 0.05f));
                Block(root, "Handgrip", polymer, new Vector3(0, -0.03f, 0), new Vector3(0.034f, 0.1f, 0.045f), new Vector3(-12, 0, 0));
                Block(root, "FrontGrip", polymer, new Vector3(0, -0.005f, 0.39f), new Vector3(0.03f, 0.07f, 0.038f), new Vector3(-8, 0, 0));
                muzzle = new(0, 0.04f, 0.67f); mag = new(0, -0.055f, 0.2f); eject = new(0, 0.04f, 0.6f);
                grip = new(0, -0.03f, 0); foreEnd = new(0, -0.005f, 0.39f);
                break;
            }
            case GunModel.Chainsaw:
            {
                // held by the rear handle (the grip) and the wrap handle over the engine; the bar runs out in front
                var orange = Paint(new Color(0.88f, 0.43f, 0.09f));
                var polymer = GunSurfaces.Polymer;
                Block(root, "RearHandle", polymer, new Vector3(0, 0f, -0.02f), new Vector3(0.026f, 0.032f, 0.13f));
                Block(root, "RearLoop", polymer, new Vector3(0, -0.045f, -0.02f), new Vector3(0.024f, 0.02f, 0.12f));
                Block(root, "Engine", orange, new Vector3(0, 0.02f, 0.14f), new Vector3(0.1f, 0.12f, 0.19f));
                Block(root, "Cover", polymer, new Vector3(0, 0.088f, 0.13f), new Vector3(0.08f, 0.024f, 0.15f));
                Block(root, "Sprocket", grey, new Vector3(0.052f, 0.0f, 0.21f), new Vector3(0.012f, 0.06f, 0.07f));
                Tube(root, "StarterCord", polymer, new Vector3(-0.053f, 0.03f, 0.12f), 0.05f, 0.012f, new Vector3(0, 90, 0));
                Block(root, "WrapTop", polymer, new Vector3(0, 0.125f, 0.25f), new Vector3(0.12f, 0.022f, 0.022f));
                Block(root, "WrapLeft", polymer, new Vector3(-0.058f, 0.07f, 0.25f), new Vector3(0.02f, 0.11f, 0.022f));
                Block(root, "Guard", polymer, new Vector3(0, 0.085f, 0.3f), new Vector3(0.09f, 0.09f, 0.008f));
                Block(root, "Bar", GunSurfaces.Blade, new Vector3(0, -0.005f, 0.47f), new Vector3(0.01f, 0.065f, 0.44f));
                Tube(root, "Tip", GunSurfaces.Blade, new Vector3(0, -0.005f, 0.69f), 0.065f, 0.01f, new Vector3(0, 90, 0));
                // the chain: links along the top and bottom of the bar, which run round while the saw cuts
                var links = Joint(root, "Chain", new Vector3(0, -0.005f, 0.47f));
                for (int i = 0; i < 10; i++)
                {
                    float z = -0.2f + i * 0.04f;
                    Block(links, "Top" + i, steel, new Vector3(0, 0.036f, z), new Vector3(0.016f, 0.012f, 0.026f));
                    Block(links, "Bottom" + i, steel, new Vector3(0, -0.036f, z), new Vector3(0.016f, 0.012f, 0.026f));
                }
                muzzle = new(0, 0, 0.68f); mag = new(0.05f, 0.02f, 0.1f); eject = new(0.06f, 0.0f, 0.2f);
                grip = new(0, 0.0f, -0.02f); foreEnd = new(0, 0.125f, 0.25f);
                break;
            }
            case GunModel.Knife:
            {
                // a fighting knife: ringed grip, steel pommel and double guard, a clip-pointed blade with its fuller
                var polymer = GunSurfaces.Polymer;
                Block(root, "Handle", polymer, new Vector3(0, 0, 0), new Vector3(0.024f, 0.03f, 0.1f));
                for (int i = 0; i < 3; i++)
                    Block(root, "Ring" + i, polymer, new Vector3(0, 0, -0.03f + i * 0.03f), new Vector3(0.027f, 0.033f, 0.006f));
                Block(root, "Pommel", steel, new Vector3(0, 0, -0.056f), new Vector3(0.026f, 0.032f, 0.012f));
                Block(root, "Guard", steel, new Vector3(0, -0.002f, 0.056f), new Vector3(0.014f, 0.056f, 0.008f));
                Block(root, "Blade", GunSurfaces.Blade, new Vector3(0, 0.004f, 0.13f), new Vector3(0.005f, 0.03f, 0.14f));
                Block(root, "Point", GunSurfaces.Blade, new Vector3(0, 0.011f, 0.206f), new Vector3(0.005f, 0.02f, 0.034f), new Vector3(-35, 0, 0));
                Block(root, "Belly", GunSurfaces.Blade, new Vector3(0, -0.004f, 0.2f), new Vector3(0.005f, 0.014f, 0.036f), new Vector3(-22, 0, 0));
                Block(root, "Fuller", grey, new Vector3(0, 0.01f, 0.12f), new Vector3(0.0056f, 0.004f, 0.09f));
                muzzle = new(0, 0.005f, 0.23f); mag = Vector3.Zero; eject = Vector3.Zero;
                grip = new(0, 0, 0); foreEnd = new(0, 0, 0);
                break;
            }
            case GunModel.Grenade:
                Part(root, "Body", Dome, olive, new Vector3(0, 0.02f, 0.02f), new Vector3(0.065f, 0.08f, 0.065f));
                Tube(root, "Fuze", steel, new Vector3(0, 0.07f, 0.02f), 0.025f, 0.03f, new Vector3(-90, 0, 0));
                Block(root, "Lever", grey, new Vector3(0.018f, 0.05f, 0.02f), new Vector3(0.008f, 0.06f, 0.015f), new Vector3(0, 0, -12));
                Part(root, "Ring", Mesh.Cylinder(), grey, new Vector3(-0.025f, 0.075f, 0.02f), new Vector3(0.025f, 0.002f, 0.025f), new Vector3(0, 0, 90));
                muzzle = new(0, 0.02f, 0.02f); mag = new(-0.025f, 0.075f, 0.02f); eject = new(0.02f, 0.06f, 0.02f);
                grip = new(0, 0.02f, 0.02f); foreEnd = new(0, 0.02f, 0.02f);
                break;
            case GunModel.Bottle:
            {
                var glass = new Material(new Color(0.25f, 0.5f, 0.25f, 0.75f)) { name = "bottle", transparent = true };
                Part(root, "Body", Mesh.Cylinder(), glass, new Vector3(0, 0.06f, 0.02f), new Vector3(0.075f, 0.09f, 0.075f));
                Part(root, "Shoulder", Dome, glass, new Vector3(0, 0.15f, 0.02f), new Vector3(0.075f, 0.05f, 0.075f));
                Part(root, "Neck", Mesh.Cylinder(), glass, new Vector3(0, 0.2f, 0.02f), new Vector3(0.025f, 0.04f, 0.025f));
                Part(root, "Rag", Mesh.Box(), Paint(new Color(0.85f, 0.8f, 0.7f)), new Vector3(0, 0.25f, 0.02f), new Vector3(0.02f, 0.05f, 0.02f), new Vector3(0, 0, 15));
                muzzle = new(0, 0.28f, 0.02f); mag = new(0, 0.06f, 0.02f); eject = new(0, 0.2f, 0.02f);
                grip = new(0, 0.06f, 0.02f); foreEnd = new(0, 0.06f, 0.02f);
                break;
            }
            case GunModel.Shield:
                Block(root, "Plate", Paint(new Color(0.2f, 0.22f, 0.26f)), new Vector3(0, 0.15f, 0.08f), new Vector3(0.5f, 0.85f, 0.03f));
                Block(root, "Window", new Material(new Color(0.5f, 0.7f, 0.85f, 0.55f)) { transparent = true, name = "visor" }, new Vector3(0, 0.45f, 0.062f), new Vector3(0.28f, 0.08f, 0.01f));
                Block(root, "Rim", steel, new Vector3(0, 0.575f, 0.08f), new Vector3(0.52f, 0.03f, 0.04f));
                Block(root, "Handle", steel, new Vector3(0, 0, 0.04f), new Vector3(0.03f, 0.12f, 0.03f));
                Block(root, "Band", Paint(new Color(0.9f, 0.9f, 0.9f)), new Vector3(0, 0.05f, 0.0635f), new Vector3(0.5f, 0.05f, 0.005f));
                // the edging round the plate, the window's frame, the bolts that hold the straps, the arm pad
                foreach (float side in new[] { -1f, 1f })
                    Block(root, "SideRim", steel, new Vector3(side * 0.255f, 0.15f, 0.08f), new Vector3(0.02f, 0.85f, 0.04f));
                Block(root, "BottomRim", steel, new Vector3(0, -0.275f, 0.08f), new Vector3(0.52f, 0.03f, 0.04f));
                foreach (float dy in new[] { -0.046f, 0.046f })
                    Block(root, "WindowFrame", steel, new Vector3(0, 0.45f + dy, 0.06f), new Vector3(0.3f, 0.012f, 0.012f));
                foreach (float side in new[] { -1f, 1f })
                    Block(root, "WindowFrame", steel, new Vector3(side * 0.146f, 0.45f, 0.06f), new Vector3(0.012f, 0.1f, 0.012f));
                foreach (var (bx, by) in new[] { (-0.2f, 0.3f), (0.2f, 0.3f), (-0.2f, -0.2f), (0.2f, -0.2f), (-0.06f, 0.16f), (0.06f, 0.16f) })
                    Ball(root, "Bolt", steel, new Vector3(bx, by, 0.064f), 0.014f);
                Block(root, "ArmPad", GunSurfaces.Polymer, new Vector3(0, 0.16f, 0.055f), new Vector3(0.1f, 0.07f, 0.02f));
                // the pistol the right hand fires past the shield's edge
                Block(root, "Slide", grey, new Vector3(0.34f, 0.255f, 0.14f), new Vector3(0.03f, 0.035f, 0.19f));
                Block(root, "Frame", steel, new Vector3(0.34f, 0.23f, 0.13f), new Vector3(0.028f, 0.022f, 0.16f));
                Block(root, "Handgrip", steel, new Vector3(0.34f, 0.175f, 0.08f), new Vector3(0.03f, 0.1f, 0.045f), new Vector3(-14, 0, 0));
                Block(root, "Mag", grey, new Vector3(0.34f, 0.12f, 0.068f), new Vector3(0.024f, 0.02f, 0.038f), new Vector3(-14, 0, 0));
                muzzle = new(0.34f, 0.255f, 0.24f); mag = new(0.34f, 0.12f, 0.07f); eject = new(0.36f, 0.265f, 0.15f);
                grip = new(0.34f, 0.17f, 0.08f); foreEnd = new(0, 0, 0.04f);
                break;
            default:
                BuildVariant(kind, root, steel, grey, wood, olive, out muzzle, out mag, out eject, out grip, out foreEnd);
                break;
        }
        Joint(root, "Muzzle", muzzle);
        var magazine = Joint(root, "Magazine", mag);
        // the visible magazine rides on the point, so reload clips that move "Magazine" move it
        var magPart = root.transform.Find("Mag");
        magPart?.SetParent(magazine.transform, true);
        Joint(root, "CaseEject", eject);
        // where the right hand holds the gun and where the left supports it
        Joint(root, "Grip", grip, GripTurn(kind));
        Joint(root, "ForeEnd", foreEnd);
        return root;
    }

    /// <summary>A telescopic sight along Z centred at <paramref name="at"/>: tube, objective bell, eyepiece, the
    /// turrets on top and side, two rings and the lens.</summary>
    static void BuildScope(SceneObject root, Material metal, Vector3 at, float width, float length, Color lens)
    {
        Tube(root, "Scope", metal, at, width, length);
        Tube(root, "ScopeBell", metal, at + new Vector3(0, 0, length * 0.5f - 0.02f), width * 1.3f, 0.05f);
        Tube(root, "Eyepiece", metal, at + new Vector3(0, 0, -length * 0.5f + 0.02f), width * 1.15f, 0.045f);
        Tube(root, "TurretTop", metal, at + new Vector3(0, width * 0.6f, 0), width * 0.45f, width * 0.5f, new Vector3(-90, 0, 0));
        Tube(root, "TurretSide", metal, at + new Vector3(width * 0.6f, 0, 0), width * 0.45f, width * 0.5f, new Vector3(0, 90, 0));
        foreach (float dz in new[] { -0.28f, 0.28f })
            Tube(root, "ScopeRing", GunSurfaces.Polymer, at + new Vector3(0, 0, length * dz), width * 1.12f, 0.014f);
        Tube(root, "ScopeLens", Paint(lens), at + new Vector3(0, 0, length * 0.5f + 0.006f), width * 1.2f, 0.008f);
    }

    /// <summary>
    /// Folds a gun's fixed parts into one mesh per material, so the bevelled parts (each a mesh of its own size) cost a
    /// few draws rather than one each. The parts clips and the classes move stay their own: the slide, pump, bolt,
    /// magazine, rocket and the chain's links.
    /// </summary>
    public static void MergeGun(SceneObject gun) => ModelParts.Merge(gun, IsMoving);

    /// <summary>Folds a gun (<see cref="MergeGun"/>) and bakes the shade of its creases into the folds, from its parts
    /// as they were. The icons, the hand and the store all show a gun so.</summary>
    public static void FinishGun(SceneObject gun)
    {
        var shapes = CreaseShade.Gather(gun);
        MergeGun(gun);
        CreaseShade.Bake(gun, shapes);
    }

    static bool IsMoving(Transform part) =>
        part.name is "Slide" or "Pump" or "Bolt" or "Mag" or "Rocket" || part.parent?.name == "Chain";

    /// <summary>The shared assault-rifle body, scaled by <paramref name="size"/> (the soldier's is a little smaller).</summary>
    static void BuildRifleShape(SceneObject root, Material metal, Material furniture, float size, bool bevelled = true, bool assault = true)
    {
        float s = size;
        // the soldiers' rifles stay plain boxes: a crowd carries many, too far off to see a bevel
        SceneObject Box(SceneObject p, string n, Material m, Vector3 at, Vector3 sz, Vector3? e = null) =>
            bevelled ? Block(p, n, m, at, sz, e) : ModelParts.Box(p, n, m, at, sz, e);
        Box(root, "Receiver", metal, new Vector3(0, 0.033f, 0.1f) * s, new Vector3(0.048f, 0.058f, 0.3f) * s);
        Box(root, "Handguard", furniture, new Vector3(0, 0.034f, 0.35f) * s, new Vector3(0.054f, 0.046f, 0.18f) * s);
        Box(root, "Rail", metal, new Vector3(0, 0.07f, 0.1f) * s, new Vector3(0.042f, 0.016f, 0.28f) * s);
        Box(root, "Stock", furniture, new Vector3(0, 0.0f, -0.19f) * s, new Vector3(0.042f, 0.09f, 0.26f) * s, new Vector3(-7, 0, 0));
        Box(root, "Handgrip", furniture, new Vector3(0, -0.045f, 0.0f) * s, new Vector3(0.032f, 0.095f, 0.042f) * s, new Vector3(-18, 0, 0));
        Box(root, "Mag", metal, new Vector3(0, -0.05f, 0.15f) * s, new Vector3(0.028f, 0.1f, 0.064f) * s, new Vector3(8, 0, 0));
        if (!bevelled || !assault)
        {
            if (bevelled) Tube(root, "Barrel", metal, new Vector3(0, 0.045f, 0.53f) * s, 0.018f * s, 0.26f * s);
            else Rod(root, "Barrel", metal, new Vector3(0, 0.045f, 0.53f) * s, 0.018f * s, 0.26f * s);
            return;
        }
        // the details only the player's own assault rifles show: gas tube, muzzle brake, sights, butt plate, the magazine's curve
        var dark = GunSurfaces.Blued;
        Tube(root, "Barrel", dark, new Vector3(0, 0.045f, 0.54f) * s, 0.018f * s, 0.24f * s);
        Tube(root, "GasTube", dark, new Vector3(0, 0.074f, 0.42f) * s, 0.017f * s, 0.2f * s);
        Box(root, "UpperGuard", furniture, new Vector3(0, 0.076f, 0.34f) * s, new Vector3(0.036f, 0.026f, 0.14f) * s);
        Tube(root, "Brake", dark, new Vector3(0, 0.045f, 0.645f) * s, 0.026f * s, 0.04f * s);
        Box(root, "FrontSight", dark, new Vector3(0, 0.072f, 0.585f) * s, new Vector3(0.01f, 0.042f, 0.012f) * s);
        Box(root, "RearSight", dark, new Vector3(0, 0.084f, 0.245f) * s, new Vector3(0.022f, 0.012f, 0.04f) * s);
        Box(root, "ButtPlate", GunSurfaces.Polymer, new Vector3(0, -0.012f, -0.322f) * s, new Vector3(0.044f, 0.1f, 0.012f) * s, new Vector3(-7, 0, 0));
        Box(root, "TriggerGuard", dark, new Vector3(0, -0.004f, 0.06f) * s, new Vector3(0.01f, 0.006f, 0.06f) * s);
        Box(root, "Selector", dark, new Vector3(0.026f, 0.04f, 0.08f) * s, new Vector3(0.003f, 0.012f, 0.11f) * s);
        var mag = root.transform.Find("Mag")!.sceneObject;
        Box(mag, "MagLower", metal, new Vector3(0, -0.078f, 0.012f) * s, new Vector3(0.028f, 0.08f, 0.06f) * s, new Vector3(16, 0, 0));
    }
}

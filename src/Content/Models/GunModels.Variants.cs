// GunModels.Variants: the catalogue's other guns and blades, each its own silhouette — a revolver's drum, a hand
// cannon's long slide, the submachine guns' stubby frames, the carbine and battle rifles, an auto shotgun's box
// magazine, the double barrel, two more scoped rifles, a light machine gun, a crank-fed gatling, and five blades.
using Wavebreaker.Content.Textures;
using static Wavebreaker.Content.ModelParts;

namespace Wavebreaker.Content;

public static partial class Models
{
    /// <summary>The base shape a variant is held like: its place in front of the weapon camera and its sight line.</summary>
    public static GunModel Family(GunModel kind) => kind switch
    {
        GunModel.Revolver or GunModel.HeavyPistol or GunModel.CompactSmg => GunModel.Pistol,
        GunModel.Smg or GunModel.Carbine or GunModel.BattleRifle or GunModel.Scar => GunModel.Rifle,
        GunModel.AutoShotgun or GunModel.DoubleBarrel => GunModel.Shotgun,
        GunModel.Marksman or GunModel.BoltRifle => GunModel.Sniper,
        GunModel.LightMachineGun => GunModel.MachineGun,
        GunModel.Gatling => GunModel.Minigun,
        GunModel.Machete or GunModel.Axe or GunModel.Bat or GunModel.Katana or GunModel.Hammer => GunModel.Knife,
        _ => kind,
    };

    /// <summary>
    /// Adds the parts of one catalogue kind under root and hands back five points in root's space.
    /// Across the cases +Z runs toward the muzzle or tip, Y is up and +X is the right side. The
    /// points are typed constants, not read from the parts, so moving a barrel, magazine or grip
    /// means moving its point by hand as well. Being out parameters, all five must be set on every
    /// path, the default included.
    /// </summary>
    static void BuildVariant(GunModel kind, SceneObject root, Material steel, Material grey, Material wood, Material olive,
        out Vector3 muzzle, out Vector3 mag, out Vector3 eject, out Vector3 grip, out Vector3 foreEnd)
    {
        // These three come straight from GunSurfaces, while steel, grey, wood and olive are the
        // caller's choice, so a change of material at the call does not reach parts made in black,
        // tan or blade.
        var black = GunSurfaces.Polymer;
        var tan = GunSurfaces.Tan;
        var blade = GunSurfaces.Blade;
        switch (kind)
        {
            case GunModel.Revolver:
            {
                // a double-action revolver: 10 cm barrel over its ejector lug, a six-shot cylinder in the frame's
                // window, hammer spur behind the top strap, walnut grip swept back
                var bore = Paint(new Color(0.03f, 0.03f, 0.03f));
                // Centre and length set the reach: 0.118 plus half of 0.11 puts the barrel's mouth
                // at 0.173, and the muzzle point below sits 2 mm beyond it.
                Tube(root, "Barrel", steel, new Vector3(0, 0.064f, 0.118f), 0.019f, 0.11f);
                Block(root, "Rib", steel, new Vector3(0, 0.075f, 0.118f), new Vector3(0.009f, 0.006f, 0.11f));
                Block(root, "Lug", steel, new Vector3(0, 0.049f, 0.114f), new Vector3(0.015f, 0.015f, 0.1f));
                // A dark disc stands in for the hole. It spans 0.170 to 0.174, so its face shows 1
                // mm in front of the barrel's mouth at 0.173; set any further back it would be
                // buried in solid steel.
                Tube(root, "Bore", bore, new Vector3(0, 0.064f, 0.172f), 0.009f, 0.004f);
                Block(root, "FrontSight", steel, new Vector3(0, 0.082f, 0.164f), new Vector3(0.004f, 0.01f, 0.014f), new Vector3(-12, 0, 0));
                Block(root, "TopStrap", steel, new Vector3(0, 0.08f, 0.03f), new Vector3(0.02f, 0.009f, 0.074f));
                Block(root, "RearSight", steel, new Vector3(0, 0.086f, 0.0f), new Vector3(0.012f, 0.004f, 0.01f));
                Block(root, "FrameFront", steel, new Vector3(0, 0.052f, 0.062f), new Vector3(0.024f, 0.05f, 0.012f));
                Block(root, "RecoilShield", steel, new Vector3(0, 0.05f, 0.003f), new Vector3(0.026f, 0.052f, 0.012f));
                Block(root, "FrameBottom", steel, new Vector3(0, 0.026f, 0.032f), new Vector3(0.022f, 0.012f, 0.066f));
                // The drum fits its window closely: it runs from 0.011 to 0.055 along Z, between
                // the recoil shield ending at 0.009 and the frame front starting at 0.056, and
                // from 0.033 to 0.075 in height, between the frame bottom at 0.032 and the top
                // strap at 0.0755. A longer or wider drum would cut into the frame unless those
                // four blocks move too.
                Tube(root, "Drum", grey, new Vector3(0, 0.054f, 0.033f), 0.042f, 0.044f);
                for (int i = 0; i < 6; i++)
                {
                    // Flutes sit at 30, 90, 150 degrees and so on. Tau / 6 is the step between
                    // neighbours and PI / 6 the half step that leaves 0, 60, 120 free for the
                    // chambers.
                    float a = i * MathF.Tau / 6 + MathF.PI / 6;
                    // Unit direction from the drum's axis to this flute. The flute is turned by
                    // the same angle plus 90 degrees, which lays its 4 mm side along the radius
                    // and its 5 mm side across it. Centred 20.5 mm out, it reaches 22.5 mm, 1.5 mm
                    // proud of the drum's 21 mm radius, so it shows as a strip on the surface.
                    var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                    // the flutes between the chambers, and the chamber mouths on the cylinder's face
                    Block(root, "Flute" + i, steel, new Vector3(0, 0.054f, 0.031f) + at * 0.0205f, new Vector3(0.005f, 0.004f, 0.028f), new Vector3(0, 0, a * Mathf.Rad2Deg + 90));
                    // Another half step on from the flute, so each mouth falls midway between two
                    // of them. At 13 mm from the axis the six centres are also 13 mm apart, which
                    // leaves 4 mm between mouths 9 mm wide and keeps their outer edge, at 17.5 mm,
                    // inside the drum's 21 mm.
                    var mouth = new Vector3(MathF.Cos(a + MathF.PI / 6), MathF.Sin(a + MathF.PI / 6), 0) * 0.013f;
                    Tube(root, "Chamber" + i, bore, new Vector3(0, 0.054f, 0.0555f) + mouth, 0.009f, 0.002f);
                }
                Block(root, "Hammer", steel, new Vector3(0, 0.078f, -0.008f), new Vector3(0.007f, 0.024f, 0.01f), new Vector3(-30, 0, 0));
                Block(root, "Spur", steel, new Vector3(0, 0.091f, -0.017f), new Vector3(0.009f, 0.005f, 0.014f), new Vector3(-10, 0, 0));
                Block(root, "GuardBottom", steel, new Vector3(0, 0.004f, 0.022f), new Vector3(0.008f, 0.005f, 0.042f));
                Block(root, "GuardFront", steel, new Vector3(0, 0.015f, 0.043f), new Vector3(0.008f, 0.024f, 0.005f), new Vector3(-15, 0, 0));
                Block(root, "Trigger", steel, new Vector3(0, 0.015f, 0.024f), new Vector3(0.005f, 0.018f, 0.005f), new Vector3(-14, 0, 0));
                Block(root, "GripFrame", steel, new Vector3(0, 0.024f, -0.012f), new Vector3(0.022f, 0.03f, 0.028f), new Vector3(-20, 0, 0));
                Block(root, "Handgrip", wood, new Vector3(0, -0.02f, -0.024f), new Vector3(0.03f, 0.085f, 0.036f), new Vector3(-24, 0, 0));
                Ball(root, "GripScrew", GunSurfaces.Brass, new Vector3(0.0145f, -0.02f, -0.026f), 0.006f);
                // There is no separate magazine, so the mag point is the drum's own centre, and
                // the eject point is level with it, 30 mm to the right and clear of the 21 mm
                // radius.
                muzzle = new(0, 0.064f, 0.175f); mag = new(0, 0.054f, 0.033f); eject = new(0.03f, 0.054f, 0.033f);
                // The foreEnd point is where the left hand goes; with nothing to hold in front of
                // a revolver's trigger, it lies below the grip and a little to the left.
                grip = new(0, -0.025f, -0.028f); foreEnd = new(-0.012f, -0.082f, -0.04f);
                break;
            }
            case GunModel.HeavyPistol:
            {
                // a hand cannon: a long, tall bright steel slide with a sight rib and a big bore, hammer out behind, a squared guard
                var bore = Paint(new Color(0.03f, 0.03f, 0.03f));
                // The slide is kept in a variable because its serrations, sights, port and bore
                // hang from it and must travel with it. Their positions are therefore measured
                // from the slide's centre: the front sight's Z of 0.112 is 0.187 in root's space.
                var slide = Block(root, "Slide", blade, new Vector3(0, 0.062f, 0.075f), new Vector3(0.036f, 0.042f, 0.25f));
                for (int i = 0; i < 6; i++)
                    Block(slide, "Serration" + i, steel, new Vector3(0, 0, -0.1f + i * 0.007f), new Vector3(0.0375f, 0.03f, 0.003f));
                // Sunk slightly rather than laid on top: the slide's upper face is 21 mm above its
                // centre and the rib starts at 20.5 mm. The overlap avoids a visible gap or two
                // faces flickering in one plane, and the front sight is sunk into the rib by the
                // same half millimetre.
                Block(slide, "Rib", steel, new Vector3(0, 0.024f, 0.01f), new Vector3(0.012f, 0.007f, 0.22f));
                Block(slide, "FrontSight", steel, new Vector3(0, 0.031f, 0.112f), new Vector3(0.005f, 0.008f, 0.01f));
                Block(slide, "RearSight", steel, new Vector3(0, 0.031f, -0.1f), new Vector3(0.022f, 0.008f, 0.01f));
                // Slightly proud of the slide's right face, at 19 mm against 18 mm, so that the
                // dark patch is seen. In root's space its centre is (0.018, 0.07, 0.075), which
                // the eject point below follows to within 5 mm.
                Block(slide, "Port", bore, new Vector3(0.018f, 0.008f, 0.0f), new Vector3(0.002f, 0.018f, 0.06f));
                Tube(slide, "Bore", bore, new Vector3(0, 0.0f, 0.125f), 0.016f, 0.004f);
                Block(root, "Frame", steel, new Vector3(0, 0.031f, 0.06f), new Vector3(0.034f, 0.024f, 0.21f));
                Block(root, "Rail", steel, new Vector3(0, 0.016f, 0.12f), new Vector3(0.026f, 0.01f, 0.07f));
                Block(root, "GuardBottom", steel, new Vector3(0, -0.008f, 0.045f), new Vector3(0.012f, 0.007f, 0.06f));
                Block(root, "GuardFront", steel, new Vector3(0, 0.006f, 0.074f), new Vector3(0.012f, 0.034f, 0.008f));
                Block(root, "Trigger", steel, new Vector3(0, 0.008f, 0.04f), new Vector3(0.006f, 0.02f, 0.007f), new Vector3(-10, 0, 0));
                Block(root, "Hammer", steel, new Vector3(0, 0.066f, -0.058f), new Vector3(0.01f, 0.022f, 0.012f), new Vector3(-35, 0, 0));
                Block(root, "Beavertail", steel, new Vector3(0, 0.03f, -0.05f), new Vector3(0.03f, 0.012f, 0.03f));
                Block(root, "Handgrip", steel, new Vector3(0, -0.03f, -0.012f), new Vector3(0.032f, 0.11f, 0.05f), new Vector3(-12, 0, 0));
                foreach (float side in new[] { -1f, 1f })
                    Block(root, "Panel", black, new Vector3(side * 0.0175f, -0.03f, -0.012f), new Vector3(0.004f, 0.085f, 0.04f), new Vector3(-12, 0, 0));
                Block(root, "Mag", grey, new Vector3(0, -0.09f, -0.025f), new Vector3(0.03f, 0.014f, 0.052f), new Vector3(-12, 0, 0));
                // The muzzle is the slide's front face: 0.075 plus half of 0.25 gives 0.2. It is
                // measured in root's space, so it does not follow the slide if that is moved.
                muzzle = new(0, 0.062f, 0.2f); mag = new(0, -0.09f, -0.02f); eject = new(0.02f, 0.07f, 0.07f);
                grip = new(0, -0.03f, -0.01f); foreEnd = new(-0.012f, -0.098f, -0.02f);
                break;
            }
            case GunModel.Smg:
            {
                // a tube-receiver submachine gun: sight hood and cocking tube up front, a curved magazine ahead of the
                // grip, a sliding two-rod stock
                Tube(root, "Receiver", grey, new Vector3(0, 0.05f, 0.09f), 0.044f, 0.3f);
                // Starts 1 mm inside the receiver's rear end at -0.06 and is 2 mm wider, so it
                // closes the tube with a visible lip.
                Tube(root, "EndCap", black, new Vector3(0, 0.05f, -0.065f), 0.046f, 0.012f);
                Tube(root, "CockingTube", grey, new Vector3(0, 0.082f, 0.19f), 0.018f, 0.12f);
                Block(root, "CockingLever", black, new Vector3(-0.014f, 0.086f, 0.16f), new Vector3(0.014f, 0.008f, 0.012f));
                Tube(root, "Barrel", steel, new Vector3(0, 0.05f, 0.27f), 0.018f, 0.07f);
                Tube(root, "SightHood", grey, new Vector3(0, 0.094f, 0.244f), 0.022f, 0.014f);
                Block(root, "FrontPost", grey, new Vector3(0, 0.08f, 0.244f), new Vector3(0.006f, 0.014f, 0.01f));
                // The 90 degree turn about Y lays the tube across the gun; without it a tube runs
                // along Z like the barrel.
                Tube(root, "RearDrum", grey, new Vector3(0, 0.086f, -0.03f), 0.024f, 0.014f, new Vector3(0, 90, 0));
                Block(root, "Handguard", black, new Vector3(0, 0.032f, 0.19f), new Vector3(0.05f, 0.04f, 0.11f));
                Block(root, "MagWell", grey, new Vector3(0, 0.022f, 0.105f), new Vector3(0.028f, 0.02f, 0.04f));
                Block(root, "Lower", black, new Vector3(0, 0.02f, 0.0f), new Vector3(0.034f, 0.028f, 0.11f));
                Block(root, "Guard", black, new Vector3(0, -0.004f, 0.03f), new Vector3(0.01f, 0.006f, 0.05f));
                Block(root, "Trigger", steel, new Vector3(0, 0.004f, 0.028f), new Vector3(0.005f, 0.016f, 0.005f), new Vector3(-10, 0, 0));
                Block(root, "Handgrip", black, new Vector3(0, -0.035f, -0.01f), new Vector3(0.032f, 0.09f, 0.042f), new Vector3(-14, 0, 0));
                // Tilted 6 degrees and kept as the parent of the lower length, which adds its own
                // 10 degrees to reach 16. Two straight blocks thus read as one curved magazine,
                // and moving the upper one brings the lower along.
                var smgMag = Block(root, "Mag", steel, new Vector3(0, -0.025f, 0.108f), new Vector3(0.024f, 0.08f, 0.034f), new Vector3(6, 0, 0));
                // Its position is in the tilted space of the upper length. That one ends 40 mm
                // below its centre and this one begins about 38 mm below, so the bend is covered
                // by a 2 mm overlap.
                Block(smgMag, "MagLower", steel, new Vector3(0, -0.07f, 0.008f), new Vector3(0.024f, 0.065f, 0.032f), new Vector3(10, 0, 0));
                foreach (float side in new[] { -1f, 1f })
                    Tube(root, "StockRod", steel, new Vector3(side * 0.017f, 0.04f, -0.16f), 0.008f, 0.2f);
                // The rods run from the receiver's rear end at -0.06 back to -0.26, and the
                // plate's front face is at -0.255, so they end 5 mm inside it. Changing the rods'
                // length means moving the plate.
                Block(root, "ButtPlate", black, new Vector3(0, 0.025f, -0.262f), new Vector3(0.046f, 0.08f, 0.014f));
                muzzle = new(0, 0.05f, 0.31f); mag = new(0, -0.025f, 0.108f); eject = new(0.025f, 0.05f, 0.07f);
                grip = new(0, -0.035f, -0.01f); foreEnd = new(0, 0.02f, 0.19f);
                break;
            }
            case GunModel.CompactSmg:
            {
                // a machine pistol: square receiver, magazine up through the grip, a long suppressor, folded wire stock
                Block(root, "Receiver", black, new Vector3(0, 0.046f, 0.05f), new Vector3(0.04f, 0.056f, 0.17f));
                Block(root, "TopCover", grey, new Vector3(0, 0.078f, 0.05f), new Vector3(0.034f, 0.01f, 0.15f));
                Ball(root, "CockingKnob", grey, new Vector3(0, 0.09f, 0.1f), 0.014f);
                Block(root, "FrontSight", grey, new Vector3(0, 0.09f, 0.124f), new Vector3(0.006f, 0.014f, 0.008f));
                Block(root, "RearSight", grey, new Vector3(0, 0.09f, -0.025f), new Vector3(0.02f, 0.014f, 0.006f));
                // Its rear end and the receiver's front face meet at exactly 0.135, with no
                // overlap to spare: shortening either one opens a gap.
                Tube(root, "Suppressor", steel, new Vector3(0, 0.05f, 0.205f), 0.034f, 0.14f);
                Tube(root, "SuppressorCap", grey, new Vector3(0, 0.05f, 0.277f), 0.036f, 0.008f);
                Block(root, "Guard", black, new Vector3(0, 0.004f, 0.05f), new Vector3(0.01f, 0.006f, 0.07f));
                Block(root, "GuardFront", black, new Vector3(0, 0.012f, 0.086f), new Vector3(0.01f, 0.026f, 0.006f));
                Block(root, "Trigger", steel, new Vector3(0, 0.012f, 0.045f), new Vector3(0.005f, 0.016f, 0.005f), new Vector3(-10, 0, 0));
                Block(root, "Handgrip", black, new Vector3(0, -0.03f, -0.005f), new Vector3(0.032f, 0.1f, 0.042f), new Vector3(-6, 0, 0));
                // Shares the grip's 6 degree tilt and is narrower both ways, so its top can
                // disappear into the grip: it starts near -0.065 while the grip ends near -0.08. A
                // different tilt on one of them would push the magazine out through the grip's
                // side.
                Block(root, "Mag", grey, new Vector3(0, -0.12f, -0.012f), new Vector3(0.024f, 0.11f, 0.03f), new Vector3(-6, 0, 0));
                // Folded along the right side: the arm's inner face is at 21.5 mm and the
                // receiver's at 20 mm, leaving 1.5 mm between them.
                Block(root, "StockArm", steel, new Vector3(0.024f, 0.06f, 0.0f), new Vector3(0.005f, 0.012f, 0.16f));
                Block(root, "StockPad", steel, new Vector3(0.024f, 0.052f, 0.085f), new Vector3(0.006f, 0.04f, 0.01f));
                muzzle = new(0, 0.05f, 0.28f); mag = new(0, -0.12f, -0.012f); eject = new(0.022f, 0.055f, 0.05f);
                grip = new(0, -0.03f, -0.005f); foreEnd = new(0, 0.02f, 0.1f);
                break;
            }
            case GunModel.Carbine:
                // BuildRifleShape makes the body and this case adds the sight. The points below
                // are constants and do not follow the factor passed here, so the two must be
                // changed together. The grip heights show the relation: Scar, with 1, uses -0.045;
                // 0.85 of that is about -0.04 here, and 1.1 of it about -0.05 for BattleRifle.
                BuildRifleShape(root, black, tan, 0.85f);
                Block(root, "Optic", black, new Vector3(0, 0.105f, 0.06f), new Vector3(0.035f, 0.035f, 0.07f));
                muzzle = new(0, 0.04f, 0.56f); mag = new(0, -0.075f, 0.12f); eject = new(0.03f, 0.045f, 0.09f);
                grip = new(0, -0.04f, 0); foreEnd = new(0, 0.02f, 0.31f);
                break;
            case GunModel.BattleRifle:
                BuildRifleShape(root, olive, wood, 1.1f);
                // Reaches 0.77, so the muzzle point at 0.78 is 1 cm clear of it. The barrel it
                // sits on comes from BuildRifleShape, and a new factor there would leave this part
                // where it is.
                Tube(root, "Flash", steel, new Vector3(0, 0.05f, 0.74f), 0.03f, 0.06f);
                Block(root, "Carry", olive, new Vector3(0, 0.12f, 0.08f), new Vector3(0.02f, 0.035f, 0.14f));
                muzzle = new(0, 0.05f, 0.78f); mag = new(0, -0.085f, 0.15f); eject = new(0.035f, 0.055f, 0.11f);
                grip = new(0, -0.05f, 0); foreEnd = new(0, 0.02f, 0.4f);
                break;
            case GunModel.Scar:
                BuildRifleShape(root, tan, black, 1f);
                Block(root, "UpperRail", tan, new Vector3(0, 0.09f, 0.2f), new Vector3(0.04f, 0.02f, 0.42f));
                Block(root, "Optic", black, new Vector3(0, 0.125f, 0.08f), new Vector3(0.04f, 0.04f, 0.09f));
                Block(root, "Charger", black, new Vector3(0.035f, 0.06f, 0.2f), new Vector3(0.015f, 0.015f, 0.03f));
                muzzle = new(0, 0.045f, 0.66f); mag = new(0, -0.09f, 0.13f); eject = new(0.03f, 0.05f, 0.1f);
                grip = new(0, -0.045f, 0); foreEnd = new(0, 0.02f, 0.36f);
                break;
            case GunModel.AutoShotgun:
            {
                // a box-fed combat shotgun: receiver with carry rail and sights, a barrel under a vented heat shield
                // over its gas tube, polymer handguard, a ribbed box magazine and a stock with cheek rest and pad
                Block(root, "Receiver", black, new Vector3(0, 0.045f, 0.08f), new Vector3(0.058f, 0.08f, 0.3f));
                Block(root, "TopRail", grey, new Vector3(0, 0.092f, 0.08f), new Vector3(0.04f, 0.014f, 0.26f));
                Block(root, "RearSight", grey, new Vector3(0, 0.108f, -0.04f), new Vector3(0.024f, 0.018f, 0.014f));
                // The patch's outer face is at 30.5 mm and the receiver's side at 29 mm, so it
                // stands 1.5 mm out on the side the eject point is on.
                Block(root, "Port", grey, new Vector3(0.0295f, 0.058f, 0.1f), new Vector3(0.002f, 0.026f, 0.07f));
                Block(root, "Charger", steel, new Vector3(-0.034f, 0.06f, 0.16f), new Vector3(0.012f, 0.014f, 0.02f));
                Tube(root, "Barrel", steel, new Vector3(0, 0.062f, 0.39f), 0.03f, 0.34f);
                Tube(root, "GasTube", steel, new Vector3(0, 0.03f, 0.36f), 0.02f, 0.22f);
                Block(root, "Handguard", black, new Vector3(0, 0.035f, 0.3f), new Vector3(0.056f, 0.05f, 0.16f));
                // Lies 1 mm above the barrel, whose top is at 0.077. The vents in the loop below
                // are dark plates, not holes: they rise 1.5 mm above the shield's top at 0.088,
                // and five of them at 45 mm steps cover 0.319 to 0.521, within the shield's 0.3 to
                // 0.54.
                Block(root, "Heatshield", grey, new Vector3(0, 0.083f, 0.42f), new Vector3(0.036f, 0.01f, 0.24f));
                for (int i = 0; i < 5; i++)
                    Block(root, "Vent" + i, black, new Vector3(0, 0.0885f, 0.33f + i * 0.045f), new Vector3(0.026f, 0.002f, 0.022f));
                Block(root, "FrontSight", steel, new Vector3(0, 0.1f, 0.54f), new Vector3(0.006f, 0.024f, 0.01f));
                Tube(root, "Choke", grey, new Vector3(0, 0.062f, 0.565f), 0.034f, 0.03f);
                // Kept as a parent so that the ribs take on its 4 degree tilt. They are 2 mm
                // larger than the box in width and depth, which makes each a band standing 1 mm
                // out all round, at 30, 0 and -30 mm from its middle.
                var box = Block(root, "Mag", black, new Vector3(0, -0.055f, 0.14f), new Vector3(0.05f, 0.12f, 0.08f), new Vector3(4, 0, 0));
                for (int i = 0; i < 3; i++)
                    Block(box, "Rib" + i, grey, new Vector3(0, 0.03f - i * 0.03f, 0), new Vector3(0.052f, 0.006f, 0.082f));
                Block(root, "TriggerGuard", steel, new Vector3(0, -0.006f, 0.02f), new Vector3(0.01f, 0.006f, 0.05f));
                Block(root, "Handgrip", black, new Vector3(0, -0.04f, -0.03f), new Vector3(0.035f, 0.1f, 0.045f), new Vector3(-15, 0, 0));
                Block(root, "Stock", black, new Vector3(0, 0.02f, -0.2f), new Vector3(0.045f, 0.09f, 0.24f));
                Block(root, "Cheek", black, new Vector3(0, 0.072f, -0.2f), new Vector3(0.04f, 0.016f, 0.14f));
                Block(root, "ButtPad", grey, new Vector3(0, 0.02f, -0.326f), new Vector3(0.048f, 0.095f, 0.014f));
                // The muzzle point lies on the choke's front face, 0.565 plus half of 0.03, not on
                // the barrel's own end at 0.56.
                muzzle = new(0, 0.06f, 0.58f); mag = new(0, -0.055f, 0.14f); eject = new(0.035f, 0.06f, 0.08f);
                grip = new(0, -0.04f, -0.03f); foreEnd = new(0, 0.01f, 0.3f);
                break;
            }
            case GunModel.DoubleBarrel:
            {
                // a side-by-side: two barrels with the rib and bead between, a splinter fore-end, the action with its
                // hinge pin and top lever, two triggers in the guard and a stock with a slim wrist and butt pad
                Tube(root, "BarrelL", steel, new Vector3(-0.016f, 0.05f, 0.36f), 0.03f, 0.58f);
                Tube(root, "BarrelR", steel, new Vector3(0.016f, 0.05f, 0.36f), 0.03f, 0.58f);
                Block(root, "Rib", steel, new Vector3(0, 0.067f, 0.36f), new Vector3(0.01f, 0.006f, 0.56f));
                Ball(root, "Bead", GunSurfaces.Brass, new Vector3(0, 0.073f, 0.635f), 0.006f);
                Block(root, "Forend", wood, new Vector3(0, 0.026f, 0.26f), new Vector3(0.05f, 0.03f, 0.2f));
                Block(root, "Action", grey, new Vector3(0, 0.04f, 0.04f), new Vector3(0.056f, 0.06f, 0.1f));
                // Turned to lie across the gun and 2 mm longer than the action is wide, so 1 mm of
                // the pin shows on each side.
                Tube(root, "HingePin", steel, new Vector3(0, 0.018f, 0.09f), 0.014f, 0.058f, new Vector3(0, 90, 0));
                Block(root, "TopLever", steel, new Vector3(0.008f, 0.074f, -0.012f), new Vector3(0.012f, 0.006f, 0.04f), new Vector3(0, 20, 0));
                Block(root, "Tang", grey, new Vector3(0, 0.07f, -0.03f), new Vector3(0.02f, 0.008f, 0.04f));
                Block(root, "TriggerGuard", steel, new Vector3(0, -0.008f, 0.02f), new Vector3(0.01f, 0.006f, 0.06f));
                foreach (float z in new[] { 0.012f, 0.03f })
                    Block(root, "Trigger", steel, new Vector3(0, 0.0f, z), new Vector3(0.005f, 0.016f, 0.005f), new Vector3(-10, 0, 0));
                Block(root, "Handgrip", wood, new Vector3(0, -0.02f, -0.05f), new Vector3(0.032f, 0.055f, 0.06f), new Vector3(-25, 0, 0));
                // Tilted about its middle, so its rear end drops: half of 0.32 at 10 degrees is
                // 0.158 back and 0.028 down, which ends it at Y -0.038, Z -0.388. The butt pad is
                // placed at just that point with the same tilt, and has to be worked out again if
                // the stock's length, angle or place changes.
                Block(root, "Stock", wood, new Vector3(0, -0.01f, -0.23f), new Vector3(0.044f, 0.1f, 0.32f), new Vector3(-10, 0, 0));
                Block(root, "ButtPad", black, new Vector3(0, -0.038f, -0.388f), new Vector3(0.046f, 0.106f, 0.014f), new Vector3(-10, 0, 0));
                // One muzzle point serves both barrels, so it lies between them at X 0, level with
                // their ends at 0.65. The mag point is at their rear ends, Z 0.07, since shells go
                // in there and no magazine part exists.
                muzzle = new(0, 0.05f, 0.65f); mag = new(0, 0.05f, 0.07f); eject = new(0, 0.06f, 0.06f);
                grip = new(0, -0.03f, -0.04f); foreEnd = new(0, 0.025f, 0.3f);
                break;
            }
            case GunModel.Marksman:
                BuildRifleShape(root, black, black, 1.05f, assault: false);
                // Carries the barrel on to 0.86, which is the muzzle point. That point depends on
                // this tube and not on the factor given to BuildRifleShape.
                Tube(root, "LongBarrel", steel, new Vector3(0, 0.05f, 0.68f), 0.02f, 0.36f);
                BuildScope(root, black, new Vector3(0, 0.125f, 0.1f), 0.04f, 0.26f, new Color(0.4f, 0.15f, 0.1f));
                Block(root, "ScopeMount", steel, new Vector3(0, 0.095f, 0.1f), new Vector3(0.02f, 0.03f, 0.1f));
                muzzle = new(0, 0.05f, 0.86f); mag = new(0, -0.08f, 0.13f); eject = new(0.035f, 0.05f, 0.1f);
                grip = new(0, -0.047f, 0); foreEnd = new(0, 0.02f, 0.38f);
                break;
            // Built from its own blocks, unlike the other rifles here, so changes to
            // BuildRifleShape do not reach it.
            case GunModel.BoltRifle:
                Block(root, "Stock", wood, new Vector3(0, 0.01f, 0.05f), new Vector3(0.05f, 0.07f, 0.8f));
                Tube(root, "Barrel", steel, new Vector3(0, 0.055f, 0.62f), 0.024f, 0.7f);
                Block(root, "Action", steel, new Vector3(0, 0.055f, 0.08f), new Vector3(0.04f, 0.04f, 0.2f));
                // Begins at 20 mm, exactly on the action's right face, and sticks out to 70 mm.
                Block(root, "Bolt", grey, new Vector3(0.045f, 0.06f, 0.02f), new Vector3(0.05f, 0.012f, 0.012f));
                BuildScope(root, steel, new Vector3(0, 0.135f, 0.12f), 0.05f, 0.38f, new Color(0.1f, 0.3f, 0.45f));
                Block(root, "Handgrip", wood, new Vector3(0, -0.04f, -0.02f), new Vector3(0.035f, 0.08f, 0.05f), new Vector3(-25, 0, 0));
                // No magazine part is built, so the mag point is set 5 mm below the stock's
                // underside at Y -0.025.
                muzzle = new(0, 0.055f, 0.97f); mag = new(0, -0.03f, 0.1f); eject = new(0.04f, 0.06f, 0.06f);
                grip = new(0, -0.04f, -0.02f); foreEnd = new(0, 0.02f, 0.4f);
                break;
            case GunModel.LightMachineGun:
            {
                // a squad light machine gun: olive receiver with a railed feed cover, a plastic ammunition box under
                // it, a quick-change barrel with its handle and heat guard, a sliding stock and a bipod
                Block(root, "Receiver", olive, new Vector3(0, 0.05f, 0.08f), new Vector3(0.058f, 0.08f, 0.32f));
                Block(root, "FeedCover", black, new Vector3(0, 0.097f, 0.07f), new Vector3(0.06f, 0.016f, 0.16f));
                for (int i = 0; i < 7; i++)
                    Block(root, "RailSlot" + i, black, new Vector3(0, 0.108f, 0.0f + i * 0.022f), new Vector3(0.04f, 0.006f, 0.012f));
                Block(root, "Optic", black, new Vector3(0, 0.13f, 0.05f), new Vector3(0.032f, 0.04f, 0.08f));
                // A 3 mm disc across the sight's front face at Z 0.09: half a millimetre is buried
                // and the rest shows.
                Tube(root, "OpticLens", Paint(new Color(0.4f, 0.15f, 0.1f)), new Vector3(0, 0.132f, 0.091f), 0.022f, 0.003f);
                Tube(root, "Barrel", steel, new Vector3(0, 0.058f, 0.5f), 0.022f, 0.52f);
                Block(root, "HeatGuard", black, new Vector3(0, 0.078f, 0.32f), new Vector3(0.036f, 0.01f, 0.12f));
                Block(root, "BarrelHandle", black, new Vector3(0.03f, 0.09f, 0.3f), new Vector3(0.014f, 0.018f, 0.1f), new Vector3(0, 0, -30));
                Tube(root, "FlashHider", grey, new Vector3(0, 0.058f, 0.77f), 0.028f, 0.05f);
                Block(root, "FrontSight", steel, new Vector3(0, 0.084f, 0.7f), new Vector3(0.006f, 0.026f, 0.01f));
                Block(root, "Handguard", olive, new Vector3(0, 0.022f, 0.3f), new Vector3(0.05f, 0.04f, 0.14f));
                // The window is a child of this box and goes with it when it moves. The rounds
                // drawn by the loop below belong to root and stay behind. They fill the 5 mm
                // between the box's top at 0.005 and the receiver's underside at 0.01, running a
                // little into the receiver, and with 12 mm steps for 10 mm tubes they stand 2 mm
                // apart.
                var box = Block(root, "Mag", tan, new Vector3(0, -0.045f, 0.1f), new Vector3(0.07f, 0.1f, 0.12f));
                Block(box, "Window", black, new Vector3(0.0355f, 0.0f, 0.0f), new Vector3(0.002f, 0.06f, 0.07f));
                for (int i = 0; i < 4; i++)
                    Tube(root, "Round" + i, GunSurfaces.Brass, new Vector3(-0.03f + i * 0.012f, 0.012f, 0.1f), 0.01f, 0.04f);
                Block(root, "TriggerGuard", steel, new Vector3(0, -0.004f, 0.0f), new Vector3(0.01f, 0.006f, 0.05f));
                Block(root, "Handgrip", black, new Vector3(0, -0.04f, -0.02f), new Vector3(0.034f, 0.1f, 0.045f), new Vector3(-15, 0, 0));
                Tube(root, "StockTube", black, new Vector3(0, 0.05f, -0.15f), 0.028f, 0.16f);
                Block(root, "Stock", olive, new Vector3(0, 0.03f, -0.24f), new Vector3(0.046f, 0.09f, 0.12f));
                Block(root, "ButtPad", black, new Vector3(0, 0.03f, -0.306f), new Vector3(0.048f, 0.094f, 0.012f));
                // The legs hang from this block. Each is 0.19 long, leans 30 degrees and is placed
                // by its middle, so its top comes out at Y 0.032, Z 0.58, the yoke's own centre,
                // and its foot 0.095 further forward at Y -0.132. Length, angle and position must
                // change together or the legs come off the yoke.
                Block(root, "BipodYoke", steel, new Vector3(0, 0.032f, 0.58f), new Vector3(0.044f, 0.014f, 0.02f));
                foreach (float side in new[] { -1f, 1f })
                    Block(root, "BipodLeg", steel, new Vector3(side * 0.02f, -0.05f, 0.628f), new Vector3(0.01f, 0.19f, 0.01f), new Vector3(-30, 0, 0));
                muzzle = new(0, 0.058f, 0.8f); mag = new(0, -0.045f, 0.1f); eject = new(0.045f, 0.05f, 0.08f);
                grip = new(0, -0.04f, -0.02f); foreEnd = new(0, 0.0f, 0.3f);
                break;
            }
            case GunModel.Gatling:
            {
                // a hand-cranked gatling: brass breech casing with its rear plate, a gravity hopper on top, the crank
                // on the right (the left hand), a wooden cradle and grip, six barrels held by bands and a muzzle plate
                var barrelMat = Paint(new Color(0.55f, 0.45f, 0.25f));
                Tube(root, "Casing", GunSurfaces.Brass, new Vector3(0, 0, 0.0f), 0.15f, 0.2f);
                Block(root, "RearPlate", steel, new Vector3(0, 0, -0.11f), new Vector3(0.15f, 0.15f, 0.02f));
                Ball(root, "Knob", steel, new Vector3(0, 0, -0.13f), 0.04f);
                // Sunk 5 mm into the casing, whose top is at 0.075. The lid is a separate part
                // with the same 8 degree tilt, placed about 52 mm up the hopper's leaning axis,
                // hence its small shift to -0.006 in Z.
                Block(root, "Hopper", grey, new Vector3(0, 0.12f, 0.0f), new Vector3(0.06f, 0.1f, 0.1f), new Vector3(-8, 0, 0));
                Block(root, "HopperLid", steel, new Vector3(0, 0.172f, -0.006f), new Vector3(0.064f, 0.008f, 0.104f), new Vector3(-8, 0, 0));
                Block(root, "Frame", wood, new Vector3(0, -0.085f, -0.02f), new Vector3(0.12f, 0.024f, 0.26f));
                foreach (float side in new[] { -1f, 1f })
                    Block(root, "Cheek", wood, new Vector3(side * 0.07f, -0.05f, -0.02f), new Vector3(0.014f, 0.06f, 0.22f));
                Tube(root, "CrankShaft", steel, new Vector3(0.09f, -0.03f, -0.06f), 0.014f, 0.03f, new Vector3(0, 90, 0));
                // Links the shaft at Y -0.03 to the handle at Y 0: the arm covers -0.0375 to
                // 0.0075 and overlaps both along X as well.
                Block(root, "CrankArm", steel, new Vector3(0.1f, -0.015f, -0.06f), new Vector3(0.01f, 0.045f, 0.014f));
                Tube(root, "Crank", wood, new Vector3(0.118f, 0.0f, -0.06f), 0.018f, 0.04f, new Vector3(0, 90, 0));
                // The turning group has its own joint on the gun's axis, so a turn about Z carries
                // barrels, spindle and bands round together while casing, hopper and crank stay
                // still. Children are measured from the joint: barrels centred at 0.3 with length
                // 0.6 run from 0.12 to 0.72 in root's space.
                var spin = Joint(root, "Barrels", new Vector3(0, 0.0f, 0.12f));
                for (int i = 0; i < 6; i++)
                {
                    // Six barrels at 60 degree steps, 45 mm from the axis. Their outer edge is at
                    // 56 mm, inside the bands' 62.5 mm and the muzzle plate's 60 mm, so a wider
                    // ring or thicker barrels would break through both.
                    float a = i * MathF.Tau / 6;
                    Tube(spin, "Barrel" + i, barrelMat, new Vector3(MathF.Cos(a) * 0.045f, MathF.Sin(a) * 0.045f, 0.3f), 0.022f, 0.6f);
                }
                Tube(spin, "Spindle", steel, new Vector3(0, 0, 0.3f), 0.03f, 0.6f);
                Tube(spin, "Band", steel, new Vector3(0, 0, 0.45f), 0.125f, 0.02f);
                Tube(spin, "Band2", steel, new Vector3(0, 0, 0.14f), 0.125f, 0.03f);
                Tube(spin, "MuzzlePlate", steel, new Vector3(0, 0, 0.575f), 0.12f, 0.012f);
                Block(root, "Handle", wood, new Vector3(0, -0.08f, -0.06f), new Vector3(0.03f, 0.08f, 0.04f));
                // On the axis at the barrels' far end, not at one barrel's mouth, so the point
                // stays right however the group is turned. The mag point is the hopper's centre.
                muzzle = new(0, 0.0f, 0.72f); mag = new(0, 0.12f, 0.0f); eject = new(0.08f, -0.05f, 0.05f);
                // The left hand's point is the centre of the crank handle, so the two must move
                // together.
                grip = new(0, -0.08f, -0.06f); foreEnd = new(0.118f, 0f, -0.06f);
                break;
            }
            case GunModel.Machete:
            {
                // a machete: riveted grip with a hooked pommel, the blade widening toward a clipped point
                Block(root, "Handle", black, Vector3.Zero, new Vector3(0.026f, 0.034f, 0.12f));
                Block(root, "Pommel", black, new Vector3(0, -0.01f, -0.064f), new Vector3(0.026f, 0.04f, 0.016f), new Vector3(-15, 0, 0));
                Block(root, "Lip", black, new Vector3(0, -0.014f, 0.062f), new Vector3(0.028f, 0.014f, 0.008f));
                foreach (float z in new[] { -0.03f, 0.03f })
                    foreach (float side in new[] { -1f, 1f })
                        Ball(root, "Rivet", GunSurfaces.Brass, new Vector3(side * 0.013f, 0, z), 0.007f);
                // The belly below is a second, tilted strip: 0.36 long at 5 degrees, its front end
                // lies about 31 mm lower than its rear, which is what widens the blade toward the
                // tip.
                Block(root, "Blade", blade, new Vector3(0, 0.01f, 0.24f), new Vector3(0.004f, 0.042f, 0.34f));
                // the edge drops away from the spine toward the tip
                Block(root, "Belly", blade, new Vector3(0, -0.012f, 0.27f), new Vector3(0.004f, 0.02f, 0.36f), new Vector3(5, 0, 0));
                Block(root, "Point", blade, new Vector3(0, 0.004f, 0.43f), new Vector3(0.004f, 0.05f, 0.05f), new Vector3(-40, 0, 0));
                // Half a millimetre thicker than the blade on each side and set 1 mm into its top,
                // so the back of the blade reads as a separate ridge.
                Block(root, "Spine", grey, new Vector3(0, 0.032f, 0.24f), new Vector3(0.005f, 0.004f, 0.34f));
                // For the blades the muzzle point marks the striking end, here close to the tip.
                // With nothing to load or eject, mag and eject rest at the origin, which is also
                // the middle of the grip.
                muzzle = new(0, 0.01f, 0.46f); mag = eject = Vector3.Zero;
                grip = Vector3.Zero; foreEnd = Vector3.Zero;
                break;
            }
            case GunModel.Axe:
            {
                // an axe: hickory haft with a swelled knob, the head's eye round it, cheeks thinning to a flared bit
                Tube(root, "Haft", wood, new Vector3(0, 0, 0.2f), 0.03f, 0.55f);
                Tube(root, "Knob", wood, new Vector3(0, -0.004f, -0.07f), 0.038f, 0.024f);
                Block(root, "Eye", steel, new Vector3(0, 0, 0.44f), new Vector3(0.038f, 0.044f, 0.07f));
                Block(root, "Poll", steel, new Vector3(0, -0.03f, 0.44f), new Vector3(0.034f, 0.022f, 0.056f));
                Block(root, "Cheek", steel, new Vector3(0, 0.055f, 0.44f), new Vector3(0.022f, 0.07f, 0.056f));
                Block(root, "Bit", blade, new Vector3(0, 0.104f, 0.44f), new Vector3(0.01f, 0.026f, 0.13f));
                // the bit flares past the cheeks fore and aft
                Block(root, "Beard", steel, new Vector3(0, 0.08f, 0.402f), new Vector3(0.016f, 0.04f, 0.024f), new Vector3(-35, 0, 0));
                // Opposite tilts of 35 degrees spread the outer ends of beard and toe away from
                // each other, toward the two ends of the 0.13 long bit.
                Block(root, "Toe", steel, new Vector3(0, 0.08f, 0.478f), new Vector3(0.016f, 0.04f, 0.024f), new Vector3(35, 0, 0));
                Block(root, "Wedge", grey, new Vector3(0, 0, 0.478f), new Vector3(0.02f, 0.03f, 0.008f));
                // The head is built out along +Y, so the striking point is up on the bit instead
                // of at the haft's end.
                muzzle = new(0, 0.1f, 0.45f); mag = eject = Vector3.Zero;
                grip = Vector3.Zero; foreEnd = new(0, 0, 0.2f);
                break;
            }
            case GunModel.Bat:
            {
                // a baseball bat: knob, taped handle, then the taper swelling to the barrel and its rounded end
                Tube(root, "Knob", wood, new Vector3(0, 0, -0.06f), 0.046f, 0.014f);
                Tube(root, "Handle", wood, new Vector3(0, 0, 0.05f), 0.028f, 0.2f);
                Tube(root, "Tape", black, new Vector3(0, 0, -0.005f), 0.031f, 0.1f);
                // Diameters of four short tubes that step up from the 28 mm handle to the 66 mm
                // barrel. They are 62 mm long at 60 mm spacing, so each overlaps the next by 2 mm,
                // and the first and last meet the handle at 0.15 and the barrel at 0.39 with about
                // 1 mm to spare. Another entry would run into the barrel unless that is moved.
                float[] taper = { 0.034f, 0.042f, 0.05f, 0.058f };
                for (int i = 0; i < taper.Length; i++)
                    Tube(root, "Taper" + i, wood, new Vector3(0, 0, 0.18f + i * 0.06f), taper[i], 0.062f);
                Tube(root, "Barrel", wood, new Vector3(0, 0, 0.48f), 0.066f, 0.18f);
                Part(root, "End", Dome, wood, new Vector3(0, 0, 0.57f), new Vector3(0.066f, 0.066f, 0.03f));
                muzzle = new(0, 0, 0.58f); mag = eject = Vector3.Zero;
                grip = Vector3.Zero; foreEnd = new(0, 0, 0.1f);
                break;
            }
            case GunModel.Katana:
            {
                // a curved sword: diamond-wrapped grip with its end cap, round guard and brass collar, the blade in
                // three lengths that bend up toward the point
                Block(root, "Handle", Paint(new Color(0.3f, 0.08f, 0.08f)), new Vector3(0, 0, 0.02f), new Vector3(0.026f, 0.032f, 0.22f));
                for (int i = 0; i < 6; i++)
                    foreach (float side in new[] { -1f, 1f })
                        Block(root, "Wrap", black, new Vector3(side * 0.0135f, 0, -0.07f + i * 0.034f), new Vector3(0.002f, 0.015f, 0.015f), new Vector3(45, 0, 0));
                Block(root, "EndCap", steel, new Vector3(0, 0, -0.094f), new Vector3(0.028f, 0.034f, 0.012f));
                Tube(root, "Guard", steel, new Vector3(0, 0, 0.135f), 0.075f, 0.008f);
                Block(root, "Collar", GunSurfaces.Brass, new Vector3(0, 0.004f, 0.15f), new Vector3(0.008f, 0.032f, 0.02f));
                // Each length is tilted more than the last, 1.5, 4 and 25 degrees, and raised to
                // suit. This one ends near Z 0.44 and the next starts near 0.435; the point
                // likewise starts about 8 mm before the second length ends. The overlaps hide the
                // joints, so a change of angle needs the next length's position worked out again.
                Block(root, "Blade", blade, new Vector3(0, 0.006f, 0.3f), new Vector3(0.005f, 0.03f, 0.28f), new Vector3(-1.5f, 0, 0));
                Block(root, "Blade2", blade, new Vector3(0, 0.016f, 0.57f), new Vector3(0.005f, 0.028f, 0.27f), new Vector3(-4, 0, 0));
                Block(root, "Point", blade, new Vector3(0, 0.026f, 0.715f), new Vector3(0.005f, 0.022f, 0.04f), new Vector3(-25, 0, 0));
                muzzle = new(0, 0.025f, 0.74f); mag = eject = Vector3.Zero;
                grip = Vector3.Zero; foreEnd = new(0, 0, 0.08f);
                break;
            }
            case GunModel.Hammer:
            {
                // a sledgehammer: wrapped haft, a steel collar under a square head with chamfered round faces
                Tube(root, "Haft", wood, new Vector3(0, 0, 0.22f), 0.035f, 0.6f);
                Tube(root, "Wrap", Paint(new Color(0.09f, 0.09f, 0.1f)), Vector3.Zero, 0.04f, 0.14f);
                Tube(root, "Collar", grey, new Vector3(0, 0, 0.465f), 0.04f, 0.03f);
                Block(root, "Head", steel, new Vector3(0, 0, 0.52f), new Vector3(0.15f, 0.065f, 0.065f));
                foreach (float side in new[] { -1f, 1f })
                {
                    // Face and strike are turned to lie along X at both ends of the head. The step
                    // from 70 mm to 58 mm wide gives the chamfered look, and each disc starts 1 mm
                    // inside the one before, so no gap opens between them.
                    Tube(root, "Face", steel, new Vector3(side * 0.08f, 0, 0.52f), 0.07f, 0.012f, new Vector3(0, 90, 0));
                    Tube(root, "Strike", grey, new Vector3(side * 0.088f, 0, 0.52f), 0.058f, 0.006f, new Vector3(0, 90, 0));
                }
                Block(root, "Wedge", grey, new Vector3(0, 0, 0.553f), new Vector3(0.02f, 0.03f, 0.004f));
                muzzle = new(0, 0, 0.56f); mag = eject = Vector3.Zero;
                grip = Vector3.Zero; foreEnd = new(0, 0, 0.25f);
                break;
            }
            // A kind with no case gets no parts and five points at the origin. The cases above are
            // the same kinds that Family maps to a base shape, so a new variant needs an entry in
            // both places.
            default:
                muzzle = mag = eject = grip = foreEnd = Vector3.Zero;
                break;
        }
    }
}

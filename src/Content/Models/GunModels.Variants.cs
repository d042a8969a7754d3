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

    static void BuildVariant(GunModel kind, SceneObject root, Material steel, Material grey, Material wood, Material olive,
        out Vector3 muzzle, out Vector3 mag, out Vector3 eject, out Vector3 grip, out Vector3 foreEnd)
    {
        var black = GunSurfaces.Polymer;
        var tan = GunSurfaces.Tan;
        var blade = GunSurfaces.Blade;
        switch (kind)
        {
            case GunModel.Revolver:
                Rod(root, "Barrel", steel, new Vector3(0, 0.06f, 0.13f), 0.022f, 0.16f);
                Rod(root, "Drum", grey, new Vector3(0, 0.05f, 0.03f), 0.05f, 0.05f);
                Block(root, "Frame", steel, new Vector3(0, 0.045f, 0.01f), new Vector3(0.026f, 0.04f, 0.08f));
                Block(root, "Handgrip", wood, new Vector3(0, -0.02f, -0.03f), new Vector3(0.03f, 0.09f, 0.04f), new Vector3(-20, 0, 0));
                Block(root, "Hammer", steel, new Vector3(0, 0.075f, -0.03f), new Vector3(0.008f, 0.02f, 0.015f), new Vector3(-30, 0, 0));
                muzzle = new(0, 0.06f, 0.21f); mag = new(0, 0.05f, 0.03f); eject = new(0.03f, 0.05f, 0.03f);
                grip = new(0, -0.02f, -0.03f); foreEnd = new(-0.012f, -0.082f, -0.04f);
                break;
            case GunModel.HeavyPistol:
                Block(root, "Slide", grey, new Vector3(0, 0.06f, 0.07f), new Vector3(0.036f, 0.045f, 0.25f));
                Block(root, "Frame", steel, new Vector3(0, 0.03f, 0.05f), new Vector3(0.034f, 0.025f, 0.2f));
                Block(root, "Handgrip", black, new Vector3(0, -0.03f, -0.01f), new Vector3(0.036f, 0.11f, 0.05f), new Vector3(-12, 0, 0));
                Block(root, "Mag", grey, new Vector3(0, -0.09f, -0.024f), new Vector3(0.028f, 0.02f, 0.04f), new Vector3(-12, 0, 0));
                Block(root, "Rib", steel, new Vector3(0, 0.086f, 0.08f), new Vector3(0.012f, 0.008f, 0.22f));
                muzzle = new(0, 0.06f, 0.2f); mag = new(0, -0.09f, -0.02f); eject = new(0.02f, 0.07f, 0.07f);
                grip = new(0, -0.03f, -0.01f); foreEnd = new(-0.012f, -0.098f, -0.02f);
                break;
            case GunModel.Smg:
                Block(root, "Receiver", black, new Vector3(0, 0.04f, 0.08f), new Vector3(0.045f, 0.065f, 0.26f));
                Rod(root, "Barrel", steel, new Vector3(0, 0.045f, 0.26f), 0.022f, 0.12f);
                Block(root, "Handgrip", black, new Vector3(0, -0.03f, 0), new Vector3(0.032f, 0.09f, 0.04f), new Vector3(-12, 0, 0));
                Block(root, "Mag", grey, new Vector3(0, -0.07f, 0.1f), new Vector3(0.025f, 0.14f, 0.035f), new Vector3(5, 0, 0));
                Block(root, "Stock", steel, new Vector3(0, 0.02f, -0.15f), new Vector3(0.02f, 0.05f, 0.2f));
                Block(root, "Sight", steel, new Vector3(0, 0.085f, 0.04f), new Vector3(0.02f, 0.025f, 0.04f));
                muzzle = new(0, 0.045f, 0.33f); mag = new(0, -0.07f, 0.1f); eject = new(0.025f, 0.05f, 0.07f);
                grip = new(0, -0.03f, 0); foreEnd = new(0, 0.02f, 0.2f);
                break;
            case GunModel.CompactSmg:
                Block(root, "Receiver", black, new Vector3(0, 0.045f, 0.05f), new Vector3(0.04f, 0.06f, 0.17f));
                Block(root, "Handgrip", black, new Vector3(0, -0.03f, -0.005f), new Vector3(0.03f, 0.1f, 0.04f), new Vector3(-8, 0, 0));
                Block(root, "Mag", grey, new Vector3(0, -0.13f, -0.01f), new Vector3(0.024f, 0.1f, 0.03f));
                Rod(root, "Suppressor", steel, new Vector3(0, 0.05f, 0.2f), 0.032f, 0.14f);
                muzzle = new(0, 0.05f, 0.27f); mag = new(0, -0.13f, -0.01f); eject = new(0.022f, 0.055f, 0.05f);
                grip = new(0, -0.03f, -0.005f); foreEnd = new(0, 0.02f, 0.1f);
                break;
            case GunModel.Carbine:
                BuildRifleShape(root, black, tan, 0.85f);
                Block(root, "Optic", black, new Vector3(0, 0.105f, 0.06f), new Vector3(0.035f, 0.035f, 0.07f));
                muzzle = new(0, 0.04f, 0.56f); mag = new(0, -0.075f, 0.12f); eject = new(0.03f, 0.045f, 0.09f);
                grip = new(0, -0.04f, 0); foreEnd = new(0, 0.02f, 0.31f);
                break;
            case GunModel.BattleRifle:
                BuildRifleShape(root, olive, wood, 1.1f);
                Rod(root, "Flash", steel, new Vector3(0, 0.05f, 0.74f), 0.03f, 0.06f);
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
                Block(root, "Receiver", black, new Vector3(0, 0.045f, 0.08f), new Vector3(0.06f, 0.08f, 0.3f));
                Rod(root, "Barrel", steel, new Vector3(0, 0.06f, 0.38f), 0.03f, 0.36f);
                Block(root, "Mag", black, new Vector3(0, -0.06f, 0.14f), new Vector3(0.05f, 0.12f, 0.08f));
                Block(root, "Handgrip", black, new Vector3(0, -0.04f, -0.03f), new Vector3(0.035f, 0.1f, 0.045f), new Vector3(-15, 0, 0));
                Block(root, "Stock", black, new Vector3(0, 0.02f, -0.2f), new Vector3(0.045f, 0.09f, 0.24f));
                Block(root, "Heatshield", grey, new Vector3(0, 0.085f, 0.38f), new Vector3(0.04f, 0.012f, 0.3f));
                muzzle = new(0, 0.06f, 0.56f); mag = new(0, -0.06f, 0.14f); eject = new(0.035f, 0.06f, 0.08f);
                grip = new(0, -0.04f, -0.03f); foreEnd = new(0, 0.02f, 0.3f);
                break;
            case GunModel.DoubleBarrel:
                Rod(root, "BarrelL", steel, new Vector3(-0.016f, 0.05f, 0.36f), 0.03f, 0.58f);
                Rod(root, "BarrelR", steel, new Vector3(0.016f, 0.05f, 0.36f), 0.03f, 0.58f);
                Block(root, "Forend", wood, new Vector3(0, 0.025f, 0.3f), new Vector3(0.05f, 0.03f, 0.2f));
                Block(root, "Action", grey, new Vector3(0, 0.04f, 0.04f), new Vector3(0.055f, 0.06f, 0.09f));
                Block(root, "Stock", wood, new Vector3(0, -0.01f, -0.22f), new Vector3(0.045f, 0.11f, 0.36f), new Vector3(10, 0, 0));
                Block(root, "Handgrip", wood, new Vector3(0, -0.03f, -0.04f), new Vector3(0.035f, 0.07f, 0.05f), new Vector3(-25, 0, 0));
                muzzle = new(0, 0.05f, 0.65f); mag = new(0, 0.05f, 0.07f); eject = new(0, 0.06f, 0.06f);
                grip = new(0, -0.03f, -0.04f); foreEnd = new(0, 0.025f, 0.3f);
                break;
            case GunModel.Marksman:
                BuildRifleShape(root, black, black, 1.05f, assault: false);
                Rod(root, "LongBarrel", steel, new Vector3(0, 0.05f, 0.68f), 0.02f, 0.36f);
                BuildScope(root, black, new Vector3(0, 0.125f, 0.1f), 0.04f, 0.26f, new Color(0.4f, 0.15f, 0.1f));
                Block(root, "ScopeMount", steel, new Vector3(0, 0.095f, 0.1f), new Vector3(0.02f, 0.03f, 0.1f));
                muzzle = new(0, 0.05f, 0.86f); mag = new(0, -0.08f, 0.13f); eject = new(0.035f, 0.05f, 0.1f);
                grip = new(0, -0.047f, 0); foreEnd = new(0, 0.02f, 0.38f);
                break;
            case GunModel.BoltRifle:
                Block(root, "Stock", wood, new Vector3(0, 0.01f, 0.05f), new Vector3(0.05f, 0.07f, 0.8f));
                Rod(root, "Barrel", steel, new Vector3(0, 0.055f, 0.62f), 0.024f, 0.7f);
                Block(root, "Action", steel, new Vector3(0, 0.055f, 0.08f), new Vector3(0.04f, 0.04f, 0.2f));
                Block(root, "Bolt", grey, new Vector3(0.045f, 0.06f, 0.02f), new Vector3(0.05f, 0.012f, 0.012f));
                BuildScope(root, steel, new Vector3(0, 0.135f, 0.12f), 0.05f, 0.38f, new Color(0.1f, 0.3f, 0.45f));
                Block(root, "Handgrip", wood, new Vector3(0, -0.04f, -0.02f), new Vector3(0.035f, 0.08f, 0.05f), new Vector3(-25, 0, 0));
                muzzle = new(0, 0.055f, 0.97f); mag = new(0, -0.03f, 0.1f); eject = new(0.04f, 0.06f, 0.06f);
                grip = new(0, -0.04f, -0.02f); foreEnd = new(0, 0.02f, 0.4f);
                break;
            case GunModel.LightMachineGun:
                Block(root, "Receiver", olive, new Vector3(0, 0.05f, 0.08f), new Vector3(0.07f, 0.09f, 0.32f));
                Rod(root, "Barrel", steel, new Vector3(0, 0.055f, 0.5f), 0.024f, 0.5f);
                Block(root, "Drum", olive, new Vector3(0, -0.06f, 0.1f), new Vector3(0.12f, 0.12f, 0.12f));
                Block(root, "Stock", olive, new Vector3(0, 0.02f, -0.2f), new Vector3(0.045f, 0.1f, 0.22f));
                Block(root, "Handgrip", steel, new Vector3(0, -0.04f, -0.02f), new Vector3(0.035f, 0.1f, 0.045f), new Vector3(-15, 0, 0));
                for (int i = 0; i < 9; i++)
                    Block(root, "Round" + i, GunSurfaces.Brass, new Vector3(-0.07f, 0.04f - i * 0.012f, 0.1f), new Vector3(0.04f, 0.01f, 0.01f));
                Rod(root, "BipodL", steel, new Vector3(-0.03f, 0.0f, 0.6f), 0.012f, 0.2f, new Vector3(60, 0, 0));
                Rod(root, "BipodR", steel, new Vector3(0.03f, 0.0f, 0.6f), 0.012f, 0.2f, new Vector3(60, 0, 0));
                muzzle = new(0, 0.055f, 0.76f); mag = new(0, -0.06f, 0.1f); eject = new(0.045f, 0.05f, 0.08f);
                grip = new(0, -0.04f, -0.02f); foreEnd = new(0, 0.03f, 0.34f);
                break;
            case GunModel.Gatling:
            {
                Block(root, "Frame", wood, new Vector3(0, 0.0f, -0.02f), new Vector3(0.16f, 0.1f, 0.26f));
                Block(root, "Hopper", grey, new Vector3(0, 0.12f, 0.0f), new Vector3(0.06f, 0.12f, 0.1f));
                Rod(root, "Crank", steel, new Vector3(0.11f, 0.0f, -0.06f), 0.015f, 0.1f, new Vector3(0, 90, 0));
                var spin = Joint(root, "Barrels", new Vector3(0, 0.0f, 0.12f));
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.Tau / 6;
                    Rod(spin, "Barrel" + i, Paint(new Color(0.55f, 0.45f, 0.25f)), new Vector3(MathF.Cos(a) * 0.05f, MathF.Sin(a) * 0.05f, 0.3f), 0.022f, 0.6f);
                }
                Rod(spin, "Band", steel, new Vector3(0, 0, 0.5f), 0.14f, 0.025f);
                Rod(spin, "Band2", steel, new Vector3(0, 0, 0.1f), 0.14f, 0.03f);
                Block(root, "Handle", steel, new Vector3(0, -0.08f, -0.06f), new Vector3(0.03f, 0.08f, 0.04f));
                muzzle = new(0, 0.0f, 0.72f); mag = new(0, 0.12f, 0.0f); eject = new(0.08f, -0.05f, 0.05f);
                grip = new(0, -0.08f, -0.06f); foreEnd = new(0.11f, 0f, -0.06f);
                break;
            }
            case GunModel.Machete:
                Block(root, "Handle", black, Vector3.Zero, new Vector3(0.028f, 0.032f, 0.12f));
                Block(root, "Blade", blade, new Vector3(0, 0.01f, 0.26f), new Vector3(0.004f, 0.05f, 0.4f));
                Block(root, "Spine", grey, new Vector3(0, 0.036f, 0.26f), new Vector3(0.006f, 0.004f, 0.4f));
                muzzle = new(0, 0.01f, 0.46f); mag = eject = Vector3.Zero;
                grip = Vector3.Zero; foreEnd = Vector3.Zero;
                break;
            case GunModel.Axe:
                Rod(root, "Haft", wood, new Vector3(0, 0, 0.2f), 0.03f, 0.55f);
                Block(root, "Head", steel, new Vector3(0, 0.05f, 0.44f), new Vector3(0.02f, 0.12f, 0.06f));
                Block(root, "Edge", blade, new Vector3(0, 0.11f, 0.44f), new Vector3(0.008f, 0.03f, 0.11f));
                muzzle = new(0, 0.1f, 0.45f); mag = eject = Vector3.Zero;
                grip = Vector3.Zero; foreEnd = new(0, 0, 0.2f);
                break;
            case GunModel.Bat:
                Rod(root, "Handle", black, new Vector3(0, 0, 0.05f), 0.03f, 0.16f);
                Rod(root, "Barrel", wood, new Vector3(0, 0, 0.36f), 0.06f, 0.5f);
                Part(root, "End", Mesh.Sphere(), wood, new Vector3(0, 0, 0.61f), new Vector3(0.06f));
                muzzle = new(0, 0, 0.62f); mag = eject = Vector3.Zero;
                grip = Vector3.Zero; foreEnd = new(0, 0, 0.1f);
                break;
            case GunModel.Katana:
                Block(root, "Handle", Paint(new Color(0.3f, 0.08f, 0.08f)), new Vector3(0, 0, 0.02f), new Vector3(0.026f, 0.03f, 0.2f));
                Rod(root, "Guard", steel, new Vector3(0, 0, 0.13f), 0.07f, 0.01f);
                Block(root, "Blade", blade, new Vector3(0, 0.008f, 0.5f), new Vector3(0.004f, 0.03f, 0.72f), new Vector3(-2, 0, 0));
                muzzle = new(0, 0.02f, 0.86f); mag = eject = Vector3.Zero;
                grip = Vector3.Zero; foreEnd = new(0, 0, 0.08f);
                break;
            case GunModel.Hammer:
                Rod(root, "Haft", wood, new Vector3(0, 0, 0.22f), 0.035f, 0.6f);
                Block(root, "Head", steel, new Vector3(0, 0, 0.52f), new Vector3(0.08f, 0.08f, 0.18f), new Vector3(0, 90, 0));
                Rod(root, "Wrap", Paint(new Color(0.09f, 0.09f, 0.1f)), Vector3.Zero, 0.04f, 0.14f);
                muzzle = new(0, 0, 0.56f); mag = eject = Vector3.Zero;
                grip = Vector3.Zero; foreEnd = new(0, 0, 0.25f);
                break;
            default:
                muzzle = mag = eject = grip = foreEnd = Vector3.Zero;
                break;
        }
    }
}

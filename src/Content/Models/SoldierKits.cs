// SoldierKits: what each kind of soldier wears, so the three enemy behaviours and the companion read apart at a
// glance — sentries in grey with soft caps, patrols in olive with helmets and rucksacks, hunters in black with
// balaclavas and goggles, the companion in blue with a wide-brimmed hat and a radio aerial.
using Wavebreaker.Content.Textures;
using static Wavebreaker.Content.ModelParts;

namespace Wavebreaker.Content;

public enum SoldierKit { Sentry, Patrol, Hunter, Companion }

public static partial class Models
{
    public static SoldierKit KitOf(Game.EnemyType type) => type switch
    {
        Game.EnemyType.Idle => SoldierKit.Sentry,
        Game.EnemyType.PlayerHunt => SoldierKit.Hunter,
        _ => SoldierKit.Patrol,
    };

    /// <summary>Shirt colour of a kit; the companion's comes from its template.</summary>
    public static Color UniformOf(SoldierKit kit, Color companion) => kit switch
    {
        SoldierKit.Sentry => new Color(0.42f, 0.44f, 0.48f),
        SoldierKit.Hunter => new Color(0.15f, 0.15f, 0.16f),
        SoldierKit.Companion => companion,
        _ => new Color(0.36f, 0.38f, 0.25f),
    };

    /// <summary>The parts each kit shows; the rest of the headgear and packs stay hidden.</summary>
    public static string[] WornBy(SoldierKit kit) => kit switch
    {
        SoldierKit.Sentry => new[] { "Cap" },
        SoldierKit.Hunter => new[] { "Helmet", "Balaclava", "Goggles" },
        SoldierKit.Companion => new[] { "Boonie", "Radio" },
        _ => new[] { "Helmet", "Pack", "Goggles" },
    };

    static readonly string[] Optional = { "Cap", "Helmet", "Boonie", "Balaclava", "Goggles", "Pack", "Radio" };

    /// <summary>Shows the headgear and packs of a kit and hides the others, leaving colours as they are.</summary>
    public static void ShowKit(SceneObject root, SoldierKit kit)
    {
        var worn = WornBy(kit);
        foreach (var part in Optional)
        {
            var t = root.transform.FindDeep(part);
            if (t != null && t.sceneObject.activeSelf != worn.Contains(part)) t.sceneObject.SetActive(worn.Contains(part));
        }
    }

    /// <summary>Dresses a soldier built by <see cref="BuildSoldier"/> under <paramref name="root"/> in a kit.</summary>
    public static void Dress(SceneObject root, SoldierKit kit, Color companionUniform)
    {
        ShowKit(root, kit);
        var shirt = UniformOf(kit, companionUniform);
        var cloth = Surfaces.Cloth(shirt);
        var trousers = Surfaces.Cloth((shirt * 0.7f).WithAlpha(1f));
        var vest = Surfaces.Cloth(kit == SoldierKit.Companion ? new Color(0.5f, 0.42f, 0.28f) : Color.Lerp(shirt, new Color(0.25f, 0.25f, 0.2f), 0.5f));
        // The companion's armbands are bright, the one mark that never changes with light or distance.
        var band = kit == SoldierKit.Companion ? Paint(new Color(0.2f, 0.55f, 1f)) : cloth;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            string n = r.sceneObject.name;
            if (n is "Torso" or "UpperArm" or "Forearm") r.material = cloth;
            else if (n is "Pelvis" or "Thigh" or "Shin" or "Rucksack") r.material = trousers;
            else if (n.StartsWith("Vest", StringComparison.Ordinal) || n.StartsWith("Strap", StringComparison.Ordinal)) r.material = vest;
            else if (n == "Armband") r.material = band;
            else if (r.transform.parent?.sceneObject.name is "Helmet" or "Cap" or "Boonie" && n is not ("Band" or "ChinStrap" or "ChinCup")) r.material = trousers;
        }
    }
}

// GunAnimations: the clips of every first-person weapon. They move the gun's "Model" child (and
// "Tilt", "Magazine", "Slide", "Bolt", "Pump", "Blade" where the model has them), never the gun object itself,
// which the gun behaviour eases between its poses. Lengths pace the weapons: a gun acts only while
// none of its clips plays, so fire lengths set the rate of fire and reload lengths the reload time.
using static Wavebreaker.Content.Animations.ClipMaker;

namespace Wavebreaker.Content.Animations;

public enum WeaponKind { Pistol, Rifle, Shotgun, Sniper, MachineGun, Minigun, RocketLauncher, Crossbow, Flamethrower, Chainsaw, Knife, Grenade, Bottle, Shield, Akimbo }

/// <summary>The clips one weapon plays; actions it does not have stay null.</summary>
public sealed class GunClipSet
{
    public AnimationClip fire = null!, ready = null!, hide = null!, idle = null!, empty = null!;
    public AnimationClip? reload, reload2, pump, bolt, toreload, reloadOnce, reloadLast, guard, unguard, melee, throwAnim;
    public AnimationClip? fire1, fire2;
    public AnimationClip[] swingsA = Array.Empty<AnimationClip>(), swingsB = Array.Empty<AnimationClip>();
    public AnimationClip? hideA, hideB, readytoA, switchA, switchB;

    public IEnumerable<AnimationClip> All()
    {
        var list = new List<AnimationClip?> { fire, ready, hide, idle, empty, reload, reload2, pump, bolt, toreload, reloadOnce, reloadLast,
            guard, unguard, melee, throwAnim, fire1, fire2, hideA, hideB, readytoA, switchA, switchB };
        list.AddRange(swingsA); list.AddRange(swingsB);
        return list.Where(c => c != null)!;
    }

    /// <summary>Adds every clip to an Animation component under its own name.</summary>
    public void AddTo(Platform.Animation anim)
    {
        foreach (var c in All()) anim.AddClip(c);
    }
}

public static class GunAnimations
{
    public const string Model = "Model";
    /// <summary>The joint about the gun's grip that tilts the gun alone in the hands (the arms stay where they are).</summary>
    public const string Tilt = "Tilt";
    static readonly Dictionary<WeaponKind, GunClipSet> cache = new();

    /// <summary>Seconds of one fire clip at speed 1 (a shot each).</summary>
    public static float FireLength(WeaponKind k) => k switch
    {
        WeaponKind.Pistol => 0.2f,
        WeaponKind.Rifle => 0.1f,
        WeaponKind.Shotgun => 0.25f,
        WeaponKind.Sniper => 0.3f,
        WeaponKind.MachineGun => 0.08f,
        WeaponKind.Minigun => 0.05f,
        WeaponKind.RocketLauncher => 0.6f,
        WeaponKind.Crossbow => 0.4f,
        WeaponKind.Flamethrower => 0.1f,
        WeaponKind.Chainsaw => 0.5f,
        WeaponKind.Knife => 0.5f,
        WeaponKind.Grenade => 0.9f,
        WeaponKind.Bottle => 1.0f,
        WeaponKind.Shield => 0.25f,
        WeaponKind.Akimbo => 0.15f,
        _ => 0.2f,
    };

    public static float ReloadLength(WeaponKind k) => k switch
    {
        WeaponKind.Pistol or WeaponKind.Akimbo => 1.5f,
        WeaponKind.Rifle or WeaponKind.Flamethrower => 2.0f,
        WeaponKind.Sniper or WeaponKind.MachineGun or WeaponKind.Minigun => 2.5f,
        WeaponKind.RocketLauncher => 2.2f,
        WeaponKind.Crossbow or WeaponKind.Shield => 1.8f,
        WeaponKind.Bottle => 0.8f,
        _ => 2.0f,
    };

    /// <summary>The clip set of one weapon kind, made once; clip names are "kind_action" in lower case.</summary>
    public static GunClipSet For(WeaponKind kind)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(kind, out var set)) cache[kind] = set = Build(kind);
            return set;
        }
    }

    static GunClipSet Build(WeaponKind kind)
    {
        string n = kind.ToString().ToLowerInvariant();
        float fire = FireLength(kind), reload = ReloadLength(kind);
        bool heavy = kind is WeaponKind.MachineGun or WeaponKind.Minigun or WeaponKind.RocketLauncher or WeaponKind.Flamethrower;
        var set = new GunClipSet
        {
            fire = Fire(n + "_fire", fire, kick: heavy ? 0.015f : kind == WeaponKind.Sniper ? 0.06f : 0.035f, climb: heavy ? 1.5f : 5f),
            ready = kind == WeaponKind.Akimbo ? ReadyBoth(n + "_ready", 0.5f) : Ready(n + "_ready", heavy ? 0.7f : 0.5f),
            hide = kind == WeaponKind.Akimbo ? HideBoth(n + "_hide", 0.4f) : Hide(n + "_hide", 0.4f),
            idle = Idle(n + "_idle"),
            empty = Empty(n + "_empty"),
            melee = Melee(n + "_melee", 0.5f),
        };
        switch (kind)
        {
            case WeaponKind.Shotgun:
                set.pump = Pump(n + "_pump", 0.55f);
                // shell by shell: the gun rolls over in the hands, loading port up, and stays so until the last
                set.toreload = new ClipMaker(n + "_toreload", 0.4f).Part(Model, Pose.At(0), Pose.At(0.4f, V(0, -0.03f, 0), Vector3.Zero))
                    .Part(Tilt, Pose.At(0), Pose.At(0.4f, Vector3.Zero, V(0, 0, -28))).Done();
                set.reloadOnce = ReloadOnce(n + "_reloadonce", 0.5f);
                set.reloadLast = new ClipMaker(n + "_reloadlast", 0.7f)
                    .Part(Model, Pose.At(0, V(0, -0.03f, 0), Vector3.Zero), Pose.At(0.3f, V(0, -0.04f, 0.02f), Vector3.Zero), Pose.At(0.7f))
                    .Part(Tilt, Pose.At(0, Vector3.Zero, V(0, 0, -28)), Pose.At(0.3f, Vector3.Zero, V(0, 0, -32)), Pose.At(0.7f))
                    .Part("Pump", Pose.At(0.35f), Pose.At(0.5f, V(0, 0, -0.06f), Vector3.Zero), Pose.At(0.65f)).Done();
                break;
            case WeaponKind.Sniper:
                set.bolt = Bolt(n + "_bolt", 0.9f);
                set.reload = Reload(n + "_reload", reload);
                break;
            case WeaponKind.MachineGun:
                set.reload = Reload(n + "_reload", reload);
                set.reload2 = Reload(n + "_reload2", 1.8f);
                break;
            case WeaponKind.Shield:
                set.guard = new ClipMaker(n + "_guard", 0.3f).Part(Model, Pose.At(0), Pose.At(0.3f, V(0.08f, 0.02f, 0.05f), V(0, -30, 0))).Done();
                set.unguard = new ClipMaker(n + "_unguard", 0.3f).Part(Model, Pose.At(0, V(0.08f, 0.02f, 0.05f), V(0, -30, 0)), Pose.At(0.3f)).Done();
                set.reload = Reload(n + "_reload", reload);
                break;
            case WeaponKind.Akimbo:
                set.fire1 = Fire(n + "_fire1", fire, 0.035f, 6f, part: "LeftGun");
                set.fire2 = Fire(n + "_fire2", fire, 0.035f, 6f, part: "RightGun");
                set.reload = Reload(n + "_reload", reload);
                break;
            case WeaponKind.Knife:
                set.swingsA = new[] { Swing(n + "_swingA0", 0.5f, 1f), Swing(n + "_swingA1", 0.55f, -1f), Stab(n + "_swingA2", 0.6f) };
                set.swingsB = new[] { Swing(n + "_swingB0", 0.45f, -1f, low: true), Stab(n + "_swingB1", 0.5f, low: true), Swing(n + "_swingB2", 0.55f, 1f, low: true) };
                set.hideA = Hide(n + "_hideA", 0.35f);
                set.hideB = Hide(n + "_hideB", 0.35f);
                set.readytoA = Ready(n + "_readytoA", 0.5f);
                set.switchA = GripSwitch(n + "_switchA", 0.4f, 1f);
                set.switchB = GripSwitch(n + "_switchB", 0.4f, -1f);
                break;
            case WeaponKind.Chainsaw:
                set.fire = Saw(n + "_fire", fire);
                set.idle = new ClipMaker(n + "_idle", 0.2f, WrapMode.Loop).Move(Model, V(0, 0, 0), V(0.002f, 0.003f, 0), V(0, 0, 0)).Done();
                break;
            case WeaponKind.Grenade:
                set.throwAnim = Throw("throwAnim", fire);
                set.fire = set.throwAnim;
                break;
            case WeaponKind.Bottle:
                set.fire = Throw(n + "_fire", fire);
                set.reload = Ready(n + "_reload", reload);
                set.empty = new ClipMaker(n + "_empty", 0.6f).Part(Model, Pose.At(0, V(0, -0.25f, 0), V(30, 0, 0)), Pose.At(0.6f, V(0, -0.25f, 0), V(30, 0, 0))).Done();
                set.idle = new ClipMaker(n + "_idle", 1.2f, WrapMode.Loop)
                    .Move(Model, V(0, 0, 0), V(0, 0.006f, 0), V(0, 0, 0)).Turn(Model, V(0, 0, 0), V(0, 0, 2), V(0, 0, 0)).Done();
                break;
            case WeaponKind.Crossbow:
                // the bow dips and rolls over in the hands to take the next bolt
                set.reload = new ClipMaker(n + "_reload", reload)
                    .Part(Model, Pose.At(0), Pose.At(reload * 0.25f, V(0, -0.06f, 0.02f), Vector3.Zero), Pose.At(reload * 0.75f, V(0, -0.06f, 0.02f), Vector3.Zero), Pose.At(reload))
                    .Part(Tilt, Pose.At(0), Pose.At(reload * 0.25f, Vector3.Zero, V(0, 0, -40)), Pose.At(reload * 0.75f, Vector3.Zero, V(0, 0, -40)), Pose.At(reload)).Done();
                break;
            default:
                set.reload = Reload(n + "_reload", reload);
                break;
        }
        return set;
    }

    /// <summary>A sharp kick back and up, settling over the rest of the clip.</summary>
    static AnimationClip Fire(string name, float len, float kick, float climb, string part = Model) =>
        new ClipMaker(name, len)
            .Part(part, Pose.At(0), Pose.At(len * 0.2f, V(0, kick * 0.25f, -kick), V(-climb, 0, 0)), Pose.At(len))
            .Part("Slide", Pose.At(0), Pose.At(len * 0.2f, V(0, 0, -0.02f), Vector3.Zero), Pose.At(len * 0.6f))
            .Done();

    /// <summary>Magazine out, new one in: arms and gun dip, the gun tilts in the right hand, the magazine drops and returns.</summary>
    static AnimationClip Reload(string name, float len) =>
        new ClipMaker(name, len)
            .Part(Model, Pose.At(0), Pose.At(len * 0.15f, V(0, -0.04f, 0), Vector3.Zero), Pose.At(len * 0.5f, V(0, -0.05f, 0), Vector3.Zero),
                Pose.At(len * 0.8f, V(0, -0.04f, 0), Vector3.Zero), Pose.At(len * 0.9f, V(0, 0.01f, 0), Vector3.Zero), Pose.At(len))
            .Part(Tilt, Pose.At(0), Pose.At(len * 0.15f, Vector3.Zero, V(15, 0, -25)), Pose.At(len * 0.5f, Vector3.Zero, V(18, 0, -30)),
                Pose.At(len * 0.8f, Vector3.Zero, V(15, 0, -25)), Pose.At(len * 0.9f, Vector3.Zero, V(-4, 0, 0)), Pose.At(len))
            .Part("Magazine", Pose.At(0), Pose.At(len * 0.2f), Pose.At(len * 0.35f, V(0, -0.3f, 0), Vector3.Zero),
                Pose.At(len * 0.55f, V(0, -0.3f, 0), Vector3.Zero), Pose.At(len * 0.7f))
            .Part("Slide", Pose.At(0), Pose.At(len * 0.82f), Pose.At(len * 0.87f, V(0, 0, -0.03f), Vector3.Zero), Pose.At(len * 0.92f))
            .Done();

    /// <summary>
    /// Bring-up: arms and gun rise from below the view while the gun rolls level in the hands. The roll is about the
    /// line from the grip to the fore-end, so both hands keep hold; turning the arms too swung the shoulders into view.
    /// </summary>
    static AnimationClip Ready(string name, float len) =>
        new ClipMaker(name, len)
            .Part(Model, Pose.At(0, V(0, -0.25f, -0.04f), Vector3.Zero), Pose.At(len * 0.8f, V(0, 0.005f, 0), Vector3.Zero), Pose.At(len))
            .Part(Tilt, Pose.At(0, Vector3.Zero, V(0, 0, -45)), Pose.At(len * 0.8f, Vector3.Zero, V(0, 0, 3)), Pose.At(len)).Done();

    /// <summary>Put-away: the gun rolls over in the hands as arms and gun drop out of the view.</summary>
    static AnimationClip Hide(string name, float len) =>
        new ClipMaker(name, len)
            .Part(Model, Pose.At(0), Pose.At(len, V(0, -0.25f, -0.04f), Vector3.Zero))
            .Part(Tilt, Pose.At(0), Pose.At(len, Vector3.Zero, V(0, 0, -45))).Done();

    // The pair of pistols: each hand holds its own gun, so the two turn with the hands.
    static AnimationClip ReadyBoth(string name, float len) =>
        new ClipMaker(name, len).Part(Model, Pose.At(0, V(0, -0.25f, 0), V(35, 0, 0)), Pose.At(len * 0.8f, V(0, 0.005f, 0), V(-2, 0, 0)), Pose.At(len)).Done();

    static AnimationClip HideBoth(string name, float len) =>
        new ClipMaker(name, len).Part(Model, Pose.At(0), Pose.At(len, V(0, -0.25f, 0), V(35, 0, 0))).Done();

    static AnimationClip Idle(string name) =>
        new ClipMaker(name, 2.4f, WrapMode.Loop)
            .Move(Model, V(0, 0, 0), V(0, 0.004f, 0), V(0, 0, 0), V(0, -0.003f, 0), V(0, 0, 0))
            .Turn(Model, V(0, 0, 0), V(0.6f, 0, 0.3f), V(0, 0, 0), V(-0.5f, 0, -0.3f), V(0, 0, 0))
            .Done();

    /// <summary>Dry trigger: a small twitch with no recoil.</summary>
    static AnimationClip Empty(string name) =>
        new ClipMaker(name, 0.15f).Part(Model, Pose.At(0), Pose.At(0.04f, V(0, 0, -0.004f), V(-0.5f, 0, 0)), Pose.At(0.15f)).Done();

    static AnimationClip Pump(string name, float len) =>
        new ClipMaker(name, len)
            .Part(Model, Pose.At(0), Pose.At(len * 0.4f, V(0, -0.01f, 0), Vector3.Zero), Pose.At(len))
            .Part(Tilt, Pose.At(0), Pose.At(len * 0.4f, Vector3.Zero, V(0, 0, -8)), Pose.At(len))
            .Part("Pump", Pose.At(0), Pose.At(len * 0.35f, V(0, 0, -0.08f), Vector3.Zero), Pose.At(len * 0.7f))
            .Done();

    static AnimationClip Bolt(string name, float len) =>
        new ClipMaker(name, len)
            .Part(Model, Pose.At(0), Pose.At(len * 0.3f, V(0.01f, -0.02f, 0), Vector3.Zero), Pose.At(len * 0.7f, V(0.01f, -0.02f, 0), Vector3.Zero), Pose.At(len))
            .Part(Tilt, Pose.At(0), Pose.At(len * 0.3f, Vector3.Zero, V(0, 0, -16)), Pose.At(len * 0.7f, Vector3.Zero, V(0, 0, -16)), Pose.At(len))
            .Part("Bolt", Pose.At(0), Pose.At(len * 0.25f, Vector3.Zero, V(0, 0, 70)), Pose.At(len * 0.45f, V(0, 0, -0.07f), V(0, 0, 70)),
                Pose.At(len * 0.65f, Vector3.Zero, V(0, 0, 70)), Pose.At(len * 0.8f))
            .Done();

    static AnimationClip ReloadOnce(string name, float len) =>
        new ClipMaker(name, len)
            .Part(Model, Pose.At(0, V(0, -0.03f, 0), Vector3.Zero), Pose.At(len * 0.4f, V(0, -0.035f, 0.015f), Vector3.Zero), Pose.At(len, V(0, -0.03f, 0), Vector3.Zero))
            .Part(Tilt, Pose.At(0, Vector3.Zero, V(0, 0, -28)), Pose.At(len * 0.4f, Vector3.Zero, V(0, 0, -31)), Pose.At(len, Vector3.Zero, V(0, 0, -28)))
            .Done();

    static AnimationClip Melee(string name, float len) =>
        new ClipMaker(name, len)
            .Part(Model, Pose.At(0), Pose.At(len * 0.25f, V(0.05f, 0, -0.05f), V(0, 25, 10)), Pose.At(len * 0.45f, V(-0.06f, 0, 0.12f), V(0, -25, -10)), Pose.At(len))
            .Done();

    /// <summary>
    /// The saw driven into the cut and back, shuddering as the chain bites. Arms and saw push forward together; the
    /// saw rocks only about the line through the hands, so the arms never swing across the view.
    /// </summary>
    static AnimationClip Saw(string name, float len) =>
        new ClipMaker(name, len)
            .Part(Model, Pose.At(0), Pose.At(len * 0.3f, V(-0.02f, 0.03f, 0.14f), Vector3.Zero), Pose.At(len * 0.45f, V(-0.015f, 0.02f, 0.15f), Vector3.Zero),
                Pose.At(len * 0.6f, V(-0.02f, 0.035f, 0.14f), Vector3.Zero), Pose.At(len))
            .Part(Tilt, Pose.At(0), Pose.At(len * 0.3f, Vector3.Zero, V(0, 0, 8)), Pose.At(len * 0.4f, Vector3.Zero, V(0, 0, -6)),
                Pose.At(len * 0.5f, Vector3.Zero, V(0, 0, 7)), Pose.At(len * 0.6f, Vector3.Zero, V(0, 0, -5)), Pose.At(len))
            .Done();

    /// <summary>A slash across the view: wind up to one side, cut to the other.</summary>
    static AnimationClip Swing(string name, float len, float side, bool low = false)
    {
        float y = low ? -0.05f : 0f;
        return new ClipMaker(name, len)
            .Part(Model, Pose.At(0), Pose.At(len * 0.3f, V(0.12f * side, 0.06f + y, -0.04f), V(-20, 40 * side, 30 * side)),
                Pose.At(len * 0.6f, V(-0.14f * side, -0.04f + y, 0.1f), V(15, -45 * side, -35 * side)), Pose.At(len))
            .Done();
    }

    static AnimationClip Stab(string name, float len, bool low = false)
    {
        float y = low ? -0.05f : 0f;
        return new ClipMaker(name, len)
            .Part(Model, Pose.At(0), Pose.At(len * 0.3f, V(0, 0.02f + y, -0.08f), V(-10, 0, 0)), Pose.At(len * 0.55f, V(0, y, 0.2f), V(5, 0, 0)), Pose.At(len))
            .Done();
    }

    static AnimationClip GripSwitch(string name, float len, float dir) =>
        new ClipMaker(name, len)
            .Part(Model, Pose.At(0), Pose.At(len * 0.5f, V(0, 0.03f, 0), V(0, 0, 180 * dir)), Pose.At(len, Vector3.Zero, V(0, 0, 360 * dir)))
            .Done();

    /// <summary>Arm back, then forward and down as the thing leaves the hand (about 0.4 of the clip).</summary>
    static AnimationClip Throw(string name, float len) =>
        new ClipMaker(name, len)
            .Part(Model, Pose.At(0), Pose.At(len * 0.35f, V(0.05f, 0.12f, -0.15f), V(-40, 0, 10)), Pose.At(len * 0.5f, V(0, -0.05f, 0.15f), V(40, 0, 0)),
                Pose.At(len * 0.75f, V(0, -0.3f, 0), V(50, 0, 0)), Pose.At(len))
            .Done();
}

/*
 * Turns a weapon type into a gun that is up and ready to test. Hold saves weapon 0 as the choice,
 * lays a floor, hands the builder from Member to BuildPlayer and then steps the engine for a
 * second. That builder runs while the player is being assembled, because it looks upward from the
 * weapon root for the camera, the shot caster and the player. Clip, Reserve and Load let one test
 * treat fractional fuel and whole rounds alike, and Soldier and Wall supply things to hit or stand
 * on.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>
/// Builds any member of the weapon family as weapon 0 of the code-built player, wired the way the rig wires it:
/// its clips, sounds, the shot caster, the camera and the player.
/// </summary>
public abstract class FamilyFixture : CombatFixture
{
    /// <summary>
    /// The length becomes a sample count at 22050 a second, cut to a whole number: 0.1 s gives 2205
    /// samples, 0.05 s gives 1102.
    /// </summary>
    protected static AudioClip Sound(string name, float seconds = 0.1f) => AudioClip.Create(name, new float[(int)(22050 * seconds)], 22050);

    /// <summary>The clip of a member that counts rounds or fuel.</summary>
    protected static float Clip(Gun g) => g is flamethrower f ? f.currentammo : ((MagazineGun)g).currentammo;

    protected static float Reserve(Gun g) => g is flamethrower f ? f.ammo : ((MagazineGun)g).ammo;

    /// <summary>
    /// A null reserve leaves the reserve as it is. Magazine guns drop the fraction, so 7.9 loads 7
    /// rounds. A gun of neither kind is left untouched here, while Clip and Reserve would throw on
    /// the cast.
    /// </summary>
    protected static void Load(Gun g, float clip, float? reserve = null)
    {
        if (g is flamethrower f)
        {
            f.currentammo = clip;
            if (reserve is { } r) f.ammo = r;
        }
        else if (g is MagazineGun m)
        {
            m.currentammo = (int)clip;
            if (reserve is { } r) m.ammo = (int)r;
        }
    }

    /// <summary>A member of class <typeparamref name="T"/> with clips of the given lengths and the given clip and reserve.</summary>
    protected Func<SceneObject, SceneObject> Member<T>(string name, float clip, float reserve, float fire = 0.2f, float reload = 1f,
        float ready = 0.3f, Action<T, SceneObject>? tune = null) where T : Gun, new() => parent =>
    {
        var o = Child(parent, name);
        var anim = o.AddComponent<Animation>();
        anim.playAutomatically = false;
        var g = o.AddComponent<T>();
        g.fireAnim = new AnimationClip(name + "_fire", fire);
        if (g is akimboShooter pair)
        {
            pair.fireAnim1 = new AnimationClip(name + "_fire1", fire);
            pair.fireAnim2 = new AnimationClip(name + "_fire2", fire);
        }
        g.reloadAnim = new AnimationClip(name + "_reload", reload);
        g.readyAnim = new AnimationClip(name + "_ready", ready);
        g.hideAnim = new AnimationClip(name + "_hide", 0.2f);
        AudioSource Source()
        {
            var s = o.AddComponent<AudioSource>();
            s.playOnAwake = false;
            return s;
        }
        g.myAudioSource = Source();
        g.fireAudioSource = Source();
        // Each call adds another audio source, so every member carries these three, though only
        // the akimbo pair and the minigun are given them.
        var (first, second, servo) = (Source(), Source(), Source());
        if (g is akimboShooter a) (a.fireAudioSource1, a.fireAudioSource2) = (first, second);
        if (g is minigun spinner) spinner.servoAudioSource = servo;
        g.emptySound = Sound("empty");
        g.fireSound = Sound("shot");
        g.readySound = Sound("ready", 0.05f);
        g.reloadSound = Sound("reload", 0.05f);
        // The parent is the weapon root and its own parent is the camera, which must already hold
        // RayFirer; BuildPlayer creates that before it runs the weapon builders.
        g.rayfirer = parent.transform.parent!.Find("RayFirer");
        g.recoilCamera = parent.transform.parent;
        g.player = parent.transform.root;
        Load(g, clip, reserve);
        Transform Point(string point)
        {
            var m = Child(o, point);
            m.SetActive(false);
            return m.transform;
        }
        g.muzzle = Point("muzzle");
        var (muzzle1, muzzle2) = (Point("muzzle1"), Point("muzzle2"));
        if (g is akimboShooter b) (b.muzzle1, b.muzzle2) = (muzzle1, muzzle2);
        // Runs last so a test can override the defaults above, including the loaded clip, and hang
        // its own children on the weapon.
        tune?.Invoke(g, o);
        return o;
    };

    /// <summary>Builds the player with one member in hand and waits until it is up and ready.</summary>
    protected T Hold<T>(float clip, float reserve, float fire = 0.2f, float reload = 1f, Action<T, SceneObject>? tune = null)
        where T : Gun, new()
    {
        Constants.SetCurrentWeaponPref(0);
        // One unit thick and centred at -0.5, so its top lies at height 0, where the player's feet
        // start.
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f), "Untagged"); // something to stand on
        BuildPlayer(Member(typeof(T).Name, clip, reserve, fire, reload, 0.3f, tune));
        var g = Of<T>(inventory.Weapons[0].sceneObject);
        Seconds(1f);
        Assert.True(g.sceneObject.activeSelf);
        return g;
    }

    /// <summary>A standing soldier in front of the eye, with <paramref name="hitBoxes"/> body boxes.</summary>
    protected EnemyController Soldier(Vector3 feet, int hitBoxes = 1, float health = 100f)
    {
        var root = new Template("soldier", o =>
        {
            o.layer = LayerMask.Enemy;
            var e = o.AddComponent<EnemyController>();
            e.testMode = true;
            e.enemyType = EnemyType.Idle;
            // Boxes 0.38 high sit 0.4 apart, so neighbours never overlap: the first spans 0.31 to
            // 0.69 above the feet, the second 0.71 to 1.09.
            for (int i = 0; i < hitBoxes; i++)
            {
                var box = new SceneObject("box" + i) { tag = "HitBox", layer = LayerMask.Enemy };
                box.transform.SetParent(o.transform, false);
                box.transform.localPosition = new Vector3(0f, 0.5f + i * 0.4f, 0f);
                box.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.38f, 0.4f);
            }
        }).Instantiate(feet, Quaternion.Identity);
        var enemy = root.GetComponent<EnemyController>()!;
        enemy.health = health;
        return enemy;
    }

    protected static SceneObject Wall(Vector3 centre, Vector3 size, string tag = "concrete")
    {
        var o = new SceneObject("wall") { tag = tag };
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>
    /// Stays down until called again with false, unlike Press, which lets go after one frame.
    /// </summary>
    protected void Hold(string button, bool down) => Input.Virtual.SetButton(button, down);
}

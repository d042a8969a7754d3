using System.Reflection;
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>
/// Builds any member of the weapon family as weapon 0 of the code-built player, wired the way the rig wires it:
/// its clips, sounds, the shot caster, the camera and the player. Fields a member lacks are skipped.
/// </summary>
public abstract class FamilyFixture : CombatFixture
{
    protected static AudioClip Sound(string name, float seconds = 0.1f) => AudioClip.Create(name, new float[(int)(22050 * seconds)], 22050);

    /// <summary>Sets a field by name when the member has it; returns whether it had.</summary>
    protected static bool Set(object o, string field, object? value)
    {
        var f = o.GetType().GetField(field, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        if (f == null) return false;
        if (value is IConvertible && value.GetType() != f.FieldType && f.FieldType.IsPrimitive) value = Convert.ChangeType(value, f.FieldType);
        f.SetValue(o, value);
        return true;
    }

    protected static T Get<T>(object o, string field) =>
        (T)o.GetType().GetField(field, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(o)!;

    /// <summary>A member of class <typeparamref name="T"/> with clips of the given lengths and the given clip and reserve.</summary>
    protected Func<SceneObject, SceneObject> Member<T>(string name, float clip, float reserve, float fire = 0.2f, float reload = 1f,
        float ready = 0.3f, Action<T, SceneObject>? tune = null) where T : Component, new() => parent =>
    {
        var o = Child(parent, name);
        var anim = o.AddComponent<Animation>();
        anim.playAutomatically = false;
        var g = o.AddComponent<T>();
        Set(g, "fireAnim", new AnimationClip(name + "_fire", fire));
        Set(g, "fireAnim1", new AnimationClip(name + "_fire1", fire));
        Set(g, "fireAnim2", new AnimationClip(name + "_fire2", fire));
        Set(g, "reloadAnim", new AnimationClip(name + "_reload", reload));
        Set(g, "readyAnim", new AnimationClip(name + "_ready", ready));
        Set(g, "hideAnim", new AnimationClip(name + "_hide", 0.2f));
        foreach (var src in new[] { "myAudioSource", "fireAudioSource", "fireAudioSource1", "fireAudioSource2", "servoAudioSource" })
        {
            var s = o.AddComponent<AudioSource>();
            s.playOnAwake = false;
            Set(g, src, s);
        }
        Set(g, "emptySound", Sound("empty"));
        Set(g, "fireSound", Sound("shot"));
        Set(g, "readySound", Sound("ready", 0.05f));
        Set(g, "reloadSound", Sound("reload", 0.05f));
        var caster = parent.transform.parent!.Find("RayFirer");
        Set(g, "rayfirer", caster);
        Set(g, "recoilCamera", parent.transform.parent);
        Set(g, "player", parent.transform.root);
        Set(g, "currentammo", clip);
        Set(g, "ammo", reserve);
        foreach (var point in new[] { "muzzle", "muzzle1", "muzzle2" })
        {
            var m = Child(o, point);
            m.SetActive(false);
            Set(g, point, m.transform);
        }
        tune?.Invoke(g, o);
        return o;
    };

    /// <summary>Builds the player with one member in hand and waits until it is up and ready.</summary>
    protected T Hold<T>(float clip, float reserve, float fire = 0.2f, float reload = 1f, Action<T, SceneObject>? tune = null)
        where T : Component, new()
    {
        Constants.SetCurrentWeaponPref(0);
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

    protected void Hold(string button, bool down) => Input.Virtual.SetButton(button, down);
}

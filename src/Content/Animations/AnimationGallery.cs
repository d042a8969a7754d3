// AnimationGallery: a developer scene — soldiers in each state of their state machine and every gun
// cycling through its clips — to look at the clips in motion.
using Wavebreaker.Content.Textures;

namespace Wavebreaker.Content.Animations;

/// <summary>
/// Builds a static set with camera, light and floor, then a row of soldiers and a grid of guns
/// above them. Build only places the objects and hands each one its data; the motion comes from two
/// small components. Poser reapplies a soldier's animator parameters on a timer, and Cycler starts
/// a gun's next clip whenever none is playing.
/// </summary>
[SceneBuilder("AnimationGallery", 91)]
public static class AnimationGallery
{
    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.45f, 0.46f, 0.5f);
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 1.6f, -6.5f);
        cam.transform.LookAt(new Vector3(0, 1.0f, 0));
        cam.AddComponent<Camera>().fieldOfView = 55f;
        cam.AddComponent<AudioListener>();
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(45, 200, 0);
        sun.AddComponent<Light>().intensity = 1.1f;
        var floor = new SceneObject("Floor");
        floor.transform.localScale = new Vector3(6, 1, 4);
        MeshRenderer.Attach(floor, Mesh.Plane(), Surfaces.ConcreteFloor);

        (string label, Action<Animator> set)[] poses =
        {
            ("Idle", _ => { }),
            ("Walk", a => a.SetBool("Walk", true)),
            ("Run", a => { a.SetBool("Walk", true); a.SetFloat("Movement", 1f); }),
            ("Fire", a => a.SetBool("Fire", true)),
            ("Reload", a => a.SetTrigger("Reload")),
        };
        // Five poses at a spacing of 2 put the soldiers at x = -4 to 4, centred on the camera.
        for (int i = 0; i < poses.Length; i++)
        {
            var root = new SceneObject("Soldier " + poses[i].label);
            root.transform.position = new Vector3(-4f + i * 2f, 0, 0);
            root.transform.eulerAngles = new Vector3(0, 180 - 40, 0);
            Models.BuildSoldier(root, new Color(0.3f, 0.36f, 0.25f));
            var anim = root.AddComponent<Animator>();
            anim.controller = Templates.SoldierAnimations.Controller;
            root.AddComponent<Poser>().set = poses[i].set;
        }

        var kinds = Enum.GetValues<GunModel>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var holder = new SceneObject("Gun " + kinds[i]);
            // Seven guns to a row, with integer division choosing the row: gun 8 lands in column 1
            // of row 1, at x = -2.17, y = 2.05.
            holder.transform.position = new Vector3(-3.25f + (i % 7) * 1.08f, 2.6f - (i / 7) * 0.55f, 0.5f);
            holder.transform.eulerAngles = new Vector3(0, -90, 0);
            // The clips address their parts by name under the holder, so this child must carry the
            // name GunAnimations.Model.
            var model = new SceneObject(GunAnimations.Model);
            model.transform.SetParent(holder.transform, false);
            Models.BuildGun(kinds[i], model);
            var anim = holder.AddComponent<Platform.Animation>();
            anim.playAutomatically = false;
            // A gun model with no weapon kind of the same name borrows the rifle's clips.
            var kind = Enum.TryParse<WeaponKind>(kinds[i].ToString(), out var k) ? k : WeaponKind.Rifle;
            GunAnimations.For(kind).AddTo(anim);
            holder.AddComponent<Cycler>().set = GunAnimations.For(kind);
        }
    }

    /// <summary>Holds the soldier's parameters, re-firing the reload now and then.</summary>
    sealed class Poser : Component
    {
        public Action<Animator> set = _ => { };
        /// <summary>
        /// Starts at 0, so the first Update applies the pose at once; after that it is reapplied
        /// every 3 seconds.
        /// </summary>
        float next;
        public override void Update()
        {
            var a = GetComponent<Animator>()!;
            if (Time.time < next) return;
            set(a);
            next = Time.time + 3f;
        }
    }

    /// <summary>Plays each clip of a gun in turn.</summary>
    sealed class Cycler : Component
    {
        /// <summary>
        /// Build must assign this before the first Update, and it must be the set added to the
        /// Animation, since clips are played by name.
        /// </summary>
        public GunClipSet set = null!;
        int index;
        public override void Update()
        {
            var anim = GetComponent<Platform.Animation>()!;
            if (anim.isPlaying) return;
            var clips = set.All().ToArray();
            // The index keeps counting and the remainder wraps it, so after the last clip comes
            // the first again.
            anim.Play(clips[index++ % clips.Length].name);
        }
    }
}

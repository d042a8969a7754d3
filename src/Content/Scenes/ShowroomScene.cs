// Showroom: a developer scene that puts the presentation on screen side by side — a lit room, soldiers in each
// movement state and one toppling over, the armory of every catalogue weapon, a gun in the weapon camera cycling
// through them, particles,
// tracers, and a panel of every interface widget.
using Wavebreaker.Content.Animations;
using Wavebreaker.Content.Player;
using SoldierAnimations = Wavebreaker.Content.Templates.SoldierAnimations;
using Wavebreaker.Content.Templates;
using Wavebreaker.Content.Textures;
using static Wavebreaker.Content.ModelParts;

namespace Wavebreaker.Content.Scenes;

/// <summary>
/// Builds a static show of the game's visuals: Build sets the global fog, light and sky, then
/// places the room, five posed soldiers and a falling one, the weapon board, the effects, the two
/// cameras and the widget panel. After that the nested components move things frame by frame.
/// PoseLoop and WorldTag serve the posed soldiers, Shove knocks over the falling one, Burst and
/// TracerFlicker drive effects, and GunCycler plays the first-person guns. The parts are tied by
/// names and layers: the tracer looks up "Soldier Fire" by name, and WeaponLayer decides which
/// camera draws an object.
/// </summary>
[SceneBuilder(GameScenes.Showroom, 10)]
public static class ShowroomScene
{
    /// <summary>Layer of first-person models, seen only by the weapon camera.</summary>
    public const int WeaponLayer = LayerMask.Weapon;
    /// <summary>
    /// The order matters: BuildSoldiers uses the index of each value for the soldier's place and
    /// uniform colour, so a sixth pose would need a sixth colour there, and its own case in the
    /// clip switch or it would play Idle.
    /// </summary>
    public enum Pose { Idle, Walk, Run, Fire, Reload }
    /// <summary>The catalogue weapon shown first in the weapon camera (the rifle); the rest follow in turn.</summary>
    public static int firstGun = 1;

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.36f, 0.36f, 0.4f);
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.012f;
        RenderSettings.fogColor = new Color(0.55f, 0.6f, 0.68f);
        RenderSettings.skyTop = new Color(0.3f, 0.48f, 0.75f);
        RenderSettings.skyHorizon = new Color(0.75f, 0.8f, 0.86f);

        BuildRoom();
        BuildSoldiers();
        BuildGunTable();
        BuildEffects();
        BuildViewer();
        ShowroomPanel.Build();
    }

    /// <summary>
    /// The position is the middle of the block and the size its full extent, so a floor at y -0.1
    /// that is 0.2 thick has its top at 0, where the soldiers stand.
    /// </summary>
    static SceneObject Solid(string name, Material m, Vector3 pos, Vector3 size, bool collide = true)
    {
        var o = new SceneObject(name);
        o.transform.position = pos;
        o.transform.localScale = size;
        MeshRenderer.Attach(o, Mesh.Box(), m);
        if (collide) o.AddComponent<BoxCollider>();
        return o;
    }

    static void BuildRoom()
    {
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50, 30, 0);
        var s = sun.AddComponent<Light>();
        s.color = new Color(1f, 0.96f, 0.88f); s.intensity = 0.9f;

        var floor = Solid("Floor", Surfaces.Planks, new Vector3(0, -0.1f, 6), new Vector3(16, 0.2f, 16));
        // The tiling is set on a new material, because setting it on Surfaces.Planks would change
        // every other user of that shared one.
        floor.GetComponent<MeshRenderer>()!.material = new Material(Surfaces.Planks) { textureScale = new Vector2(6, 6) };
        var wall = new Material(Surfaces.Bricks) { textureScale = new Vector2(5, 1.5f) };
        Solid("BackWall", wall, new Vector3(0, 2, 14), new Vector3(16, 4, 0.3f));
        var side = new Material(Surfaces.Concrete) { textureScale = new Vector2(5, 1.5f) };
        Solid("LeftWall", side, new Vector3(-8, 2, 6), new Vector3(0.3f, 4, 16));
        Solid("RightWall", side, new Vector3(8, 2, 6), new Vector3(0.3f, 4, 16));
        Solid("Beam", Surfaces.Metal, new Vector3(0, 3.9f, 8), new Vector3(16, 0.25f, 0.3f), false);
        Solid("Beam2", Surfaces.Metal, new Vector3(0, 3.9f, 3), new Vector3(16, 0.25f, 0.3f), false);

        Solid("Crate", Surfaces.Crate, new Vector3(-5.5f, 0.5f, 11.5f), Vector3.One);
        Solid("Crate2", Surfaces.Crate, new Vector3(-4.4f, 0.5f, 12f), Vector3.One);
        // The two crates below end at y 1, so a middle of 1.5 rests this one on top of them.
        Solid("Crate3", Surfaces.Crate, new Vector3(-5f, 1.5f, 11.8f), Vector3.One).transform.eulerAngles = new Vector3(0, 20, 0);
        // Only the mesh is swapped for a cylinder; the collider stays the box that Solid added.
        // The top is at y 1.2, and the smoke and fire of BuildEffects start just above it, so move
        // them together.
        Solid("Barrel", Surfaces.Metal, new Vector3(5.5f, 0.6f, 12), new Vector3(0.8f, 1.2f, 0.8f)).GetComponent<MeshRenderer>()!.mesh = Mesh.Cylinder();
        Solid("Plate", Surfaces.Checker, new Vector3(0, 0.01f, 8), new Vector3(6, 0.02f, 3), false);

        foreach (var (x, c) in new[] { (-4f, new Color(1f, 0.75f, 0.45f)), (4f, new Color(0.55f, 0.7f, 1f)) })
        {
            var lamp = new SceneObject("Lamp");
            lamp.transform.position = new Vector3(x, 3.3f, 9);
            var l = lamp.AddComponent<Light>();
            l.type = LightType.Point; l.color = c; l.intensity = 1.4f; l.range = 8f;
            // The light itself has no shape, so a glowing ball in the same colour marks where it
            // hangs.
            MeshRenderer.Attach(Joint(lamp, "Bulb", Vector3.Zero), Mesh.Sphere(), Surfaces.Glow(c)).transform.localScale = new Vector3(0.25f);
        }
    }

    /// <summary>
    /// The armory: every catalogue weapon side by side on a sloping board in front of the room, three rows in
    /// weapon-index order, barrels to the right.
    /// </summary>
    static void BuildGunTable()
    {
        Solid("Armory", Surfaces.Metal, new Vector3(0, 0.5f, 4.15f), new Vector3(8.3f, 1f, 0.05f));
        var rows = WeaponCatalogue.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            // Eleven guns to a row, filled from the left: weapon 13 gets column 2, row 1, so x =
            // -2.39 and y = 0.52. Three rows hold 33 weapons; a fourth would sit at y -0.08, below
            // the floor.
            int col = i % 11, row = i / 11;
            var holder = new SceneObject("Armory " + i + " " + rows[i].name);
            holder.transform.position = new Vector3(-3.85f + col * 0.73f, 0.82f - row * 0.3f, 4.05f);
            holder.transform.eulerAngles = new Vector3(0, 90, 0);
            holder.transform.localScale = new Vector3(0.6f);
            // centred on its length, so long and short guns sit in their column alike
            var gun = Models.BuildGun(rows[i].Model, holder);
            Models.MergeGun(gun);
            // The shift runs along the gun's own length. With the holder scaled by 0.6 and turned
            // 90 degrees, it moves the gun 0.15 to the viewer's left.
            gun.transform.localPosition = new Vector3(0f, 0f, -0.25f);
        }
    }

    static void BuildSoldiers()
    {
        // One colour for each Pose, matched by index.
        var uniforms = new[] { new Color(0.33f, 0.4f, 0.25f), new Color(0.45f, 0.4f, 0.3f), new Color(0.25f, 0.3f, 0.42f), new Color(0.5f, 0.22f, 0.2f), new Color(0.35f, 0.35f, 0.37f) };
        var poses = (Pose[])Enum.GetValues(typeof(Pose));
        for (int i = 0; i < poses.Length; i++)
        {
            var root = new SceneObject("Soldier " + poses[i]) { layer = 11 };
            // The soldiers stand in a shallow arc facing the camera. The middle one (i = 2) is at
            // z 9.5 with a turn of 180 degrees; the first is at x -4.6, z 8.7 and turned to 156,
            // so the ends come forward and look inward.
            root.transform.position = new Vector3(-4.6f + i * 2.1f, 0, 9.5f - Math.Abs(i - 2) * 0.4f);
            root.transform.eulerAngles = new Vector3(0, 180 + (i - 2) * 12, 0);
            Models.BuildSoldier(root, uniforms[i]);
            var anim = root.AddComponent<Animation>();
            // PoseLoop alone decides what plays, so the component must not start a clip by itself.
            anim.playAutomatically = false;
            foreach (var clip in new[] { SoldierAnimations.Idle, SoldierAnimations.Walk, SoldierAnimations.Run, SoldierAnimations.Fire, SoldierAnimations.Reload })
                anim.AddClip(clip);
            // PoseLoop finds its clip by name, so the name chosen here has to belong to one of the
            // clips added just above.
            root.AddComponent<PoseLoop>().clip = poses[i] switch
            {
                Pose.Walk => SoldierAnimations.Walk.name, Pose.Run => SoldierAnimations.Run.name, Pose.Fire => SoldierAnimations.Fire.name,
                Pose.Reload => SoldierAnimations.Reload.name, _ => SoldierAnimations.Idle.name,
            };
            var tag = root.AddComponent<WorldTag>();
            tag.text = poses[i].ToString();
        }

        // one more soldier, knocked off his feet
        var faller = new SceneObject("Soldier Falling") { layer = 11 };
        faller.transform.position = new Vector3(-3.2f, 0, 6.2f);
        faller.transform.eulerAngles = new Vector3(0, 200, 0);
        var limbs = SoldierBody.Build(faller, new Color(0.4f, 0.3f, 0.45f), 11);
        limbs.muzzleFlash.SetActive(false);
        // a switched-off animator is what a dead soldier has: the ragdoll goes limp and falls
        faller.AddComponent<Animator>().enabled = false;
        faller.AddComponent<Ragdoll>().limbs = limbs.bodies.ToArray();
        // A body built without rigid bodies gives null here, and then the soldier simply gets no
        // push.
        var push = limbs.bodies.FirstOrDefault();
        if (push != null) faller.AddComponent<Shove>().body = push;
    }

    static void BuildEffects()
    {
        var smoke = new SceneObject("Smoke");
        smoke.transform.position = new Vector3(5.5f, 1.25f, 12);
        // Tilting by -90 degrees about x turns the emitter's forward direction upward.
        smoke.transform.eulerAngles = new Vector3(-90, 0, 0);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.emissionRate = 14; ps.startLifetime = 3.5f; ps.startSpeed = 0.7f; ps.startSize = 0.35f; ps.endSize = 1.6f;
        ps.startColor = new Color(0.5f, 0.5f, 0.52f, 0.6f); ps.endColor = new Color(0.7f, 0.7f, 0.72f, 0); ps.shapeAngle = 18;
        // Running the system ahead puts a grown plume in the first frame: 3 s at 14 a second is
        // about 42 puffs, all still alive with a lifetime of 3.5 s.
        ps.Simulate(3f);

        var fire = new SceneObject("Fire");
        fire.transform.position = new Vector3(5.5f, 1.22f, 12);
        fire.transform.eulerAngles = new Vector3(-90, 0, 0);
        var f = fire.AddComponent<ParticleSystem>();
        f.emissionRate = 40; f.startLifetime = 0.6f; f.startSpeed = 1.4f; f.startSize = 0.3f; f.endSize = 0.05f;
        f.startColor = new Color(1f, 0.75f, 0.25f, 0.9f); f.endColor = new Color(0.9f, 0.2f, 0.05f, 0); f.shapeAngle = 25;
        f.Simulate(1f);

        var sparks = new SceneObject("Sparks");
        sparks.transform.position = new Vector3(-1.5f, 2.2f, 13.8f);
        sparks.transform.eulerAngles = new Vector3(0, 180, 0);
        var sp = sparks.AddComponent<ParticleSystem>();
        // With a rate of zero the system emits nothing by itself; the sparks come from the Burst
        // component.
        sp.emissionRate = 0; sp.startLifetime = 0.7f; sp.startSpeed = 4f; sp.startSize = 0.06f; sp.gravityModifier = 1f;
        sp.startColor = new Color(1f, 0.9f, 0.5f); sp.endColor = new Color(1f, 0.4f, 0.1f, 0); sp.shapeAngle = 50;
        sparks.AddComponent<Burst>();

        var tracer = new SceneObject("Tracer");
        var line = tracer.AddComponent<LineRenderer>();
        line.startWidth = 0.03f; line.endWidth = 0.015f;
        line.startColor = new Color(1f, 0.95f, 0.6f); line.endColor = new Color(1f, 0.7f, 0.3f, 0.3f);
        tracer.AddComponent<TracerFlicker>();
    }

    static void BuildViewer()
    {
        var eye = new SceneObject("Main Camera") { tag = "MainCamera" };
        eye.transform.position = new Vector3(0, 1.65f, 0.2f);
        eye.transform.eulerAngles = new Vector3(8, 0, 0);
        var cam = eye.AddComponent<Camera>();
        cam.fieldOfView = 62f; cam.nearClipPlane = 0.05f; cam.farClipPlane = 300f;
        // This mask is the exact opposite of the weapon camera's, so a first-person gun is drawn
        // once and not a second time by the main camera.
        cam.cullingMask = ~(1 << WeaponLayer);

        var gunEye = Joint(eye, "Weapon Camera", Vector3.Zero);
        var gunCam = gunEye.AddComponent<Camera>();
        gunCam.fieldOfView = 50f; gunCam.nearClipPlane = 0.01f; gunCam.farClipPlane = 10f;
        // The higher depth draws this camera after the main one. Clearing only the depth keeps the
        // room's picture but forgets its distances, so a wall close to the eye can't cover the
        // gun.
        gunCam.depth = 1f; gunCam.clearFlags = CameraClearFlags.DepthOnly; gunCam.cullingMask = 1 << WeaponLayer;

        // The rifle's offset is only a starting value; GunCycler.Show replaces it for each gun.
        var holder = Joint(gunEye, "Weapon Holder", Models.ViewOffset(GunModel.Rifle));
        holder.layer = WeaponLayer;
        holder.AddComponent<GunCycler>();
    }

    /// <summary>
    /// Reaches only the children that exist at the time of the call, so it must run after the whole
    /// tree is built.
    /// </summary>
    static void SetLayer(SceneObject o, int layer)
    {
        o.layer = layer;
        foreach (var c in o.transform.Children) SetLayer(c.sceneObject, layer);
    }

    // ---- the behaviours of the room ------------------------------------------------------------------

    /// <summary>Keeps one soldier clip playing, over and over (reload plays once, so it is restarted).</summary>
    sealed class PoseLoop : Component
    {
        public string clip = "";
        public override void Update()
        {
            var anim = GetComponent<Animation>();
            // A looping clip keeps playing and is started once; one that has ended is wound back
            // first so that it plays from its beginning.
            if (anim != null && !anim.IsPlaying(clip)) { anim.Rewind(clip); anim.Play(clip); }
        }
    }

    /// <summary>Knocks the limp soldier backwards once, as a hit would.</summary>
    sealed class Shove : Component
    {
        public Rigidbody? body;
        int frames;
        public override void FixedUpdate()
        {
            // Acts on the second physics step only; the counter runs on past 2, so the push is
            // never repeated.
            if (++frames != 2 || body == null) return;
            // The direction is in the soldier's own axes: 4 units a second backwards and 2 up.
            // VelocityChange ignores the mass of the body.
            body.AddForce(transform.TransformDirection(new Vector3(0, 0.5f, -1f)) * 4f, ForceMode.VelocityChange);
        }
    }

    /// <summary>Throws a shower of sparks now and then.</summary>
    sealed class Burst : Component
    {
        float next;
        public override void Update()
        {
            next -= Time.deltaTime;
            if (next > 0) return;
            // Starts from zero, so the first shower comes on the first frame. Sparks live 0.7 s,
            // longer than this pause, so two showers can overlap.
            next = 0.45f;
            GetComponent<ParticleSystem>()?.Emit(25);
        }
    }

    /// <summary>A tracer from the firing soldier's muzzle to the wall, shown in short flashes.</summary>
    sealed class TracerFlicker : Component
    {
        Transform? muzzle;
        float clock;
        /// <summary>
        /// The name must match the one BuildSoldiers makes from Pose.Fire. If the soldier or its
        /// muzzle isn't found, Update draws from a fixed point toward the viewer instead.
        /// </summary>
        public override void Start() => muzzle = SceneObject.Find("Soldier Fire")?.transform.FindDeep("Muzzle");
        public override void Update()
        {
            var line = GetComponent<LineRenderer>()!;
            clock += Time.deltaTime;
            var from = muzzle?.position ?? new Vector3(2.4f, 1.4f, 9f);
            var dir = muzzle?.parent?.forward ?? -Vector3.UnitZ;
            line.SetPosition(0, from);
            // The length is a fixed 6 units; nothing is tested for a hit.
            line.SetPosition(1, from + dir * 6f);
            // Lit for 0.1 s of every 0.16 s: at clock 0.35 the remainder is 0.03 and the line
            // shows, at 0.28 it is 0.12 and the line is hidden.
            line.enabled = clock % 0.16f < 0.1f;
        }
    }

    /// <summary>Holds each first-person gun in turn and plays its clips: ready, three shots, its reload actions, idle.</summary>
    sealed class GunCycler : Component
    {
        public float secondsEach = 3f;
        /// <summary>
        /// Shares its index with models, so Start must add to both lists for each catalogue row.
        /// </summary>
        readonly List<(SceneObject gun, Animation anim, List<string> script)> guns = new();
        readonly List<GunModel> models = new();
        ParticleSystem? smoke;
        /// <summary>
        /// A shown of -1 means no gun is out yet; step is the next entry of the current gun's
        /// script.
        /// </summary>
        int shown = -1, step;
        float clock;

        public override void Start()
        {
            Models.BuildHands(sceneObject, new Color(0.3f, 0.34f, 0.24f));
            foreach (var row in WeaponCatalogue.Rows)
            {
                // clips move the "Model" child and leave the gun object to its holder
                var gun = Joint(sceneObject, row.name, Vector3.Zero);
                Models.BuildGun(row.Model, Joint(gun, "Model", Vector3.Zero));
                models.Add(row.Model);
                var anim = gun.AddComponent<Animation>();
                anim.playAutomatically = false;
                var set = GunAnimations.For(row.Kind);
                set.AddTo(anim);
                var script = new List<string> { set.ready.name, set.fire.name, set.fire.name, set.fire.name };
                // A weapon kind lacks some of these clips, which are null and skipped, and a name
                // already listed isn't played twice. A kind with only a pump and a reload gets
                // ready, three shots, pump, reload, idle.
                foreach (var extra in new[] { set.pump, set.bolt, set.reload, set.reloadOnce, set.guard, set.unguard, set.throwAnim })
                    if (extra != null && !script.Contains(extra.name)) script.Add(extra.name);
                script.Add(set.idle.name);
                gun.SetActive(false);
                guns.Add((gun, anim, script));
            }
            var fx = new SceneObject("Muzzle Smoke");
            // The smoke hangs on the holder and not on a gun, so one system serves all the guns
            // and stays active when they are switched.
            fx.transform.SetParent(transform, false);
            smoke = fx.AddComponent<ParticleSystem>();
            smoke.emissionRate = 0; smoke.startLifetime = 0.5f; smoke.startSpeed = 0.6f; smoke.startSize = 0.04f; smoke.endSize = 0.18f;
            smoke.startColor = new Color(0.8f, 0.8f, 0.8f, 0.5f); smoke.endColor = new Color(0.9f, 0.9f, 0.9f, 0); smoke.shapeAngle = 30;
            // Has to follow the building of hands, guns and smoke, or the main camera would draw
            // them too.
            SetLayer(sceneObject, WeaponLayer);
            Show(firstGun);
        }

        void Show(int i)
        {
            if (shown >= 0) guns[shown].gun.SetActive(false);
            // Wraps round, so i may grow without limit, but it must not be negative and the
            // catalogue must not be empty.
            shown = i % guns.Count;
            guns[shown].gun.SetActive(true);
            step = 0;
            transform.localPosition = Models.ViewOffset(models[shown]);
        }

        public override void Update()
        {
            // slow first frames (shader set-up) must not skip guns
            clock += MathF.Min(Time.deltaTime, 1f / 30f);
            // Counts up from the first gun: with firstGun 1 and 3 s each, clock 7 gives 1 + 2 = 3.
            // The change comes on time even if the script hasn't ended, and below 30 frames a
            // second the capped clock holds each gun longer.
            int want = firstGun + (int)(clock / secondsEach);
            if (want % guns.Count != shown) Show(want);
            var (gun, anim, script) = guns[shown];
            // One clip at a time: the next waits for the last to end, and a finished script leaves
            // the gun still until its turn is over.
            if (anim.isPlaying || step >= script.Count) return;
            string next = script[step++];
            anim.Play(next);
            // Shots are recognised by the clip's name, so a fire clip without this ending would
            // play without smoke.
            if (next.EndsWith("_fire", StringComparison.Ordinal) && smoke != null)
            {
                var m = gun.transform.FindDeep("Muzzle");
                if (m != null) { smoke.transform.position = m.position; smoke.transform.rotation = m.rotation; }
                smoke.Emit(8);
            }
        }
    }

    /// <summary>A name floating over a soldier's head.</summary>
    sealed class WorldTag : Component
    {
        public string text = "";
        ScreenLabel? label;
        public override void Start()
        {
            label = new SceneObject("Tag " + text).AddComponent<ScreenLabel>();
            label.text = text; label.fontSize = 18f; label.color = new Color(1, 1, 0.85f);
        }
        /// <summary>
        /// Runs after the Update calls, so the label uses the positions of this frame.
        /// </summary>
        public override void LateUpdate()
        {
            var cam = Camera.main;
            if (label == null || cam == null) return;
            var p = cam.WorldToViewportPoint(transform.position + new Vector3(0, 2.05f, 0));
            // A point behind the camera would still project onto the screen, so its label is
            // hidden.
            label.enabled = p.Z > 0;
            // The viewport counts y from the bottom and the label from the top, so 0.75 becomes
            // 0.25.
            label.screenPosition = new Vector2(p.X, 1f - p.Y);
        }
    }
}

// WeaponRig.Classes: what each weapon class has that the others do not — the belt, the barrels, the scope, the
// pump and shells, the shield's block, the second pistol, the knife's grips, the flame, the loaded bolt and
// rocket, the blade, and the bottle in the hand.
using Wavebreaker.Content.Animations;
using Wavebreaker.Game;
using static Wavebreaker.Content.ModelParts;
using static Wavebreaker.Content.Sounds.Sounds;

namespace Wavebreaker.Content.Player;

public static partial class WeaponRig
{
    static void Shooter(WeaponRow row, Context c, Made m) => Shared(m.gun.AddComponent<genericShooter>(), row, c, m);

    static void MachineGun(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<machinegun>();
        Shared(g, row, c, m);
        g.reload2Anim = m.clips.reload2;
        g.reload2Sound = Get("reload_once");
        // the rounds hanging from the feed, nearest the gun first
        var rounds = new Transform?[8];
        for (int i = 0; i < 8; i++) rounds[i] = m.shape.transform.FindDeep("Round" + (i + 1));
        (g.bullet1, g.bullet2, g.bullet3, g.bullet4) = (rounds[0], rounds[1], rounds[2], rounds[3]);
        (g.bullet5, g.bullet6, g.bullet7, g.bullet8) = (rounds[4], rounds[5], rounds[6], rounds[7]);
    }

    static void Minigun(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<minigun>();
        Shared(g, row, c, m);
        g.barrels = m.shape.transform.FindDeep("Barrels");
        g.barrelrotatedirection = new Vector3(0f, 0f, 1f);
        g.servoAudioSource = AddSource(m.gun);
        g.servosound = Get("minigun_servo");
        g.aimFOV = 55f;
    }

    static void Sniper(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<sniper>();
        Shared(g, row, c, m);
        g.ejectshellAnim = m.clips.bolt;
        g.readySound = Get("bolt");
        g.sniperScope = m.shape;
        g.arms = m.hands;
        // the scope's magnification: a narrow main view
        g.aimFOV = 16f;
        g.weaponaimFOV = WeaponFov;
    }

    static void Shotgun(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<shotgun>();
        Shared(g, row, c, m);
        g.pumpAnim = m.clips.pump;
        g.toreloadAnim = m.clips.toreload;
        g.reloadonceAnim = m.clips.reloadOnce;
        g.reloadlastAnim = m.clips.reloadLast;
        g.pumpSound = Get("pump");
        g.reloadonceSound = Get("reload_once");
        g.reloadlastSound = Get("reload_last");
        // a shell in the loading hand, shown while it is pushed in
        var hand = m.hands?.transform.Find("LeftHand");
        if (hand != null)
        {
            var shellObj = Joint(hand.sceneObject, "HandShell", new Vector3(0.02f, 0.03f, 0.03f));
            Rod(shellObj, "Case", Paint(new Color(0.75f, 0.12f, 0.1f)), Vector3.Zero, 0.022f, 0.06f);
            Rod(shellObj, "Head", Paint(new Color(0.8f, 0.62f, 0.25f)), new Vector3(0, 0, -0.03f), 0.024f, 0.01f);
            SetLayer(shellObj.transform, PlayerRig.WeaponLayer);
            shellObj.SetActive(false);
            g.handshell = shellObj.transform;
        }
    }

    static void Shield(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<shield>();
        Shared(g, row, c, m);
        g.guardAnim = m.clips.guard;
        g.unguardAnim = m.clips.unguard;
        // the raised shield stands in front of the body: enemy shots end on it, the player's pass it
        var block = PlayerRig.Child(c.player, "ShieldBlock", new Vector3(0f, 1.15f, 0.55f));
        block.layer = LayerMask.Player;
        block.AddComponent<BoxCollider>().size = new Vector3(0.9f, 1.6f, 0.1f);
        block.SetActive(false);
        Physics.IgnoreLayerCollision(LayerMask.Player, LayerMask.Player);
        g.block = block;
    }

    static void Akimbo(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<akimboShooter>();
        Shared(g, row, c, m);
        // the common build made the right-hand pistol; the left one mirrors it across the view
        var right = PlayerRig.Child(m.sway, "RightGun", Vector3.Zero);
        m.shape.transform.SetParent(right.transform, false);
        var left = PlayerRig.Child(m.sway, "LeftGun", new Vector3(-0.26f, 0f, 0f));
        var second = Models.BuildGun(GunModel.Pistol, left);
        Models.FinishGun(second);
        // each hand holds a pistol of its own: the right arm as on one pistol, the left the mirror image of one built
        // for a pistol and an eye mirrored across the left pistol (the pistol is the same both sides)
        Models.BuildArms(right, m.shape, -m.normal, Sleeve, support: false);
        var eye = -m.normal - left.transform.localPosition;
        Models.MirrorX(Models.BuildArms(left, second, new Vector3(-eye.X, eye.Y, eye.Z), Sleeve, support: false));
        var (flash2, smoke2) = MuzzleEffects(second.transform.Find("Muzzle")!.sceneObject, row.weaponClass);
        SetLayer(m.sway.transform, PlayerRig.WeaponLayer);
        g.muzzle1 = m.flash;
        g.muzzlesmoke1 = m.smoke;
        g.muzzle2 = flash2;
        g.muzzlesmoke2 = smoke2;
        g.shellPos1 = m.caseEject;
        g.shellPos2 = SeenByWorld(second.transform.Find("CaseEject"), c, "CaseEjectSeen");
        g.fireAnim1 = m.clips.fire1;
        g.fireAnim2 = m.clips.fire2;
        g.fireAudioSource1 = m.fireSource;
        g.fireAudioSource2 = AddSource(m.gun);
        g.clipShell = null;
    }

    static void Knife(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<knife>();
        Shared(g, row, c, m);
        var set = m.clips;
        g.fireAnimsA = set.swingsA;
        g.fireAnimsB = set.swingsB;
        g.hideA = set.hideA;
        g.hideB = set.hideB;
        g.readytoA = set.readytoA;
        g.switchA = set.switchA;
        g.switchB = set.switchB;
        g.fireSounds = new[] { Get(row.Sound("fire", "knife_swing")) };
        g.readySound = Get("switch");
        g.range = 2f;
    }

    static void Flamethrower(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<flamethrower>();
        Shared(g, row, c, m);
        (g.ammo, g.currentammo, g.clipSize) = (row.reserve, row.clip, row.clip);
        var nozzle = m.shape.transform.Find("Muzzle")!.sceneObject;
        // the stream: drawn by the world camera, colliding with what it reaches, burning what it touches. Its
        // rate is the class's: each of its particles that touches a soldier burns him.
        var flames = SeenByWorld(nozzle.transform, c, "Flames")!.sceneObject;
        var core = ProjectileTemplates.Fire(flames, 0.5f, 0.08f);
        core.startSpeed = 14f;
        core.endSize = 1.5f;
        core.shapeAngle = 6f;
        core.gravityModifier = -0.15f;
        core.stretch = 0.05f;
        core.startColor = new Color(1f, 0.62f, 0.22f, 0.6f);
        core.endColor = new Color(0.75f, 0.12f, 0.03f, 0f);
        core.collides = true;
        core.maxParticles = 40;
        flames.AddComponent<flamedamage>();
        // the rest only shows: a white-hot heart by the nozzle, a dense orange tongue around it, and the smoke it
        // leaves rolling on past the fire's end
        var heart = Flame(flames, "Heart", 0.18f, 0.05f, 0.35f, 13f, 2.5f, 90f, 24, new Color(1f, 0.88f, 0.55f, 0.75f), new Color(1f, 0.55f, 0.15f, 0f));
        heart.stretch = 0.04f;
        var tongue = Flame(flames, "Tongue", 0.55f, 0.09f, 1.4f, 12.5f, 5f, 110f, 64, new Color(1f, 0.5f, 0.12f, 0.5f), new Color(0.6f, 0.08f, 0.02f, 0f));
        tongue.stretch = 0.05f;
        tongue.gravityModifier = -0.3f;
        var haze = PlayerRig.Child(flames, "Haze", Vector3.Zero);
        var smoke = ProjectileTemplates.Smoke(haze, new Color(0.22f, 0.2f, 0.19f, 0.42f), 1.1f, 0.25f, 1.8f);
        smoke.startSpeed = 8f;
        smoke.shapeAngle = 9f;
        smoke.gravityModifier = -0.12f;
        smoke.emissionRate = 30f;
        smoke.maxParticles = 36;
        // the fire lights the room a couple of metres down the stream
        var glow = PlayerRig.Child(flames, "Glow", new Vector3(0f, 0f, 2.2f));
        Effects.EffectGlow.Attach(glow, core, new Color(1f, 0.58f, 0.25f), 8f, 2.4f).fullAt = 15;
        SetLayer(flames.transform, LayerMask.Default);
        g.flames = flames.transform;
        g.fireSound = Get("shot_flamethrower");
        // a small blue pilot flame is always lit
        var pilot = PlayerRig.Child(nozzle, "Pilot", new Vector3(0f, -0.02f, -0.03f));
        var p = ProjectileTemplates.Fire(pilot, 0.15f, 0.02f);
        p.startColor = new Color(0.4f, 0.6f, 1f, 0.9f);
        p.startSpeed = 0.2f;
        p.emissionRate = 30f;
        p.playOnAwake = true;
        SetLayer(pilot.transform, PlayerRig.WeaponLayer);
    }

    static void Crossbow(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<crossbow>();
        Shared(g, row, c, m);
        g.arrow = m.shape.transform.Find("Bolt");
        g.projectile = ProjectileTemplates.Bolt;
        g.projectilePos = LaunchPoint(c, "BoltLaunch");
    }

    static void Launcher(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<RPG>();
        Shared(g, row, c, m);
        g.rocket = m.shape.transform.Find("Rocket");
        g.projectile = ProjectileTemplates.Rocket;
        g.projectilePos = LaunchPoint(c, "RocketLaunch");
        g.aimFOV = 50f;
    }

    static void Chainsaw(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<chainsaw>();
        Shared(g, row, c, m);
        g.idleAnim = m.clips.idle;
        g.fireAnimSpeed = 1f;
        g.blade = m.shape.transform.FindDeep("Chain");
        // the blade's reach in the world: a trigger volume in front of the body, which shots pass through
        var reach = PlayerRig.Child(c.view, "ChainsawBlade", new Vector3(0.1f, -0.35f, 0.9f));
        reach.layer = LayerMask.IgnoreRaycast;
        var box = reach.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.9f, 1.3f);
        reach.AddComponent<Rigidbody>().isKinematic = true;
        // sparks come off the nose of the bar the player sees, drawn by the weapon camera over the world: from the
        // trigger volume they flew inside the wall being cut. The game drives "Sparks" (a rate on walls, bursts on
        // soldiers); the shower beside it throws many more small bright streaks at that cue.
        var cut = m.shape.transform.Find("Muzzle")?.sceneObject ?? m.shape;
        var sparks = PlayerRig.Child(cut, "Sparks", Vector3.Zero);
        var s = SawSparks(sparks);
        var shower = PlayerRig.Child(cut, "SparkShower", Vector3.Zero);
        var sh = SawSparks(shower);
        sh.maxParticles = 128;
        var mirror = shower.AddComponent<Effects.SparkShower>();
        (mirror.cue, mirror.shower) = (s, sh);
        SetLayer(sparks.transform, PlayerRig.WeaponLayer);
        SetLayer(shower.transform, PlayerRig.WeaponLayer);
        Effects.EffectGlow.Attach(shower, sh, new Color(1f, 0.75f, 0.4f), 3f, 1.2f).flicker = 0.5f;
        var bleed = PlayerRig.Child(reach, "Blood", new Vector3(0f, 0.1f, 0.4f));
        var b = ProjectileTemplates.Smoke(bleed, new Color(0.55f, 0f, 0f, 0.95f), 0.5f, 0.05f, 0.02f);
        b.startSpeed = 3f;
        b.gravityModifier = 1.2f;
        b.shapeAngle = 70f;
        b.material = null;
        var t = reach.AddComponent<triggerdamage>();
        t.damage = row.damage > 0f ? row.damage : 5f;
        t.particles = sparks.transform;
        t.bloodparticles = bleed.transform;
        t.impactsound = Get("saw_bite");
        t.myAudioSource = AddSource(reach);
        g.bladecollider = reach.transform;
    }

    /// <summary>Small bright streaks thrown down and out to the left off the nose, across the open view beside the
    /// saw, falling as they go.</summary>
    static ParticleSystem SawSparks(SceneObject at)
    {
        var s = ProjectileTemplates.Fire(at, 0.25f, 0.012f);
        s.startColor = new Color(1f, 0.95f, 0.7f, 1f);
        s.endColor = new Color(1f, 0.45f, 0.1f, 0f);
        s.endSize = 0.006f;
        s.startSpeed = 2.2f;
        s.gravityModifier = 1f;
        s.shapeAngle = 35f;
        s.stretch = 0.03f;
        s.maxParticles = 64;
        s.transform.localEulerAngles = new Vector3(30f, -100f, 0f);
        return s;
    }

    static void Molotov(WeaponRow row, Context c, Made m)
    {
        var g = m.gun.AddComponent<molotov>();
        Shared(g, row, c, m);
        g.emptyAnim = m.clips.empty;
        g.idleAnim = m.clips.idle;
        g.reloadAnim = m.clips.reload;
        g.fireSound = Get("throw");
        g.readySound = Get("lighter");
        bool bottle = row.projectile != "grenade";
        g.projectile = bottle ? ProjectileTemplates.Bottle : ProjectileTemplates.Grenade;
        g.handmolotov = m.shape.transform;
        // a push for one physics step: about 12 m/s for the 0.6 kg bottle and the 0.4 kg grenade alike
        g.throwforce = bottle ? 360f : 240f;
        // the lighter in the other hand, and the rag catching
        var lighter = PlayerRig.Child(m.sway, "Lighter", new Vector3(-0.12f, 0.05f, 0.05f));
        var flame = ProjectileTemplates.Fire(lighter, 0.2f, 0.02f);
        flame.emissionRate = 40f;
        flame.playOnAwake = true;
        lighter.SetActive(false);
        var rag = PlayerRig.Child(m.shape, "RagFire", new Vector3(0f, 0.27f, 0.02f));
        var burn = ProjectileTemplates.Fire(rag, 0.3f, 0.04f);
        burn.emissionRate = bottle ? 50f : 0f;
        burn.playOnAwake = true;
        rag.SetActive(false);
        SetLayer(m.gun.transform, PlayerRig.WeaponLayer);
        g.lighterparticles = lighter.transform;
        g.bottleparticles = rag.transform;
    }

    /// <summary>A look-only flame system under <paramref name="parent"/> along the nozzle, at its own rate while flaming.</summary>
    static ParticleSystem Flame(SceneObject parent, string name, float life, float size, float endSize, float speed, float cone,
        float rate, int max, Color start, Color end)
    {
        var p = ProjectileTemplates.Fire(PlayerRig.Child(parent, name, Vector3.Zero), life, size);
        p.endSize = endSize;
        p.startSpeed = speed;
        p.shapeAngle = cone;
        p.emissionRate = rate;
        p.maxParticles = max;
        p.startColor = start;
        p.endColor = end;
        return p;
    }

    /// <summary>Where bolts and rockets leave from: on the view's centre line, just in front of the player.</summary>
    static Transform LaunchPoint(Context c, string name) =>
        c.view.transform.Find(name) ?? PlayerRig.Child(c.view, name, new Vector3(0.04f, -0.06f, 0.7f)).transform;
}

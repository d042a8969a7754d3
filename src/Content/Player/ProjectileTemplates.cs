// ProjectileTemplates: what the player's weapons launch and leave behind — bolts, rockets with smoke trails,
// grenades, burning bottles, explosions with flash, fireball, smoke and debris, the bottle's fire patch and its
// broken glass. All are pooled: each carries a PoolMember whose spawn hook restarts its bursts.
using Wavebreaker.Game;
using static Wavebreaker.Content.ModelParts;
using static Wavebreaker.Content.Sounds.Sounds;

namespace Wavebreaker.Content.Player;

public static class ProjectileTemplates
{
    /// <summary>Push strength of a blast at its centre: enough to throw crates and the fallen about.</summary>
    public const float BlastPower = 6000f;
    public const float BlastRadius = 5f;

    static readonly Material Steel = Paint(new Color(0.3f, 0.3f, 0.32f));
    static readonly Material Shaft = Paint(new Color(0.55f, 0.45f, 0.3f));
    // the vanes glow, so a bolt reads in flight and where it sticks
    static readonly Material Fletch = new(new Color(1f, 0.3f, 0.15f)) { name = "lit fletching", unlit = true, emission = new Color(1f, 0.35f, 0.15f) };
    static readonly Material Olive = Paint(new Color(0.3f, 0.34f, 0.22f));
    static readonly Material Glow = new(new Color(1f, 0.75f, 0.3f)) { name = "fire glow", unlit = true, emission = new Color(1f, 0.6f, 0.2f) };

    /// <summary>A crossbow bolt: flies straight, sticks where it strikes, stays for twenty seconds.</summary>
    public static readonly Template Bolt = new("Bolt", o =>
    {
        o.layer = LayerMask.Debris;
        o.AddComponent<PoolMember>().lifetime = 20f;
        Rod(o, "Shaft", Shaft, new Vector3(0, 0, -0.18f), 0.012f, 0.4f);
        Box(o, "Tip", Steel, new Vector3(0, 0, 0.03f), new Vector3(0.02f, 0.02f, 0.05f), new Vector3(0, 45, 0));
        Box(o, "VaneA", Fletch, new Vector3(0, 0, -0.34f), new Vector3(0.002f, 0.04f, 0.07f));
        Box(o, "VaneB", Fletch, new Vector3(0, 0, -0.34f), new Vector3(0.04f, 0.002f, 0.07f));
        var streak = o.AddComponent<LineRenderer>();
        streak.startWidth = 0.05f;
        streak.endWidth = 0.01f;
        streak.startColor = new Color(1f, 0.95f, 0.8f, 0.95f);
        streak.endColor = new Color(1f, 0.6f, 0.3f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(0.02f, 0.02f, 0.3f);
        box.center = new Vector3(0, 0, -0.12f);
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 0.1f;
        rb.drag = 0.05f;
        o.AddComponent<arrow>();
        o.AddComponent<Effects.BoltStreak>();
    });

    /// <summary>A rocket: a warhead with fins, a glowing motor and a smoke trail; bursts on first contact.</summary>
    public static readonly Template Rocket = new("Rocket", o =>
    {
        o.layer = LayerMask.Debris;
        var member = o.AddComponent<PoolMember>();
        Rod(o, "Body", Olive, new Vector3(0, 0, -0.15f), 0.09f, 0.4f);
        Part(o, "Nose", Mesh.Sphere(), Olive, new Vector3(0, 0, 0.06f), new Vector3(0.09f, 0.09f, 0.14f));
        // the motor: a dark nozzle with a soft tongue of flame out of it (seen from behind as it leaves the tube, a
        // glowing disc there read as a flat cut-out)
        Rod(o, "Motor", Steel, new Vector3(0, 0, -0.36f), 0.06f, 0.04f);
        Rod(o, "MotorCore", Glow, new Vector3(0, 0, -0.375f), 0.035f, 0.02f);
        for (int i = 0; i < 4; i++)
            Box(o, "Fin" + i, Steel, new Vector3(0, 0, -0.3f), new Vector3(0.005f, 0.16f, 0.08f), new Vector3(0, 0, i * 45));
        var exhaust = PlayerRig.Child(o, "Exhaust", new Vector3(0, 0, -0.39f));
        exhaust.transform.localEulerAngles = new Vector3(0, 180, 0);
        var flame = Fire(exhaust, 0.07f, 0.09f);
        flame.startSpeed = 3f;
        flame.shapeAngle = 6f;
        flame.emissionRate = 160f;
        flame.maxParticles = 24;
        flame.simulationSpace = ParticleSystemSimulationSpace.Local;
        flame.playOnAwake = true;
        var trail = PlayerRig.Child(o, "Trail", new Vector3(0, 0, -0.4f));
        trail.transform.localEulerAngles = new Vector3(0, 180, 0);
        var smoke = Smoke(trail, new Color(0.75f, 0.75f, 0.72f, 0.6f), 1.1f, 0.05f, 0.45f);
        smoke.emissionRate = 70f;
        smoke.startSpeed = 0.6f;
        smoke.shapeAngle = 8f;
        smoke.playOnAwake = true;
        smoke.loop = true;
        var light = o.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.25f);
        light.intensity = 1.5f;
        light.range = 4f;
        var col = o.AddComponent<CapsuleCollider>();
        col.radius = 0.05f;
        col.height = 0.5f;
        col.direction = 2;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.useGravity = false;
        rb.drag = 0.5f;
        var source = o.AddComponent<AudioSource>();
        source.clip = Get("rocket_hiss");
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        source.loop = true;
        source.playOnAwake = true;
        var r = o.AddComponent<rocket>();
        r.speed = 100f;
        r.explosion = Explosion;
        member.onSpawn = _ => { smoke.Clear(); smoke.Play(); flame.Clear(); flame.Play(); };
    });

    /// <summary>A hand grenade: bounces, rolls, and goes off when its fuse ends.</summary>
    public static readonly Template Grenade = new("Grenade", o =>
    {
        o.layer = LayerMask.Debris;
        o.AddComponent<PoolMember>();
        Models.BuildGun(GunModel.Grenade, o);
        o.AddComponent<SphereCollider>().radius = 0.05f;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 0.4f;
        rb.angularDrag = 0.5f;
        var g = o.AddComponent<grenade>();
        g.explosion = Explosion;
        g.waitTime = 2f;
    });

    /// <summary>A burning bottle: bursts on first contact into a small blast and a fire on the floor.</summary>
    public static readonly Template Bottle = new("Bottle", o =>
    {
        o.layer = LayerMask.Debris;
        var member = o.AddComponent<PoolMember>();
        Models.BuildGun(GunModel.Bottle, o);
        var wick = PlayerRig.Child(o, "Wick", new Vector3(0, 0.27f, 0.02f));
        var fire = Fire(wick, 0.25f, 0.05f);
        fire.emissionRate = 40f;
        fire.playOnAwake = true;
        var col = o.AddComponent<CapsuleCollider>();
        col.radius = 0.04f;
        col.height = 0.28f;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 0.6f;
        var m = o.AddComponent<molotovcocktail>();
        m.explosion = FireBurst;
        m.brokenmodel = Glass;
        member.onSpawn = _ => { fire.Clear(); fire.Play(); };
    });

    /// <summary>The blast of grenades and rockets: a flash of light, a fireball, smoke, flying debris and the push.</summary>
    public static readonly Template Explosion = new("Explosion", o => BuildBlast(o, BlastRadius, BlastPower, 1f));

    /// <summary>A bottle bursting: a smaller blast and a patch of fire that burns for eight seconds.</summary>
    public static readonly Template FireBurst = new("FireBurst", o =>
    {
        BuildBlast(o, 2.5f, BlastPower * 0.3f, 0.5f);
        var patch = o.AddComponent<BurningPatch>();
        patch.radius = 2.5f;
        patch.damagePerSecond = 60f;
        patch.lifetime = 8f;
        var flames = PlayerRig.Child(o, "Flames", Vector3.Zero);
        flames.transform.localEulerAngles = new Vector3(-90, 0, 0);
        var p = Fire(flames, 1.1f, 0.45f);
        p.shapeAngle = 70f;
        p.startSpeed = 1.2f;
        p.emissionRate = 0f;
        patch.flames = p;
        var burn = o.AddComponent<AudioSource>();
        burn.clip = Get("shot_flamethrower");
        burn.loop = true;
        burn.volume = 0.5f;
        burn.spatialBlend = 1f;
        burn.minDistance = 2f;
        var member = o.GetComponent<PoolMember>()!;
        var before = member.onSpawn;
        member.onSpawn = x => { before?.Invoke(x); p.Clear(); burn.Play(); };
    });

    /// <summary>Broken glass: a few green shards thrown out and falling, gone after four seconds.</summary>
    public static readonly Template Glass = new("BrokenGlass", o =>
    {
        var member = o.AddComponent<PoolMember>();
        member.lifetime = 4f;
        var shards = Emitter(o, 1.2f, 3f, 0.04f, 0.04f, loop: false);
        shards.startColor = new Color(0.3f, 0.6f, 0.3f, 0.9f);
        shards.endColor = new Color(0.3f, 0.6f, 0.3f, 0f);
        shards.gravityModifier = 1f;
        shards.shapeAngle = 80f;
        shards.collides = true;
        o.transform.localEulerAngles = new Vector3(-90, 0, 0);
        var source = o.AddComponent<AudioSource>();
        source.clip = Get("glass");
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        member.onSpawn = _ => { shards.Clear(); shards.Emit(14); source.Play(); };
    });

    static void BuildBlast(SceneObject o, float radius, float power, float scale)
    {
        var member = o.AddComponent<PoolMember>();
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 10f; // a blast fills the space around it
        source.maxDistance = 80f;
        var light = o.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.7f, 0.35f);
        light.range = 12f * scale;
        var fade = o.AddComponent<FlashFade>();
        fade.peak = 6f;
        fade.seconds = 0.45f;

        // each blast has its own fireball material, so one fading does not fade the others
        var ballLook = new Material(new Color(1f, 0.5f, 0.15f, 0.85f)) { name = "fireball", unlit = true, transparent = true, emission = new Color(0.5f, 0.22f, 0.05f) };
        var ball = Part(o, "Fireball", Mesh.Sphere(), ballLook, Vector3.Zero, new Vector3(0.5f * scale));
        ball.GetComponent<MeshRenderer>()!.castShadows = false;
        fade.ball = ball.transform;
        fade.ballSize = 3.2f * scale;
        fade.ballMaterial = ballLook;

        var up = PlayerRig.Child(o, "Up", Vector3.Zero);
        up.transform.localEulerAngles = new Vector3(-90, 0, 0);
        var fire = Fire(up, 0.6f, 0.5f * scale);
        fire.endSize = 1.8f * scale;
        fire.startSpeed = 5f * scale;
        fire.shapeAngle = 80f;
        fire.maxParticles = 64;
        // white-hot shards flung out all round in the first instant
        var flash = Fire(up, 0.35f, 0.05f * scale);
        flash.startSpeed = 16f * scale;
        flash.shapeAngle = 180f;
        flash.stretch = 0.03f;
        flash.gravityModifier = 0.6f;
        flash.startColor = new Color(1f, 0.95f, 0.75f, 1f);
        flash.endColor = new Color(1f, 0.4f, 0.08f, 0f);
        flash.maxParticles = 24;
        var smoke = Smoke(up, new Color(0.25f, 0.24f, 0.22f, 0.8f), 2.2f, 0.5f * scale, 2.2f * scale);
        smoke.startSpeed = 2.5f * scale;
        smoke.shapeAngle = 60f;
        var debris = Emitter(up, 1.6f, 9f * scale, 0.07f, 0.07f, loop: false);
        debris.startColor = new Color(0.15f, 0.13f, 0.1f);
        debris.endColor = new Color(0.15f, 0.13f, 0.1f, 0.6f);
        debris.gravityModifier = 1.4f;
        debris.shapeAngle = 75f;
        debris.collides = true;

        // a scorch on the floor below, if the blast is near enough to it
        var scorch = o.AddComponent<Effects.DecalMark>();
        scorch.kind = Effects.DecalKind.Scorch;
        scorch.tint = new Color(0.05f, 0.04f, 0.03f, 0.85f);
        scorch.groundReach = 2f;

        var e = o.AddComponent<explosionForce>();
        e.radius = radius;
        e.power = power;
        e.waitTime = 5f;
        // entry 0 is never played: the list starts with a spare
        e.explodeSounds = new[] { Explode, Explode };
        member.onSpawn = _ =>
        {
            fire.Clear(); fire.Emit((int)(40 * scale) + 10);
            flash.Clear(); flash.Emit((int)(16 * scale) + 6);
            smoke.Clear(); smoke.Emit((int)(24 * scale) + 6);
            debris.Clear(); debris.Emit((int)(30 * scale) + 6);
        };
    }

    /// <summary>Orange flame puffs rising from <paramref name="at"/>'s forward, adding their light to what is behind.</summary>
    public static ParticleSystem Fire(SceneObject at, float lifetime, float size)
    {
        var p = Emitter(at, lifetime, 1.5f, size, size * 0.3f);
        p.startColor = new Color(1f, 0.75f, 0.25f, 0.95f);
        p.endColor = new Color(0.8f, 0.15f, 0.05f, 0f);
        p.gravityModifier = -0.2f;
        p.shapeAngle = 25f;
        p.material = Glow;
        p.additive = true;
        return p;
    }

    public static ParticleSystem Smoke(SceneObject at, Color color, float lifetime, float size, float endSize)
    {
        var p = Emitter(at, lifetime, 1f, size, endSize);
        p.startColor = color;
        p.endColor = new Color(color.r, color.g, color.b, 0f);
        p.gravityModifier = -0.05f;
        p.shapeAngle = 30f;
        return p;
    }

    /// <summary>A system that emits nothing until its owner turns up the rate or bursts it.</summary>
    static ParticleSystem Emitter(SceneObject at, float lifetime, float speed, float size, float endSize, bool loop = true)
    {
        var p = at.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.loop = loop;
        p.emissionRate = 0f;
        p.startLifetime = lifetime;
        p.startSpeed = speed;
        p.startSize = size;
        p.endSize = endSize;
        return p;
    }
}

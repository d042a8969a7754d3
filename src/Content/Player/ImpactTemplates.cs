// ImpactTemplates: the short-lived things a shot leaves — tracer, impact marks by surface, spent cases.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Player;

public static class ImpactTemplates
{
    public static readonly Template Tracer = new("Tracer", o =>
    {
        var line = o.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = 0.012f;
        line.endWidth = 0.004f;
        line.startColor = new Color(1f, 0.9f, 0.6f, 0.9f);
        line.endColor = new Color(1f, 0.9f, 0.6f, 0.2f);
        line.useWorldSpace = true;
        o.AddComponent<PoolMember>().lifetime = 0.05f;
    });

    public static readonly Template Normal = Mark("ImpactNormal", new Color(0.12f, 0.12f, 0.12f), new Color(0.6f, 0.6f, 0.55f));
    public static readonly Template Concrete = Mark("ImpactConcrete", new Color(0.2f, 0.2f, 0.2f), new Color(0.7f, 0.68f, 0.62f));
    public static readonly Template Wood = Mark("ImpactWood", new Color(0.18f, 0.1f, 0.04f), new Color(0.55f, 0.38f, 0.2f));
    public static readonly Template Metal = Mark("ImpactMetal", new Color(0.3f, 0.3f, 0.32f), new Color(1f, 0.8f, 0.4f));
    public static readonly Template Glass = Mark("ImpactGlass", new Color(0.75f, 0.85f, 0.9f, 0.7f), new Color(0.8f, 0.9f, 1f));
    public static readonly Template Water = Burst("ImpactWater", new Color(0.6f, 0.75f, 0.85f, 0.8f), 0.6f);
    public static readonly Template NoDecal = Burst("ImpactNoDecal", new Color(0.6f, 0.6f, 0.55f, 0.8f), 0.5f);
    public static readonly Template Blood = Burst("ImpactBlood", new Color(0.55f, 0f, 0f, 0.9f), 0.8f);
    public static readonly Template Melee = Mark("ImpactMelee", new Color(0.25f, 0.25f, 0.25f), new Color(0.7f, 0.7f, 0.7f));

    /// <summary>A spent rifle case: about 1 cm across and 2.8 cm long, its length along the case's own Z axis (the bore
    /// it left, as it lies in the port), so it is thrown out sideways across its length.</summary>
    public static readonly Vector3 CaseSize = new(0.0105f, 0.0105f, 0.028f);
    static readonly Material Brass = new(new Color(0.86f, 0.66f, 0.28f)) { name = "brass", emission = new Color(0.08f, 0.05f, 0.01f) };

    public static readonly Template Shell = new("Shell", o =>
    {
        o.layer = PlayerRig.DebrisLayer;
        o.AddComponent<PoolMember>(); // before the case, which sets its time
        // the unit cylinder stands 2 high along its Y: turned onto Z, its Y scale is half the length
        var model = PlayerRig.Child(o, "Case", Vector3.Zero);
        model.transform.localScale = new Vector3(CaseSize.X, CaseSize.Z * 0.5f, CaseSize.Y);
        model.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        MeshRenderer.Attach(model, Mesh.Cylinder(), Brass);
        var box = o.AddComponent<BoxCollider>();
        box.size = CaseSize;
        var body = o.AddComponent<Rigidbody>();
        body.mass = 1f; // the ejection push is a force over one step: at 1 kg a flick of a metre or two a second
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        var s = o.AddComponent<shell>();
        s.myAudioSource = source;
        s.shellsounds = new[] { Sounds.Sounds.Get("shell_drop") };
    });

    /// <summary>Gives a shot caster the tracer and the impact of every surface tag.</summary>
    public static void Assign(raycastfire caster)
    {
        caster.lineprefab = Tracer;
        caster.impactnormal = Normal;
        caster.impactconcrete = Concrete;
        caster.impactwood = Wood;
        caster.impactblood = Blood;
        caster.impactwater = Water;
        caster.impactmetal = Metal;
        caster.impactglass = Glass;
        caster.impactmelee = Melee;
        caster.impactnodecal = NoDecal;
    }

    // A bullet hole in the surface's colour (it stays and fades on its own) and a puff of dust.
    static Template Mark(string name, Color mark, Color dust) => new(name, o =>
    {
        o.AddComponent<Effects.DecalMark>().tint = mark;
        var puff = Puff(o, dust, 0.4f);
        Lifetime(o, 10f, puff);
    });

    static Template Burst(string name, Color color, float lifetime) => new(name, o =>
    {
        var puff = Puff(o, color, lifetime);
        Lifetime(o, lifetime + 0.5f, puff);
    });

    // Pooled: each time the impact is placed again it throws a fresh burst.
    static void Lifetime(SceneObject o, float seconds, ParticleSystem puff)
    {
        var member = o.AddComponent<PoolMember>();
        member.lifetime = seconds;
        member.onSpawn = _ => { puff.Clear(); puff.Emit(8); };
    }

    static ParticleSystem Puff(SceneObject o, Color color, float lifetime)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.loop = false;
        p.playOnAwake = false;
        p.emissionRate = 0f;
        p.startLifetime = lifetime;
        p.startSpeed = 1.2f;
        p.startSize = 0.05f;
        p.endSize = 0.02f;
        p.startColor = color;
        p.endColor = new Color(color.r, color.g, color.b, 0f);
        p.gravityModifier = 0.5f;
        p.shapeAngle = 35f;
        return p;
    }
}

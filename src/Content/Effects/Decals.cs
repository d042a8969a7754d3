// Decals: bullet holes and scorch marks left on walls and floors. Each kind keeps a fixed ring of marks, built up
// front, so a fight never grows the scene: the newest mark takes the oldest one's place. Marks fade out over their last
// seconds, by game time (a paused match keeps them). Call Decals.Add(point, normal, kind) where a shot or a blast
// lands; the ring lives in the running scene and goes with it.
using Wavebreaker.Content.Player;

namespace Wavebreaker.Content.Effects;

public enum DecalKind { BulletHole, Scorch }

public sealed class Decals : Component
{
    public const int HoleCount = 96, ScorchCount = 16;
    public static float HoleLife(DecalKind kind) => kind == DecalKind.Scorch ? 40f : 20f;
    public const float FadeSeconds = 4f;

    sealed class Ring
    {
        public readonly DecalKind kind;
        public readonly SceneObject[] marks;
        public readonly MeshRenderer[] renderers;
        public readonly float[] born;
        public readonly Color[] colors;
        public int next;

        public Ring(DecalKind kind, int count)
        {
            this.kind = kind;
            marks = new SceneObject[count];
            renderers = new MeshRenderer[count];
            born = new float[count];
            colors = new Color[count];
        }
    }

    readonly Ring holes = new(DecalKind.BulletHole, HoleCount), scorches = new(DecalKind.Scorch, ScorchCount);

    sealed class Holder : ISceneScoped
    {
        public Decals? decals;
        // the old scene's marks go with it
        public void SceneObjectsDestroyed() { if (!decals.IsAlive()) decals = null; }
    }

    /// <summary>The running scene's decals, made on first use.</summary>
    public static Decals Current
    {
        get
        {
            var holder = Engine.Current.GetService(_ => new Holder());
            if (holder.decals.IsAlive() && holder.decals!.sceneObject.IsAlive()) return holder.decals;
            holder.decals = new SceneObject("Decals").AddComponent<Decals>();
            return holder.decals;
        }
    }

    /// <summary>Leaves a mark of <paramref name="kind"/> on the surface at <paramref name="point"/> facing along
    /// <paramref name="normal"/>, tinted by <paramref name="tint"/> (the surface's own colour of damage).</summary>
    public static SceneObject? Add(Vector3 point, Vector3 normal, DecalKind kind, Color? tint = null)
    {
        if (!float.IsFinite(point.X + point.Y + point.Z) || !(normal.LengthSquared() > 1e-8f)) return null;
        return Current.Place(point, Vector3.Normalize(normal), kind, tint ?? (kind == DecalKind.Scorch ? new Color(0.05f, 0.04f, 0.03f, 0.85f) : new Color(0.1f, 0.1f, 0.1f, 0.95f)));
    }

    /// <summary>How many marks of a kind show now.</summary>
    public int Showing(DecalKind kind)
    {
        int n = 0;
        foreach (var m in RingOf(kind).marks) if (m != null && m.activeSelf) n++;
        return n;
    }

    /// <summary>The opacity a mark of <paramref name="kind"/> has at <paramref name="age"/> seconds, as a share of its own.</summary>
    public static float Opacity(DecalKind kind, float age) => Math.Clamp((HoleLife(kind) - age) / FadeSeconds, 0f, 1f);

    Ring RingOf(DecalKind kind) => kind == DecalKind.Scorch ? scorches : holes;

    SceneObject Place(Vector3 point, Vector3 normal, DecalKind kind, Color color)
    {
        var ring = RingOf(kind);
        int i = ring.next;
        ring.next = (i + 1) % ring.marks.Length;
        var mark = ring.marks[i];
        if (mark == null || !mark.IsAlive()) mark = Build(ring, i);
        // Lifted off the surface by a hair so it never flickers into it; turned at random so rows of holes differ.
        float lift = kind == DecalKind.Scorch ? 0.012f + 0.001f * i : 0.004f + 0.0001f * i;
        mark.transform.position = point + normal * lift;
        mark.transform.rotation = Quaternion.FromToRotation(Vector3.UnitY, normal) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, RandomSource.Range(0f, MathF.PI * 2f));
        ring.colors[i] = color;
        ring.renderers[i].material!.color = color;
        ring.born[i] = Time.time;
        mark.SetActive(true);
        return mark;
    }

    /// <summary>The whole ring is built when the decals are made, switched off, so the first minute of a fight
    /// does not build a mark a shot.</summary>
    public override void Awake()
    {
        for (int i = 0; i < holes.marks.Length; i++) Build(holes, i).SetActive(false);
        for (int i = 0; i < scorches.marks.Length; i++) Build(scorches, i).SetActive(false);
    }

    SceneObject Build(Ring ring, int i)
    {
        var kind = ring.kind;
        var mark = new SceneObject(kind == DecalKind.Scorch ? "Scorch" : "BulletHole");
        mark.transform.SetParent(transform, false);
        var quad = PlayerRig.Child(mark, "Quad", Vector3.Zero);
        // the quad looks along -Z; turned so its front looks out along the mark's up (back faces are not drawn)
        quad.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        float size = kind == DecalKind.Scorch ? 2.4f : 0.075f;
        quad.transform.localScale = new Vector3(size, size, 1f);
        var mat = new Material(Color.white, kind == DecalKind.Scorch ? ScorchTexture.Value : HoleTexture.Value) { name = "decal", transparent = true };
        var r = MeshRenderer.Attach(quad, Mesh.Quad(), mat);
        r.castShadows = false;
        ring.marks[i] = mark;
        ring.renderers[i] = r;
        return mark;
    }

    public override void LateUpdate()
    {
        Fade(holes);
        Fade(scorches);
    }

    void Fade(Ring ring)
    {
        float now = Time.time;
        for (int i = 0; i < ring.marks.Length; i++)
        {
            var m = ring.marks[i];
            if (m == null || !m.activeSelf) continue;
            float age = now - ring.born[i];
            float share = Opacity(ring.kind, age);
            if (share <= 0f) { m.SetActive(false); continue; }
            var c = ring.colors[i];
            ring.renderers[i].material!.color = c.WithAlpha(c.a * share);
        }
    }

    // A dark core, a torn rim and a soft edge; white, so the tint gives each surface its own colour.
    static readonly Lazy<Texture2D> HoleTexture = new(() => Texture2D.Generate("bullet hole", 32, 32, (x, y) =>
    {
        float dx = x + 0.5f - 16f, dy = y + 0.5f - 16f, r = MathF.Sqrt(dx * dx + dy * dy) / 16f;
        float jag = 0.12f * Texture2D.Hash((int)(MathF.Atan2(dy, dx) * 5f), 3, 71);
        if (r < 0.28f) return new Color(0.15f, 0.15f, 0.15f, 1f);
        if (r < 0.55f + jag) return new Color(0.5f, 0.5f, 0.5f, 0.9f);
        return new Color(1f, 1f, 1f, Math.Clamp((1f - r) * 1.6f, 0f, 1f) * 0.5f);
    }));

    static readonly Lazy<Texture2D> ScorchTexture = new(() => Texture2D.Generate("scorch", 64, 64, (x, y) =>
    {
        float dx = x + 0.5f - 32f, dy = y + 0.5f - 32f, r = MathF.Sqrt(dx * dx + dy * dy) / 32f;
        float n = 0.65f + 0.35f * Texture2D.Hash(x / 4, y / 4, 73);
        float a = Math.Clamp(1f - r * r, 0f, 1f) * n;
        return new Color(1f, 1f, 1f, a);
    }));
}

// ParticleSystem: points that are born in a cone along the object's forward, fly, fall, grow, fade and die.
// Simulated in Update on game time (so it runs headless too); drawn as camera-facing quads.
namespace Wavebreaker.Platform;

public enum ParticleSystemSimulationSpace { Local, World }

public struct Particle
{
    public Vector3 position, velocity;
    public float age, lifetime;
    public float alive => age < lifetime ? 1f : 0f;
    public float normalizedAge => lifetime > 0 ? age / lifetime : 1f;
}

public sealed class ParticleSystem : Component
{
    static int nextSeed = 1;
    readonly Random random = new(Interlocked.Increment(ref nextSeed) * 7919);
    Particle[] particles = new Particle[16];
    int count;
    float emitDebt, playTime;
    bool playing, emitting, paused;
    readonly HashSet<SceneObject> hitThisFrame = new();

    public float emissionRate = 10f;
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startLifetime = 2f;
    public float startSpeed = 5f;
    public float startSize = 0.2f;
    /// <summary>Size at the end of life; negative keeps the start size.</summary>
    public float endSize = -1f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public float gravityModifier;
    /// <summary>Half-angle of the emission cone in degrees; 0 shoots straight along forward, 180 all round.</summary>
    public float shapeAngle = 25f;
    public bool collides;
    public int maxParticles = 1000;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.World;
    public Material? material;
    /// <summary>Drawn adding light to what is behind (fire, sparks) rather than covering it (smoke, blood).</summary>
    public bool additive;
    /// <summary>Seconds of its own travel a particle is drawn long, back along its flight; 0 draws it round.</summary>
    public float stretch;

    public bool isPlaying => playing && !paused;
    public bool isEmitting => playing && emitting && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && count == 0;
    public int particleCount => count;
    public float time => playTime;
    /// <summary>The live particles, first <see cref="particleCount"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public override void Awake() { if (playOnAwake) Play(); }
    public override void OnEnable() { if (Engine.CurrentOrNull is { } e) RenderWorld.Add(RenderWorld.Of(e).particleSystems, this); }
    public override void OnDisable() { Engine.CurrentOrNull?.FindService<RenderWorld>()?.particleSystems.Remove(this); }
    public override void OnDestroy() => OnDisable();

    public void Play() { if (!playing) playTime = 0f; playing = true; emitting = true; paused = false; }
    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop() { playing = false; emitting = false; paused = false; emitDebt = 0f; }
    public void Pause() { if (playing) paused = true; }
    public void Clear() => count = 0;
    /// <summary>Runs the system ahead by <paramref name="seconds"/> (a fire already burning when the scene opens).</summary>
    public void Simulate(float seconds)
    {
        if (!playing && playOnAwake) Play();
        for (float left = seconds; left > 1e-6f; left -= 1f / 30f) Step(MathF.Min(left, 1f / 30f));
    }

    /// <summary>Sends out <paramref name="n"/> particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < maxParticles; i++) Spawn();
    }

    public Color ColorAt(in Particle p) => Color.Lerp(startColor, endColor, p.normalizedAge);
    public float SizeAt(in Particle p) => Mathf.Lerp(startSize, endSize < 0 ? startSize : endSize, p.normalizedAge);

    /// <summary>Particle position in world space (local particles follow the object).</summary>
    public Vector3 WorldPosition(in Particle p) => simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    public override void Update() { if (!paused) Step(Time.deltaTime); }

    void Step(float dt)
    {
        if (dt <= 0f) return;
        if (playing)
        {
            playTime += dt;
            if (emitting)
            {
                emitDebt += emissionRate * dt;
                while (emitDebt >= 1f) { emitDebt -= 1f; if (count < maxParticles) Spawn(); }
            }
            if (!loop && playTime >= duration) { emitting = false; if (count == 0) playing = false; }
        }
        Vector3 g = new Vector3(0, -9.81f, 0) * gravityModifier;
        if (simulationSpace == ParticleSystemSimulationSpace.Local && g != Vector3.Zero) g = transform.InverseTransformDirection(g);
        hitThisFrame.Clear();
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { particles[i--] = particles[--count]; continue; }
            p.velocity += g * dt;
            Vector3 next = p.position + p.velocity * dt;
            if (collides && HitSomething(p.position, next)) { particles[i--] = particles[--count]; continue; }
            p.position = next;
        }
    }

    bool HitSomething(Vector3 from, Vector3 to)
    {
        if (simulationSpace == ParticleSystemSimulationSpace.Local) { from = transform.TransformPoint(from); to = transform.TransformPoint(to); }
        // the scene's own physics: the one query the game and the tests both use
        if (!PhysicsWorld.ParticleQuery(from, to, out _, out var other)) return false;
        if (other != null && other.IsAlive() && hitThisFrame.Add(other))
        {
            // both sides hear of it: the hit object gets this system's object, this object gets the hit one
            other.SendMessage("OnParticleCollision", sceneObject, SendMessageOptions.DontRequireReceiver);
            sceneObject.SendMessage("OnParticleCollision", other, SendMessageOptions.DontRequireReceiver);
        }
        return true;
    }

    void Spawn()
    {
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, particles.Length * 2));
        if (count >= particles.Length) return;
        Vector3 dir = ConeDirection();
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        particles[count++] = new Particle
        {
            position = world ? transform.position : Vector3.Zero,
            velocity = (world ? transform.TransformDirection(dir) : dir) * startSpeed,
            age = 0f,
            lifetime = MathF.Max(0.001f, startLifetime),
        };
    }

    /// <summary>Uniform direction within the cone around +Z.</summary>
    Vector3 ConeDirection()
    {
        float maxAngle = Math.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad;
        float cosMax = MathF.Cos(maxAngle);
        float z = 1f - (float)random.NextDouble() * (1f - cosMax);
        float phi = (float)random.NextDouble() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }
}

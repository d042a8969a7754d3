// physics: ray casts, one physics step, path queries and their allocations, headless.
using System.Diagnostics;

namespace Wavebreaker.Bench;

/// <summary>
/// The sections run in order in one engine and add to one scene: the path and agent parts still
/// step the crates and walkers made for the step part. They also draw from one random sequence, so
/// an extra draw early on moves everything placed after it and changes the later figures.
/// </summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";

    /// <summary>Walks its controller in a circle, with gravity, every fixed step.</summary>
    sealed class Walker : Component
    {
        /// <summary>
        /// Heading in radians. It grows by one a second, so at 5 m/s the walker goes round a circle
        /// of about 5 m radius.
        /// </summary>
        public float phase;
        float fall;
        CharacterController cc = null!;
        public override void Start() => cc = GetComponent<CharacterController>()!;
        public override void FixedUpdate()
        {
            phase += Time.deltaTime;
            // On the ground the fall speed is held at a small downward 1 m/s, so the move keeps
            // pressing the controller to the floor and gravity does not pile up. In the air it
            // grows by 9.81 × 0.02, about 0.2 m/s a step.
            fall = cc.isGrounded ? -1f : fall - 9.81f * Time.deltaTime;
            var v = new Vector3(MathF.Cos(phase), 0, MathF.Sin(phase)) * 5f + Vector3.UnitY * fall;
            cc.Move(v * Time.deltaTime);
        }
    }

    public void Run(string[] args)
    {
        using var engine = new Engine(1);
        // A fixed seed gives the same boxes, rays and end points on every run, so figures from two
        // runs can be compared.
        var rng = new Random(7);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);

        var floor = new SceneObject("floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("box" + i);
            o.transform.position = new Vector3(R(-28, 28), R(0.3f, 1.5f), R(-28, 28));
            o.transform.rotation = Quaternion.Euler(0, R(0, 90), 0);
            o.AddComponent<BoxCollider>().size = new Vector3(R(0.5f, 2.5f), R(0.6f, 3f), R(0.5f, 2.5f));
        }
        engine.Step(0.02f);

        // ---- ray casts against the static boxes ------------------------------------------------
        const int rays = 200_000;
        // Rays are drawn before timing, so the random generator's cost stays out of the figures.
        // The length is a power of two, which lets i & 1023 wrap the index: ray 1024 uses pair 0
        // again. Change the size and the mask together.
        var origins = new Vector3[1024];
        var dirs = new Vector3[1024];
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(R(-30, 30), R(0.2f, 2f), R(-30, 30));
            dirs[i] = Vector3.Normalize(new Vector3(R(-1, 1), R(-0.2f, 0.2f), R(-1, 1)));
        }
        int hits = 0;
        // Untimed casts first, so first-use work is done before the baselines are read. Their hits
        // stay in the count printed at the end.
        for (int i = 0; i < 5000; i++) if (Physics.Raycast(origins[i & 1023], dirs[i & 1023], out _, 50f)) hits++;
        // This counter covers the calling thread, so memory allocated by work on other threads
        // would not show in the figure.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < rays; i++) if (Physics.Raycast(origins[i & 1023], dirs[i & 1023], out _, 50f)) hits++;
        double rayS = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long rayBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Figures.Print("raycasts_per_second", rays / rayS, "1/s");
        Figures.Print("raycast_alloc", (double)rayBytes / rays, "B");

        // One buffer serves all the overlap queries, so the allocation figure holds what the query
        // itself allocates. It also caps a result at 32 colliders.
        var found = new Collider[32];
        const int overlaps = 50_000;
        for (int i = 0; i < 1000; i++) Physics.OverlapSphereNonAlloc(origins[i & 1023], 4f, found);
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < overlaps; i++) Physics.OverlapSphereNonAlloc(origins[i & 1023], 4f, found);
        double overlapS = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long overlapBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Figures.Print("overlaps_per_second", overlaps / overlapS, "1/s");
        Figures.Print("overlap_alloc", (double)overlapBytes / overlaps, "B");

        // the other queries the game makes every frame: all hits along a ray, and sphere casts
        var rayHits = new RaycastHit[16];
        const int casts = 50_000;
        for (int i = 0; i < 1000; i++) { Physics.RaycastNonAlloc(origins[i & 1023], dirs[i & 1023], rayHits, 50f); Physics.SphereCast(origins[i & 1023], 0.3f, dirs[i & 1023], out _, 50f); }
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        t0 = Stopwatch.GetTimestamp();
        // One pass makes two queries, an all-hits ray and a sphere cast, and the figures below
        // divide by passes: 50,000 passes are 100,000 queries, and the rate counts pairs.
        for (int i = 0; i < casts; i++) { Physics.RaycastNonAlloc(origins[i & 1023], dirs[i & 1023], rayHits, 50f); Physics.SphereCast(origins[i & 1023], 0.3f, dirs[i & 1023], out _, 50f); }
        double castS = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long castBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Figures.Print("ray_all_and_sphere_casts_per_second", casts / castS, "1/s");
        Figures.Print("ray_all_and_sphere_cast_alloc", (double)castBytes / casts, "B");

        // ---- one step with dynamic bodies and controllers --------------------------------------
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("crate" + i);
            o.transform.position = new Vector3(R(-25, 25), R(3, 8), R(-25, 25));
            // Alternating shapes give 25 boxes and 25 spheres, so the step meets both kinds of
            // contact.
            if (i % 2 == 0) o.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
            else o.AddComponent<SphereCollider>().radius = 0.35f;
            o.AddComponent<Rigidbody>().mass = 5f;
        }
        for (int i = 0; i < 10; i++)
        {
            var o = new SceneObject("walker" + i) { layer = 11 };
            o.transform.position = new Vector3(R(-25, 25), 2f, R(-25, 25));
            var cc = o.AddComponent<CharacterController>();
            // The centre sits at half the height, which puts the bottom of the capsule at the
            // object's own position.
            cc.height = 1.8f; cc.radius = 0.4f; cc.center = new Vector3(0, 0.9f, 0);
            // Start phases one radian apart send the walkers off in different directions.
            o.AddComponent<Walker>().phase = i;
        }
        // Two simulated seconds pass untimed. A free fall from 8 m takes about 1.3 s, so the
        // crates have come down before measuring starts.
        for (int i = 0; i < 100; i++) engine.Step(0.02f);
        // Sized for all 1000 samples up front, because a list growing inside the loop would be
        // counted in step_alloc.
        var steps = new List<double>(1000);
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            t0 = Stopwatch.GetTimestamp();
            engine.Step(0.02f);
            steps.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long stepBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var (median, p99) = Figures.Percentiles(steps);
        Figures.Print("step", median, "ms");
        Figures.Print("step_p99", p99, "ms");
        Figures.Print("step_alloc", (double)stepBytes / steps.Count, "B");

        // ---- paths on the 60 x 60 m map ----------------------------------------------------------
        t0 = Stopwatch.GetTimestamp();
        // Baked once and timed cold, unlike the queries. The sampling, path and agent parts below
        // all need this mesh.
        NavMesh.Bake(new NavMeshBuildSettings { agentRadius = 0.4f, agentHeight = 1.8f, maxSlope = 45f, stepHeight = 0.4f, cellSize = 0.25f });
        Figures.Print("navmesh_bake", Stopwatch.GetElapsedTime(t0).TotalMilliseconds, "ms");
        var ends = new List<Vector3>();
        // Points with no walkable ground within 1 m are drawn again until 512 are found, so the
        // loop relies on the bake having produced usable ground.
        while (ends.Count < 512)
            if (NavMesh.SamplePosition(new Vector3(R(-29, 29), 0, R(-29, 29)), out var h, 1f, NavMesh.AllAreas)) ends.Add(h.position);
        var path = new NavMeshPath();
        // Untimed queries to warm up the search. The same path object is refilled throughout, so
        // path_alloc does not include making a new one for each query.
        for (int i = 0; i < 200; i++) NavMesh.CalculatePath(ends[i % 512], ends[(i * 7 + 3) % 512], NavMesh.AllAreas, path);
        const int queries = 4000;
        int complete = 0;
        // path length against the straight line between the ends: how much the search and straightening give away
        double stretch = 0;
        int stretched = 0;
        for (int i = 0; i < 512; i++)
        {
            // Since 37 is odd, i * 37 + 11 reaches each of the 512 ends once as a target. A start
            // is not paired with its own index either: that would need 36i + 11 to be a multiple
            // of 512, and it is odd.
            NavMesh.CalculatePath(ends[i], ends[(i * 37 + 11) % 512], NavMesh.AllAreas, path);
            if (path.status != NavMeshPathStatus.PathComplete || path.cornerCount < 2) continue;
            float along = 0f;
            for (int k = 1; k < path.cornerCount; k++) along += Vector3.Distance(path.corners[k - 1], path.corners[k]);
            float direct = Vector3.Distance(path.corners[0], path.corners[^1]);
            // Short pairs are left out because a small detour would dominate the ratio: 1 m walked
            // for 0.5 m direct would count as 2. This also keeps zero out of the division.
            if (direct < 1f) continue;
            stretch += along / direct;
            stretched++;
        }
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < queries; i++)
        {
            // These are the 512 pairs of the stretch loop again, as the target index depends on i
            // modulo 512. The 4000 queries go through them nearly eight times.
            NavMesh.CalculatePath(ends[i % 512], ends[(i * 37 + 11) % 512], NavMesh.AllAreas, path);
            if (path.status == NavMeshPathStatus.PathComplete) complete++;
        }
        double pathS = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long pathBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Figures.Print("path_queries_per_second", queries / pathS, "1/s");
        Figures.Print("path_alloc", (double)pathBytes / queries, "B");
        Figures.Print("path_complete_share", 100.0 * complete / queries, "%");
        // The mean of the per-path ratios, so a long path weighs no more than a short one: 1 is a
        // straight line, 1.2 is 20 % longer.
        Figures.Print("path_stretch", stretched > 0 ? stretch / stretched : 0, "x");

        // ---- 40 agents walking, a few re-pathing every frame ---------------------------------------
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject("agent" + i);
            o.transform.position = ends[i];
            var a = o.AddComponent<NavMeshAgent>();
            a.radius = 0.4f;
            agents.Add(a);
        }
        for (int i = 0; i < 40; i++) agents[i].SetDestination(ends[(i * 13 + 5) % 512]);
        // One re-path a frame is every agent about once in two thirds of a second; four is a busy moment.
        foreach (int perFrame in new[] { 1, 4 })
        {
            var frames = new List<double>(600);
            for (int f = 0; f < 600; f++)
            {
                t0 = Stopwatch.GetTimestamp();
                // Agents take turns in blocks: with four a frame, frame 3 re-paths agents 12 to 15
                // and an agent's turn returns after 10 frames. The requests lie inside the timed
                // span, so their cost counts as part of the frame.
                for (int k = 0; k < perFrame; k++) agents[(f * perFrame + k) % 40].SetDestination(ends[(f * 31 + k * 17) % 512]);
                engine.Step(1f / 60f);
                frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            var (fm, fp) = Figures.Percentiles(frames);
            Figures.Print($"agents40_repath{perFrame}_frame", fm, "ms");
            Figures.Print($"agents40_repath{perFrame}_frame_p99", fp, "ms");
        }
        // Covers the warm-up and timed rays together. With the fixed seed, a changed count points
        // to different ray cast answers and not just different speed.
        Figures.Print("raycast_hits", hits, "");
    }
}

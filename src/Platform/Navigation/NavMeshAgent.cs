// NavMeshAgent: walks its object along the navigation mesh toward a destination, accelerating, turning
// at its angular speed, braking into its stopping distance and keeping a little apart from other agents.
// It moves in Update; every step is kept on the mesh, so it never passes through walls.
namespace Wavebreaker.Platform;

public sealed class NavMeshAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    public float baseOffset;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public bool autoBraking = true;
    public int areaMask = NavMesh.AllAreas;
    /// <summary>Stops the agent (it brakes) while keeping its path.</summary>
    public bool isStopped;

    readonly NavMeshPath current = new();
    Vector3 target;
    int corner;
    bool pathSet;
    Vector3 simulated;
    Vector3 moving;
    int node = -1;
    NavGrid? nodeGrid;

    sealed class Crowd { public readonly List<NavMeshAgent> agents = new(); }

    public Vector3 destination { get => target; set => SetDestination(value); }
    public bool hasPath => pathSet && current.cornerCount > 1;
    /// <summary>Paths are found at once, so nothing is ever pending.</summary>
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => pathSet ? current.status : NavMeshPathStatus.PathInvalid;
    public NavMeshPath path => current;
    public Vector3 velocity { get => moving; set => moving = value; }
    public Vector3 nextPosition { get => simulated; set => simulated = value; }
    public Vector3 steeringTarget => hasPath && corner < current.cornerCount ? current.points[corner] : simulated;
    public bool isOnNavMesh => NavMesh.grid?.Nearest(transform.position - Vector3.UnitY * baseOffset, 1f) >= 0;

    /// <summary>Distance left along the path's corners; 0 without a path, so "arrived, pick the next point" logic starts.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            float d = 0f;
            var at = simulated;
            for (int i = corner; i < current.cornerCount; i++) { d += Flat(current.points[i] - at); at = current.points[i]; }
            return d;
        }
    }

    public Vector3 desiredVelocity
    {
        get
        {
            if (!hasPath || isStopped) return Vector3.Zero;
            var to = steeringTarget - simulated;
            to.Y = 0f;
            float len = to.Length();
            if (len < 1e-5f) return Vector3.Zero;
            return to / len * DesiredSpeed();
        }
    }

    public override void OnEnable()
    {
        simulated = transform.position - Vector3.UnitY * baseOffset;
        var crowd = Engine.Current.GetService(static _ => new Crowd());
        if (!crowd.agents.Contains(this)) crowd.agents.Add(this);
    }

    public override void OnDisable()
    {
        Engine.CurrentOrNull?.FindService<Crowd>()?.agents.Remove(this);
        moving = Vector3.Zero;
    }

    /// <summary>Finds a path to <paramref name="target"/>; false when the agent or the mesh is missing.</summary>
    public bool SetDestination(Vector3 target)
    {
        this.target = target;
        var g = NavMesh.grid;
        if (g == null) { pathSet = false; return false; }
        var from = updatePosition ? transform.position - Vector3.UnitY * baseOffset : simulated;
        // Chasing a target that barely moved: keep the path and just move its end.
        if (pathSet && current.status == NavMeshPathStatus.PathComplete && current.cornerCount >= 2 &&
            Flat(current.points[^1] - target) < g.cell * 1.5f && corner >= current.cornerCount - 1 &&
            !NavMesh.Raycast(current.points[current.cornerCount - 2], target, out _, areaMask))
        {
            int end = g.Nearest(target, g.cell * 2f);
            if (end >= 0)
            {
                current.points[^1] = g.Clamp(end, target);
                current.Changed();
                return true;
            }
        }
        if (!g.CalculatePath(from, target, current)) { pathSet = false; return false; }
        pathSet = true;
        corner = 1;
        return true;
    }

    public bool Warp(Vector3 newPosition)
    {
        ResetPath();
        moving = Vector3.Zero;
        var g = NavMesh.grid;
        int n = g?.Nearest(newPosition, 2f) ?? -1;
        var p = n >= 0 ? g!.Clamp(n, newPosition) : newPosition;
        simulated = p;
        node = n;
        nodeGrid = g;
        transform.position = p + Vector3.UnitY * baseOffset;
        return n >= 0;
    }

    public void ResetPath()
    {
        pathSet = false;
        current.ClearCorners();
        corner = 0;
    }

    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;

    float DesiredSpeed()
    {
        if (!autoBraking || acceleration <= 0f) return speed;
        // Slow down in time to stop at the end: v² = 2·a·d.
        float left = MathF.Max(0f, remainingDistance - stoppingDistance);
        return MathF.Min(speed, MathF.Sqrt(2f * acceleration * left) + 0.05f);
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var g = NavMesh.grid;
        if (updatePosition) simulated = transform.position - Vector3.UnitY * baseOffset;
        if (g == null) return;
        // Re-find our node after a rebake, a teleport or a long time switched off.
        if (g != nodeGrid || node < 0 || !g.IsWalkable(node) || Flat(g.Position(node) - simulated) > g.cell * 1.5f)
        {
            nodeGrid = g;
            node = g.Nearest(simulated, 2f);
        }
        if (node < 0) return;

        AdvanceCorners();
        bool arrived = !hasPath || remainingDistance <= MathF.Max(stoppingDistance, 0.05f);
        var want = isStopped || arrived ? Vector3.Zero : desiredVelocity;
        want += Separation() * speed;
        var change = want - new Vector3(moving.X, 0f, moving.Z);
        float maxChange = (isStopped || arrived ? MathF.Max(acceleration, speed * 4f) : acceleration) * dt;
        moving = new Vector3(moving.X, 0f, moving.Z) + Vector3.ClampMagnitude(change, maxChange);
        if (moving.LengthSquared() > speed * speed) moving = Vector3.Normalize(moving) * speed;

        var step = moving * dt;
        if (step.LengthSquared() > 1e-12f)
        {
            var goal = simulated + step;
            if (!g.Walk(node, simulated, goal, out var stop, out int reached))
            {
                // Blocked: keep the part of the step that runs along the edge.
                var alongX = new Vector3(goal.X, simulated.Y, simulated.Z);
                var alongZ = new Vector3(simulated.X, simulated.Y, goal.Z);
                if (g.Walk(node, simulated, alongX, out var sx, out int nx)) { stop = sx; reached = nx; }
                else if (g.Walk(node, simulated, alongZ, out var sz, out int nz)) { stop = sz; reached = nz; }
                else { stop = simulated; reached = node; }
                var actual = stop - simulated;
                moving = new Vector3(actual.X, 0f, actual.Z) / dt;
            }
            node = reached;
            simulated = new Vector3(stop.X, g.Position(node).Y, stop.Z);
        }
        if (updatePosition) transform.position = simulated + Vector3.UnitY * baseOffset;
        if (updateRotation)
        {
            var face = moving;
            face.Y = 0f;
            if (face.LengthSquared() > 1e-4f)
                transform.rotation = Quaternion.RotateTowards(transform.rotation, Quaternion.LookRotation(face), angularSpeed * dt);
        }
    }

    void AdvanceCorners()
    {
        if (!hasPath) return;
        while (corner < current.cornerCount - 1 && Flat(current.points[corner] - simulated) < MathF.Max(0.1f, speed * Time.deltaTime))
            corner++;
    }

    /// <summary>A push away from agents closer than the sum of radii, as a fraction of full speed.</summary>
    Vector3 Separation()
    {
        var crowd = Engine.Current.FindService<Crowd>();
        if (crowd == null) return Vector3.Zero;
        var push = Vector3.Zero;
        for (int i = 0; i < crowd.agents.Count; i++)
        {
            var other = crowd.agents[i];
            if (other == this) continue;
            var d = simulated - other.simulated;
            d.Y = 0f;
            float reach = radius + other.radius;
            float dist = d.Length();
            if (dist >= reach || MathF.Abs(simulated.Y - other.simulated.Y) > height) continue;
            // two agents on one spot part along a direction set by their order in the crowd: the same in every run,
            // where an object's hash code would depend on how many objects the process hashed before
            if (dist < 1e-4f)
            {
                int me = crowd.agents.IndexOf(this);
                float angle = Math.Min(me, i) * 2.3999632f + Math.Max(me, i);
                d = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (me < i ? 1f : -1f);
            }
            else d /= dist;
            push += d * ((reach - dist) / reach);
        }
        return Vector3.ClampMagnitude(push, 1f);
    }
}

// NavMeshAgent: walks its object along the navigation mesh toward a destination.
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
    public bool isStopped;

    public Vector3 destination { get; set; }
    public bool hasPath => false;
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => NavMeshPathStatus.PathInvalid;
    public float remainingDistance => 0f;
    public Vector3 velocity { get; set; }
    public Vector3 desiredVelocity => Vector3.Zero;
    public Vector3 nextPosition { get; set; }
    public Vector3 steeringTarget => Vector3.Zero;
    public bool isOnNavMesh => false;
    public NavMeshPath path => new();

    public bool SetDestination(Vector3 target) { destination = target; return false; }
    public bool Warp(Vector3 newPosition) { transform.position = newPosition; return false; }
    public void ResetPath() { }
    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;
}

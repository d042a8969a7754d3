// NavMesh: the walkable grid of the running engine, baked from the scene's static solid colliders.
namespace Wavebreaker.Platform;

public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>Bakes from every static solid collider of the scene; replaces the previous mesh.</summary>
    public static void Bake(NavMeshBuildSettings settings) { }
    /// <summary>Bakes only inside <paramref name="area"/>.</summary>
    public static void Bake(NavMeshBuildSettings settings, Bounds area) { }
    public static void Clear() { }
    public static bool isBaked => false;

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    { hit = default; return false; }

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    { path.ClearCorners(); return false; }

    /// <summary>Walks the mesh straight from source toward target; true when it is blocked (hit is the stop point).</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    { hit = default; return false; }
}

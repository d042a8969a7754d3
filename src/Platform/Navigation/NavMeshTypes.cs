// Value types of the navigation mesh queries.
namespace Wavebreaker.Platform;

public enum NavMeshPathStatus { PathComplete, PathPartial, PathInvalid }

public struct NavMeshBuildSettings
{
    public float agentRadius;
    public float agentHeight;
    /// <summary>Steepest walkable ground in degrees.</summary>
    public float maxSlope;
    /// <summary>Highest ledge an agent steps up.</summary>
    public float stepHeight;
    /// <summary>Grid cell edge in metres.</summary>
    public float cellSize;

    public static NavMeshBuildSettings Default => new()
    { agentRadius = 0.4f, agentHeight = 1.8f, maxSlope = 45f, stepHeight = 0.4f, cellSize = 0.25f };
}

public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public bool hit;
    public int mask;
}

/// <summary>A path result; reuse one instance to avoid allocation.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> points = new();
    Vector3[]? cached;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Corner points from start to end (a copy; GetCornersNonAlloc avoids it).</summary>
    public Vector3[] corners => cached ??= points.ToArray();
    public int cornerCount => points.Count;

    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, points.Count);
        for (int i = 0; i < n; i++) results[i] = points[i];
        return n;
    }

    public void ClearCorners() { points.Clear(); cached = null; status = NavMeshPathStatus.PathInvalid; }
    internal void Changed() => cached = null;
}

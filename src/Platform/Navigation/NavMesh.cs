// NavMesh: the walkable grid of the running engine, baked from the scene's static solid colliders.
// Bake again after loading a scene; until then queries fail softly (false, invalid paths).
namespace Wavebreaker.Platform;

public static class NavMesh
{
    public const int AllAreas = -1;

    sealed class Holder { public NavGrid? grid; }

    static Holder Data => Engine.Current.GetService(static _ => new Holder());
    internal static NavGrid? grid => Engine.CurrentOrNull?.FindService<Holder>()?.grid;

    /// <summary>Bakes from every static solid collider of the scene; replaces the previous mesh.</summary>
    public static void Bake(NavMeshBuildSettings settings) => Data.grid = NavGrid.Bake(Engine.Current, settings, null);

    /// <summary>Bakes only the part of the scene inside <paramref name="area"/>.</summary>
    public static void Bake(NavMeshBuildSettings settings, Bounds area) => Data.grid = NavGrid.Bake(Engine.Current, settings, area);

    public static void Clear() => Data.grid = null;
    public static bool isBaked => grid != null;
    public static NavMeshBuildSettings buildSettings => grid?.settings ?? NavMeshBuildSettings.Default;

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var g = grid;
        if (g == null) return false;
        int n = g.Nearest(sourcePosition, maxDistance);
        if (n < 0) return false;
        var p = g.Clamp(n, sourcePosition);
        hit = new NavMeshHit { position = p, normal = Vector3.UnitY, distance = Vector3.Distance(p, sourcePosition), hit = true, mask = 1 };
        return true;
    }

    /// <summary>Fills <paramref name="path"/>; false (and an invalid path) when the source is off the mesh.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        if (path == null) return false;
        var g = grid;
        if (g == null) { path.ClearCorners(); return false; }
        return g.CalculatePath(sourcePosition, targetPosition, path);
    }

    /// <summary>Walks the mesh straight from source toward target; true when it is blocked (hit is the stop point).</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var g = grid;
        int start = g?.Nearest(sourcePosition, MathF.Max(g.settings.agentHeight, g.cell * 2f)) ?? -1;
        if (g == null || start < 0)
        {
            hit = new NavMeshHit { position = sourcePosition, hit = true };
            return true;
        }
        var a = g.Clamp(start, sourcePosition);
        bool clear = g.Walk(start, a, targetPosition, out var stop, out _);
        hit = new NavMeshHit { position = stop, normal = Vector3.UnitY, distance = Vector3.Distance(a, stop), hit = !clear, mask = 1 };
        return !clear;
    }
}

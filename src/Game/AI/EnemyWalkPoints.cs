// EnemyWalkPoints: the scene's one pool of patrol points. A patrolling soldier draws a point and gives it back on
// arrival; a point held by one soldier is not handed to another.
namespace Wavebreaker.Game;

public partial class EnemyWalkPoints : Component
{
    /// <summary>The live pool of the scene; cleared when it is destroyed.</summary>
    public static EnemyWalkPoints? instance;

    /// <summary>Every patrol point of the scene, in scene order; set by the scene, never changed here.</summary>
    public List<WalkPoints> walkPoints = new();
    /// <summary>Index drawn by the last AssignPoint.</summary>
    public int a;
    /// <summary>Point handed out by the last AssignPoint; none when that draw failed.</summary>
    public Transform? assigningPoint;

    /// <summary>Points closer than this to the asking soldier are not handed out: it is already there.</summary>
    const float MinimumDistance = 0.5f;

    public override void Awake()
    {
        if (instance.IsAlive() && instance != this) Destroy(sceneObject);
        else instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>One uniform draw, no retry: the drawn point if it is free and not where the soldier stands, else none.</summary>
    public Transform? AssignPoint(Transform somePoint)
    {
        assigningPoint = null;
        if (walkPoints.Count == 0) return null;
        a = RandomSource.Range(0, walkPoints.Count);
        var point = walkPoints[a];
        if (point.isOccupied || point.walkPoint == null) return null;
        if (Vector3.Distance(point.walkPoint.position, somePoint.position) < MinimumDistance) return null;
        point.isOccupied = true;
        assigningPoint = point.walkPoint;
        return assigningPoint;
    }

    /// <summary>Frees every occupied entry whose point is this transform; a transform not in the pool changes nothing.</summary>
    public void FreeAssignPoint(Transform position)
    {
        foreach (var point in walkPoints)
            if (point.walkPoint == position && point.isOccupied) point.isOccupied = false;
    }
}

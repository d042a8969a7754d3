// LineRenderer: a strip through a list of points (tracers, beams), drawn as camera-facing ribbons.
namespace Wavebreaker.Platform;

public sealed class LineRenderer : Component
{
    Vector3[] points = new Vector3[2];
    int count = 2;

    public float startWidth = 0.05f, endWidth = 0.05f;
    public Color startColor = Color.white, endColor = Color.white;
    /// <summary>Points are world positions; false: relative to this object.</summary>
    public bool useWorldSpace = true;
    public Material? material;

    public int positionCount
    {
        get => count;
        set
        {
            count = Math.Max(0, value);
            if (points.Length < count) Array.Resize(ref points, count);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) { Debug.LogError($"LineRenderer {name}: point {index} of {count}."); return; }
        points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : Vector3.Zero;

    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    /// <summary>Point <paramref name="index"/> in world space, whatever <see cref="useWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));

    public override void OnEnable() { if (Engine.CurrentOrNull is { } e) RenderWorld.Add(RenderWorld.Of(e).lines, this); }
    public override void OnDisable() { Engine.CurrentOrNull?.FindService<RenderWorld>()?.lines.Remove(this); }
    public override void OnDestroy() => OnDisable();
}

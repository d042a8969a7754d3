// AnimationClip: keyframed local position, rotation and scale of named children, found by path under
// the animated object ("Slide", "Arm/Hand"; "" is the animated object itself).
namespace Wavebreaker.Platform;

public enum WrapMode
{
    /// <summary>Use the owner's setting (the state's, then the component's, then the clip's).</summary>
    Default = 0,
    /// <summary>Plays to the end and stops.</summary>
    Once = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Holds the last pose and keeps playing until stopped.</summary>
    ClampForever = 8,
}

/// <summary>Keys of one channel, sorted by time.</summary>
public sealed class KeyTrack<T> where T : struct
{
    public readonly float[] times;
    public readonly T[] values;

    public KeyTrack(float[] times, T[] values)
    {
        if (times.Length != values.Length) throw new ArgumentException("times and values differ in length");
        if (times.Length == 0) throw new ArgumentException("a track needs at least one key");
        var order = Enumerable.Range(0, times.Length).OrderBy(i => times[i]).ToArray();
        this.times = order.Select(i => times[i]).ToArray();
        this.values = order.Select(i => values[i]).ToArray();
    }

    public float lastTime => times[^1];

    /// <summary>Segment index and blend fraction at <paramref name="t"/>; eased when smooth.</summary>
    internal (int i, float u) Locate(float t, bool smooth)
    {
        if (t <= times[0] || times.Length == 1) return (0, 0f);
        if (t >= times[^1]) return (times.Length - 2, 1f);
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1) { int mid = (lo + hi) >> 1; if (times[mid] <= t) lo = mid; else hi = mid; }
        float span = times[hi] - times[lo];
        float u = span <= 0f ? 1f : (t - times[lo]) / span;
        if (smooth) u = u * u * (3f - 2f * u);
        return (lo, u);
    }
}

/// <summary>The animated channels of one child path.</summary>
public sealed class ClipCurve
{
    public readonly string path;
    public KeyTrack<Vector3>? position;
    public KeyTrack<Quaternion>? rotation;
    public KeyTrack<Vector3>? scale;

    public ClipCurve(string path) { this.path = path; }

    public float lastTime => MathF.Max(position?.lastTime ?? 0f, MathF.Max(rotation?.lastTime ?? 0f, scale?.lastTime ?? 0f));

    internal static Vector3 Evaluate(KeyTrack<Vector3> k, float t, bool smooth)
    {
        if (k.times.Length == 1) return k.values[0];
        var (i, u) = k.Locate(t, smooth);
        return Vector3.Lerp(k.values[i], k.values[i + 1], u);
    }

    internal static Quaternion Evaluate(KeyTrack<Quaternion> k, float t, bool smooth)
    {
        if (k.times.Length == 1) return k.values[0];
        var (i, u) = k.Locate(t, smooth);
        return Quaternion.Slerp(k.values[i], k.values[i + 1], u);
    }
}

public sealed class AnimationClip
{
    public string name;
    /// <summary>How the clip continues past its end when its player does not say otherwise.</summary>
    public WrapMode wrapMode = WrapMode.Once;
    /// <summary>Keys are offsets from the pose the child has without animation (added position,
    /// rotation applied after its own, scale multiplied) instead of absolute local values.
    /// Lets one clip drive models whose parts sit at different places.</summary>
    public bool additive;
    /// <summary>Eases in and out between neighbouring keys instead of moving linearly.</summary>
    public bool smooth = true;

    internal readonly List<ClipCurve> curveList = new();
    readonly Dictionary<string, ClipCurve> byPath = new();
    float explicitLength = -1f;

    public AnimationClip(string name = "clip", float length = -1f)
    {
        this.name = name;
        if (length >= 0f) explicitLength = length;
    }

    /// <summary>Seconds at speed 1: as set, else the time of the last key.</summary>
    public float length
    {
        get
        {
            if (explicitLength >= 0f) return explicitLength;
            float l = 0f;
            foreach (var c in curveList) l = MathF.Max(l, c.lastTime);
            return l;
        }
        set => explicitLength = MathF.Max(0f, value);
    }

    public IReadOnlyList<ClipCurve> curves => curveList;
    public bool empty => curveList.Count == 0;

    public ClipCurve GetCurve(string path)
    {
        if (!byPath.TryGetValue(path, out var c))
        {
            c = new ClipCurve(path);
            byPath[path] = c;
            curveList.Add(c);
        }
        return c;
    }

    public AnimationClip AddPositionKeys(string path, float[] times, Vector3[] values)
    {
        GetCurve(path).position = new KeyTrack<Vector3>(times, values);
        return this;
    }

    public AnimationClip AddRotationKeys(string path, float[] times, Quaternion[] values)
    {
        GetCurve(path).rotation = new KeyTrack<Quaternion>(times, values);
        return this;
    }

    /// <summary>Rotation keys given as Euler angles in degrees.</summary>
    public AnimationClip AddEulerKeys(string path, float[] times, Vector3[] degrees) =>
        AddRotationKeys(path, times, degrees.Select(Quaternion.Euler).ToArray());

    public AnimationClip AddScaleKeys(string path, float[] times, Vector3[] values)
    {
        GetCurve(path).scale = new KeyTrack<Vector3>(times, values);
        return this;
    }

    /// <summary>Clip-local time for a play time under a wrap mode.</summary>
    public float WrapTime(float t, WrapMode mode)
    {
        float len = length;
        if (len <= 0f) return 0f;
        return mode switch
        {
            WrapMode.Loop => Mathf.Repeat(t, len),
            WrapMode.PingPong => Mathf.PingPong(t, len),
            _ => Math.Clamp(t, 0f, len),
        };
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}

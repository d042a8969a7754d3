// BoltStreak: the bright streak behind a crossbow bolt, through where its tail was over the last fifth of a second,
// so a bolt that crosses a room in a few frames is seen to fly. When the bolt sticks the streak stops growing
// and fades back into it.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Effects;

public sealed class BoltStreak : Component
{
    /// <summary>Where the tail sits behind the object's origin.</summary>
    public float tailBack = 0.36f;
    /// <summary>Seconds a place the tail passed stays on the streak.</summary>
    public float trailSeconds = 0.2f;
    /// <summary>Length of the streak of a bolt just launched, before it has a way behind it.</summary>
    public float minLength = 0.6f;

    const int Points = 10;
    readonly Vector3[] trail = new Vector3[Points];
    readonly float[] times = new float[Points];
    int count;
    LineRenderer? line;
    arrow? bolt;

    /// <summary>The streak shows: the bolt is in flight or has just struck.</summary>
    public bool IsShowing => line is { enabled: true };

    public override void Awake()
    {
        line = GetComponent<LineRenderer>();
        bolt = GetComponent<arrow>();
        if (line == null) return;
        line.useWorldSpace = true;
        // room for the whole trail from the start, so no flight grows it
        line.positionCount = Points;
        line.positionCount = 2;
    }

    public override void OnEnable()
    {
        count = 0;
        if (line != null) line.enabled = true;
    }

    public override void LateUpdate()
    {
        if (line == null) return;
        float now = Time.time;
        bool flying = bolt == null || !bolt.IsStuck;
        if (flying) Push(transform.position - transform.forward * tailBack, now);
        // places older than the trail's time fall off its far end
        while (count > 1 && now - times[count - 1] > trailSeconds) count--;
        if (!flying && (count <= 1 || now - times[0] > trailSeconds))
        {
            if (line.enabled) line.enabled = false;
            return;
        }
        if (count == 1)
        {
            line.positionCount = 2;
            line.SetPosition(0, trail[0]);
            line.SetPosition(1, trail[0] - transform.forward * minLength);
            return;
        }
        line.positionCount = count;
        for (int i = 0; i < count; i++) line.SetPosition(i, trail[i]);
    }

    // newest first; a full trail drops its oldest place
    void Push(Vector3 at, float t)
    {
        int n = Math.Min(count, Points - 1);
        for (int i = n; i > 0; i--) { trail[i] = trail[i - 1]; times[i] = times[i - 1]; }
        trail[0] = at;
        times[0] = t;
        count = n + 1;
    }
}

// BoltStreak: the bright streak behind a crossbow bolt in flight, from its tail back along the way it came (as far
// as it flew in the last frame, within limits), so a bolt that crosses a room in a few frames is seen to fly.
// It goes out when the bolt sticks.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Effects;

public sealed class BoltStreak : Component
{
    /// <summary>Where the tail sits behind the object's origin.</summary>
    public float tailBack = 0.36f;
    public float minLength = 0.6f, maxLength = 4f;

    LineRenderer? line;
    arrow? bolt;
    Vector3 lastTail;
    bool fresh;

    /// <summary>The streak shows: the bolt is in flight.</summary>
    public bool IsShowing => line is { enabled: true };

    public override void Awake()
    {
        line = GetComponent<LineRenderer>();
        bolt = GetComponent<arrow>();
        if (line != null)
        {
            line.useWorldSpace = true;
            line.positionCount = 2;
        }
    }

    public override void OnEnable()
    {
        fresh = true;
        if (line != null) line.enabled = true;
    }

    public override void LateUpdate()
    {
        if (line == null) return;
        if (bolt != null && bolt.IsStuck)
        {
            if (line.enabled) line.enabled = false;
            return;
        }
        var t = transform;
        var back = -t.forward;
        var tail = t.position + back * tailBack;
        if (fresh) { lastTail = tail; fresh = false; }
        float length = Math.Clamp(Vector3.Distance(tail, lastTail), minLength, maxLength);
        line.SetPosition(0, tail);
        line.SetPosition(1, tail + back * length);
        lastTail = tail;
    }
}

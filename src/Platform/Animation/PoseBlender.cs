// PoseBlender: gathers the weighted samples of every clip that plays on one object this frame and
// writes the blended local poses once. Each child keeps a base pose (what it has without animation);
// when game code moves a child between frames, its new value becomes the base, so clips and code
// can share a transform without fighting.
namespace Wavebreaker.Platform;

internal sealed class PoseBlender
{
    sealed class Channel<T> where T : struct
    {
        public T baseValue, lastWritten;
        public bool hasLast;
        public T abs; public float absWeight;
        public T add; public bool hasAdd;
        public bool touched;
    }

    sealed class Binding
    {
        public Transform? target;
        public readonly Channel<Vector3> pos = new(), scl = new();
        public readonly Channel<Quaternion> rot = new();
        public bool wasWritten;
        public bool touched;
        public int missedAt = int.MinValue;
    }

    readonly Transform root;
    readonly Dictionary<string, Binding> bindings = new();
    readonly List<Binding> touchedList = new();
    readonly List<Binding> writtenList = new();

    public PoseBlender(Transform root) { this.root = root; }

    Binding? Bind(string path)
    {
        if (!bindings.TryGetValue(path, out var b))
        {
            b = new Binding();
            bindings[path] = b;
        }
        if (b.target == null || b.target.sceneObject.isDestroyed || !b.target.IsChildOf(root))
        {
            // a part the model lacks is looked for again now and then, not every frame
            int frame = Engine.CurrentOrNull?.time.frameCount ?? 0;
            if (b.target == null && b.missedAt != int.MinValue && frame - b.missedAt < 30) return null;
            b.target = Resolve(path);
            if (b.target == null) b.missedAt = frame;
        }
        return b.target == null ? null : b;
    }

    /// <summary>Exact path first; else the last name anywhere below, so clips survive small model differences.</summary>
    Transform? Resolve(string path)
    {
        if (path.Length == 0) return root;
        var t = root.Find(path);
        if (t != null) return t;
        int slash = path.LastIndexOf('/');
        return slash < 0 ? root.FindDeep(path) : root.FindDeep(path.AsSpan(slash + 1));
    }

    /// <summary>Adds one clip sampled at clip-local time <paramref name="t"/> with <paramref name="weight"/>.</summary>
    public void Add(AnimationClip clip, float t, float weight)
    {
        if (weight <= 0f) return;
        foreach (var c in clip.curveList) // the list itself: no boxed enumerator a clip a frame
        {
            var b = Bind(c.path);
            if (b == null) continue;
            if (!b.touched) { b.touched = true; touchedList.Add(b); }
            if (c.position != null) Accumulate(b.pos, ClipCurve.Evaluate(c.position, t, clip.smooth), weight, clip.additive);
            if (c.scale != null) AccumulateScale(b.scl, ClipCurve.Evaluate(c.scale, t, clip.smooth), weight, clip.additive);
            if (c.rotation != null) AccumulateRotation(b.rot, ClipCurve.Evaluate(c.rotation, t, clip.smooth), weight, clip.additive);
        }
    }

    static void Accumulate(Channel<Vector3> ch, Vector3 v, float w, bool additive)
    {
        ch.touched = true;
        if (additive) { ch.add = ch.hasAdd ? ch.add + v * w : v * w; ch.hasAdd = true; return; }
        ch.abs = ch.absWeight == 0f ? v : Vector3.Lerp(ch.abs, v, w / (ch.absWeight + w));
        ch.absWeight += w;
    }

    static void AccumulateScale(Channel<Vector3> ch, Vector3 v, float w, bool additive)
    {
        ch.touched = true;
        if (additive)
        {
            var s = Vector3.Lerp(Vector3.One, v, w);
            ch.add = ch.hasAdd ? ch.add * s : s; ch.hasAdd = true; return;
        }
        ch.abs = ch.absWeight == 0f ? v : Vector3.Lerp(ch.abs, v, w / (ch.absWeight + w));
        ch.absWeight += w;
    }

    static void AccumulateRotation(Channel<Quaternion> ch, Quaternion q, float w, bool additive)
    {
        ch.touched = true;
        if (additive)
        {
            var r = Quaternion.Slerp(Quaternion.Identity, q, Math.Min(w, 1f));
            ch.add = ch.hasAdd ? ch.add * r : r; ch.hasAdd = true; return;
        }
        ch.abs = ch.absWeight == 0f ? q : Quaternion.Slerp(ch.abs, q, w / (ch.absWeight + w));
        ch.absWeight += w;
    }

    /// <summary>Writes the blend; children animated last time but not now go back to their base pose.</summary>
    public void Apply()
    {
        foreach (var b in writtenList)
            if (!b.touched && b.target != null && !b.target.sceneObject.isDestroyed) Restore(b);
        writtenList.Clear();
        foreach (var b in touchedList)
        {
            var t = b.target!;
            if (b.pos.touched) t.localPosition = Finish(b.pos, t.localPosition, static (a, o, w) => Vector3.Lerp(a, o, w), static (v, add) => v + add);
            if (b.rot.touched)
            {
                var cur = t.localRotation;
                SyncBase(b.rot, cur);
                var q = b.rot.absWeight > 0f ? Quaternion.Slerp(b.rot.baseValue, b.rot.abs, Math.Min(1f, b.rot.absWeight)) : b.rot.baseValue;
                if (b.rot.hasAdd) q *= b.rot.add;
                t.localRotation = q;
                b.rot.lastWritten = t.localRotation; b.rot.hasLast = true;
                Clear(b.rot);
            }
            if (b.scl.touched) t.localScale = Finish(b.scl, t.localScale, static (a, o, w) => Vector3.Lerp(a, o, w), static (v, mul) => v * mul);
            b.touched = false;
            b.wasWritten = true;
            writtenList.Add(b);
        }
        touchedList.Clear();
    }

    static Vector3 Finish(Channel<Vector3> ch, Vector3 current, Func<Vector3, Vector3, float, Vector3> blend, Func<Vector3, Vector3, Vector3> combine)
    {
        SyncBase(ch, current);
        var v = ch.absWeight > 0f ? blend(ch.baseValue, ch.abs, Math.Min(1f, ch.absWeight)) : ch.baseValue;
        if (ch.hasAdd) v = combine(v, ch.add);
        ch.lastWritten = v; ch.hasLast = true;
        Clear(ch);
        return v;
    }

    /// <summary>Code moved the child since we last wrote it: what it has now is the new base.</summary>
    static void SyncBase<T>(Channel<T> ch, T current) where T : struct
    {
        if (!ch.hasLast || !EqualityComparer<T>.Default.Equals(ch.lastWritten, current)) ch.baseValue = current;
    }

    static void Clear<T>(Channel<T> ch) where T : struct
    {
        ch.absWeight = 0f; ch.hasAdd = false; ch.touched = false;
    }

    void Restore(Binding b)
    {
        var t = b.target!;
        if (b.pos.hasLast) { if (t.localPosition == b.pos.lastWritten) t.localPosition = b.pos.baseValue; b.pos.hasLast = false; }
        if (b.rot.hasLast) { if (t.localRotation == b.rot.lastWritten) t.localRotation = b.rot.baseValue; b.rot.hasLast = false; }
        if (b.scl.hasLast) { if (t.localScale == b.scl.lastWritten) t.localScale = b.scl.baseValue; b.scl.hasLast = false; }
        b.wasWritten = false;
    }

    /// <summary>Forgets base poses (a model was rebuilt).</summary>
    public void Rebind() { bindings.Clear(); writtenList.Clear(); touchedList.Clear(); }
}

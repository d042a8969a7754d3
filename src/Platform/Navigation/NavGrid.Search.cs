// Path search over the baked grid: the coarse graph's way, refined inside each component where a straight
// line will not do (A* with an octile estimate), then straightened by line of sight.
namespace Wavebreaker.Platform;

internal sealed partial class NavGrid
{
    float[] g = Array.Empty<float>();
    int[] parent = Array.Empty<int>();
    int[] seenStamp = Array.Empty<int>(), closedStamp = Array.Empty<int>();
    int stamp;
    (float f, int node)[] heap = Array.Empty<(float, int)>();
    int heapCount;
    readonly List<int> nodePath = new(1024), cornerNodes = new(64);

    void AllocateSearch()
    {
        g = new float[nodeCount];
        parent = new int[nodeCount];
        seenStamp = new int[nodeCount];
        closedStamp = new int[nodeCount];
        heap = new (float, int)[Math.Max(16, nodeCount)];
    }

    /// <summary>Over-estimating the rest of the way makes the search go for the target first; the straightening
    /// afterwards takes out most of the detour this allows.</summary>
    const float HeuristicWeight = 2f;

    float Estimate(int a, int b)
    {
        int ca = cellOf[a], cb = cellOf[b];
        float dx = MathF.Abs(ca % width - cb % width), dz = MathF.Abs(ca / width - cb / width);
        return HeuristicWeight * cell * (MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz));
    }

    /// <summary>
    /// Fills <paramref name="path"/> with corners from <paramref name="from"/> toward <paramref name="to"/>.
    /// Off the mesh at the start: invalid. Target unreachable or off the mesh: partial, to the nearest reachable point.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.points.Clear();
        path.Changed();
        path.status = NavMeshPathStatus.PathInvalid;
        float snap = MathF.Max(settings.agentHeight, cell * 2f);
        int start = Nearest(from, snap);
        if (start < 0) return false;
        int goal = Nearest(to, snap, region[start]);
        bool complete = goal >= 0 && Reaches(goal, to);
        if (goal < 0) goal = Nearest(to, (width + depth) * cell, region[start]);
        if (goal < 0) return false;
        var startPoint = Clamp(start, from);
        var endPoint = complete ? Clamp(goal, to) : Position(goal);
        // In plain view (a chase across open ground) the straight line is the path; no search needed.
        if (Walk(start, startPoint, endPoint, out _, out int reached) && reached == goal)
        {
            path.points.Add(startPoint);
            path.points.Add(endPoint);
        }
        else
        {
            if (!Search(start, goal)) return false;
            Straighten(startPoint, endPoint, path.points);
        }
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        path.Changed();
        return true;
    }

    /// <summary>A target counts as reached from a node when only the kept-clear margin (or a cell) lies between.</summary>
    bool Reaches(int node, Vector3 target)
    {
        var p = Clamp(node, target);
        float flat = MathF.Sqrt((p.X - target.X) * (p.X - target.X) + (p.Z - target.Z) * (p.Z - target.Z));
        return flat <= settings.agentRadius + cell && MathF.Abs(p.Y - target.Y) <= settings.agentHeight;
    }

    /// <summary>
    /// Fills <see cref="nodePath"/> with nodes from start to goal, each in straight walkable sight of the one before:
    /// the coarse way's border crossings, with a short search inside one component wherever the line between two
    /// of them leaves the mesh. Without a coarse way (it cannot be missing inside a region) the fine search looks
    /// everywhere.
    /// </summary>
    bool Search(int start, int goal)
    {
        nodePath.Clear();
        if (!FindWay(start, goal)) return FineSearch(start, goal, restrictTo: -1);
        nodePath.Add(start);
        int at = start;
        for (int j = 0; j < way.Count; j++)
        {
            int link = way[j];
            if (!Segment(at, crossingFrom[link])) return false;
            at = crossingTo[link];
            nodePath.Add(at);
        }
        return Segment(at, goal);
    }

    /// <summary>Appends the nodes after <paramref name="a"/> up to <paramref name="b"/>, both in one component.</summary>
    bool Segment(int a, int b)
    {
        if (a == b) return true;
        if (Walk(a, Position(a), Position(b), out _, out int reached) && reached == b) { nodePath.Add(b); return true; }
        return FineSearch(a, b, componentOf[a]);
    }

    int NextStamp()
    {
        if (++stamp == int.MaxValue) { Array.Clear(seenStamp); Array.Clear(closedStamp); stamp = 1; }
        return stamp;
    }

    /// <summary>A* from a to b, kept to one component unless <paramref name="restrictTo"/> is -1; appends the nodes
    /// after a (so the whole path when nodePath is empty).</summary>
    bool FineSearch(int start, int goal, int restrictTo)
    {
        int mark = NextStamp();
        heapCount = 0;
        g[start] = 0f;
        parent[start] = -1;
        seenStamp[start] = mark;
        Push(Estimate(start, goal), start);
        float diagonal = cell * 1.41421356f;
        while (heapCount > 0)
        {
            int n = Pop();
            if (closedStamp[n] == mark) continue;
            closedStamp[n] = mark;
            if (n == goal)
            {
                int from = nodePath.Count;
                for (int m = goal; m >= 0 && (m != start || from == 0); m = parent[m]) nodePath.Add(m);
                nodePath.Reverse(from, nodePath.Count - from);
                return true;
            }
            for (int k = 0; k < 8; k++)
            {
                int o = links[n * 8 + k];
                if (o < 0 || closedStamp[o] == mark || (restrictTo >= 0 && componentOf[o] != restrictTo)) continue;
                float cost = g[n] + (k < 4 ? cell : diagonal) + MathF.Abs(height[o] - height[n]);
                if (seenStamp[o] == mark && cost >= g[o]) continue;
                seenStamp[o] = mark;
                g[o] = cost;
                parent[o] = n;
                Push(cost + Estimate(o, goal), o);
            }
        }
        return false;
    }

    void Push(float f, int node)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].f <= f) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = (f, node);
    }

    int Pop()
    {
        int top = heap[0].node;
        var last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int c = r < heapCount && heap[r].f < heap[l].f ? r : l;
            if (heap[c].f >= last.f) break;
            heap[i] = heap[c];
            i = c;
        }
        if (heapCount > 0) heap[i] = last;
        return top;
    }

    /// <summary>
    /// Keeps only the nodes where the straight line from the last corner would leave the mesh. From each corner the
    /// farthest node still in sight is found by doubling the reach until the line fails and then halving the gap:
    /// a few long looks instead of one for every node on the way. Every kept line has been walked.
    /// </summary>
    void Straighten(Vector3 startPoint, Vector3 endPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        cornerNodes.Clear();
        cornerNodes.Add(nodePath[0]);
        int last = nodePath.Count - 1, a = 0;
        var anchor = startPoint;
        while (a < last)
        {
            int seen = a + 1, step = 1, blocked = -1;
            while (true)
            {
                int probe = Math.Min(a + step * 2, last);
                if (probe <= seen) break;
                if (Sees(nodePath[a], anchor, probe, last, endPoint)) { seen = probe; step *= 2; }
                else { blocked = probe; break; }
            }
            if (blocked > 0)
                while (blocked - seen > 1)
                {
                    int mid = (seen + blocked) >> 1;
                    if (Sees(nodePath[a], anchor, mid, last, endPoint)) seen = mid; else blocked = mid;
                }
            if (seen == last) break;
            a = seen;
            anchor = Position(nodePath[a]);
            corners.Add(anchor);
            cornerNodes.Add(nodePath[a]);
        }
        if (Vector3.DistanceSquared(corners[^1], endPoint) > 1e-8f) corners.Add(endPoint);
        else if (corners.Count == 1) corners.Add(endPoint);
        // The greedy pass leaves steps where the path hugs a rounded edge; drop corners the line can skip.
        for (int i = 1; i < corners.Count - 1;)
        {
            if (Walk(cornerNodes[i - 1], corners[i - 1], corners[i + 1], out _, out _)) { corners.RemoveAt(i); cornerNodes.RemoveAt(i); }
            else i++;
        }
    }

    /// <summary>Whether the straight line from the anchor reaches node path entry i (the end point for the last).</summary>
    bool Sees(int anchorNode, Vector3 anchor, int i, int last, Vector3 endPoint) =>
        Walk(anchorNode, anchor, i == last ? endPoint : Position(nodePath[i]), out _, out _);

    /// <summary>
    /// Follows the straight line from <paramref name="a"/> (on node <paramref name="fromNode"/>) toward <paramref name="b"/>
    /// cell by cell; true if it stays on the mesh all the way. Otherwise <paramref name="stop"/> is the last point on it.
    /// </summary>
    public bool Walk(int fromNode, Vector3 a, Vector3 b, out Vector3 stop, out int lastNode)
    {
        stop = a;
        lastNode = fromNode;
        float step = settings.stepHeight + 1e-3f;
        var (x, z) = CellOf(a);
        var (ex, ez) = CellOf(b);
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tDeltaX = sx != 0 ? cell / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? cell / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = originX + (x + (sx > 0 ? 1 : 0)) * cell, nextZ = originZ + (z + (sz > 0 ? 1 : 0)) * cell;
        float tMaxX = sx != 0 ? (nextX - a.X) / dx : float.PositiveInfinity;
        float tMaxZ = sz != 0 ? (nextZ - a.Z) / dz : float.PositiveInfinity;
        int node = fromNode;
        int guard = width + depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            float t;
            int nx = x, nz = z;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Passing exactly through a corner: both side cells must be walkable, as for diagonal links.
                t = tMaxX;
                if (NodeAt(x + sx, z, height[node], step) < 0 || NodeAt(x, z + sz, height[node], step) < 0) { stop = a + (b - a) * MathF.Max(0f, t - 1e-4f); return false; }
                nx += sx; nz += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { t = tMaxX; nx += sx; tMaxX += tDeltaX; }
            else { t = tMaxZ; nz += sz; tMaxZ += tDeltaZ; }
            if (t > 1f) break;
            int m = NodeAt(nx, nz, height[node], step);
            if (m < 0)
            {
                var s = a + (b - a) * MathF.Max(0f, t - 1e-4f);
                stop = new Vector3(s.X, height[node], s.Z);
                return false;
            }
            node = m;
            x = nx; z = nz;
        }
        lastNode = node;
        stop = new Vector3(b.X, height[node], b.Z);
        return true;
    }
}

// The coarse graph over the grid: the grid is cut into square clusters, and the nodes of a cluster that join
// up inside it form one component (a room's floor, the landing of a stair, the ground under a mezzanine). Paths
// are first found over components, which are few, through a crossing node pair chosen for each pair of
// neighbouring components; the fine search only runs inside one component, where a straight line between two
// crossings leaves the mesh. No query walks the whole map looking for a door.
namespace Wavebreaker.Platform;

internal sealed partial class NavGrid
{
    /// <summary>Cluster edge in cells.</summary>
    const int ClusterCells = 8;

    /// <summary>Over-estimating the coarse rest of the way goes for the target first; the straightening takes out the detour.</summary>
    const float CoarseWeight = 1.5f;

    int[] componentOf = Array.Empty<int>();
    Vector3[] componentCentre = Array.Empty<Vector3>();
    /// <summary>Neighbours of component c are componentLinks[componentLinkStart[c] .. componentLinkStart[c + 1] - 1].</summary>
    int[] componentLinkStart = Array.Empty<int>(), componentLinks = Array.Empty<int>();
    float[] componentLinkCost = Array.Empty<float>();
    /// <summary>Where the way from a component to a neighbour crosses: a node on each side, joined by a link,
    /// near the middle of their shared border.</summary>
    int[] crossingFrom = Array.Empty<int>(), crossingTo = Array.Empty<int>();
    /// <summary>The coarse way of the last query as component links, start end first.</summary>
    readonly List<int> way = new(256);
    public int componentCount { get; private set; }

    // coarse search state, reused by every query
    float[] cg = Array.Empty<float>();
    int[] cparent = Array.Empty<int>(), cparentLink = Array.Empty<int>(), cseen = Array.Empty<int>(), cclosed = Array.Empty<int>();
    (float f, int node)[] cheap = Array.Empty<(float, int)>();
    int cheapCount, cstamp;

    void BuildClusters()
    {
        componentOf = new int[nodeCount];
        Array.Fill(componentOf, -1);
        var stack = new Stack<int>();
        var centres = new List<Vector3>();
        for (int n = 0; n < nodeCount; n++)
        {
            if (componentOf[n] >= 0 || float.IsNaN(height[n])) continue;
            int id = centres.Count, cluster = ClusterOf(n), count = 0;
            var sum = Vector3.Zero;
            componentOf[n] = id;
            stack.Push(n);
            while (stack.Count > 0)
            {
                int m = stack.Pop();
                sum += Position(m);
                count++;
                for (int k = 0; k < 8; k++)
                {
                    int o = links[m * 8 + k];
                    if (o >= 0 && componentOf[o] < 0 && ClusterOf(o) == cluster) { componentOf[o] = id; stack.Push(o); }
                }
            }
            centres.Add(sum / count);
        }
        componentCount = centres.Count;
        componentCentre = centres.ToArray();

        var neighbours = new List<int>[componentCount];
        for (int c = 0; c < componentCount; c++) neighbours[c] = new List<int>(4);
        for (int n = 0; n < nodeCount; n++)
        {
            int a = componentOf[n];
            if (a < 0) continue;
            for (int k = 0; k < 8; k++)
            {
                int o = links[n * 8 + k];
                if (o < 0) continue;
                int b = componentOf[o];
                if (b != a && !neighbours[a].Contains(b)) neighbours[a].Add(b);
            }
        }
        componentLinkStart = new int[componentCount + 1];
        for (int c = 0; c < componentCount; c++) componentLinkStart[c + 1] = componentLinkStart[c] + neighbours[c].Count;
        componentLinks = new int[componentLinkStart[componentCount]];
        componentLinkCost = new float[componentLinks.Length];
        for (int c = 0, i = 0; c < componentCount; c++)
            foreach (int b in neighbours[c])
            {
                componentLinks[i] = b;
                componentLinkCost[i++] = Vector3.Distance(componentCentre[c], componentCentre[b]);
            }

        crossingFrom = new int[componentLinks.Length];
        crossingTo = new int[componentLinks.Length];
        var best = new float[componentLinks.Length];
        Array.Fill(best, float.MaxValue);
        for (int n = 0; n < nodeCount; n++)
        {
            int a = componentOf[n];
            if (a < 0) continue;
            for (int k = 0; k < 8; k++)
            {
                int o = links[n * 8 + k];
                if (o < 0 || componentOf[o] == a) continue;
                int i = LinkIndex(a, componentOf[o]);
                var mid = (componentCentre[a] + componentCentre[componentOf[o]]) * 0.5f;
                // straight links first: a diagonal crossing at a corner makes the way hug it
                float d = Vector3.DistanceSquared((Position(n) + Position(o)) * 0.5f, mid) + (k < 4 ? 0f : cell * cell);
                if (d < best[i]) { best[i] = d; crossingFrom[i] = n; crossingTo[i] = o; }
            }
        }

        cg = new float[componentCount];
        cparent = new int[componentCount];
        cparentLink = new int[componentCount];
        cseen = new int[componentCount];
        cclosed = new int[componentCount];
        cheap = new (float, int)[Math.Max(16, componentCount)];
    }

    int LinkIndex(int from, int to)
    {
        for (int i = componentLinkStart[from]; i < componentLinkStart[from + 1]; i++)
            if (componentLinks[i] == to) return i;
        return -1;
    }

    int ClusterOf(int n)
    {
        int c = cellOf[n];
        return (c / width / ClusterCells) * ((width + ClusterCells - 1) / ClusterCells) + c % width / ClusterCells;
    }

    /// <summary>The coarse way from the start node's component to the goal node's, found by A*; fills <see cref="way"/> with the component links taken, start end first. False when there is none.</summary>
    bool FindWay(int start, int goal)
    {
        way.Clear();
        int from = componentOf[start], to = componentOf[goal];
        if (from < 0 || to < 0) return false;
        if (++cstamp == int.MaxValue) { Array.Clear(cseen); Array.Clear(cclosed); cstamp = 1; }
        cheapCount = 0;
        cg[from] = 0f;
        cparent[from] = -1;
        cseen[from] = cstamp;
        PushCoarse(CoarseWeight * Vector3.Distance(componentCentre[from], componentCentre[to]), from);
        while (cheapCount > 0)
        {
            int c = PopCoarse();
            if (cclosed[c] == cstamp) continue;
            cclosed[c] = cstamp;
            if (c == to)
            {
                for (int m = to; cparent[m] >= 0; m = cparent[m]) way.Add(cparentLink[m]);
                way.Reverse();
                return true;
            }
            for (int i = componentLinkStart[c]; i < componentLinkStart[c + 1]; i++)
            {
                int o = componentLinks[i];
                if (cclosed[o] == cstamp) continue;
                float cost = cg[c] + componentLinkCost[i];
                if (cseen[o] == cstamp && cost >= cg[o]) continue;
                cseen[o] = cstamp;
                cg[o] = cost;
                cparent[o] = c;
                cparentLink[o] = i;
                PushCoarse(cost + CoarseWeight * Vector3.Distance(componentCentre[o], componentCentre[to]), o);
            }
        }
        return false;
    }

    void PushCoarse(float f, int node)
    {
        if (cheapCount == cheap.Length) Array.Resize(ref cheap, cheap.Length * 2);
        int i = cheapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (cheap[p].f <= f) break;
            cheap[i] = cheap[p];
            i = p;
        }
        cheap[i] = (f, node);
    }

    int PopCoarse()
    {
        int top = cheap[0].node;
        var last = cheap[--cheapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= cheapCount) break;
            int r = l + 1;
            int c = r < cheapCount && cheap[r].f < cheap[l].f ? r : l;
            if (cheap[c].f >= last.f) break;
            cheap[i] = cheap[c];
            i = c;
        }
        if (cheapCount > 0) cheap[i] = last;
        return top;
    }
}

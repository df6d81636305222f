using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Weighted A* over the spans of a <see cref="NavMeshData"/> (eight ways), then the corners pulled straight.</summary>
internal sealed class NavMeshPathfinder
{
    // Weighted A*: the heuristic counts the distance left a fifth over, so the search presses on towards the goal
    // instead of widening over open ground. Paths come out at most that much longer than the shortest before they
    // are pulled straight, and are found several times faster across an arena.
    private const float Greed = 1.2f;

    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _chain = [];
    private readonly List<Vector3> _points = [];
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _search;

    /// <summary>
    /// Fills <paramref name="corners"/> with a path from <paramref name="from"/> (on <paramref name="start"/>) to
    /// <paramref name="to"/> (on <paramref name="goal"/>), or, when the goal cannot be reached, to the reachable
    /// span nearest it.
    /// </summary>
    public NavMeshPathStatus Find(NavMeshData data, int start, Vector3 from, int goal, Vector3 to, List<Vector3> corners)
    {
        Prepare(data.SpanCount);
        var search = ++_search;
        var target = data.Centre(goal);
        _open.Clear();
        _seen[start] = search;
        _cost[start] = 0f;
        _parent[start] = -1;
        _open.Enqueue(start, Greed * Vector3.Distance(data.Centre(start), target));
        var nearest = start;
        var nearestGap = float.PositiveInfinity;
        while (_open.TryDequeue(out var span, out _))
        {
            if (_closed[span] == search)
            {
                continue;
            }

            _closed[span] = search;
            var gap = Vector3.Distance(data.Centre(span), target);
            if (gap < nearestGap)
            {
                nearest = span;
                nearestGap = gap;
            }

            if (span == goal)
            {
                break;
            }

            for (var way = 0; way < 8; way++)
            {
                var next = Neighbour(data, span, way);
                if (next < 0 || _closed[next] == search)
                {
                    continue;
                }

                var cost = _cost[span] + Vector3.Distance(data.Centre(span), data.Centre(next));
                if (_seen[next] != search || cost < _cost[next])
                {
                    _seen[next] = search;
                    _cost[next] = cost;
                    _parent[next] = span;
                    _open.Enqueue(next, cost + (Greed * Vector3.Distance(data.Centre(next), target)));
                }
            }
        }

        var reached = nearest == goal;
        _chain.Clear();
        for (var span = nearest; span >= 0; span = _parent[span])
        {
            _chain.Add(span);
        }

        _chain.Reverse();
        if (_chain.Count == 1)
        {
            // Start and end share a cell: the path is the straight step between them.
            _chain.Add(nearest);
        }

        _points.Clear();
        for (var i = 0; i < _chain.Count; i++)
        {
            _points.Add(i == 0 ? from : data.Centre(_chain[i]));
        }

        if (reached)
        {
            _points[^1] = to;
        }

        PullStraight(data, corners);
        return reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>Neighbour across one of the four sides, or one of the four corners when both sides lead there.</summary>
    private static int Neighbour(NavMeshData data, int span, int way)
    {
        if (way < 4)
        {
            return data.Link(span, way);
        }

        var alongX = way % 2;
        var alongZ = 2 + (way / 2 % 2);
        var viaX = data.Link(span, alongX);
        var viaZ = data.Link(span, alongZ);
        if (viaX < 0 || viaZ < 0)
        {
            return -1;
        }

        var corner = data.Link(viaX, alongZ);
        return corner >= 0 && corner == data.Link(viaZ, alongX) ? corner : -1;
    }

    /// <summary>From each corner, goes on to the farthest following point it can walk to in a straight line.</summary>
    private void PullStraight(NavMeshData data, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(_points[0]);
        var anchor = 0;
        while (anchor < _points.Count - 1)
        {
            var next = anchor + 1;
            while (next + 1 < _points.Count && data.Walkable(_chain[anchor], _points[anchor], _points[next + 1], out var end) && end == _chain[next + 1])
            {
                next++;
            }

            corners.Add(_points[next]);
            anchor = next;
        }
    }

    private void Prepare(int count)
    {
        if (_cost.Length == count)
        {
            return;
        }

        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _search = 0;
    }
}

using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Bakes a <see cref="NavMeshData"/> from the static colliders of a physics world: rays down each cell's column
/// find the open surfaces, those flat enough with room for the agent are kept, neighbours within a step are
/// linked, and ground nearer a wall or ledge than the agent's radius is dropped.
/// </summary>
internal static class NavMeshBuilder
{
    private const int MaxSurfacesPerColumn = 8;

    public static NavMeshData Build(PhysicsWorld physics, NavMeshBuildSettings settings)
    {
        settings.Validate();
        if (!Bounds(physics, settings, out var min, out var max))
        {
            return new NavMeshData(Vector2.Zero, settings.cellSize, 0, 0, [0], [], [], []);
        }

        var size = settings.cellSize;
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / size));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / size));
        var columnStart = new int[(width * depth) + 1];
        var heights = new List<float>();
        var normals = new List<Vector3>();
        var clear = new List<bool>();
        var filter = new QueryFilter(settings.layerMask, includeTriggers: false, staticOnly: true);
        var flattest = MathF.Cos(settings.agentSlope * MathX.Deg2Rad) - 1e-4f;
        for (var cellZ = 0; cellZ < depth; cellZ++)
        {
            for (var cellX = 0; cellX < width; cellX++)
            {
                columnStart[(cellZ * width) + cellX] = heights.Count;
                var x = min.X + ((cellX + 0.5f) * size);
                var z = min.Z + ((cellZ + 0.5f) * size);
                var top = max.Y + 1f;
                var steepAbove = float.NaN;
                for (var i = 0; i < MaxSurfacesPerColumn && physics.Queries.Raycast(new Vector3(x, top, z), -Vector3.UnitY, top - min.Y + 1f, filter, out var hit); i++)
                {
                    var ground = hit.point;
                    var walkable = hit.normal.Y >= flattest;

                    // The first surface from above is open by definition; lower ones may lie inside what stands on them.
                    var open = i == 0 || IsOpen(physics, filter, ground);

                    // A steep lip no higher than a step over walkable ground (a ramp's end poking through a floor)
                    // is walked over at its top.
                    var lifted = walkable && !open && steepAbove - ground.Y <= settings.agentClimb;
                    if (lifted)
                    {
                        ground.Y = steepAbove;
                        open = true;
                    }

                    if (walkable && open)
                    {
                        heights.Add(ground.Y);
                        normals.Add(hit.normal);
                        clear.Add(HasRoom(physics, filter, settings, ground, underSomething: i > (lifted ? 1 : 0)));
                    }

                    steepAbove = walkable ? float.NaN : hit.point.Y;

                    // Just below this surface: the ray starts inside its collider, which queries pass over.
                    top = hit.point.Y - 0.01f;
                }
            }
        }

        columnStart[^1] = heights.Count;

        // Ledges are where open ground drops away; ground next to an obstacle is already kept clear of it.
        var all = new bool[heights.Count];
        Array.Fill(all, true);
        var fromEdge = StepsFromEdge(Link(width, depth, columnStart, heights, settings.agentClimb, all), heights.Count);
        var keep = new bool[heights.Count];
        for (var span = 0; span < keep.Length; span++)
        {
            keep[span] = clear[span] && (fromEdge[span] + 0.5f) * size >= settings.agentRadius - 1e-4f;
        }

        var links = Link(width, depth, columnStart, heights, settings.agentClimb, keep);
        return Compact(new Vector2(min.X, min.Z), size, width, depth, columnStart, heights, normals, links, keep);
    }

    private static bool Bounds(PhysicsWorld physics, NavMeshBuildSettings settings, out Vector3 min, out Vector3 max)
    {
        if (settings.bounds is var (center, extent))
        {
            min = center - (extent / 2f);
            max = center + (extent / 2f);
            return min.X < max.X && min.Z < max.Z;
        }

        return physics.StaticBounds(settings.layerMask, out min, out max);
    }

    /// <summary>Whether the ground is open air above, not the top of a floor inside a box that stands on it.</summary>
    private static bool IsOpen(PhysicsWorld physics, QueryFilter filter, Vector3 ground)
    {
        var probe = new Jitter2.Collision.SupportPrimitives.Sphere(0.02f);
        return physics.Queries.Overlap(probe, Quaternion.Identity, ground + new Vector3(0f, 0.05f, 0f), filter, null, null) == 0;
    }

    /// <summary>
    /// Whether an agent can stand here: under something found above in its column, nothing within its height (the
    /// floor under a ramp, under a low beam); and nothing within its radius above the height it can step over (a
    /// pole, a wall).
    /// </summary>
    private static bool HasRoom(PhysicsWorld physics, QueryFilter filter, NavMeshBuildSettings settings, Vector3 ground, bool underSomething)
    {
        if (underSomething && physics.Queries.Raycast(ground + new Vector3(0f, 0.01f, 0f), Vector3.UnitY, settings.agentHeight, filter, out _))
        {
            return false;
        }

        var radius = settings.agentRadius;
        var bottom = ground.Y + settings.agentClimb + radius;
        var top = ground.Y + MathF.Max(settings.agentHeight - radius, settings.agentClimb + radius);
        return radius <= 0f || !physics.OverlapsCapsule(ground with { Y = bottom }, ground with { Y = top }, radius, filter);
    }

    /// <summary>
    /// Each included surface's step to the included surface of each neighbouring column nearest its height,
    /// within <paramref name="climb"/>.
    /// </summary>
    private static int[] Link(int width, int depth, int[] columnStart, List<float> heights, float climb, bool[] included)
    {
        var links = new int[heights.Count * 4];
        Array.Fill(links, -1);
        for (var cellZ = 0; cellZ < depth; cellZ++)
        {
            for (var cellX = 0; cellX < width; cellX++)
            {
                var column = (cellZ * width) + cellX;
                for (var direction = 0; direction < 4; direction++)
                {
                    var nextX = cellX + NavMeshData.StepX(direction);
                    var nextZ = cellZ + NavMeshData.StepZ(direction);
                    if (nextX < 0 || nextZ < 0 || nextX >= width || nextZ >= depth)
                    {
                        continue;
                    }

                    var next = (nextZ * width) + nextX;
                    for (var span = columnStart[column]; span < columnStart[column + 1]; span++)
                    {
                        var bestGap = climb + 1e-4f;
                        for (var other = columnStart[next]; other < columnStart[next + 1] && included[span]; other++)
                        {
                            var gap = MathF.Abs(heights[other] - heights[span]);
                            if (included[other] && gap <= bestGap)
                            {
                                bestGap = gap;
                                links[(span * 4) + direction] = other;
                            }
                        }
                    }
                }
            }
        }

        return links;
    }

    /// <summary>Cells from the nearest surface with a missing neighbour (a ledge or the bake's border).</summary>
    private static int[] StepsFromEdge(int[] links, int count)
    {
        var steps = new int[count];
        Array.Fill(steps, int.MaxValue);
        var queue = new Queue<int>();
        for (var span = 0; span < count; span++)
        {
            if (links.AsSpan(span * 4, 4).Contains(-1))
            {
                steps[span] = 0;
                queue.Enqueue(span);
            }
        }

        while (queue.TryDequeue(out var span))
        {
            for (var direction = 0; direction < 4; direction++)
            {
                var next = links[(span * 4) + direction];
                if (next >= 0 && steps[next] > steps[span] + 1)
                {
                    steps[next] = steps[span] + 1;
                    queue.Enqueue(next);
                }
            }
        }

        return steps;
    }

    /// <summary>Only the kept surfaces, renumbered in column order, their links to dropped ones cut.</summary>
    private static NavMeshData Compact(Vector2 origin, float size, int width, int depth, int[] columnStart, List<float> heights, List<Vector3> normals, int[] links, bool[] keep)
    {
        var renumber = new int[keep.Length];
        var kept = 0;
        for (var span = 0; span < keep.Length; span++)
        {
            renumber[span] = keep[span] ? kept++ : -1;
        }

        var newStart = new int[columnStart.Length];
        var newHeights = new float[kept];
        var newNormals = new Vector3[kept];
        var newLinks = new int[kept * 4];
        for (var column = 0; column < width * depth; column++)
        {
            newStart[column + 1] = newStart[column];
            for (var span = columnStart[column]; span < columnStart[column + 1]; span++)
            {
                var index = renumber[span];
                if (index < 0)
                {
                    continue;
                }

                newStart[column + 1]++;
                newHeights[index] = heights[span];
                newNormals[index] = normals[span];
                for (var direction = 0; direction < 4; direction++)
                {
                    var target = links[(span * 4) + direction];
                    newLinks[(index * 4) + direction] = target >= 0 ? renumber[target] : -1;
                }
            }
        }

        return new NavMeshData(origin, size, width, depth, newStart, newHeights, newNormals, newLinks);
    }
}

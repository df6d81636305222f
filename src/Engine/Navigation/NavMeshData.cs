using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// A baked navigation mesh: a grid of square cells over the level, each holding the walkable surfaces ("spans")
/// found in its column, with links from each span to the spans an agent can step to in the four neighbouring
/// columns. Only ground far enough from walls and ledges for the agent is kept.
/// </summary>
public sealed class NavMeshData
{
    // Link directions: +x, -x, +z, -z.
    private static readonly int[] s_stepX = [1, -1, 0, 0];
    private static readonly int[] s_stepZ = [0, 0, 1, -1];

    private readonly Vector2 _origin;
    private readonly int[] _columnStart;
    private readonly Vector3[] _centres;
    private readonly Vector3[] _normals;
    private readonly int[] _links;

    internal NavMeshData(Vector2 origin, float cellSize, int width, int depth, int[] columnStart, float[] heights, Vector3[] normals, int[] links)
    {
        _origin = origin;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        _columnStart = columnStart;
        _normals = normals;
        _links = links;
        _centres = new Vector3[heights.Length];
        for (var column = 0; column < width * depth; column++)
        {
            for (var span = columnStart[column]; span < columnStart[column + 1]; span++)
            {
                _centres[span] = new Vector3(origin.X + (((column % width) + 0.5f) * cellSize), heights[span], origin.Y + (((column / width) + 0.5f) * cellSize));
            }
        }
    }

    /// <summary>Width of one square cell in metres, from the bake settings.</summary>
    public float cellSize { get; }

    /// <summary>Cells along x.</summary>
    public int width { get; }

    /// <summary>Cells along z.</summary>
    public int depth { get; }

    /// <summary>Walkable cells over all columns.</summary>
    public int SpanCount => _centres.Length;

    internal static int StepX(int direction) => s_stepX[direction];

    internal static int StepZ(int direction) => s_stepZ[direction];

    internal int Link(int span, int direction) => _links[(span * 4) + direction];

    internal Vector3 Normal(int span) => _normals[span];

    internal Vector3 Centre(int span) => _centres[span];

    /// <summary>Height of the span's surface at a point of its cell (it follows the slope it was baked on).</summary>
    internal float SurfaceHeight(int span, float x, float z)
    {
        var centre = Centre(span);
        var normal = _normals[span];
        return normal.Y > 0.05f ? centre.Y - (((normal.X * (x - centre.X)) + (normal.Z * (z - centre.Z))) / normal.Y) : centre.Y;
    }

    /// <summary>The span under <paramref name="point"/> whose surface is nearest its height, within <paramref name="maxGap"/>; -1 if none.</summary>
    internal int SpanAt(Vector3 point, float maxGap)
    {
        if (!TryCell(point.X, point.Z, out var cellX, out var cellZ))
        {
            return -1;
        }

        var column = (cellZ * width) + cellX;
        var best = -1;
        var bestGap = maxGap;
        for (var span = _columnStart[column]; span < _columnStart[column + 1]; span++)
        {
            var gap = MathF.Abs(SurfaceHeight(span, point.X, point.Z) - point.Y);
            if (gap <= bestGap)
            {
                best = span;
                bestGap = gap;
            }
        }

        return best;
    }

    /// <summary>The nearest point of any walkable cell within <paramref name="maxDistance"/>.</summary>
    internal bool Nearest(Vector3 point, float maxDistance, out int nearest, out Vector3 position)
    {
        nearest = -1;
        position = default;
        if (!(maxDistance >= 0f) || SpanCount == 0)
        {
            return false;
        }

        var reach = (int)MathF.Min(MathF.Ceiling(maxDistance / cellSize) + 1f, width + depth);
        var centreX = (int)MathF.Floor((point.X - _origin.X) / cellSize);
        var centreZ = (int)MathF.Floor((point.Z - _origin.Y) / cellSize);
        var best = maxDistance * maxDistance;
        for (var cellZ = Math.Max(0, centreZ - reach); cellZ <= Math.Min(depth - 1, centreZ + reach); cellZ++)
        {
            for (var cellX = Math.Max(0, centreX - reach); cellX <= Math.Min(width - 1, centreX + reach); cellX++)
            {
                var column = (cellZ * width) + cellX;
                var minX = _origin.X + (cellX * cellSize);
                var minZ = _origin.Y + (cellZ * cellSize);
                var x = MathX.Clamp(point.X, minX, minX + cellSize);
                var z = MathX.Clamp(point.Z, minZ, minZ + cellSize);
                for (var span = _columnStart[column]; span < _columnStart[column + 1]; span++)
                {
                    var candidate = new Vector3(x, SurfaceHeight(span, x, z), z);
                    var distance = Vector3.DistanceSquared(point, candidate);
                    if (distance <= best)
                    {
                        best = distance;
                        nearest = span;
                        position = candidate;
                    }
                }
            }
        }

        return nearest >= 0;
    }

    /// <summary>
    /// Whether an agent on <paramref name="start"/> at <paramref name="from"/> can walk straight to
    /// <paramref name="to"/> over linked cells; <paramref name="end"/> is the span it arrives on. Passing exactly
    /// through a cell corner needs both cells beside the corner.
    /// </summary>
    internal bool Walkable(int start, Vector3 from, Vector3 to, out int end)
    {
        end = start;
        if (!TryCell(from.X, from.Z, out var cellX, out var cellZ) || !TryCell(to.X, to.Z, out var endX, out var endZ))
        {
            return false;
        }

        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var alongX = stepX > 0 ? 0 : 1;
        var alongZ = stepZ > 0 ? 2 : 3;
        var deltaX = stepX != 0 ? cellSize / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? cellSize / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = stepX != 0 ? (_origin.X + ((cellX + (stepX > 0 ? 1 : 0)) * cellSize) - from.X) / dx : float.PositiveInfinity;
        var nextZ = stepZ != 0 ? (_origin.Y + ((cellZ + (stepZ > 0 ? 1 : 0)) * cellSize) - from.Z) / dz : float.PositiveInfinity;
        var current = start;
        for (var guard = width + depth + 2; (cellX != endX || cellZ != endZ) && guard > 0; guard--)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                var viaX = Link(current, alongX);
                var viaZ = Link(current, alongZ);
                if (viaX < 0 || viaZ < 0 || Link(viaX, alongZ) < 0 || Link(viaX, alongZ) != Link(viaZ, alongX))
                {
                    return false;
                }

                current = Link(viaX, alongZ);
                cellX += stepX;
                cellZ += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                current = Link(current, alongX);
                cellX += stepX;
                nextX += deltaX;
            }
            else
            {
                current = Link(current, alongZ);
                cellZ += stepZ;
                nextZ += deltaZ;
            }

            if (current < 0)
            {
                return false;
            }
        }

        end = current;
        return cellX == endX && cellZ == endZ;
    }

    private bool TryCell(float x, float z, out int cellX, out int cellZ)
    {
        cellX = (int)MathF.Floor((x - _origin.X) / cellSize);
        cellZ = (int)MathF.Floor((z - _origin.Y) / cellSize);
        return cellX >= 0 && cellZ >= 0 && cellX < width && cellZ < depth;
    }
}

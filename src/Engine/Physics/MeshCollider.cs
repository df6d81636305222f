using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Quillmoor.Engine;

/// <summary>
/// A static triangle mesh (level geometry). It always stays where its transform puts it, even under a rigid body.
/// Triangles face the side from which their corners run clockwise; rays and sweeps hit that side only.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Mesh? _sharedMesh;

    /// <summary>Takes the mesh's triangles as they are when set; set it again after changing the mesh.</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (value is null)
            {
                SetTriangles([], []);
            }
            else
            {
                SetTriangles(value.vertices, value.triangles);
            }

            _sharedMesh = value;
        }
    }

    /// <summary>The vertices of the triangles, in the object's local space.</summary>
    public IReadOnlyList<Vector3> vertices => _vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> triangles => _triangles;

    /// <summary>Takes a copy of the triangles and drops <see cref="sharedMesh"/>; throws on an index outside the vertices.</summary>
    public void SetTriangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Count % 3 != 0)
        {
            throw new ArgumentException("A triangle list needs three indices per triangle.", nameof(triangles));
        }

        foreach (var index in triangles)
        {
            if (index < 0 || index >= vertices.Count)
            {
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Count} vertices.", nameof(triangles));
            }
        }

        _vertices = [.. vertices];
        _triangles = [.. triangles];
        _sharedMesh = null;
        MarkChanged();
    }

    internal override MotionType? OwnBodyMotion => MotionType.Static;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_triangles.Length == 0)
        {
            return;
        }

        var scaled = new Vector3[_vertices.Length];
        for (var i = 0; i < scaled.Length; i++)
        {
            scaled[i] = _vertices[i] * scale;
        }

        var mesh = TriangleMesh.Create<Vector3>(scaled, _triangles, ignoreDegenerated: true);
        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            into.Add(new MeshTriangleShape(this, mesh, i));
        }
    }

    // Always alone on its own static body at its transform: nothing to place.
    internal override void Place(Vector3 position, Quaternion rotation)
    {
    }
}

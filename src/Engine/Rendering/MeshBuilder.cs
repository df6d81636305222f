using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Collects vertices and triangles for a generated mesh, turning each face so it shows on its outward side.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    /// <summary>How many vertices have been added.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>The position of the vertex at <paramref name="index"/>.</summary>
    public Vector3 PositionOf(int index) => _vertices[index];

    /// <summary>Adds a vertex and returns its index, for triangles to refer to.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(color ?? Color.white);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle, swapping its winding when needed so its front faces <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var faceNormal = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(faceNormal, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A flat rectangle centred on <paramref name="centre"/>, spanning ±<paramref name="halfRight"/> and ±<paramref name="halfUp"/>.</summary>
    public void AddQuad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector3 normal, Color? color = null)
    {
        var bottomLeft = AddVertex(centre - halfRight - halfUp, normal, new Vector2(0f, 0f), color);
        var topLeft = AddVertex(centre - halfRight + halfUp, normal, new Vector2(0f, 1f), color);
        var topRight = AddVertex(centre + halfRight + halfUp, normal, new Vector2(1f, 1f), color);
        var bottomRight = AddVertex(centre + halfRight - halfUp, normal, new Vector2(1f, 0f), color);
        AddTriangle(bottomLeft, topLeft, topRight, normal);
        AddTriangle(bottomLeft, topRight, bottomRight, normal);
    }

    /// <summary>An axis-aligned box of the given size around <paramref name="centre"/>, one flat quad per side.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Color? color = null)
    {
        var half = size * 0.5f;
        Span<Vector3> sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in sides)
        {
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(normal, up);
            AddQuad(centre + (normal * half), right * half, up * half, normal, color);
        }
    }

    /// <summary>A mesh of copies of what was added.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = [.. _vertices],
            normals = [.. _normals],
            uv = [.. _uv],
            colors = [.. _colors],
        };
        mesh.triangles = [.. _triangles];
        return mesh;
    }
}

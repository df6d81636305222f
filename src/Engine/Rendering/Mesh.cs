using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, optional vertex colours and triangle indices.
/// Front faces wind clockwise seen from outside. Every change bumps <see cref="Version"/>, so the renderer
/// uploads a mesh once and again only after it changed.
/// </summary>
public sealed class Mesh(string name = "Mesh")
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    /// <summary>The name it is loaded and logged by.</summary>
    public string name { get; set; } = name;

    /// <summary>Grows with every change, so the renderer uploads again only a changed mesh.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions in the object's local space.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set => Change(ref _vertices, value);
    }

    /// <summary>Vertex normals, one per vertex, for lighting.</summary>
    public Vector3[] normals
    {
        get => _normals;
        set => Change(ref _normals, value);
    }

    /// <summary>Texture coordinates, one per vertex.</summary>
    public Vector2[] uv
    {
        get => _uv;
        set => Change(ref _uv, value);
    }

    /// <summary>Per-vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] colors
    {
        get => _colors;
        set => Change(ref _colors, value);
    }

    /// <summary>Three vertex indices per triangle; throws on an index outside the vertices, so set the vertices first.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            }

            foreach (var index in value)
            {
                if (index < 0 || index >= _vertices.Length)
                {
                    throw new ArgumentException($"Triangle index {index} is outside the {_vertices.Length} vertices.", nameof(value));
                }
            }

            Change(ref _triangles, value);
        }
    }

    /// <summary>How many vertices there are.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[_vertices.Length];
        for (var i = 0; i < _triangles.Length; i += 3)
        {
            var a = _triangles[i];
            var b = _triangles[i + 1];
            var c = _triangles[i + 2];
            var faceNormal = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            result[a] += faceNormal;
            result[b] += faceNormal;
            result[c] += faceNormal;
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = MathX.Normalized(result[i]);
        }

        normals = result;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    private void Change<T>(ref T[] field, T[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        field = value;
        Version++;
    }
}

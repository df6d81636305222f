namespace Quillmoor.Engine;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The geometry drawn; none draws nothing.</summary>
    public Mesh? mesh { get; set; }

    /// <summary>The surface the mesh is drawn with; clone it before tinting one object alone.</summary>
    public Material material { get; set; } = new();
}

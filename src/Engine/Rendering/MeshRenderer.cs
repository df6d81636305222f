namespace Quillmoor.Engine;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh { get; set; }

    public Material material { get; set; } = new();
}

using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>The texture a world-space canvas is painted into and the marks it was last painted from.</summary>
internal sealed class WorldCanvasSurface(RenderTexture2D texture)
{
    public RenderTexture2D Texture { get; } = texture;

    public List<CanvasMark> Marks { get; set; } = [];

    /// <summary>The renderer's frame that last found the canvas in the scene.</summary>
    public int SeenFrame { get; set; }
}

/*
 * Get returns the GPU copy of an engine texture, converting and uploading its pixels on first use
 * or after a version change. An entry otherwise stays until Dispose, which unloads them all.
 */
using Raylib_cs;
using EngineTexture = Quillmoor.Engine.Texture2D;

namespace Quillmoor.Desktop;

/// <summary>GPU copies of the engine's textures, uploaded once and again when a texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _uploaded = [];

    public Texture2D Get(EngineTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Gpu;
        }

        // A stale copy is unloaded before its replacement is made, so a handle kept from an
        // earlier Get may be dead; callers should ask again for each draw.
        if (_uploaded.Remove(texture, out var stale))
        {
            Raylib.UnloadTexture(stale.Gpu);
        }

        var pixels = new Color[texture.width * texture.height];
        var source = texture.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = RaylibSpace.Color(source[i]);
        }

        Texture2D gpu;
        fixed (Color* data = pixels)
        {
            // The image only borrows the pinned managed array for the upload, so it must not go to
            // UnloadImage.
            var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        _uploaded.Clear();
    }
}

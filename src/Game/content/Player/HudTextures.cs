using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Textures the HUD draws with, made once per process.</summary>
internal static class HudTextures
{
    private const int VignetteSize = 64;

    /// <summary>White at the screen's edges fading to clear towards its middle; tinted, it is the hit vignette.</summary>
    public static Texture2D Vignette { get; } = CreateVignette();

    private static Texture2D CreateVignette()
    {
        var texture = new Texture2D(VignetteSize, VignetteSize, "HitVignette");
        var half = (VignetteSize - 1) * 0.5f;
        for (var y = 0; y < VignetteSize; y++)
        {
            for (var x = 0; x < VignetteSize; x++)
            {
                var dx = (x - half) / half;
                var dy = (y - half) / half;
                var edge = MathX.SmoothStep(0f, 1f, MathX.InverseLerp(0.55f, 1.2f, MathF.Sqrt((dx * dx) + (dy * dy))));
                texture.SetPixel(x, y, Color.white.WithAlpha(edge));
            }
        }

        return texture;
    }
}

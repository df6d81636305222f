namespace Quillmoor.Engine;

/// <summary>A coloured (optionally textured) rectangle, or part of one when filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Image drawn over the rectangle, tinted by the colour; none draws the plain colour.</summary>
    public Texture2D? texture { get; set; }

    /// <summary>Whether the whole rectangle is drawn or only its filled part.</summary>
    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Which way a filled image grows.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The shown fraction of a filled image, 0 … 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathX.Clamp01(value);
    }

    /// <summary>True draws a circle inscribed in the rectangle instead of the rectangle (joysticks, round buttons).</summary>
    public bool round { get; set; }

    /// <summary>The fraction that is drawn: the fill amount for filled images, all of it otherwise.</summary>
    public float DrawnFraction => type == ImageType.Filled ? _fillAmount : 1f;
}

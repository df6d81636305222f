using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The HUD's flashes: an opacity that rises to a peak, holds there for a moment of real time and falls back to exactly 0.</summary>
public static class AlphaFlash
{
    public static IEnumerator Run(World world, Action<float> setAlpha, float peak, float riseSeconds, float holdSeconds, float fallSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(setAlpha);
        for (var elapsed = 0f; elapsed < riseSeconds; elapsed += world.Time.deltaTime)
        {
            setAlpha(MathX.Lerp(0f, peak, elapsed / riseSeconds));
            yield return null;
        }

        setAlpha(peak);
        yield return Wait.RealSeconds(holdSeconds);
        for (var elapsed = 0f; elapsed < fallSeconds; elapsed += world.Time.deltaTime)
        {
            setAlpha(MathX.Lerp(peak, 0f, elapsed / fallSeconds));
            yield return null;
        }

        setAlpha(0f);
    }

    /// <summary>Sets the opacity of an image's colour.</summary>
    public static Action<float> Of(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return alpha => image.color = image.color.WithAlpha(alpha);
    }
}

using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The HUD's health: a bar and the numbers, shown ten times larger than the stored values.</summary>
public sealed class HealthBarView(Behaviour host, Image bar, Text current, Text max)
{
    public float Fraction => bar.fillAmount;

    public string CurrentText => current.text;

    public string MaxText => max.text;

    /// <summary>The numbers: ten times the stored values, the current one rounded up and kept within 0 … 1000.</summary>
    public static (int Current, int Max) Numbers(float health, float maxHealth) =>
        (Math.Clamp((int)MathF.Ceiling(health) * 10, 0, 1000), (int)MathF.Ceiling(maxHealth) * 10);

    public void Show(NetworkHealth health)
    {
        ArgumentNullException.ThrowIfNull(health);
        Show(health.Health / health.MaxHealth, health.Health, health.MaxHealth);
    }

    /// <summary>A bar of <paramref name="fraction"/>, kept within 0 … 1, and the numbers.</summary>
    public void Show(float fraction, float health, float maxHealth)
    {
        var (shownCurrent, shownMax) = Numbers(health, maxHealth);
        current.text = shownCurrent.ToString(CultureInfo.InvariantCulture);
        max.text = shownMax.ToString(CultureInfo.InvariantCulture);
        bar.fillAmount = MathX.Clamp01(fraction);
    }

    /// <summary>A short brightening of the bar, played when healed.</summary>
    public void Animate()
    {
        if (host.isActiveAndEnabled)
        {
            var color = bar.color;
            host.StartSequence(AlphaFlash.Run(host.World, glow => bar.color = Color.Lerp(color, Color.white, glow), 0.6f, 0.1f, 0.05f, 0.3f));
        }
    }
}

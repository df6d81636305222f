using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The linear aim, and a full-view vignette that fades in over a tenth of a second while the rig travels.</summary>
public sealed class DashTeleportVisualizer : LinearTeleportVisualizer
{
    /// <summary>Alpha gained per second: opaque after about 0.1 s.</summary>
    public const float FadeRate = 10f;

    public SceneObject? Vignette { get; set; }
    public Material? VignetteMaterial { get; set; }

    public override void StartTeleporting()
    {
        if (VignetteMaterial is not null)
        {
            VignetteMaterial.color = VignetteMaterial.color.WithAlpha(0f);
        }

        Vignette?.SetActive(true);
    }

    public override void UpdateTeleporting()
    {
        if (VignetteMaterial is { } material && material.color.a <= 1f)
        {
            material.color = material.color.WithAlpha(material.color.a + (World.Time.deltaTime * FadeRate));
        }
    }

    public override void EndTeleporting() => Vignette?.SetActive(false);
}

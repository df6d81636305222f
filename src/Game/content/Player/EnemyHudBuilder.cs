using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// Builds the floating enemy display over a player entity: a small world canvas turned to the viewer, with the
/// owner's name over a health bar and the trailing damage bar behind it.
/// </summary>
internal static class EnemyHudBuilder
{
    public const float Height = 2.45f;
    private const float Width = 240f;
    private const float MetresPerUnit = 0.0075f;
    private static readonly Color s_damage = new(1f, 0.85f, 0.4f);

    public static EnemyHud Build(SceneObject entity, Color barColor)
    {
        var holder = ModelParts.Point(entity.Transform, "EnemyHud", new Vector3(0f, Height, 0f)).SceneObject;
        holder.AddComponent<Billboard>();
        var hud = holder.AddComponent<EnemyHud>();
        var canvas = UIFactory.CreateCanvas("EnemyHudCanvas", RenderMode.WorldSpace, new Vector2(Width, 64f));
        canvas.Transform.SetParent(holder.Transform, worldPositionStays: false);
        canvas.Transform.localScale = new Vector3(MetresPerUnit);

        // The billboard turns the holder's forward to the viewer; a canvas shows its face along its back.
        canvas.Transform.localRotation = MathX.Euler(0f, 180f, 0f);

        var name = UIFactory.CreateText(canvas.Transform, "Name", string.Empty, 30f);
        name.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(0f, 0f, Width, 32f);
        name.color = barColor;
        var damage = Bar(canvas.Transform, "DamageBar", s_damage, new Color(0.05f, 0.06f, 0.08f, 0.85f));
        var health = Bar(canvas.Transform, "HealthBar", barColor, Color.clear);
        hud._playerNameText = name;
        hud._damageSlider = damage;
        hud._healthSlider = health;
        return hud;
    }

    private static Slider Bar(Transform canvas, string name, Color fill, Color track)
    {
        var slider = UIFactory.CreateSlider(canvas, name, 0f, 1f, 1f);
        slider.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(10f, 38f, Width - 20f, 20f);
        slider.SceneObject.GetComponent<Image>()!.color = track;
        slider.fillRect!.SceneObject.GetComponent<Image>()!.color = fill;
        slider.handleRect!.SceneObject.SetActive(false);
        slider.interactable = false;
        foreach (var graphic in slider.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.raycastTarget = false;
        }

        return slider;
    }
}

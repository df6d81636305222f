/*
 * Build hangs a holder on the entity, gives it an overlay canvas with one small panel, and fills
 * that with the name and two bars made by Bar. A ScreenAnchor on the holder receives the canvas
 * and panel, and the EnemyHud receives the text and sliders it works with. The values shown here
 * are only starting ones: an empty name and full bars.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Builds the floating enemy display over a player entity: the owner's name over a health bar with the trailing
/// damage bar behind it, drawn on the screen over the entity's head.
/// </summary>
internal static class EnemyHudBuilder
{
    /// <summary>
    /// Height is in the entity's local space, whereas Width is in canvas units of the reference
    /// resolution shared with the player's HUD.
    /// </summary>
    public const float Height = 2.45f;
    private const float Width = 240f;
    private static readonly Color s_damage = new(1f, 0.85f, 0.4f);

    public static EnemyHud Build(SceneObject entity, Color barColor)
    {
        // EnemyHud is added before its fields are assigned at the end, so code it runs while being
        // added can't rely on them.
        var holder = ModelParts.Point(entity.Transform, "EnemyHud", new Vector3(0f, Height, 0f)).SceneObject;
        var hud = holder.AddComponent<EnemyHud>();
        var canvas = UIFactory.CreateCanvas("EnemyHudCanvas", RenderMode.ScreenSpaceOverlay, new Vector2(PlayerHudBuilder.Width, PlayerHudBuilder.Height));
        canvas.Transform.SetParent(holder.Transform, worldPositionStays: false);
        canvas.referenceResolution = new Vector2(PlayerHudBuilder.Width, PlayerHudBuilder.Height);
        canvas.sortingOrder = 5;
        var panel = UIFactory.CreateElement(canvas.Transform, "Panel");
        panel.SetTopLeft(0f, 0f, Width, 52f);

        var name = UIFactory.CreateText(panel.Transform, "Name", string.Empty, 20f);
        name.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(0f, 0f, Width, 26f);
        name.color = barColor;
        name.raycastTarget = false;
        // The order matters: the health bar is created second at the same place, so it draws over
        // the damage bar. Its clear track lets the damage fill show through where health has been
        // lost.
        var damage = Bar(panel.Transform, "DamageBar", s_damage, new Color(0.05f, 0.06f, 0.08f, 0.8f));
        var health = Bar(panel.Transform, "HealthBar", barColor, Color.clear);
        var anchor = holder.AddComponent<ScreenAnchor>();
        anchor.Canvas = canvas;
        anchor.Panel = panel;
        hud._playerNameText = name;
        hud._damageSlider = damage;
        hud._healthSlider = health;
        return hud;
    }

    /// <summary>
    /// Both bars get the same rectangle: 240 - 80 = 160 wide starting at x = 40, which centres it
    /// in the panel. They are display only, so the handle is hidden and input is turned off.
    /// </summary>
    private static Slider Bar(Transform canvas, string name, Color fill, Color track)
    {
        var slider = UIFactory.CreateSlider(canvas, name, 0f, 1f, 1f);
        slider.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(40f, 30f, Width - 80f, 12f);
        slider.SceneObject.GetComponent<Image>()!.color = track;
        slider.fillRect!.SceneObject.GetComponent<Image>()!.color = fill;
        slider.handleRect!.SceneObject.SetActive(false);
        slider.interactable = false;
        // Inactive children are included because the handle was just deactivated and would
        // otherwise be skipped. Without this the bars could catch pointer hits meant for what lies
        // beneath.
        foreach (var graphic in slider.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.raycastTarget = false;
        }

        return slider;
    }
}

/*
 * Adds a WeaponHud to a gauge object and builds the overlay canvas that component drives, parented
 * under the gauge so it shares the weapon's hierarchy. Build creates the widgets first, stops them
 * from catching pointer rays, hands them to the WeaponHud's fields, switches the canvas off and
 * only then asks for a first refresh.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The weapon's gauge: the glowing strip on the model, and for its holder a small screen display in the lower
/// right beside the held weapon (energy bar with its percentage, heat dial, overheat warning), hidden until the
/// holder's client first shows energy on it.
/// </summary>
internal static class WeaponHudBuilder
{
    private static readonly Color s_heat = new(1f, 0.5f, 0.15f);

    public static WeaponHud Build(SceneObject gauge)
    {
        var hud = gauge.AddComponent<WeaponHud>();
        var canvas = UIFactory.CreateCanvas("WeaponHudCanvas", RenderMode.ScreenSpaceOverlay, new Vector2(PlayerHudBuilder.Width, PlayerHudBuilder.Height));
        canvas.Transform.SetParent(gauge.Transform, worldPositionStays: false);
        // Every SetTopLeft below is in these reference units, which are the player HUD's own, so
        // the two layouts must change together.
        canvas.referenceResolution = new Vector2(PlayerHudBuilder.Width, PlayerHudBuilder.Height);
        canvas.sortingOrder = 11;

        var panel = UIFactory.CreateImage(canvas.Transform, "EnergyPanel", new Color(0.05f, 0.06f, 0.08f, 0.7f));
        panel.raycastTarget = false;
        panel.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(1004f, 528f, 256f, 56f);
        var dial = UIFactory.CreateImage(panel.Transform, "HeatDial", s_heat);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.round = true;
        dial.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(8f, 8f, 40f, 40f);
        var track = UIFactory.CreateImage(panel.Transform, "EnergyTrack", new Color(0.1f, 0.14f, 0.2f, 0.9f));
        track.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(56f, 30f, 190f, 16f);
        var glow = UIFactory.CreateImage(track.Transform, "EnergyGlow", WeaponHud.GlowColor);
        // The negative inset lets the glow stick out 2 units around the 190 by 16 track, while the
        // level is inset by 2. The glow is created first, so it is drawn behind the level.
        glow.SceneObject.GetComponent<RectTransform>()!.Stretch(-2f);
        var level = UIFactory.CreateImage(track.Transform, "EnergyLevel", new Color(0.62f, 0.9f, 1f));
        level.type = ImageType.Filled;
        level.fillMethod = FillMethod.Horizontal;
        level.SceneObject.GetComponent<RectTransform>()!.Stretch(2f);
        var label = UIFactory.CreateText(panel.Transform, "EnergyLabel", "ENERGY", 15f, TextAnchor.MiddleLeft);
        label.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(58f, 6f, 110f, 22f);
        var percent = UIFactory.CreateText(panel.Transform, "EnergyPercent", "100%", 15f, TextAnchor.MiddleRight);
        percent.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(150f, 6f, 96f, 22f);
        // A child of the canvas, not of the panel, so its position is in canvas units: it ends at
        // 486 + 40 = 526, just above the panel's top at 528.
        var warning = UIFactory.CreateText(canvas.Transform, "OverheatWarning", WeaponHud.OverheatText, 30f);
        warning.color = new Color(1f, 0.35f, 0.15f);
        warning.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(1004f, 486f, 256f, 40f);
        warning.SceneObject.SetActive(false);
        // Inactive objects are included because the warning was switched off above and would
        // otherwise be skipped.
        foreach (var graphic in canvas.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.raycastTarget = false;
        }

        // Mind the field names: _energyBar takes the heat dial and _energyBar2 the glow, while the
        // bar that fills with energy goes to _energyLevel.
        hud._energyBar = dial;
        hud._energyBar2 = glow;
        hud._energyLevel = level;
        hud._energyText = percent;
        hud._overheatWarning = warning;
        hud._display = canvas.SceneObject;
        canvas.SceneObject.SetActive(false);
        // Comes after the assignments so that the refresh finds its widgets in place.
        hud.UpdateAll();
        return hud;
    }
}

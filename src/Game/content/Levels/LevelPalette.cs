/*
 * Builds a level's fixed set of materials when an instance is constructed and holds them in
 * get-only properties, so repeated reads return the same object. LevelKit owns one palette, and
 * the prop and marker helpers draw from it; a part that needs a variant must therefore create its
 * own Material rather than alter a shared one. The static colours feed both flat paint and,
 * through Glowing, self-lit versions, which keeps the two in the same hue.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The materials of a level, made once per build so objects of one look share one material and draw together.
/// Colours carry meaning: red and blue only for the teams, bright green only for acid, violet and gold only for the
/// two teleporter pairs; everything else is snow, wood, hay and stone.
/// </summary>
internal sealed class LevelPalette
{
    /// <summary>
    /// Source for both RedPaint and RedGlow, so changing it recolours banners, base ground and
    /// spawn pads together.
    /// </summary>
    public static readonly Color RedTeam = new(0.86f, 0.16f, 0.14f);
    public static readonly Color BlueTeam = new(0.14f, 0.36f, 0.92f);
    public static readonly Color AcidGreen = new(0.35f, 1f, 0.12f);
    public static readonly Color GateViolet = new(0.72f, 0.36f, 1f);
    public static readonly Color GateGold = new(1f, 0.78f, 0.2f);

    public Material Snow { get; } = new(new Color(0.92f, 0.94f, 0.98f));

    public Material SnowShade { get; } = new(new Color(0.78f, 0.84f, 0.93f));

    public Material Trodden { get; } = new(new Color(0.8f, 0.84f, 0.91f));

    public Material Ice { get; } = new(new Color(0.7f, 0.86f, 0.95f));

    /// <summary>
    /// Emission is set by hand here because its tint is not a plain multiple of the base colour,
    /// which is all Glowing can give.
    /// </summary>
    public Material ClearIce { get; } = new(new Color(0.62f, 0.92f, 0.96f)) { emissionColor = new Color(0.05f, 0.12f, 0.14f) };

    public Material DeepWater { get; } = new(new Color(0.05f, 0.12f, 0.2f));

    public Material Wood { get; } = new(new Color(0.55f, 0.38f, 0.22f));

    public Material DarkWood { get; } = new(new Color(0.32f, 0.21f, 0.13f));

    public Material BarnPlank { get; } = new(new Color(0.48f, 0.3f, 0.2f));

    public Material Trim { get; } = new(new Color(0.95f, 0.93f, 0.88f));

    public Material Hay { get; } = new(new Color(0.9f, 0.74f, 0.34f));

    public Material Stone { get; } = new(new Color(0.5f, 0.52f, 0.56f));

    public Material Metal { get; } = new(new Color(0.6f, 0.63f, 0.66f));

    public Material PineNeedles { get; } = new(new Color(0.13f, 0.34f, 0.24f));

    public Material Bark { get; } = new(new Color(0.3f, 0.2f, 0.14f));

    public Material RedPaint { get; } = new(RedTeam);

    public Material BluePaint { get; } = new(BlueTeam);

    public Material RedGlow { get; } = Glowing(RedTeam, 0.9f);

    public Material BlueGlow { get; } = Glowing(BlueTeam, 0.9f);

    public Material VioletGlow { get; } = Glowing(GateViolet, 1f);

    public Material GoldGlow { get; } = Glowing(GateGold, 1f);

    public Material WindowLight { get; } = Glowing(new Color(1f, 0.93f, 0.7f), 0.8f);

    public Material GateFrame { get; } = new(new Color(0.24f, 0.24f, 0.3f));

    public Material Acid { get; } = Glowing(AcidGreen, 0.75f);

    public Material AcidRim { get; } = new(new Color(0.2f, 0.35f, 0.16f));

    public Material PickupPad { get; } = Glowing(new Color(0.85f, 0.95f, 1f), 0.5f);

    /// <summary>
    /// Only Red is tested, so any other team value gets the blue paint.
    /// </summary>
    public Material TeamMaterial(PlayerTeam team) => team == PlayerTeam.Red ? RedPaint : BluePaint;

    /// <summary>
    /// Follows the same rule as TeamMaterial; keep the two in step, since a team base uses both
    /// side by side.
    /// </summary>
    public Material TeamGlow(PlayerTeam team) => team == PlayerTeam.Red ? RedGlow : BlueGlow;

    /// <summary>
    /// Emission is the base colour scaled by strength: RedTeam's red of 0.86 at 0.9 emits about
    /// 0.77.
    /// </summary>
    private static Material Glowing(Color color, float strength) => new(color) { emissionColor = color * strength };
}

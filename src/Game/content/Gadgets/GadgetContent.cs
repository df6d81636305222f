/*
 * Registers the gadget units and objects as networked templates, and the explosion sound as an
 * ordinary resource under a path.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Puts the gadgets' networked templates and the minion's explosion sound into a world's resources.</summary>
public static class GadgetContent
{
    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterNetworked(UnitTemplates.BotTemplate);
        resources.RegisterNetworked(UnitTemplates.SoldierTemplate);
        resources.RegisterNetworked(UnitTemplates.TurretTemplate);
        resources.RegisterNetworked(GadgetObjectTemplates.Beam);
        resources.RegisterNetworked(GadgetObjectTemplates.Wall);
        resources.RegisterNetworked(GadgetObjectTemplates.Decoy);
        // The key is Bot's own constant, so registration and lookup by that path cannot drift
        // apart.
        resources.Register(Bot.ExplosionSoundPath, GadgetEffects.BotExplosionSound);
    }
}

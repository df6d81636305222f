/*
 * Registers the player and AI opponent templates as networked resources, and two sounds under the
 * paths that HitIndicatorView and NetworkAnimation define, so lookups by those constants find
 * them.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Puts the player's resources into a world: the networked "PlayerPhysics" template and the player's sounds.</summary>
internal static class PlayerContent
{
    public static Template HitSound { get; } = new("Audio_PlayerHit", root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.clip = PlayerSounds.Hit;
        // Ties the object's life to the clip, so it lasts until the sound has played out.
        root.AddComponent<DestroyAfter>().Lifetime = PlayerSounds.Hit.length;
    });

    public static void Register(ResourceStore resources)
    {
        resources.RegisterNetworked(PlayerPhysicsTemplate.Template);
        resources.RegisterNetworked(AIOpponentTemplate.Template);
        resources.Register(HitIndicatorView.HitSoundPath, HitSound);
        resources.Register(NetworkAnimation.ScoreSoundPath, PlayerEffects.ScoreSound);
    }
}

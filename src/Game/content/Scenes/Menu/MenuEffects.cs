/*
 * Provides two one-off effects for the menu: a template for a sound object that removes itself,
 * and a method that attaches a spark emitter to a given transform. The emitter is returned idle,
 * so the caller keeps it and plays it when needed.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The menu's short bursts: sparks that rise where a preview appears, and the clash of a match found.</summary>
internal static class MenuEffects
{
    public static readonly Template ClashSound = new("Audio_MenuClash", root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.clip = MenuSounds.Clash;
        source.outputAudioMixerGroup = root.World.AudioMixer.Group(GameMixer.Sfx);
        // The object lives exactly as long as its clip, so played sounds do not pile up in the
        // scene.
        root.AddComponent<DestroyAfter>().Lifetime = MenuSounds.Clash.length;
    });

    public static ParticleSystem Sparks(Transform at)
    {
        var holder = new SceneObject("Sparks", at.SceneObject.World);
        holder.Transform.SetParent(at, worldPositionStays: false);
        var sparks = holder.AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.loop = false;
        // One burst gives about 48 sparks (120 a second for 0.4 s), and the last of them fade
        // about 1.3 s after the start. The negative gravity below makes them drift upwards.
        sparks.duration = 0.4f;
        sparks.emissionRate = 120f;
        sparks.startColor = new Color(1f, 0.8f, 0.35f);
        sparks.startSpeed = 1.4f;
        sparks.startSize = 0.06f;
        sparks.startLifetime = 0.9f;
        sparks.gravityModifier = -0.1f;
        sparks.shapeRadius = 0.4f;
        return sparks;
    }
}

using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The sounds of the panel that announces a match: a swoosh (one of the randomizer's clips on the same object) as it
/// comes in, and a clash, left to ring out on its own object, when the two sides meet.
/// </summary>
public sealed class LoadingCanvasSoundPlayer : Behaviour
{
    /// <summary>A sound object that plays at once and removes itself.</summary>
    public Template? ClashSound { get; set; }

    public void PlaySwoosh() => GetComponent<AudioRandomizer>()?.Play();

    public void PlayClash()
    {
        if (ClashSound is not null)
        {
            Instantiate(ClashSound, Transform.position, System.Numerics.Quaternion.Identity);
        }
    }
}

using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The 3D preview on the menu's podium: the chosen character, holding the chosen weapon in its right hand.</summary>
public sealed class PlayerModelView : Behaviour
{
    /// <summary>Where the preview's head floats above the podium; in a match the head rides the player's rig instead.</summary>
    public static readonly Vector3 HeadOffset = new(0f, 1.55f, 0f);

    private SceneObject? _character;
    private SceneObject? _weapon;

    public Transform? PodiumAnchor { get; set; }

    /// <summary>Follows the character's right hand; the weapon preview hangs under it.</summary>
    public Transform? WeaponAnchor { get; set; }

    public SceneObject? CurrentCharacter => _character;

    public SceneObject? CurrentWeapon => _weapon;

    public void ShowCharacter(SceneObject character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (_character is { } previous)
        {
            KeepWeaponAnchor();
            Destroy(previous);
        }

        _character = character;
        if (PodiumAnchor is not { } podium)
        {
            return;
        }

        character.Transform.SetParent(podium, worldPositionStays: false);
        character.Transform.localPosition = Vector3.Zero;
        character.Transform.localRotation = Quaternion.Identity;
        if (character.GetComponentInChildren<Character>() is not { } body)
        {
            return;
        }

        if (body.Head is { } head && head.Transform.parent == body.Transform)
        {
            head.Transform.localPosition = HeadOffset;
        }

        body.SetPositionAndRotation(podium);
        body.GetComponentInChildren<Animator>()?.SetInteger(CharacterPose.IdleIndexParameter, 0);
        if (WeaponAnchor is { } anchor && body.HandR is { } hand)
        {
            anchor.SetParent(hand, worldPositionStays: false);
            anchor.localPosition = Vector3.Zero;
            anchor.localRotation = Quaternion.Identity;
            body.IsEquippedR = true;
        }
    }

    public void ShowWeapon(SceneObject weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (_weapon is { } previous)
        {
            Destroy(previous);
        }

        _weapon = weapon;
        weapon.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (WeaponAnchor is { } anchor)
        {
            weapon.Transform.SetParent(anchor, worldPositionStays: false);
        }
    }

    /// <summary>The anchor (and the weapon on it) leaves the old character's hand before that character goes.</summary>
    private void KeepWeaponAnchor()
    {
        if (WeaponAnchor is { } anchor && PodiumAnchor is { } podium)
        {
            anchor.SetParent(podium, worldPositionStays: false);
        }
    }
}

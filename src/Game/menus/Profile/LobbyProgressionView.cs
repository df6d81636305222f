using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The profile's row of level rewards: the object of the level under the pointer spins, and when the pointer
/// leaves it stops and turns back upright over <see cref="ReturnSeconds"/>.
/// </summary>
public sealed class LobbyProgressionView : Behaviour
{
    public const float ReturnSeconds = 1f;

    private readonly Dictionary<SceneObject, Sequence> _returns = [];

    /// <summary>The level-unlock objects; level n's stands at index n − 1.</summary>
    public List<SceneObject> LevelObjects { get; } = [];

    /// <summary>Degrees per second about each axis while a level is pointed at.</summary>
    public Vector3 RotationSpeed { get; set; } = new(0f, 120f, 0f);

    public void EnterHover(int level)
    {
        if (Rotator(level) is not { } rotator)
        {
            return;
        }

        // A return still under way would fight the spin.
        if (_returns.Remove(rotator.SceneObject, out var turning))
        {
            StopSequence(turning);
        }

        rotator.Speed = RotationSpeed;
    }

    public void ExitHover(int level)
    {
        if (Rotator(level) is not { } rotator)
        {
            return;
        }

        rotator.Speed = Vector3.Zero;
        var target = rotator.SceneObject;
        if (_returns.Remove(target, out var turning))
        {
            StopSequence(turning);
        }

        _returns[target] = StartSequence(TurnUpright(target.Transform));
    }

    private AutoRotator? Rotator(int level) =>
        level >= 1 && level <= LevelObjects.Count ? LevelObjects[level - 1].GetComponent<AutoRotator>() : null;

    private IEnumerator TurnUpright(Transform target)
    {
        var start = target.localRotation;
        for (var elapsed = 0f; elapsed < ReturnSeconds; elapsed += World.Time.deltaTime)
        {
            target.localRotation = Quaternion.Slerp(start, Quaternion.Identity, elapsed / ReturnSeconds);
            yield return null;
        }

        target.localRotation = Quaternion.Identity;
        _returns.Remove(target.SceneObject);
    }
}

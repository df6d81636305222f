using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Carries the player to a chosen point; <see cref="IsTransitioning"/> holds until it has arrived.</summary>
public abstract class TeleportTransition : Behaviour
{
    private Transform? _player;
    private Vector3 _target;
    private bool _transitioning;

    public virtual bool IsTransitioning => _transitioning;

    public virtual void StartTransition(Transform player, Vector3 controllerPosition, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(player);
        _player = player;
        _target = target;
        _transitioning = true;
    }

    public virtual void CancelTransition()
    {
    }

    /// <summary>Stops the travel where the player is now.</summary>
    protected void Stop() => _transitioning = false;

    /// <summary>
    /// One frame of travel at <paramref name="speed"/> units a second: the bounded step lands exactly on the target
    /// once the rest of the way is at most one step, so the arrival is seen in that frame.
    /// </summary>
    protected void Travel(float speed)
    {
        if (!_transitioning || _player is not { } player)
        {
            _transitioning = false;
            return;
        }

        player.position = MathX.MoveTowards(player.position, _target, World.Time.deltaTime * speed);
        if (player.position == _target)
        {
            _transitioning = false;
        }
    }
}

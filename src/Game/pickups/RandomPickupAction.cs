using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// One of <see cref="Actions"/>, rolled when the spot gets its copy and again at every respawn; the pick avoids the
/// world's previous one unless that was the last entry. The chosen action itself is equipped or applied.
/// </summary>
public sealed class RandomPickupAction : PickupAction
{
    private List<PickupAction> _actions = [];
    private int _actionIndex;

    public IReadOnlyList<PickupAction> Actions
    {
        get => _actions;
        init => _actions = [.. value];
    }

    /// <summary>The entry the next take would start from.</summary>
    public int ActionIndex => _actionIndex;

    /// <summary>Draws the rolls.</summary>
    public Random Random { get; init; } = Random.Shared;

    public override PickupAction Clone()
    {
        var copy = (RandomPickupAction)MemberwiseClone();
        copy._actions = [.. _actions.Select(a => a.Clone())];
        copy.Roll();
        return copy;
    }

    public override void Respawn() => Roll();

    public override void PickedUpByPlayer(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (_actions.Count == 0 || player.GetComponent<NetworkPlayerPickup>() is null)
        {
            return;
        }

        var state = player.World.State<RandomPickupState>();
        if (_actionIndex == state.PreviousIndex)
        {
            _actionIndex = Math.Min(state.PreviousIndex + 1, _actions.Count - 1);
        }

        state.PreviousIndex = _actionIndex;
        _actions[_actionIndex].PickedUpByPlayer(player);
    }

    private void Roll() => _actionIndex = _actions.Count == 0 ? 0 : Random.Next(0, _actions.Count);
}

using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>One tab's content; it keeps the place it was built at as its offset in the navigation root.</summary>
public sealed class LobbyTabContent : Behaviour
{
    public Vector3 StartOffset { get; private set; }

    /// <summary>True when the podium's preview belongs beside this tab (it holds a podium marker).</summary>
    public bool ShowsPodium => GetComponentInChildren<PlayerPodiumPosition>(includeInactive: true) is not null;

    protected override void Awake() => StartOffset = Transform.localPosition;
}

using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A development aid: the B key brings an AI opponent into the match at the origin.</summary>
public sealed class BotSpawner : Realtime.NetworkBehaviour
{
    public const string LocalSuffix = " (Local) ";

    private SceneObject? _bot;

    /// <summary>The last opponent spawned.</summary>
    public SceneObject? Bot => _bot;

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(KeyCode.B))
        {
            return;
        }

        _bot = Client.InstantiateRoomObject(AIBot.TemplateName, Vector3.Zero, Quaternion.Identity);
        if (_bot is not null)
        {
            _bot.Name += LocalSuffix;
        }
    }
}

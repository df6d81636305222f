using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>One team's half of a point-symmetric arena: Red's half as laid out, Blue's turned half a circle about the centre.</summary>
internal sealed record Half(PlayerTeam Team)
{
    public static readonly Half Red = new(PlayerTeam.Red);
    public static readonly Half Blue = new(PlayerTeam.Blue);

    public (Vector3 Position, float Yaw) Place(Vector3 position, float yaw) =>
        Team == PlayerTeam.Blue ? (new Vector3(-position.X, position.Y, -position.Z), yaw + 180f) : (position, yaw);

    /// <summary>Builds a prop at a place given in Red's frame, placed in this half.</summary>
    public SceneObject Build(LevelKit kit, Vector3 position, float yaw, Func<LevelKit, Vector3, float, SceneObject> build)
    {
        var (at, facing) = Place(position, yaw);
        return build(kit, at, facing);
    }
}

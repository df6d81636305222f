using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The effect where an instant-wall shot ends: the client that steers the thrower raises one upright wall 1 m back
/// along the flight, so it stands in front of what the shot struck. Every other client only shows the burst.
/// </summary>
public class InstawallProjectile : Behaviour, IWallCreator
{
    public void CreateWall(NetworkShooter owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!owner.IsControlledHere || !owner.Client.InRoom)
        {
            return;
        }

        var rotation = MathX.Euler(0f, Transform.eulerAngles.Y, 0f);
        // Back along the flight as seen from above, at the height the shot ended, so a falling shot's wall stands on the ground.
        var at = Transform.position - Vector3.Transform(Vector3.UnitZ, rotation);
        at.Y = Transform.position.Y - InstawallWall.SinkDepth;
        if (owner.View is { IsRoomView: true })
        {
            owner.Client.InstantiateRoomObject(InstawallWall.TemplateName, at, rotation);
        }
        else
        {
            owner.Client.Instantiate(InstawallWall.TemplateName, at, rotation);
        }
    }
}
